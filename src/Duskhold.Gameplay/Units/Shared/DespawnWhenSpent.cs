namespace Duskhold;

/// <summary>Returns a particle effect to its pool once its last particle has gone.</summary>
public class DespawnWhenSpent : Component
{
    ParticleSystem _particles = null!;

    protected override void Awake() => _particles = Require.Component<ParticleSystem>(this);

    protected override void Update()
    {
        if (!_particles.IsPlaying)
            Pool.DespawnOrDestroy(Entity);
    }
}
