namespace Duskhold.Engine;

/// <summary>Tweens, pauses and calls on one timeline. Set a tween's delay and ease before adding it.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _entries = [];
    float _lastStart;

    internal Sequence(EngineObject? owner)
        : base(owner) => Ease = Ease.Linear;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(_lastStart = Duration, tween);

    /// <summary>Adds a tween beside the one appended last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(Tweens.Delay(0, action));

    public Sequence InsertCallback(float at, Action action) => Insert(at, Tweens.Delay(0, action));

    public Sequence Insert(float at, Tween tween)
    {
        tween.IsNested = true;
        _entries.Insert(_entries.FindLastIndex(entry => entry.Start <= at) + 1, (at, tween));
        Duration = MathF.Max(Duration, at + tween.Delay + tween.Duration);
        return this;
    }

    private protected override void Apply(float progress)
    {
        float time = progress >= 1 ? float.PositiveInfinity : Ease.Evaluate(progress) * Duration;
        for (int i = 0; i < _entries.Count && IsActive; i++)
            _entries[i].Tween.Seek(time - _entries[i].Start);
    }

    private protected override void Abandon()
    {
        foreach (var (_, tween) in _entries)
            tween.Kill();
    }
}
