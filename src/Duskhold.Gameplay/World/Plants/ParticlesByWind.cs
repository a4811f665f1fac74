/*
 * Blow sets the drift of the particles to ten times the wind speed once a second while they drift,
 * beginning a second after enabling.
 */
namespace Duskhold;

/// <summary>Lets the wind carry particles that drift.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class ParticlesByWind : Component
{
    const float WIND_SPEED_MULTIPLIER = 10;

    ParticleSystem _particles = null!;

    protected override void Awake() => _particles = Require.Component<ParticleSystem>(this);

    protected override void OnEnable()
    {
        // Without this, enabling again could stack a second repeating call.
        CancelCalls();
        CallRepeating(Blow, delay: 1, interval: 1);
    }

    void Blow()
    {
        if (_particles.Drifts)
            _particles.DriftMultiplier = Managers.Inst.world.WindSpeed() * WIND_SPEED_MULTIPLIER;
    }
}
