using System.Collections;

namespace Duskhold;

/// <summary>One bay of a scaffolding. It rises into place empty, and is filled as the work goes on.</summary>
public sealed class ScaffoldModule : Component
{
    const float LeastDelay = 0.1f;
    const float DelayPerUnitOfHeight = 0.25f;
    const float RiseSeconds = 0.3f;
    const float RiseHeight = 0.75f;

    public Sprite fillSprite = null!;
    [Setting] bool _hasFixedZ;
    [Setting, ZeroByDefault] float _zPositionOverride;
    [Setting] bool _skipFadeInOnAwake;

    Sprite? _originalSprite;
    Vector3 _originalPos;

    public bool HasFixedZ => _hasFixedZ;
    public float ZPositionOverride => _zPositionOverride;

    // Looked up on demand: a scaffolding that has just woken may fill a bay that has not.
    SpriteRenderer Renderer => field.OrNull() ?? (field = Require.Component<SpriteRenderer>(this));

    public void SetFill()
    {
        Renderer.Enabled = true;
        Renderer.Sprite = BiomeData.GetAssetSwap(fillSprite);
    }

    public void Show()
    {
        Transform.Position = _originalPos;
        Renderer.Enabled = true;
        StartFrameRoutine(FadeIn());
    }

    public void Hide()
    {
        Renderer.Enabled = false;
        Renderer.Sprite = _originalSprite;
        this.KillTweens();
    }

    protected override void Awake()
    {
        _originalSprite = Renderer.Sprite;
        _originalPos = Transform.Position;
        if (!_skipFadeInOnAwake)
            StartFrameRoutine(FadeIn());
    }

    IEnumerator FadeIn()
    {
        Renderer.SetColorAlpha(0);
        yield return FrameWait.Seconds(MathF.Max(LeastDelay, DelayPerUnitOfHeight * Transform.Position.Y));

        float height = Transform.Position.Y;
        Renderer.TweenAlpha(1, RiseSeconds).SetOwner(this);
        Transform.TweenY(height, RiseSeconds).From(height - RiseHeight).SetOwner(this);
    }
}
