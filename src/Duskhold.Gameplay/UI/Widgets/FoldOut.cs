/*
 * Flattens the element in Start, then grows it back to its own height after the delay, in unscaled
 * time.
 */
namespace Duskhold;

/// <summary>Unfolds its element from flat to full height when it first appears.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class FoldOut : Component
{
    const float Seconds = 0.6f;

    /// <summary>In seconds.</summary>
    public float delay;

    Tween? _sequence;

    protected override void Start()
    {
        // Read before the scale is set to 0, or the tween would have 0 as its goal.
        float height = Transform.LocalScale.Y;
        Transform.LocalScale = Transform.LocalScale.WithY(0);
        _sequence = Tweens.Sequence(this)
            .AppendInterval(delay)
            .Append(Transform.TweenScaleY(height, Seconds).SetEase(Ease.InOutQuart))
            .SetUnscaled();
    }

    /// <summary>
    /// Stops a tween that is still running from driving a destroyed element.
    /// </summary>
    protected override void OnDestroy() => _sequence?.Kill();
}
