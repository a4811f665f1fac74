namespace Duskhold;

/// <summary>A figurine that stands on the chart for something unlocked.</summary>
public sealed class MapUnlock : Component
{
    public AudioEmitter? figurineBounceSound;

    Animator _animator = null!;

    public void Hide() => _animator.Play("Locked");

    public void Unlock() => _animator.SetTrigger("Unlock");

    public void FadeIn() => _animator.SetTrigger("Appear");

    public void FadeOut() => _animator.SetTrigger("Hide");

    public void OnAnimBounce() => figurineBounceSound.OrNull()?.Play(Vector3.Zero);

    protected override void Awake() => _animator = Require.Component<Animator>(this);
}
