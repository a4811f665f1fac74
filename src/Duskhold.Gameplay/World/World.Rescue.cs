namespace Duskhold;

public sealed partial class World
{
    const float FallenBelow = -100;

    /// <summary>Brings back whatever has fallen through the ground.</summary>
    public void CheckForFallThroughObjects()
    {
        // Despawning changes the game layer's children.
        var toVisit = new Queue<Transform>(gameLayer.Children);
        while (toVisit.TryDequeue(out Transform? thing))
        {
            if (thing.Position.Y < FallenBelow && !HandleFallenThroughObject(thing))
                continue;

            foreach (Transform child in thing)
                toVisit.Enqueue(child);
        }
    }

    /// <summary>Whether the thing is still there, with its children.</summary>
    bool HandleFallenThroughObject(Transform thing)
    {
        // One that went over the ground's end, as an island saved with it still falling may hold, is lost to the sea.
        if (thing.TryGetComponent(out Droppable? item) && !item.HasTag(Tags.Crown) && IsOverTheSea(thing.Position))
        {
            Pool.DespawnOrDestroy(thing.Entity);
            return false;
        }

        thing.Position = new Vector3(0, GroundLevelHeight + 1, thing.Position.Z);
        if (thing.TryGetComponent(out Rigidbody? body))
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
        }

        if (thing.GetComponent<Enemy>() == null)
        {
            Log.Error($"Fixing fallen through object {thing.Name} by moving it to origin above ground level", thing);
            return true;
        }

        Log.Error($"Fixing fallen through object {thing.Name} by despawning it", thing);
        Pool.DespawnOrDestroy(thing.Entity);
        return false;
    }
}
