/*
 * Spills a pool of oil when a launched flask first touches the ground, then hides the flask and
 * removes it after a delay. OnEnable makes a reused flask visible and whole again, while
 * LaunchableLandedClientside only plays the sound and hides it.
 */
namespace Duskhold;

/// <summary>A thrown flask, which leaves a pool of oil on the ground.</summary>
public sealed class OilFlask : Launchable
{
    const float PoolHeight = 0.7f;
    const float PoolDepth = -0.5f;

    [Setting] Entity _spilledOilPoolTemplate = null!;

    /// <summary>Seconds that the broken flask stays, unseen, before it is reused.</summary>
    [Setting] float _destroyDelay = 3;

    bool _isBroken;

    public override void LaunchableLandedClientside()
    {
        collisionSound.OrNull()?.Play(Transform.Position);
        _spriteRenderer.Enabled = false;
    }

    protected override void OnEnable()
    {
        _spriteRenderer.Enabled = true;
        _isBroken = false;
    }

    protected override void HitObject(Entity target, bool physical)
    {
        if (_isBroken || _state != State.Launched || !target.HasTag(Tags.Ground))
            return;

        // The flask lives on for _destroyDelay seconds, and a second touch of the ground would
        // otherwise spill another pool.
        _isBroken = true;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AngularVelocity = 0;
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent && TryGetComponent(out NetworkSoftSimulator? simulator))
            simulator.SendStop();

        Vector3 position = new(Transform.Position.X, PoolHeight, PoolDepth);
        collisionSound.OrNull()?.Play(position);
        Pool.SpawnOrInstantiateEntity(_spilledOilPoolTemplate, position, Quaternion.Identity);
        _spriteRenderer.Enabled = false;
        Pool.DespawnOrDestroy(Entity, _destroyDelay);
    }
}
