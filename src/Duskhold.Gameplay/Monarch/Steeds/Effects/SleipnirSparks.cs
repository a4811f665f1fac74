/*
 * Lets clip events spawn a fire and then return the sparks to the pool, both only with world
 * authority.
 */
namespace Duskhold;

/// <summary>The sparks of a fiery steed's hooves, which leave a fire behind.</summary>
[WaitingFor("the fiery steed of the Frostmark biome")]
public class SleipnirSparks : Component, IRPCable
{
    [Setting] Transform _fireTemplate = null!;
    [Setting] Vector3 _fireOffset;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    [ClipEvent]
    public void OnAnimSpawnFire()
    {
        // The fire becomes a sibling of the sparks, not a child, so it outlasts their return to
        // the pool.
        if (NetworkBigBoss.HasWorldAuth)
            Pool.Spawn(_fireTemplate, Transform.Position + _fireOffset, Quaternion.Identity, Transform.Parent);
    }

    [ClipEvent]
    public void OnAnimFinishSparks()
    {
        if (NetworkBigBoss.HasWorldAuth)
            Pool.Despawn(Entity);
    }
}
