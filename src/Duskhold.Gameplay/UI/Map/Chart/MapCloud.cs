/*
 * Fades a cloud image out while it slides sideways, on unscaled time, so the speed of the game
 * does not change it. Awake records the resting X, and both Reset and the routine draw through
 * Show, which measures from that X, so repeated drifts do not add up.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A cloud over an unknown land, which drifts away when the land is reached.</summary>
public sealed class MapCloud : Component
{
    const float LiftSeconds = 0.5f;
    const float MaxDelay = 0.5f;
    const float MaxDrift = 10;

    UiRect _rect = null!;
    Image _renderer = null!;
    float _originalX;

    public void Reset()
    {
        Entity.SetActive(true);
        Show(alpha: 1, drift: 0);
    }

    public void Reveal()
    {
        Entity.SetActive(true);
        StartFrameRoutine(Reveal(LiftSeconds));
    }

    protected override void Awake()
    {
        _rect = UiRect.Of(Entity);
        _renderer = Require.Component<Image>(this);
        _originalX = _rect.Position.X;
    }

    IEnumerator Reveal(float duration)
    {
        // A random wait of up to half a second keeps clouds that are revealed together from
        // leaving in step.
        yield return FrameWait.RealSeconds(Rng.Range(0, MaxDelay));

        float drift = Rng.Range(-MaxDrift, MaxDrift);
        for (float elapsed = 0; elapsed < duration; elapsed += Time.UnscaledDeltaTime)
        {
            Show(1 - elapsed / duration, drift * elapsed / duration);
            yield return null;
        }

        // The loop stops before it draws the end, so this sets it exactly. Halfway, at 0.25 s with
        // a drift of 8, alpha was 0.5 and the offset 4.
        Show(alpha: 0, drift);
    }

    void Show(float alpha, float drift)
    {
        _renderer.Color = Color.White with { A = alpha };
        _rect.Position = _rect.Position with { X = _originalX + drift };
    }
}
