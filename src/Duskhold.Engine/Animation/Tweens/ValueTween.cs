namespace Duskhold.Engine;

/// <summary>Moves one value from what it is when the tween begins to a target.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _blend;
    readonly T _end;
    T? _start;

    internal ValueTween(EngineObject? owner, Func<T> get, Action<T> set, T end, float seconds, Func<T, T, float, T> blend)
        : base(owner)
    {
        (_get, _set, _end, _blend) = (get, set, end, blend);
        Duration = MathF.Max(seconds, 0);
    }

    /// <summary>Starts from this value instead, and shows it at once.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _set(start);
        return this;
    }

    private protected override void Begin() => _start ??= _get();

    private protected override void Apply(float progress) =>
        _set(progress >= 1 ? _end : _blend(_start.GetValueOrDefault(), _end, Ease.Evaluate(progress)));
}
