using System.IO.Compression;
using static Duskhold.SaveLoadResult;

namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>Takes campaign, land and challenge id, as the next three do. An unreadable file is set aside before this ends.</summary>
    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TryLoad;

    /// <summary>Writes the island that is in the scene.</summary>
    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TrySave;

    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TryDelete;

    /// <summary>Keeps the file and its last good copy under other names, so that the island is generated anew and nothing is lost.</summary>
    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TrySetAside;

    /// <summary>Takes campaign and land.</summary>
    public static readonly IWisketReturn<int, int, bool> TryGetExists;

    static readonly IWisket<string> SetAsideDamagedCopy;

    static IslandSaveData()
    {
        Wisket.Create(out TryLoad, _TryLoad);
        Wisket.Create(out TrySave, _TrySave);
        Wisket.Create(out TryDelete, _TryDelete);
        Wisket.Create(out TrySetAside, _TrySetAside);
        Wisket.Create(out TryGetExists, _TryGetExists);
        Wisket.Create(out SetAsideDamagedCopy, SettingAsideTheDamagedCopy);
    }

    public static bool isSavingGame { get; private set; }

    static void LogResult(SaveLoadResult result) => Log.Info($"IslandSaveData {result}");

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySave(int campaign, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        Routine.OnPostStateChange += state =>
        {
            if (state == Wisket.State.Stopped)
                EndSave();
        };
        yield return Routine.ResetToHere;

        result = None;
        if (Capture(campaign, land, challengeId, out SaveLoadResult failure, out string seal) is { } file)
        {
            yield return Filer.TrySave.Call(file.filename, file.title, file.details, file.stream);
            result = Filer.TrySave.popReturnValue;

            // The record now tells of this island, so that its next save claims the island that is on disk.
            if (result.value.Succeeded())
                GlobalSaveData.loaded.SetSeal(file.filename, seal);
        }
        else
        {
            result = failure;
        }

        EndSave();
        LogResult(result);
        yield return result;
    }

    /// <summary>The island in the scene as a file to save, or null with the reason. The save lasts until <see cref="EndSave"/>.</summary>
    internal static Filer.SaveFile? Capture(int campaign, int land, int challengeId, out SaveLoadResult failure, out string seal)
    {
        FileProps props = GetFilePropsForLand(campaign, land, challengeId);
        isSavingGame = true;
        failure = None;
        seal = "";
        if (props.filename == "")
        {
            failure = Save | Failure | MissingData;
            return null;
        }

        MemoryStream file;
        try
        {
            CaptureObjects(useNetworkData: false);
            loaded.UpdateSavedWithRevisions();
            file = SaveText.Compress(loaded, out seal);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            failure = Save | Failure | CorruptedData;
            return null;
        }

        if (Engagement.InstExists && !Engagement.Inst.UserIndexUpToDate())
        {
            failure = Save | Failure | Cancelled;
            return null;
        }

        return new Filer.SaveFile(props.filename, props.title, details, file);
    }

    internal static void EndSave()
    {
        ForgetIDs();
        loaded.objects?.Clear();
        isSavingGame = false;
    }

    /// <summary>
    /// Loads the island's file, or the last good copy of it when the file is damaged or belongs to another record than the one in
    /// use. A file that is set aside, or cannot be, is told.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryLoad(int campaignIndex, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        result = None;
        string filename = GetFilePropsForLand(campaignIndex, land, challengeId).filename;
        string? expected = filename == "" ? null : GlobalSaveData.loaded.SealOf(filename);
        yield return Filer.TryLoad.Call(filename);
        LoadResult file = Filer.TryLoad.popReturnValue;
        IslandSaveData? record = null;
        string? seal = null;
        result = file.result.Failed() ? file.result : Read(() => file.stream!, filename, out record, out seal);
        bool isDamaged = result.value.IsCorrupted();
        bool isForeign = result.value.Succeeded() && expected != null && seal != expected;

        // The record tells of a file that is not there: a stop cut short the setting aside of a damaged one, and its copy is left.
        bool isGone = file.result.Failed() && file.result.Is(MissingData) && expected != null;

        if (result.value.Failed() && result.value.Is(Subsystem))
        {
            Filer.Protect(filename);
            SaveNotices.Add(nameof(Texts.menuSaveNotOpened), filename, Filer.LastProblem);
        }
        else if (isDamaged || isForeign || isGone)
        {
            // Only a record that names the island's seal can tell its own last copy from that of an island played before it.
            (int Hours, int Minutes) lost = SaveNotices.LostBetween(Filer.SavedAt(filename + AtomicFile.PreviousEnding), Filer.SavedAt(filename));
            IslandSaveData? previous = null;
            bool isCopyDamaged = false;
            if (expected != null)
            {
                string copyName = filename + AtomicFile.PreviousEnding;
                yield return Filer.TryLoad.Call(copyName);
                LoadResult copy = Filer.TryLoad.popReturnValue;
                string? previousSeal = null;
                SaveLoadResult copyResult = copy.result.Failed() ? copy.result : Read(() => copy.stream!, copyName, out previous, out previousSeal);
                isCopyDamaged = copyResult.IsCorrupted();
                if (copyResult.Failed() && copyResult.Is(Subsystem))
                {
                    // A copy that is there but cannot be opened may be whole: the island is not made anew over it.
                    Filer.Protect(filename);
                    Filer.Protect(copyName);
                    SaveNotices.Add(nameof(Texts.menuSaveNotOpened), copyName, Filer.LastProblem);
                    ClearLoaded();
                    LogResult(result = Load | Failure | Subsystem);
                    yield return result;
                }

                if (copyResult.Succeeded() && previousSeal != expected)
                {
                    // The copy was saved with the record before this one: the two go on together, or neither does.
                    yield return GlobalSaveData.TryGoBackTo.Call(filename, previousSeal!);
                    if (!GlobalSaveData.TryGoBackTo.popReturnValue)
                        previous = null;
                }
            }

            if (isGone)
            {
                if (previous != null)
                {
                    SaveNotices.Add(nameof(Texts.menuIslandGone));
                    (record, result) = (previous, Load | Success);
                }
                else if (isCopyDamaged)
                {
                    // Left by an earlier start that could not move it: the island made anew must not save over it either.
                    yield return SetAsideDamagedCopy.Call(filename);
                }
            }
            else if (previous == null && isForeign)
            {
                Log.Warning($"The island {filename} was not saved with the campaign's record, and no earlier copy was; it is played as it is.");
            }
            else
            {
                yield return Filer.TrySetAside.Call(filename);
                bool isOutOfTheWay = Filer.TrySetAside.popReturnValue.Succeeded();

                // The island made anew would be saved over a damaged copy at its second save: that copy is kept aside too.
                if (isOutOfTheWay && isCopyDamaged)
                    yield return SetAsideDamagedCopy.Call(filename);
                if (!isOutOfTheWay && isForeign && !isDamaged)
                    SaveNotices.Add(nameof(Texts.menuIslandNotMatchedNotMoved), filename);
                else if (!isOutOfTheWay)
                    SaveNotices.Add(nameof(Texts.menuSaveNotMoved), filename);
                else if (previous != null && isForeign)
                    SaveNotices.Add(nameof(Texts.menuIslandNotMatched));
                else if (previous != null)
                    SaveNotices.Add(nameof(Texts.menuIslandRestored), lost.Hours, lost.Minutes);
                else
                    SaveNotices.Add(nameof(Texts.menuIslandUnreadable));

                record = previous;
                result = previous != null ? Load | Success : result.value;
            }
        }

        if (result.value.Failed() && file.result.Failed() && !file.result.Is(Subsystem) && challengeId != 0 &&
            ChallengeHolder.Inst.ChallengeDataForID(challengeId) is { isPrebuilt: true } challenge)
        {
            result = ReadPrebuilt(challenge, land, out record);
        }

        if (result.value.Succeeded())
            _loaded = record;
        else
            ClearLoaded();
        LogResult(result);
        yield return result;
    }

    /// <summary>
    /// Keeps the damaged last good copy of an island's file under another name. One that cannot be moved stays protected, so that
    /// no save replaces it, and the player is told.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> SettingAsideTheDamagedCopy(string filename)
    {
        string name = filename + AtomicFile.PreviousEnding;
        yield return Filer.TrySetAside.Call(name);
        if (Filer.TrySetAside.popReturnValue.Failed())
            SaveNotices.Add(nameof(Texts.menuSaveNotMoved), name);
    }

    /// <summary>The island that ships with a prebuilt challenge; without one the island is generated as any other.</summary>
    static SaveLoadResult ReadPrebuilt(ChallengeData challenge, int land, out IslandSaveData? record)
    {
        string shipped = challenge.GetStreamPath(land);
        if (Assets.Locate(shipped) is not { } path)
        {
            record = null;
            Log.Warning($"The challenge {challenge.challengeType} ships no island {land} ({shipped}); it is generated.");
            return Load | Failure | MissingData;
        }

        return Read(() => File.OpenRead(path), shipped, out record, out _);
    }

    /// <summary>Reads a record and the seal that it was saved with, if any. A record that was never played is damage too.</summary>
    static SaveLoadResult Read(Func<Stream> open, string name, out IslandSaveData? record, out string? seal)
    {
        record = null;
        seal = null;
        try
        {
            using Stream source = open();
            IslandSaveData read = Parse(source, out seal);
            if (read.isNew)
            {
                Log.Error("Detected a broken land 1, re-generating...");
                return Load | Failure | CorruptedData;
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
            Log.Error("IslandSaveData loaded json: [missing]");
            return Load | Failure | CorruptedData;
        }
    }

    static IslandSaveData Parse(Stream source, out string? seal)
    {
        string text;
        try
        {
            using var zip = new GZipStream(source, CompressionMode.Decompress, leaveOpen: true);
            text = SaveText.Read(zip);
        }
        catch (Exception)
        {
            Log.Error("Exception during file decompression - assuming file is uncompressed");
            source.Position = 0;
            text = SaveText.Read(source);
        }

        if (SaveText.Unseal(text, out string json, out seal) == SaveText.Seal.Broken)
            throw new InvalidDataException("The island's checksum does not match its content.");
        return Json.Read<IslandSaveData>(json);
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryDelete(int campaign, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        Log.Info($"Try delete campaign: {campaign} challenge: {challengeId} land: {land}");
        result = None;
        FileProps props = GetFilePropsForLand(campaign, land, challengeId);
        yield return Filer.TryGetExists.Call(props.filename);
        if (!Filer.TryGetExists.popReturnValue)
            yield return result = Cancelled;

        yield return Filer.TryDelete.Call(props.filename);
        result = Filer.TryDelete.popReturnValue;
        if (result.value.Succeeded())
            GlobalSaveData.loaded.SetSeal(props.filename, null);
        LogResult(result);
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySetAside(int campaign, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        string filename = GetFilePropsForLand(campaign, land, challengeId).filename;
        yield return Filer.TrySetAside.Call(filename);
        result = Filer.TrySetAside.popReturnValue;
        if (result.value.Failed())
            yield return result;

        // The island made in its place would be saved over its last good copy at its second save.
        yield return Filer.TrySetAside.Call(filename + AtomicFile.PreviousEnding);
        yield return result = Filer.TrySetAside.popReturnValue;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryGetExists(int campaign, int land, Routine.Return<bool> result)
    {
        yield return Filer.TryGetExists.Call(GetFilePropsForLand(campaign, land, 0).filename);
        yield return result = Filer.TryGetExists.popReturnValue;
    }
}
