/*
 * Switches an animator's winter flag when told to, and is on the snow controller's list only while
 * enabled, which is how the controller's staggered winter changes reach it.
 */
namespace Duskhold;

/// <summary>Scenery whose animation has a winter look.</summary>
public sealed class SnowAnimate : Component
{
    static readonly AnimatorKey Winter = AnimatorKey.Bool("Winter");

    Animator _animator = null!;

    public void SetWinterTransition(bool isWinter) => _animator.SetBool(Winter, isWinter);

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable() => SnowController.Current.OrNull()?.AddAnimatedSnow(this);

    protected override void OnDisable() => SnowController.Current.OrNull()?.RemoveAnimatedSnow(this);
}
