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

    /// <summary>Keeps the file under another name, so that the island is generated anew and nothing is lost.</summary>
    public static readonly IWisketReturn<int, int, int, SaveLoadResult> TrySetAside;

    /// <summary>Takes campaign and land.</summary>
    public static readonly IWisketReturn<int, int, bool> TryGetExists;

    static IslandSaveData()
    {
        Wisket.Create(out TryLoad, _TryLoad);
        Wisket.Create(out TrySave, _TrySave);
        Wisket.Create(out TryDelete, _TryDelete);
        Wisket.Create(out TrySetAside, _TrySetAside);
        Wisket.Create(out TryGetExists, _TryGetExists);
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
        FileProps props = GetFilePropsForLand(campaign, land, challengeId);
        isSavingGame = true;
        MemoryStream? file = null;
        try
        {
            CaptureObjects(useNetworkData: false);
            loaded.UpdateSavedWithRevisions();
            file = SaveText.Compress(loaded);
        }
        catch (Exception error)
        {
            Filer.SaveFail(ref result, error, CorruptedData);
        }

        if (file != null && Engagement.InstExists && !Engagement.Inst.UserIndexUpToDate())
        {
            Filer.SaveFail(ref result, reason: Cancelled);
        }
        else if (file != null)
        {
            yield return Filer.TrySave.Call(props.filename, props.title, details, file);
            result = Filer.TrySave.popReturnValue;
        }

        EndSave();
        LogResult(result);
        yield return result;
    }

    static void EndSave()
    {
        ForgetIDs();
        loaded.objects?.Clear();
        isSavingGame = false;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryLoad(int campaignIndex, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        result = None;
        string filename = GetFilePropsForLand(campaignIndex, land, challengeId).filename;
        yield return Filer.TryLoad.Call(filename);
        LoadResult file = Filer.TryLoad.popReturnValue;
        result = file.result.Failed() ? file.result : Read(() => file.stream!);

        // The caller now generates an island, whose first save would replace whatever is in this file.
        if (result.value.Failed() && !file.result.Is(MissingData))
            yield return Filer.TrySetAside.Call(filename);

        if (file.result.Failed() && challengeId != 0 &&
            ChallengeHolder.Inst.ChallengeDataForID(challengeId) is { isPrebuilt: true } challenge)
        {
            result = ReadPrebuilt(challenge, land);
        }

        LogResult(result);
        yield return result;
    }

    static SaveLoadResult ReadPrebuilt(ChallengeData challenge, int land) => Read(() => File.OpenRead(challenge.GetStreamPath(land)));

    static SaveLoadResult Read(Func<Stream> open)
    {
        try
        {
            using Stream source = open();
            IslandSaveData record = Parse(source);
            if (record.isNew)
            {
                Log.Error("Detected a broken land 1, re-generating...");
                ClearLoaded();
                return Load | Failure | MissingData;
            }

            _loaded = record;
            return Load | Success;
        }
        catch (Exception error)
        {
            Log.Exception(error);
            Log.Error("IslandSaveData loaded json: [missing]");
            return Load | Failure | CorruptedData;
        }
    }

    static IslandSaveData Parse(Stream source)
    {
        try
        {
            using var zip = new GZipStream(source, CompressionMode.Decompress, leaveOpen: true);
            return CreateFromStream(zip);
        }
        catch (Exception)
        {
            Log.Error("Exception during file decompression - assuming file is uncompressed");
            source.Position = 0;
            return CreateFromStream(source);
        }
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
        LogResult(result);
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySetAside(int campaign, int land, int challengeId, Routine.Return<SaveLoadResult> result)
    {
        yield return Filer.TrySetAside.Call(GetFilePropsForLand(campaign, land, challengeId).filename);
        yield return result = Filer.TrySetAside.popReturnValue;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryGetExists(int campaign, int land, Routine.Return<bool> result)
    {
        yield return Filer.TryGetExists.Call(GetFilePropsForLand(campaign, land, 0).filename);
        yield return result = Filer.TryGetExists.popReturnValue;
    }
}
