namespace Duskhold;

/// <summary>Lets the wind carry particles that drift.</summary>
[WaitingFor("a template that places it")]
public sealed class ParticlesByWind : Component
{
    const float WIND_SPEED_MULTIPLIER = 10;

    ParticleSystem _particles = null!;

    protected override void Awake() => _particles = Require.Component<ParticleSystem>(this);

    protected override void OnEnable()
    {
        CancelCalls();
        CallRepeating(Blow, delay: 1, interval: 1);
    }

    void Blow()
    {
        if (_particles.Drifts)
            _particles.DriftMultiplier = Managers.Inst.world.WindSpeed() * WIND_SPEED_MULTIPLIER;
    }
}
