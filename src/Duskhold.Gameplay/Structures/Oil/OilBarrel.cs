/*
 * Replaces a launched barrel with a burning area at its first physical hit, and plays the
 * explosion. LaunchableLandedClientside plays the sound alone.
 */
namespace Duskhold;

/// <summary>A thrown barrel, which bursts into flames where it lands.</summary>
public sealed class OilBarrel : Launchable
{
    const float FireHeight = 0.73f;
    const float FireDepth = -0.5f;

    public Entity damagingAreaTemplate = null!;

    public override void LaunchableLandedClientside() => explosionSound.OrNull()?.Play(Transform.Position);

    protected override void HitObject(Entity target, bool physical)
    {
        if (!physical || _state != State.Launched || _ghost)
            return;

        if (_launchedByEnemies)
        {
            Log.Error("EnemyBoss fired an oil barrel?!", this);
            return;
        }

        // Only X comes from the barrel: one that hits something at (12, 3) still lights its fire
        // at (12, 0.73).
        Vector3 position = new(Transform.Position.X, FireHeight, FireDepth);
        Pool.SpawnOrInstantiateEntity(damagingAreaTemplate, position, Quaternion.Identity);
        explosionSound.OrNull()?.Play(position);
        Pool.DespawnOrDestroy(Entity);
    }
}
