namespace Duskhold;

/// <summary>The particles of a fire of one size.</summary>
public sealed class Flame : Component
{
    const float SmokeWindShare = 0.5f;

    /// <summary>The size of fire that this flame suits.</summary>
    public Vector2 size;

    [Setting] ParticleSystem _fireParticle = null!;
    [Setting] ParticleSystem?[] _smokeParticles = [];

    float _wind;

    public float wind
    {
        get => _wind;
        set
        {
            _wind = value;
            _fireParticle.Force = _fireParticle.Force.WithX(value);
            foreach (ParticleSystem? smoke in _smokeParticles)
            {
                if (smoke != null)
                    smoke.Force = smoke.Force.WithX(value * SmokeWindShare);
            }
        }
    }

    public void StartFlame() => _fireParticle.Play();

    public void StopFlame() => _fireParticle.Stop();
}
