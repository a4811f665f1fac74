namespace Duskhold;

/// <summary>Spawns a template into the game layer, facing the way that this entity does.</summary>
public sealed class PoolSpawner : Component
{
    public Entity template = null!;

    public Entity? Spawn() => Spawn(Transform.Position);

    public Entity? Spawn(Vector3 position)
    {
        Entity? spawned = Pool.SpawnEntity(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        spawned.OrNull()?.Transform.LocalScale = Transform.WorldScale;
        return spawned;
    }
}
