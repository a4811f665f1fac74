namespace Duskhold;

/// <summary>Keeps some kind of creature in stock, counting only those that it has spawned itself.</summary>
public abstract class Population : Component, IAuthorityReq
{
    /// <summary>The creature. Its depth is that of every one spawned.</summary>
    public Entity template = null!;
    public float spawnHeight = Mover.GroundHeight;

    /// <summary>Oldest first.</summary>
    protected readonly List<Entity> _population = [];

    /// <summary>Nothing is spawned while a joining player is being sent the world.</summary>
    protected static bool MaySpawn =>
        Managers.Inst.game.playingOrInMenu && (!NetworkBigBoss.IsClientPresent || NetworkBigBoss.HasClientCaughtUp);

    public int PopulationCount()
    {
        _population.RemoveAll(static creature => creature == null || !creature.ActiveInHierarchy);
        return _population.Count;
    }

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    protected override void Awake() => this.FollowAuthority();

    protected override void OnDestroy() => this.StopFollowingAuthority();

    protected void Spawn(Entity? kind, float x, Transform? parent)
    {
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Log.Error("Attempted to control population as client!", this);
            return;
        }

        var position = new Vector3(x, spawnHeight, template.Transform.LocalPosition.Z);
        var creature = kind == null ? null : Pool.SpawnEntity(kind, position, Quaternion.Identity, parent);
        if (creature != null && !_population.Contains(creature))
            _population.Add(creature);
    }
}
