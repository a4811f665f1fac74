/*
 * Moves a figurine through the states of its animator. Hide jumps straight to the locked state,
 * while the other changes only set triggers and leave the transition to the animator's controller.
 */
namespace Duskhold;

/// <summary>A figurine that stands on the chart for something unlocked.</summary>
public sealed class MapUnlock : Component
{
    public AudioEmitter? figurineBounceSound;

    static readonly AnimatorKey ASLocked = AnimatorKey.State("Locked");
    static readonly AnimatorKey APUnlock = AnimatorKey.Trigger("Unlock");
    static readonly AnimatorKey APAppear = AnimatorKey.Trigger("Appear");
    static readonly AnimatorKey APHide = AnimatorKey.Trigger("Hide");

    Animator _animator = null!;

    public void Hide() => _animator.Play(ASLocked);

    public void Unlock() => _animator.SetTrigger(APUnlock);

    public void FadeIn() => _animator.SetTrigger(APAppear);

    public void FadeOut() => _animator.SetTrigger(APHide);

    /// <summary>
    /// The sound is optional: without an emitter the bounce is silent.
    /// </summary>
    public void OnAnimBounce() => figurineBounceSound.OrNull()?.Play(Vector3.Zero);

    /// <summary>
    /// The calls above use this animator, so they need Awake to have run.
    /// </summary>
    protected override void Awake() => _animator = Require.Component<Animator>(this);
}
