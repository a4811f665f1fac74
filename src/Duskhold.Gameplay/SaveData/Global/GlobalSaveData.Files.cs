using System.Runtime.InteropServices;
using static Duskhold.SaveLoadResult;

namespace Duskhold;

public partial class GlobalSaveData
{
    /// <summary>How many lands of a challenge may have files, unless its record tells of more.</summary>
    const int ChallengeLands = 20;

    /// <summary>An unreadable file is set aside before the failure is reported, so the caller has nothing to delete.</summary>
    public static readonly IWisketReturn<SaveLoadResult> TryLoad;

    public static readonly IWisketReturn<SaveLoadResult> TrySave;

    /// <summary>Saves the island in the scene, for campaign, land and challenge id, together with this record, as one.</summary>
    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TrySaveWithIsland;

    /// <summary>Deletes every save: this file and all islands.</summary>
    public static readonly IWisketReturn<SaveLoadResult> TryDelete;

    /// <summary>Empties a slot and saves. The slot stays as it is if one of its islands cannot be deleted.</summary>
    public static readonly IWisketReturn<int, SaveLoadResult> TryDeleteCampaign;

    public static readonly IWisketReturn<int, SaveLoadResult> TryDeleteChallenge;

    static readonly IWisketReturn<IslandSaveData.FilePropsKey[], bool, SaveLoadResult> RemoveIslands;

    static readonly IWisketReturn<SaveLoadResult> ReadLastGoodCopy;

    static readonly IWisket SetAsideDamagedCopy;

    /// <summary>Takes the island file's name and the seal of its last good copy.</summary>
    public static readonly IWisketReturn<string, string, bool> TryGoBackTo;

    /// <summary>Whether the record in use was read or written in this run, and so belongs with the island files.</summary>
    static bool _loadedMatchesFiles;

    static string title = "";
    static string details = "";

    static GlobalSaveData()
    {
        Wisket.Create(out TryLoad, _TryLoad);
        Wisket.Create(out TrySave, _TrySave);
        Wisket.Create(out TrySaveWithIsland, _TrySaveWithIsland);
        Wisket.Create(out TryDelete, _TryDelete);
        Wisket.Create(out TryDeleteCampaign, _TryDeleteCampaign);
        Wisket.Create(out TryDeleteChallenge, _TryDeleteChallenge);
        Wisket.Create(out RemoveIslands, _RemoveIslands);
        Wisket.Create(out ReadLastGoodCopy, ReadingTheLastGoodCopy);
        Wisket.Create(out SetAsideDamagedCopy, SettingAsideTheDamagedCopy);
        Wisket.Create(out TryGoBackTo, _TryGoBackTo);
    }

    public static string filename { get; private set; } = "";

    public static void Init()
    {
        if (filename != "")
            return;

        Language.OnLanguageChanged += UpdateFileProperties;
        UpdateFileProperties();
    }

    public static void UpdateFileProperties()
    {
        filename = Filer.ToValidName(Loader.InstExists && Loader.Inst.isDemoOrExpo ? "demo-global" : "global");
        title = Language.Get("systemGlobalSaveDataTitle");
        details = Language.Get("systemGlobalSaveDataDetails");
    }

    static void LogResult(SaveLoadResult result) => Log.Info($"GlobalSaveData {result}");

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryLoad(Routine.Return<SaveLoadResult> result)
    {
        Init();
        yield return Routine.ResetToHere;

        result = None;
        yield return Filer.TryLoad.Call(filename);
        LoadResult file = Filer.TryLoad.popReturnValue;
        GlobalSaveData? read = null;
        SaveText.Seal seal = SaveText.Seal.None;
        result = file.result.Failed() ? file.result : Parse(file.stream!, filename, out read, out seal);
        if (result.value.Succeeded() && seal == SaveText.Seal.None)
        {
            // This game seals what it writes, so a file without a seal beside a sealed copy has lost its seal to damage.
            yield return Filer.TryLoad.Call(filename + AtomicFile.PreviousEnding);
            LoadResult previous = Filer.TryLoad.popReturnValue;
            if (previous.result.Succeeded() && IsSealed(previous.stream!))
            {
                Log.Error($"The save {filename} has no checksum, though its last good copy has one.");
                (result, read) = (Load | Failure | CorruptedData, null);
            }
        }

        if (read != null)
            result = Adopt(read, result);
        if (result.value.InvalidVersion())
        {
            Filer.Protect(filename);
            yield return result;
        }

        if (result.value.Failed() && result.value.Is(Subsystem))
        {
            // Not damage: the file is left as it is, and nothing may replace it.
            NotOpened(filename);
        }
        else if (result.value.IsUnreadable())
        {
            // What is in memory is newer than any copy; without it, the last good copy is the next best.
            bool isRestored = false;
            (int Hours, int Minutes) lost = SaveNotices.LostBetween(Filer.SavedAt(filename + AtomicFile.PreviousEnding), Filer.SavedAt(filename));
            if (!_loadedMatchesFiles)
            {
                yield return ReadLastGoodCopy.Call();
                SaveLoadResult previous = ReadLastGoodCopy.popReturnValue;

                // A copy that is there but cannot be opened may be whole: nothing begins anew over it, and the damaged file waits with it.
                if (previous.Failed() && previous.Is(Subsystem))
                {
                    Filer.Protect(filename);
                    NotOpened(filename + AtomicFile.PreviousEnding);
                    LogResult(result = Load | Failure | Subsystem);
                    yield return result;
                }

                isRestored = previous.Succeeded();

                // The new game's second save would take the damaged copy's name: it is kept aside too, as a person may mend it.
                if (previous.IsCorrupted())
                    yield return SetAsideDamagedCopy.Call();
            }

            yield return Filer.TrySetAside.Call(filename);
            bool isOutOfTheWay = Filer.TrySetAside.popReturnValue.Succeeded();
            if (!isOutOfTheWay)
                SaveNotices.Add(nameof(Texts.menuSaveNotMoved), filename);
            else if (_loadedMatchesFiles && !isRestored)
                SaveNotices.Add(nameof(Texts.menuSaveRewritten));
            else if (isRestored)
                SaveNotices.Add(nameof(Texts.menuSaveRestored), lost.Hours, lost.Minutes);

            if (!_loadedMatchesFiles)
                ClearLoaded();

            // What is in memory can take the file's place. A blank record cannot: its campaigns would play over the old islands.
            if (isOutOfTheWay && _loadedMatchesFiles)
            {
                yield return TrySave.Call();
            }
            else if (isOutOfTheWay)
            {
                yield return RemoveIslands.Call(AllIslands(), true);
                SaveNotices.Add(nameof(Texts.menuSaveUnreadable));
            }

            if (isRestored)
                result = Load | Success;
        }
        else if (result.value.Is(MissingData) && !_loadedMatchesFiles)
        {
            // A stop between setting a damaged file aside and writing its replacement leaves only the last good copy.
            yield return ReadLastGoodCopy.Call();
            SaveLoadResult previous = ReadLastGoodCopy.popReturnValue;
            if (previous.Succeeded())
            {
                SaveNotices.Add(nameof(Texts.menuSaveGone));
                result = Load | Success;
            }
            else if (previous.Is(Subsystem))
            {
                NotOpened(filename + AtomicFile.PreviousEnding);
                result = Load | Failure | Subsystem;
            }
            else
            {
                // A damaged copy left by an earlier start that could not move it: the new game must not save over it either.
                ClearLoaded();
                if (previous.IsCorrupted())
                    yield return SetAsideDamagedCopy.Call();
            }
        }
        else if (result.value.Failed())
        {
            ClearLoaded();
        }

        LogResult(result);
        yield return result;
    }

    /// <summary>
    /// Keeps a damaged last good copy under another name. One that cannot be moved stays protected, so that no save replaces it,
    /// and the player is told.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> SettingAsideTheDamagedCopy()
    {
        string name = filename + AtomicFile.PreviousEnding;
        yield return Filer.TrySetAside.Call(name);
        if (Filer.TrySetAside.popReturnValue.Failed())
            SaveNotices.Add(nameof(Texts.menuSaveNotMoved), name);
    }

    /// <summary>Reads the last good copy of the record, and puts it in use if it is sound.</summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> ReadingTheLastGoodCopy(Routine.Return<SaveLoadResult> result)
    {
        string name = filename + AtomicFile.PreviousEnding;
        yield return Filer.TryLoad.Call(name);
        LoadResult copy = Filer.TryLoad.popReturnValue;
        yield return result = copy.result.Failed() ? copy.result : Read(copy.stream!, name);
    }

    /// <summary>The file is left as it is, nothing may replace it, and the player is told why.</summary>
    static void NotOpened(string name)
    {
        Filer.Protect(name);
        SaveNotices.Add(nameof(Texts.menuSaveNotOpened), name, Filer.LastProblem);
        if (!_loadedMatchesFiles)
            ClearLoaded();
    }

    /// <summary>Reads a record. The one in use is replaced only by a sound record, which then matches the files.</summary>
    static SaveLoadResult Read(Stream stream, string name)
    {
        SaveLoadResult result = Parse(stream, name, out GlobalSaveData? record, out _);
        return record == null ? result : Adopt(record, result);
    }

    static bool IsSealed(Stream stream)
    {
        try
        {
            using (stream)
                return SaveText.Unseal(SaveText.Read(stream), out _, out _) == SaveText.Seal.Sound;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Puts a record that was read in use. A newer version's is kept, so that nothing is written over it.</summary>
    static SaveLoadResult Adopt(GlobalSaveData record, SaveLoadResult result)
    {
        _loaded = record;
        _loadedMatchesFiles = result.Succeeded();
        if (result.Failed())
            return result;

        // A listener's fault says nothing against the file.
        try
        {
            OnCurrentCampaignSwitch?.Invoke();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }

        return result;
    }

    /// <summary>A sound record, or one of a newer version, which is given with its failure.</summary>
    static SaveLoadResult Parse(Stream stream, string name, out GlobalSaveData? record, out SaveText.Seal seal)
    {
        record = null;
        seal = SaveText.Seal.None;
        string json = "[missing]";
        try
        {
            using (stream)
                json = SaveText.Read(stream);

            seal = SaveText.Unseal(json, out string content, out _);
            if (seal == SaveText.Seal.Broken)
                throw new InvalidDataException("The save's checksum does not match its content.");

            var read = Json.Read<GlobalSaveData>(content);
            if (read.serializedSaveDataVersion > currentSaveDataVersion)
            {
                Log.Error($"Trying to load save {filename} which is of a newer version: {read.serializedSaveDataVersion} than ours: " +
                    $"{currentSaveDataVersion}, this is not allowed as it can cause crashes and data corruption!");
                record = read;
                return Load | Failure | InvalidVersion;
            }

            read.Verify();
            record = read;
            return Load | Success;
        }
        catch (Exception error) when (SaveChecks.IsNoFaultOfTheContent(error))
        {
            return Filer.ReadRefused(name, error);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            Log.Error($"GlobalSaveData loaded json: {SaveText.Quote(json)}");
            return Load | Failure | CorruptedData;
        }
    }

    /// <summary>
    /// Goes back to the last good copy of the record when that was saved with the island file of this seal and plays the same
    /// island: the island's own file cannot be read, and its copy belongs with that record. Tells whether it went back.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryGoBackTo(string island, string seal, Routine.Return<bool> result)
    {
        Init();
        yield return Routine.ResetToHere;

        result = false;
        yield return Filer.TryLoad.Call(filename + AtomicFile.PreviousEnding);
        LoadResult file = Filer.TryLoad.popReturnValue;
        GlobalSaveData? earlier = null;
        if (file.result.Succeeded() && Parse(file.stream!, filename + AtomicFile.PreviousEnding, out earlier, out _).Failed())
            earlier = null;
        if (earlier == null || earlier.SealOf(island) != seal || earlier.CurrentIslandFile != island)
            yield return result;

        Log.Warning($"Went back to the earlier copy of {filename}, which was saved with the last good copy of {island}.");
        Adopt(earlier!, Load | Success);
        yield return result = true;
    }

    /// <exception cref="InvalidDataException">The game could not run on this record.</exception>
    void Verify()
    {
        if (campaigns.Length != numCampaigns || checkpoints.Length != numCampaigns || _timePlayedCampaigns.Length != numCampaigns)
            throw new InvalidDataException($"The save does not have {numCampaigns} slots.");
        if (_currentCampaign is < InvalidCampaignIndex or >= numCampaigns)
            throw new InvalidDataException($"The save has no slot {_currentCampaign}.");
        if (_currentChallenge < ChallengeData.InvalidID)
            throw new InvalidDataException($"The save plays challenge {_currentChallenge}.");
        if (campaigns.Any(each => each == null) || checkpoints.Any(each => each == null) || challenges.Any(each => each == null))
            throw new InvalidDataException("The save has a campaign without a record.");

        for (int slot = 0; slot < numCampaigns; slot++)
        {
            campaigns[slot].Verify(isChallenge: false);
            checkpoints[slot].Verify(isChallenge: false);
        }

        foreach (CampaignSaveData challenge in challenges)
            challenge.Verify(isChallenge: true);
        if (challenges.Select(each => each.challengeId).Distinct().Count() != challenges.Count)
            throw new InvalidDataException("The save has a challenge twice.");
        SaveChecks.RequireKnownStates(this);

        foreach (ref CampaignSaveData campaign in campaigns.AsSpan())
            VerifySteeds(ref campaign);
        foreach (ref CampaignSaveData challenge in CollectionsMarshal.AsSpan(challenges))
            VerifySteeds(ref challenge);
        prefs.RecoverAfterLoad();
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySave(Routine.Return<SaveLoadResult> result)
    {
        Init();
        yield return Routine.ResetToHere;

        result = None;
        if (loaded.isClientDummy)
        {
            Log.Error($"Tried to save game while being client, this is not allowed \n printing stack trace: \n {Environment.StackTrace}");
            yield return result = Cancelled;
        }

        yield return Filer.TrySave.Call(filename, title, details, Encode());
        result = Filer.TrySave.popReturnValue;
        _loadedMatchesFiles |= result.value.Succeeded();
        LogResult(result);
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySaveWithIsland(int campaign, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        Init();
        Routine.OnPostStateChange += state =>
        {
            if (state == Wisket.State.Stopped)
                IslandSaveData.EndSave();
        };
        yield return Routine.ResetToHere;

        result = None;
        if (loaded.isClientDummy)
        {
            Log.Error("Tried to save game while being client, this is not allowed");
            yield return result = Save | Failure | Cancelled;
        }

        Filer.SaveFile? island = IslandSaveData.Capture(campaign, land, challengeId, out SaveLoadResult failure, out string seal);
        if (island is not { } islandFile)
        {
            IslandSaveData.EndSave();
            LogResult(failure);
            yield return result = failure;
        }
        else
        {
            string? sealBefore = loaded.SealOf(islandFile.filename);
            loaded.SetSeal(islandFile.filename, seal);
            yield return Filer.TryCommit.Call([islandFile, new Filer.SaveFile(filename, title, details, Encode())]);
            result = Filer.TryCommit.popReturnValue;
            IslandSaveData.EndSave();

            // The record in memory must tell of the island on disk, or its next save would claim an island that was never written.
            if (result.value.Failed())
                loaded.SetSeal(islandFile.filename, sealBefore);
            _loadedMatchesFiles |= result.value.Succeeded();
            LogResult(result);
            yield return result;
        }
    }

    static MemoryStream Encode()
    {
        loaded.serializedSaveDataVersion = currentSaveDataVersion;
        loaded.prefs.PrepareBeforeSave();
        return SaveText.Encode(Json.Write(loaded), out _);
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryDelete(Routine.Return<SaveLoadResult> result)
    {
        Init();
        yield return Routine.ResetToHere;

        result = None;
        Filer.Unprotect(filename);
        yield return RemoveIslands.Call(AllIslands(), false);
        yield return Filer.TryDelete.Call(filename);
        result = Filer.TryDelete.popReturnValue;
        LogResult(result);
        ClearLoaded();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryDeleteCampaign(int campaignIndex, Routine.Return<SaveLoadResult> result)
    {
        if (_loaded == null || campaignIndex is < 0 or >= numCampaigns)
            yield return result = Delete | Failure | MissingData;

        yield return RemoveIslands.Call([.. CampaignIslands(campaignIndex)], false);
        result = RemoveIslands.popReturnValue;
        if (result.value.Failed())
            yield return result;

        CampaignSaveData erased = _loaded!.campaigns[campaignIndex];
        _loaded.campaigns[campaignIndex] = new();
        yield return TrySave.Call();
        result = AsDeleteResult(TrySave.popReturnValue);

        // The file still holds the campaign, so its slot must not pass for free.
        if (result.value.Failed())
            _loaded.campaigns[campaignIndex] = erased;
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryDeleteChallenge(int challengeID, Routine.Return<SaveLoadResult> result)
    {
        CampaignSaveData? record = _loaded?.FindCampaignForChallengeId(challengeID);
        if (record == null)
            yield return result = Delete | Success;

        yield return RemoveIslands.Call([.. ChallengeIslands(challengeID)], false);
        result = RemoveIslands.popReturnValue;
        if (result.value.Failed())
            yield return result;

        _loaded!.challenges.Remove(record!);
        yield return TrySave.Call();
        yield return result = AsDeleteResult(TrySave.popReturnValue);
    }

    static SaveLoadResult AsDeleteResult(SaveLoadResult saved) => (saved & ~Save) | Delete;

    /// <summary>Tries them all, and ends with the last failure if there was one.</summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _RemoveIslands(
        IslandSaveData.FilePropsKey[] islands, bool keepAside, Routine.Return<SaveLoadResult> result)
    {
        IWisketReturn<int, int, int, SaveLoadResult> remove = keepAside ? IslandSaveData.TrySetAside : IslandSaveData.TryDelete;
        result = Delete | Success;
        for (int i = 0; i < islands.Length; i++)
        {
            yield return remove.Call(islands[i].campaign, islands[i].land, islands[i].challengeId);
            if (remove.peekReturnValue.Failed())
                result = remove.popReturnValue;
        }

        yield return result;
    }

    static IslandSaveData.FilePropsKey[] AllIslands()
    {
        IEnumerable<int> challengeIds = ChallengeHolder.InstExists ? ChallengeHolder.Inst.challenges.Keys : [];
        return [.. Enumerable.Range(0, numCampaigns).SelectMany(CampaignIslands), .. challengeIds.SelectMany(ChallengeIslands)];
    }

    /// <summary>Every land that a slot can have: the biome in play may have fewer than the slot's own.</summary>
    static IEnumerable<IslandSaveData.FilePropsKey> CampaignIslands(int slot) =>
        Enumerable.Range(0, IslandSaveData.MaxCampaignLands).Select(land => new IslandSaveData.FilePropsKey(0, slot, land));

    /// <summary>An endless challenge deletes each island that it leaves, so beyond the first few only the latest can have files.</summary>
    static IEnumerable<IslandSaveData.FilePropsKey> ChallengeIslands(int challengeId)
    {
        CampaignSaveData? record = _loaded?.FindCampaignForChallengeId(challengeId);
        int[] latest = record == null ? [] : [record.CurrentLand, record.FurthestUnlockedLand];
        return Enumerable.Range(0, ChallengeLands).Union(latest)
            .Select(land => new IslandSaveData.FilePropsKey(challengeId, InvalidCampaignIndex, land));
    }
}
