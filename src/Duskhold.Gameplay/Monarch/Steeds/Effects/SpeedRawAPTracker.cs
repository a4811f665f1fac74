namespace Duskhold;

/// <summary>Tells an animator the body's speed along its facing, for wheels and legs that must also run backwards.</summary>
[WaitingFor("the steeds of the coming biomes")]
public class SpeedRawAPTracker : Component
{
    const string SPEED_RAW_AP_NAME = "SpeedRaw";

    static readonly AnimatorKey APSpeedRaw = AnimatorKey.Float(SPEED_RAW_AP_NAME);

    Animator _animator = null!;
    Mover _mover = null!;
    Rigidbody _rigidbody = null!;

    protected override void OnEnable()
    {
        _animator = Require.ComponentInChildren<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
    }

    protected override void Update() => _animator.SetFloat(APSpeedRaw, _rigidbody.VelocityX * _mover.GetDirection());
}
