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

    /// <summary>Deletes every save: this file and all islands.</summary>
    public static readonly IWisketReturn<SaveLoadResult> TryDelete;

    /// <summary>Empties a slot and saves. The slot stays as it is if one of its islands cannot be deleted.</summary>
    public static readonly IWisketReturn<int, SaveLoadResult> TryDeleteCampaign;

    public static readonly IWisketReturn<int, SaveLoadResult> TryDeleteChallenge;

    static readonly IWisketReturn<IslandSaveData.FilePropsKey[], bool, SaveLoadResult> RemoveIslands;

    /// <summary>Whether the record in use was read or written in this run, and so belongs with the island files.</summary>
    static bool _loadedMatchesFiles;

    static string title = "";
    static string details = "";

    static GlobalSaveData()
    {
        Wisket.Create(out TryLoad, _TryLoad);
        Wisket.Create(out TrySave, _TrySave);
        Wisket.Create(out TryDelete, _TryDelete);
        Wisket.Create(out TryDeleteCampaign, _TryDeleteCampaign);
        Wisket.Create(out TryDeleteChallenge, _TryDeleteChallenge);
        Wisket.Create(out RemoveIslands, _RemoveIslands);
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
        result = file.result.Failed() ? file.result : Read(file.stream!);
        if (result.value.InvalidVersion())
        {
            Filer.Protect(filename);
            yield return result;
        }

        if (result.value.IsUnreadable())
        {
            yield return Filer.TrySetAside.Call(filename);
            bool isOutOfTheWay = Filer.TrySetAside.popReturnValue.Succeeded();
            if (!_loadedMatchesFiles)
                ClearLoaded();

            // What is in memory can take the file's place. A blank record cannot: its campaigns would play over the old islands.
            if (isOutOfTheWay)
                yield return _loadedMatchesFiles ? TrySave.Call() : RemoveIslands.Call(AllIslands(), true);
        }
        else if (result.value.Failed())
        {
            ClearLoaded();
        }

        LogResult(result);
        yield return result;
    }

    static SaveLoadResult Read(Stream stream)
    {
        string json = "[missing]";
        try
        {
            using (stream)
                json = SaveText.Read(stream);

            var record = Json.Read<GlobalSaveData>(json);
            if (record.serializedSaveDataVersion > currentSaveDataVersion)
            {
                Log.Error($"Trying to load save {filename} which is of a newer version: {record.serializedSaveDataVersion} than ours: " +
                    $"{currentSaveDataVersion}, this is not allowed as it can cause crashes and data corruption!");
                _loaded = record;
                _loadedMatchesFiles = false;
                return Load | Failure | InvalidVersion;
            }

            record.Verify();
            _loaded = record;
            _loadedMatchesFiles = true;
        }
        catch (Exception error)
        {
            Log.Exception(error);
            Log.Error($"GlobalSaveData loaded json: {json}");
            return Load | Failure | CorruptedData;
        }

        // A listener's fault says nothing against the file.
        try
        {
            OnCurrentCampaignSwitch?.Invoke();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }

        return Load | Success;
    }

    /// <exception cref="InvalidDataException">The game could not run on this record.</exception>
    void Verify()
    {
        if (campaigns.Length != numCampaigns || checkpoints.Length != numCampaigns || _timePlayedCampaigns.Length != numCampaigns)
            throw new InvalidDataException($"The save does not have {numCampaigns} slots.");
        if (_currentCampaign is < InvalidCampaignIndex or >= numCampaigns)
            throw new InvalidDataException($"The save has no slot {_currentCampaign}.");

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

        loaded.serializedSaveDataVersion = currentSaveDataVersion;
        loaded.prefs.PrepareBeforeSave();
        yield return Filer.TrySave.Call(filename, title, details, SaveText.Encode(Json.Write(loaded)));
        result = Filer.TrySave.popReturnValue;
        _loadedMatchesFiles |= result.value.Succeeded();
        LogResult(result);
        yield return result;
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
