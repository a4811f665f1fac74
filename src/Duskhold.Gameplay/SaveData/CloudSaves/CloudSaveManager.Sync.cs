namespace Duskhold;

public sealed partial class CloudSaveManager
{
    /// <summary>The save files on the device: the record first, and none at all without it.</summary>
    IEnumerator<Routine.Yield> GetLocalSaveFiles(List<string> files)
    {
        string global = Loader.InstExists && Loader.Inst.isDemoOrExpo ? "demo-global" : "global";
        yield return Filer.TryGetExists.Call(global);
        if (!Filer.TryGetExists.popReturnValue)
            yield return Routine.Complete;

        files.Add(global);

        // Every land that a slot can have, not only the current biome's: a file that is not found is never copied.
        for (int campaignIndex = 0; campaignIndex < GlobalSaveData.numCampaigns; campaignIndex++)
        {
            for (int island = 0; island < IslandSaveData.MaxCampaignLands; island++)
            {
                IslandSaveData.FileProps fileProp = IslandSaveData.GetFilePropsForLand(campaignIndex, island, 0);
                yield return Filer.TryGetExists.Call(fileProp.filename);
                if (Filer.TryGetExists.popReturnValue)
                    files.Add(fileProp.filename);
            }
        }

        int[] challenges = ChallengeHolder.InstExists ? [.. ChallengeHolder.Inst.challenges.Keys] : [];
        foreach (int challenge in challenges)
        {
            for (int island = 0; ; island++)
            {
                IslandSaveData.FileProps fileProp = IslandSaveData.CreateFilePropsForChallenge(island, challenge);
                yield return Filer.TryGetExists.Call(fileProp.filename);
                if (!Filer.TryGetExists.popReturnValue)
                    break;
                files.Add(fileProp.filename);
            }
        }
    }

    /// <summary>The first synchronisation: brings the device and the cloud into step, asking the player when both have changed.</summary>
    IEnumerator<Routine.Yield> WisketCompareCloudSaveToLocal(List<Transaction> cloudFiles)
    {
        List<string> localFiles = [];
        bool gameNeedsReload = false;
        var answer = new Answer();
        Func<bool> isAnswered = answer.IsGiven;
        Func<bool> isTransactionRunning = IsTransactionRunning;
        yield return _getLocalSaveFiles.Call(localFiles);

        List<Transaction> cloud = SaveFilesOf(cloudFiles);
        LetGoOfTheGone(cloud);
        if (!IsInStep(cloud, localFiles))
        {
            DateTime? localTime = LatestChange(localFiles);
            DateTime? cloudTime = cloud.Count == 0 ? null : cloud.Max(entry => entry.UtcTimeStamp);

            if (cloudTime != null && localTime != null)
            {
                if (SaveResolve.Find().OrNull() is { } screen)
                    screen.ShowSaveResolveScreen(cloudTime.Value, localTime.Value, answer.Give);
                else
                    answer.Give(SaveResolve.CloudResolveResult.None);
                yield return Wait.Until.True(isAnswered);
            }
            else
            {
                answer.Give(cloudTime == null ? SaveResolve.CloudResolveResult.Local : SaveResolve.CloudResolveResult.Cloud);
            }

            if (answer.choice == SaveResolve.CloudResolveResult.Cloud)
            {
                _downloads.Clear();
                _downloadFailed = false;
                List<string> localOnly = [.. localFiles];
                foreach (Transaction entry in cloud)
                {
                    localOnly.Remove(entry.Filename);
                    AddEntryToQueue(CloudTransactionType.LoadCloudFile, entry.Filename, entry.UtcTimeStamp);
                }

                if (_isTransactionRunning)
                {
                    ShowLoadingPanel(true);
                    yield return Wait.Until.False(isTransactionRunning);
                    ShowLoadingPanel(false);
                }

                // Nothing on the device changes unless every file has come; what only the device had goes last.
                if (_downloadFailed || _downloads.Count != cloud.Count)
                {
                    Log.Error("Not every save could be taken from the cloud, so the saves on this device are kept as they are.");
                    foreach (Transaction entry in cloud)
                    {
                        if (!_downloads.ContainsKey(entry.Filename))
                            _unread.TryAdd(entry.Filename, "the cloud did not give it");
                    }

                    foreach (Routine.Yield step in AskToGiveUpTheUnread())
                        yield return step;
                    if (_unread.Count == 0)
                    {
                        foreach (Routine.Yield step in CopyTheDeviceOver(cloud, localFiles))
                            yield return step;
                    }
                }
                else
                {
                    // Every file has come, so none of them is in the way any more.
                    RememberUnread();
                    stream = [.. cloud.Select(entry => new MemoryStream(_downloads[entry.Filename].Data!))];
                    Filer.SaveFile[] files = [.. cloud.Select((entry, i) => new Filer.SaveFile(entry.Filename, "", "", stream[i]))];
                    yield return Filer.TryCommit.Call(files);
                    SaveLoadResult stored = Filer.TryCommit.popReturnValue;
                    CloudSaveStoredLocally(stored);
                    if (stored.Failed())
                    {
                        Log.Error("The saves from the cloud could not be stored on this device, which keeps its own.");
                    }
                    else
                    {
                        foreach (string file in localOnly)
                        {
                            yield return Filer.TryDelete.Call(file);
                            if (Filer.TryDelete.popReturnValue.Succeeded())
                                PlayerPrefsX.DeleteKey(file + TimeStampSuffix);
                        }

                        PlayerPrefsX.Save();
                        gameNeedsReload = true;
                    }
                }

                _downloads.Clear();
            }
            else if (answer.choice == SaveResolve.CloudResolveResult.Local)
            {
                // What the cloud holds is read before anything is copied over it: one that cannot be read may be all that is left
                // of another campaign, and is never written over or mixed with this device's saves unasked.
                foreach (Routine.Yield step in TryReading(cloud))
                    yield return step;

                if (_unread.Count > 0)
                {
                    foreach (Routine.Yield step in AskToGiveUpTheUnread())
                        yield return step;
                }

                foreach (Routine.Yield step in CopyTheDeviceOver(cloud, localFiles))
                    yield return step;
            }
            else
            {
                Log.Error("Save conflict not resolved!");
                Application.Quit();
                yield return Routine.Stop;
            }
        }
        else if (_unread.Count > 0)
        {
            // In step, and yet held since an earlier start: the held files are tried again all the same.
            foreach (Routine.Yield step in TryReading([.. cloud.Where(entry => _unread.ContainsKey(entry.Filename))]))
                yield return step;

            if (_unread.Count > 0)
            {
                // The device has each of them, being in step; those given up are copied over at once, the rest are as they were.
                List<string> held = [.. _unread.Keys];
                foreach (Routine.Yield step in AskToGiveUpTheUnread())
                    yield return step;
                if (_unread.Count == 0)
                {
                    foreach (Routine.Yield step in Upload(held))
                        yield return step;
                }
            }
        }

        if (_isTransactionRunning)
        {
            ShowLoadingPanel(true);
            yield return Wait.Until.False(isTransactionRunning);
            ShowLoadingPanel(false);
        }

        SetFilerCloudCallbacksActive(true);
        CloudFolder.OnChosen -= CompareAfresh;
        CloudFolder.OnChosen += CompareAfresh;
        _finishedSync = true;
        if (gameNeedsReload && Managers.InstExists && Managers.Inst.game.playingOrInMenu)
            Managers.Inst.game.Reload();
    }

    /// <summary>
    /// The cloud holds saves that could not be read: copying this device's over them would lose them for good. They are kept as
    /// they are until they can be read, unless the player gives them up here.
    /// </summary>
    IEnumerable<Routine.Yield> AskToGiveUpTheUnread()
    {
        string files = string.Join("”, “", _unread.Keys);
        string problems = string.Join("; ", _unread.Values.Distinct());
        Log.Warning($"Nothing is copied to the cloud while it holds saves that could not be read: {files} ({problems}).");
        if (!Menu.InstExists || Menu.Inst.ShowGenericDialog.started)
        {
            SaveNotices.Add(nameof(Texts.cloudFolderUnreadKept), files, problems);
            RememberUnread();
            yield break;
        }

        string question = string.Format(Language.Get(nameof(Texts.cloudFolderUnreadAsk)), files, problems);
        Log.Warning($"Asked the player: {question}");
        yield return Menu.Inst.ShowGenericDialog.Call(question, Menu.GenericDialogueType.OkCancel);
        if (Menu.Inst.ShowGenericDialog.popReturnValue != Menu.GenericDialogueReturn.Ok)
        {
            RememberUnread();
            yield break;
        }

        Log.Warning($"The player gave up the cloud's {files}: this device's saves are copied over them from now on.");
        _unread.Clear();
        RememberUnread();
    }

    /// <summary>
    /// Reads these files of the cloud without keeping them: each that cannot be read is held with why, and each that reads is no
    /// longer held, at this start and the next.
    /// </summary>
    IEnumerable<Routine.Yield> TryReading(List<Transaction> files)
    {
        _downloads.Clear();
        foreach (Transaction entry in files)
            AddEntryToQueue(CloudTransactionType.LoadCloudFile, entry.Filename, entry.UtcTimeStamp);

        if (_isTransactionRunning)
        {
            ShowLoadingPanel(true);
            yield return Wait.Until.False(IsTransactionRunning);
            ShowLoadingPanel(false);
        }

        _downloads.Clear();
        RememberUnread();
    }

    /// <summary>
    /// Lets go of each file held since an earlier start that the cloud no longer holds: the listing names whatever stands at a
    /// save's name, so there is nothing left of it to write over.
    /// </summary>
    void LetGoOfTheGone(List<Transaction> cloud)
    {
        List<string> gone = [.. _unread.Keys.Where(held => !cloud.Exists(entry => entry.Filename == held))];
        foreach (string held in gone)
        {
            Log.Info($"The cloud no longer holds {held}, which could not be read at an earlier start; it holds nothing back now.");
            _unread.Remove(held);
        }

        if (gone.Count > 0)
            RememberUnread();
    }

    /// <summary>
    /// Copies the device's saves over the cloud's, unless the cloud holds one that could not be read. Every upload goes before
    /// any delete, so that the cloud never holds less than it did while they are under way. A device without saves copies nothing.
    /// </summary>
    IEnumerable<Routine.Yield> CopyTheDeviceOver(List<Transaction> cloud, List<string> localFiles)
    {
        if (localFiles.Count == 0)
            yield break;

        List<Transaction> cloudOnly = [.. cloud.Where(entry => !localFiles.Contains(entry.Filename))];
        foreach (Routine.Yield step in Upload(localFiles))
            yield return step;

        foreach (Transaction entry in cloudOnly)
            AddEntryToQueue(CloudTransactionType.DeleteCloudFile, entry.Filename);
    }

    /// <summary>Queues an upload of each of these files of the device, stamped with the time that it was written.</summary>
    IEnumerable<Routine.Yield> Upload(List<string> files)
    {
        foreach (string file in files)
        {
            yield return Filer.TryLoad.Call(file);
            LoadResult loaded = Filer.TryLoad.popReturnValue;
            if (loaded.result.Succeeded() && loaded.stream != null)
            {
                DateTime written = Filer.SavedAt(file) is { } at ? WholeSeconds(at) : default;
                AddEntryToQueue(CloudTransactionType.UploadCloudFile, file, written, ReadAll(loaded.stream));
            }
            else
            {
                loaded.stream?.Dispose();
                Log.Error($"Error reading local file {file}!");
            }
        }
    }

    /// <summary>Another cloud folder was named: it is compared with the device as at the start.</summary>
    void CompareAfresh()
    {
        if (this == null || !_finishedSync || !IsSignedIn)
            return;

        _finishedSync = false;
        _unread.Clear();
        RememberUnread();
        SetFilerCloudCallbacksActive(false);
        CloudSavePlatform!.GetAllCloudSaves(CompareCloudSaveToLocal, GetAllCloudSavesFailed);
    }

    static void ShowLoadingPanel(bool shown)
    {
        if (Menu.InstExists)
            Menu.Inst.SetLoadingPanel(shown);
    }

    /// <summary>Whether every file is in the cloud and on the device, with stamps of the same version.</summary>
    static bool IsInStep(List<Transaction> cloud, List<string> localFiles)
    {
        int upToDate = 0;
        bool isConflict = false;
        foreach (Transaction entry in cloud)
        {
            string name = entry.Filename;
            Log.Info($"cloud file initial sync for {name}");
            DateTime? local = LocalTimestamp(name);
            if (!localFiles.Contains(name))
            {
                Log.Info($"{name} does not exist, conflict...");
                isConflict = true;
            }
            else if (local == null)
            {
                Log.Info($"{name} timestamp does not exist, conflict...");
                isConflict = true;
            }
            else if (Math.Abs((local.Value - entry.UtcTimeStamp).TotalSeconds) >= SameVersionSeconds)
            {
                Log.Info($"{name} timestamps different, conflict... {local.Value:G} {entry.UtcTimeStamp:G}");
                isConflict = true;
            }
            else
            {
                Log.Info($"{name} up to date, do nothing");
                upToDate++;
            }
        }

        return !isConflict && upToDate == localFiles.Count;
    }

    /// <summary>The entries of a listing that name save files, each once.</summary>
    static List<Transaction> SaveFilesOf(List<Transaction> listing)
    {
        List<Transaction> saves = [];
        foreach (Transaction entry in listing)
        {
            if (!IsSaveFile(entry.Filename))
                Log.Warning($"The cloud holds \"{entry.Filename}\", which is not the name of a save; it is left there.");
            else if (!saves.Exists(each => each.Filename == entry.Filename))
                saves.Add(entry);
        }

        return saves;
    }

    /// <summary>
    /// When the device's saves last changed: each file's stamp, or, for a file that was never brought into step or was saved since,
    /// the time it was written. Such a file is the player's as much as a stamped one, so it is asked about, never replaced unasked.
    /// </summary>
    static DateTime? LatestChange(List<string> files)
    {
        DateTime? latest = null;
        foreach (string file in files)
        {
            if ((LocalTimestamp(file) ?? Filer.SavedAt(file) ?? DateTime.UnixEpoch) is var changed && (latest == null || changed > latest))
                latest = changed;
        }

        return latest;
    }

    static byte[] ReadAll(Stream stream)
    {
        using (stream)
        {
            stream.Position = 0;
            var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return bytes.ToArray();
        }
    }

    /// <summary>The player's answer to the conflict screen.</summary>
    sealed class Answer
    {
        public SaveResolve.CloudResolveResult choice;
        bool _isGiven;

        public bool IsGiven() => _isGiven;

        public void Give(SaveResolve.CloudResolveResult chosen) => (choice, _isGiven) = (chosen, true);
    }
}
