/*
 * Samples the wind each frame, turns its sign into the facing and its strength, through a curve,
 * into an animator value. The place of sampling is taken once, in Start, so later movement does
 * not change it.
 */
namespace Duskhold;

/// <summary>Faces an animation along the wind, and tells it the wind's strength.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class AnimatedByWind : Component
{
    static readonly AnimatorKey ASWind = AnimatorKey.Float("Wind");

    [Setting] Curve _AnimSpeedCurve = Curve.Linear(0, 0, 1, 1);

    Animator _animator = null!;
    float _windPosition;

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void Start() => _windPosition = Transform.Position.X;

    protected override void Update()
    {
        float wind = Managers.Inst.world.WindSpeedCapped(_windPosition);
        // A wind of -0.5 gives an x scale of -1, and the curve is read at 0.5; still air faces the
        // positive way.
        Transform.LocalScale = Transform.WorldScale.WithX(wind >= 0 ? 1 : -1);
        _animator.SetFloat(ASWind, _AnimSpeedCurve.Evaluate(MathF.Abs(wind)));
    }
}
