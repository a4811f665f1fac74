namespace Duskhold.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// A finger on the screen, in pixels from the lower left corner of the window. One that the system took away, rather than the
/// player lifting it, ends cancelled.
/// </summary>
public readonly record struct Touch(long Id, TouchPhase Phase, Vector2 Position, Vector2 Delta, bool IsCancelled = false);

public sealed class TouchScreen
{
    readonly List<Change> _changes = [];
    readonly List<Touch> _touches = [];

    /// <summary>
    /// Whether this machine has a touch screen. The host says so as it starts; a finger that comes down proves it too, for a
    /// screen plugged in later.
    /// </summary>
    public bool IsAvailable { get; set; }

    /// <summary>This frame's touches, oldest first. Each shows for at least one frame as begun and one as ended.</summary>
    public IReadOnlyList<Touch> Current => _touches;

    /// <summary>For hosts: a finger came down, moved or lifted.</summary>
    public void Set(long id, Vector2 position, bool isDown)
    {
        IsAvailable |= isDown;
        _changes.Add(new Change(id, position, isDown, IsCancelled: false));
    }

    /// <summary>For hosts: the system took a finger away, as it does when something else claims the screen.</summary>
    public void Cancel(long id, Vector2 position) => _changes.Add(new Change(id, position, IsDown: false, IsCancelled: true));

    internal void BeginFrame()
    {
        _touches.RemoveAll(static touch => touch.Phase == TouchPhase.Ended);
        for (int i = 0; i < _touches.Count; i++)
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };

        int applied = 0;
        while (applied < _changes.Count && TryApply(_changes[applied]))
            applied++;
        _changes.RemoveRange(0, applied);
    }

    bool TryApply(Change change)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            Touch touch = _touches[i];
            if (touch.Id != change.Id)
                continue;
            if (touch.Phase == TouchPhase.Ended || (touch.Phase == TouchPhase.Began && !change.IsDown))
                return false;

            TouchPhase phase = !change.IsDown ? TouchPhase.Ended : touch.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
            _touches[i] = new Touch(touch.Id, phase, change.Position, touch.Delta + change.Position - touch.Position, change.IsCancelled);
            return true;
        }

        if (change.IsDown)
            _touches.Add(new Touch(change.Id, TouchPhase.Began, change.Position, Vector2.Zero));
        return true;
    }

    readonly record struct Change(long Id, Vector2 Position, bool IsDown, bool IsCancelled);
}
