namespace Duskhold;

/// <summary>Returns its entity to the pool when a clip says so.</summary>
public sealed class AnimPoolHelper : Component
{
    public bool onlyDespawnOnHost = true;

    [ClipEvent]
    public void ReturnToPool()
    {
        if (!onlyDespawnOnHost || ProgramDirector.IsHost)
            Pool.Despawn(Entity);
    }
}
