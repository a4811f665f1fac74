/*
 * Moves a sprite up and down along a curve of local height. Enabling the entity starts Activate,
 * which hides the sprite, waits and raises it; Deactivate starts the reverse, which ends by
 * switching the entity off. Both stop the running routines first, so that two motions never fight
 * over the height.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A sprite that rises into view when it is activated, and can be told to sink away again.</summary>
public sealed class Popup : Component
{
    /// <summary>Seconds for each unit of distance, which makes a row of popups move as a wave.</summary>
    const float WaveDelay = 0.05f;

    /// <summary>
    /// Random seconds for each unit of distance, added only when sinking: the factor then lies
    /// between 0.025 and 0.075.
    /// </summary>
    const float WaveJitter = 0.025f;

    public float startAt = -1;
    public float delay = 0.1f;
    public float duration = 0.3f;
    public bool delayMultipliedByX;
    /// <summary>
    /// Has an effect on rising only together with delayMultipliedByX.
    /// </summary>
    public bool delayByParentX;

    /// <summary>Local height over time, from hidden at 0 to risen at 1.</summary>
    public Curve curve = Curve.Constant(0);

    public float destroyDelay = 3;
    public float destroyDuration = 0.3f;

    SpriteRenderer _spriteRenderer = null!;

    public event Action? popupCompleted;
    public event Action? popupStarted;

    public bool HasEmerged { get; private set; }

    float ParentX => Transform.Parent != null ? Transform.Parent.LocalPosition.X : 0;

    public void Deactivate()
    {
        HasEmerged = false;
        StopAllFrameRoutines();
        // An entity that is not active in the scene has no motion to show and is switched off at
        // once.
        if (Entity.ActiveInHierarchy)
            StartFrameRoutine(HandlePopdown());
        else
            Entity.SetActive(false);
    }

    protected override void Awake() => _spriteRenderer = Require.Component<SpriteRenderer>(this);

    protected override void OnEnable()
    {
        // Hidden until the wait in Activate is over.
        _spriteRenderer.Enabled = false;
        StopAllFrameRoutines();
        StartFrameRoutine(Activate());
    }

    IEnumerator Activate()
    {
        // At X = -6 with a delay of 0.1 the wait is 0.1 + 0.05 * 6 = 0.4 seconds.
        float distance = delayMultipliedByX ? MathF.Abs(delayByParentX ? ParentX : Transform.LocalPosition.X) : 0;
        RaiseTo(0);
        yield return FrameWait.Seconds(delay + WaveDelay * distance);

        _spriteRenderer.Enabled = true;
        popupStarted?.Invoke();
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            RaiseTo(elapsed / duration);
            yield return null;
        }

        // The loop stops short of 1, and is skipped when duration is 0, so the end height is set
        // here.
        RaiseTo(1);
        popupCompleted?.Invoke();
        HasEmerged = true;
    }

    IEnumerator HandlePopdown()
    {
        float wait = destroyDelay;
        if (delayMultipliedByX)
        {
            // The pieces nearest the former border on their side sink first, and the wave runs on
            // from there.
            float oldBorder = Managers.Inst.dominion.previousExtent[ParentX > 0 ? Side.Right : Side.Left];
            wait += (WaveDelay + Rng.Range(-WaveJitter, WaveJitter)) * MathF.Abs(oldBorder - Transform.Position.X);
        }

        RaiseTo(1);
        yield return FrameWait.Seconds(wait);

        for (float elapsed = 0; elapsed < destroyDuration; elapsed += Time.DeltaTime)
        {
            RaiseTo(1 - elapsed / destroyDuration);
            yield return null;
        }

        RaiseTo(0);
        Entity.SetActive(false);
    }

    void RaiseTo(float progress) => Transform.LocalPosition = Transform.LocalPosition.WithY(curve.Evaluate(progress));
}
