namespace Duskhold;

/// <summary>Lets the animator beside it settle into its first pose, and then lets it rest while it is out of sight.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class AnimatorCullChanger : Component
{
    const float SettleSeconds = 0.5f;

    public AnimatorCulling targetCullMode = AnimatorCulling.SkipUnseenSprites;

    protected override void Start() => CallLater(() => GetComponent<Animator>()!.Culling = targetCullMode, SettleSeconds);
}
