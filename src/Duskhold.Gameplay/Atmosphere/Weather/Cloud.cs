/*
 * Runs the life of a cloud: a fade routine moves its alpha from 0 to 1 and later back to 0, and
 * DoUpdate, called from outside, turns that alpha into colour and the cloud's age into vertical
 * movement. Enabling the entity resets the alpha and the clock, so a reused cloud starts afresh
 * when FadeIn activates it. Once a fade-out ends, the cloud reports to its controller and then
 * switches its entity off.
 */
using System.Collections;

namespace Duskhold;

public interface ICloudController
{
    void CloudDeactivated(Cloud cloud);
}

/// <summary>One cloud or bank of mist. Its controller moves and colours it.</summary>
public sealed class Cloud : Component
{
    /// <summary>Seconds until it fades away by itself.</summary>
    public float lifetime = 3600;
    public float fadeTime = 2;

    /// <summary>How fast it rises in the first half of its life, and sinks in the second.</summary>
    [ZeroByDefault] public float verticalMotion;
    public float highlightIntensity = 1;

    [Setting] SpriteRenderer? _highlightRenderer;

    SpriteRenderer _base = null!;
    float creationTime;
    float lastUpdate;
    float _alpha;

    public ICloudController? cloudController { get; set; }

    public Parallax2DParentRelative cloudLayer { get; set; } = null!;

    /// <summary>False from when it starts to fade out.</summary>
    public bool alive { get; private set; }

    public void Dress(int layer, Material material)
    {
        Entity.Layer = layer;
        _highlightRenderer.OrNull()?.Entity.Layer = layer;
        _base.SharedMaterial = material;
    }

    public void FadeIn()
    {
        // Activating an inactive entity runs OnEnable, which zeroes the alpha and restarts the
        // clock before the fade begins.
        Entity.SetActive(true);
        alive = true;
        StopAllFrameRoutines();
        StartFrameRoutine(FadeRoutine(0, 1, fadeTime, deactivateAtEnd: false));
    }

    public void FadeOut()
    {
        alive = false;
        // The running fade must stop first, or two routines would write _alpha. Starting from the
        // present alpha avoids a jump when a fade-in is cut short.
        StopAllFrameRoutines();
        StartFrameRoutine(FadeRoutine(_alpha, 0, fadeTime, deactivateAtEnd: true));
    }

    public void DoUpdate(Color baseColor)
    {
        float age = Time.Now - creationTime;
        if (alive && age > lifetime)
            FadeOut();
        // An unseen cloud still ages, but lastUpdate stays put, so its next visible step covers
        // the whole gap.
        if (!_base.IsVisible)
            return;

        // At age 900 of 3600 the factor is -0.25; with a verticalMotion of 0.4 and a gap of 0.1
        // seconds the cloud rises by 0.01.
        if (verticalMotion != 0)
            Transform.LocalPosition -= new Vector3(0, (age / lifetime - 0.5f) * verticalMotion * (Time.Now - lastUpdate), 0);
        UpdateColor(baseColor);
        lastUpdate = Time.Now;
    }

    protected override void Awake() => _base = Require.Component<SpriteRenderer>(this);

    protected override void OnEnable()
    {
        _alpha = 0;
        UpdateColor(Color.Clear);
        creationTime = lastUpdate = Time.Now;
    }

    void UpdateColor(Color baseColor)
    {
        _base.Color = baseColor.WithAlpha(baseColor.A * _alpha);
        _highlightRenderer.OrNull()?.Alpha = _base.Alpha * highlightIntensity;
    }

    IEnumerator FadeRoutine(float from, float to, float duration, bool deactivateAtEnd)
    {
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            _alpha = MathX.Lerp(from, to, elapsed / duration);
            yield return null;
        }

        // The loop ends short of the target, and a duration of 0 skips it altogether, so the end
        // value is set here.
        _alpha = to;
        if (deactivateAtEnd)
        {
            cloudController?.CloudDeactivated(this);
            Entity.SetActive(false);
        }
    }
}
