using System.Text;

namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>A component's record, waiting until every object that it may link to is in place.</summary>
    /// <param name="Ordinal">How many earlier records of the object name the same class.</param>
    readonly record struct LoadQueueItem(ObjectData.ComponentData componentData, Persistent persistent, ObjectData objectData, int Ordinal);

    /// <summary>Empties the level and builds this island in it. An object or record that fails is logged and left out.</summary>
    /// <returns>Whether the pass ran to its end.</returns>
    public bool TryPopObjectsToScene() => TryPop(() =>
    {
        DecayWhileAway();
        List<LoadQueueItem> records = [.. RecreateObjects()];
        _applyingRecords = true;
        foreach (LoadQueueItem item in records)
            ApplyRecord(item);

        // The counter that decay cleared has just been restored with the others.
        if (decayedIDs != null)
            Managers.Inst.stats.SetStat(Stat.WreckedWallsRecovered, 0);
    });

    static bool IsLostToDecay(ObjectData objectData)
    {
        if (decayedIDs == null)
            return false;
        if (!ApplyDecay(objectData))
            return objectData.parentObject.IsNotNull() && decayedIDs.Contains(objectData.parentObject.linkedObjectID!);

        decayedIDs.Add(objectData.uniqueID);
        return true;
    }

    /// <summary>The component that a record is for. Failing one of exactly that class and place, the first that is of its kind.</summary>
    static Component? FindComponent(LoadQueueItem item)
    {
        Entity entity = item.persistent.Entity;
        string? name = item.componentData.name;
        if (entity.Components.Where(each => each.GetType().Name == name).ElementAtOrDefault(item.Ordinal).OrNull() is { } exact)
            return exact;

        Type? type = TypeCatalog.Find(name ?? "", typeof(Component));
        Component? component = type == null ? null : entity.GetComponent(type);
        if (type == null)
            LogNoBehaviour(item);
        else if (component == null)
            Log.Error($"Failed to apply persistent data to NULL component of type {name} on object of name {item.objectData.name}");
        return component;
    }

    static void ApplyRecord(LoadQueueItem item)
    {
        if (FindComponent(item).OrNull() is not { } component)
            return;
        if (component is not Persistent.IBehaviour behaviour)
        {
            LogNoBehaviour(item);
            return;
        }

        try
        {
            behaviour.ApplyData(RecordTypes.Read(item.componentData.type, item.componentData.data, component));
            if (decayedIDs != null && component is Persistent.IDecayable decayable)
                decayable.ApplyDecay(item.objectData.DecayedShare);
        }
        catch (Exception error)
        {
            LogNotApplied(component, error);
        }
    }

    static void LogNoBehaviour(LoadQueueItem item) =>
        Log.Error($"Failed to find Persistent.IBehaviour of type {item.componentData.name} on {item.persistent}");

    static void LogNotApplied(Component? component, Exception error) =>
        Log.Error($"Failed to apply persistent data and decay to {component} due to {error}");

    /// <summary>Runs a pass over the objects, parents first, in an emptied level. Links resolve only meanwhile.</summary>
    bool TryPop(Action pass)
    {
        try
        {
            ForgetIDs();
            Managers.Inst.level.ClearLevel();
            poppingObjectsToScene = true;
            objects = [.. objects!.OrderBy(objectData => objectData.createOrder)];
            pass();
            return true;
        }
        catch (Exception error)
        {
            Log.Exception(error);
            return false;
        }
        finally
        {
            ForgetIDs();
            objects = null;
            poppingObjectsToScene = false;
        }
    }

    void DecayWhileAway()
    {
        StringBuilder? account = null;
#if DEVELOPMENT_BUILD
        account = new StringBuilder();
#endif
        if (DistributeDecay(lastPlayedTimeDays, CampaignSaveData.current.playTimeDays, land, objects!, account))
            decayedIDs = [];
        if (account != null)
            Log.Info(account.ToString());
    }

    /// <returns>Their records, in the order in which to apply them.</returns>
    IEnumerable<LoadQueueItem> RecreateObjects()
    {
        List<LoadQueueItem> queue = [];
        foreach (ObjectData objectData in objects!)
        {
            if (IsLostToDecay(objectData) || TryCreateOrFind(objectData).OrNull() is not { } persistent)
                continue;

            if (objectData.componentData2 == null)
                throw new InvalidDataException($"{objectData} has no list of records.");

            Dictionary<string, int> seen = [];
            foreach (ObjectData.ComponentData record in objectData.componentData2)
            {
                int ordinal = seen.GetValueOrDefault(record.name ?? "");
                seen[record.name ?? ""] = ordinal + 1;
                queue.Add(new LoadQueueItem(record, persistent, objectData, ordinal));
            }
        }

        return queue.OrderBy(item => item.objectData.linkOrder);
    }
}
