namespace Duskhold;

/// <summary>Lets the animator beside it settle into its first pose, and then lets it rest while it is out of sight.</summary>
[WaitingFor("a template that places it")]
public sealed class AnimatorCullChanger : Component
{
    const float SettleSeconds = 0.5f;

    public AnimatorCulling targetCullMode = AnimatorCulling.SkipUnseenSprites;

    protected override void Start() => CallLater(() => GetComponent<Animator>()!.Culling = targetCullMode, SettleSeconds);
}
