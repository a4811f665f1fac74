/*
 * Carries the host's island to a joining player. On the host, TrySaveToStream captures the scene
 * into the record in use and compresses it; on the client, LoadWorldFromHostStream makes the
 * received text the record in use and builds the scene from it. Each recreated object then gets
 * its catch-up state through ApplyCatchUpState. The capture shares the record and the isSavingGame
 * flag with ordinary saves, so the two must not overlap.
 */
namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>The host's world for a joining player: the island as in a save, with catch-up state for records, compressed.</summary>
    public static bool TrySaveToStream([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        // Refused before the try block, because its EndSave would otherwise clear the objects of
        // the save that is still running.
        if (isSavingGame || poppingObjectsToScene)
            return false;

        isSavingGame = true;
        try
        {
            CaptureObjects(useNetworkData: true);
            bytes = SaveText.Compress(loaded).ToArray();
            return true;
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
            return false;
        }
        finally
        {
            EndSave();
        }
    }

    /// <param name="stream">The world's JSON text, no longer compressed.</param>
    public static void LoadWorldFromHostStream(Stream stream)
    {
        _loaded = CreateFromStream(stream);
        NetworkPostbox.Instance.RefreshStorage();
        Managers.Inst.game.SetCurrentLand(_loaded.land);
        _loaded.TryPopObjectsToSceneClient();
    }

    /// <summary>Builds the host's world. Nothing decays on this side.</summary>
    public bool TryPopObjectsToSceneClient() => TryPop(() =>
    {
        foreach (LoadQueueItem item in RecreateObjects())
            ApplyCatchUpState(item);
    });

    static void ApplyCatchUpState(LoadQueueItem item)
    {
        Component? target = FindComponent(item);
        if (target == null)
            return;

        try
        {
            // The record is read before the check for authority, so one that cannot be read is
            // logged even where its state would not be applied.
            var state = (IRPCData)RecordTypes.Read(item.componentData.type, item.componentData.data, target);
            if (!NetworkBigBoss.IsOnline || NetworkBigBoss.HasWorldAuth)
                return;

            if (target is CRPCRouter)
            {
                // An object may carry several routers, so the type name at the head of the data
                // picks the one it is meant for; the last match is taken.
                ByteBuffer.PrepReadBuffer(state.data);
                string routed = ByteBuffer.ReadString();
                target = target.GetComponents<CRPCRouter>().LastOrDefault(router => router.GetRoutedType()?.FullName == routed).OrNull() ??
                    throw new InvalidDataException($"Nothing on {item.persistent} routes to {routed}.");
            }

            // Reading the name above used up part of the buffer, so it is prepared again and the
            // target reads from the start.
            ByteBuffer.PrepReadBuffer(state.data);
            ((IRPCable)target).DeserializeFromData();
        }
        catch (Exception error)
        {
            // The error ends here, so one bad record does not keep the following objects from
            // their state.
            LogNotApplied(target, error);
        }
    }
}
