/*
 * Samples the blended weather every two seconds and turns it into the particle system's play
 * state, emission rate and drift. Resize separately fits the emitter's width to the view. For
 * player two's layer, the join event switches the whole entity on or off, which also starts or
 * cancels the sampling.
 */
namespace Duskhold;

/// <summary>Rain or snow across one player's view, as thick as the blended look says and slanted by the wind.</summary>
public sealed class Precipitation : ScreenSized
{
    const float DEADZONE = 0.1f;
    const float WIND_SPEED_MULTIPLIER = 10;
    const float SlowestDrift = 0.75f;
    const float SampleSeconds = 2;

    /// <summary>Added to the view's width.</summary>
    public float sidePadding = 5;

    [Setting] Type _type;

    ParticleSystem _particles = null!;
    float _maxRateOverTime;
    bool _on;

    public enum Type
    {
        Rain,
        Snow,
    }

    protected override void Awake()
    {
        _particles = Require.Component<ParticleSystem>(this);
        // The configured rate stands for an amount of 1: from 200, an amount of 0.5 gives 100.
        _maxRateOverTime = _particles.Rate;
        if (GetComponentInParent<Parallax2D>().OrNull()?.showOnCamera == Parallax2D.Parallax2DCamera.PlayerTwo)
        {
            Managers.Inst.game.OnP2JoinLeave += FollowPlayerTwo;
            // The event reports only later changes, so the present state is applied once by hand.
            FollowPlayerTwo(joined: true);
        }
    }

    protected override void OnEnable()
    {
        // Forgetting the old state makes the first sample above the dead zone call Play again.
        _on = false;
        CallRepeating(SlowUpdate, SampleSeconds, SampleSeconds);
    }

    protected override void OnDisable() => CancelCalls();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The managers may already be gone at shutdown, and there is then nothing to unsubscribe
        // from.
        if (Managers.InstExists)
            Managers.Inst.game.OnP2JoinLeave -= FollowPlayerTwo;
    }

    protected override void Resize(ResolutionSetGroup resolutions) =>
        _particles.ShapeSize = _particles.ShapeSize.WithX(sidePadding + ViewWidth(resolutions.Scaled));

    void FollowPlayerTwo(bool joined) => Entity.SetActive(joined && Managers.COOP_ENABLED);

    float AmountIn(BlenderState state) => _type == Type.Rain ? state.rain : state.snow;

    void SlowUpdate()
    {
        float amount = MathF.Max(AmountIn(Managers.Inst.blender.stateP1), AmountIn(Managers.Inst.blender.stateP2));
        // An amount of exactly 0.1 still counts as dry. _on limits Play and Stop to the moments
        // when the state changes.
        if (amount <= DEADZONE)
        {
            if (_on)
                _particles.Stop();
            _on = false;
            return;
        }

        if (!_on)
            _particles.Play();
        _on = true;
        _particles.Rate = amount * _maxRateOverTime;
        if (_particles.Drifts)
            _particles.Drift = new Vector2(SlowestDrift, 1) * Managers.Inst.world.WindSpeed() * WIND_SPEED_MULTIPLIER;
    }
}
