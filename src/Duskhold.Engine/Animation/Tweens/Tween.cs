namespace Duskhold.Engine;

/// <summary>
/// A change over time that starts by itself in the tween phase of the frame, and ends silently when its owner is destroyed.
/// </summary>
public abstract class Tween
{
    Action? _started;
    Action? _updated;
    Action? _completed;
    Action? _killed;
    bool _hasBegun;
    bool _unscaled;
    float _elapsed;

    private protected Tween(EngineObject? owner)
    {
        Owner = owner;
        Tweens.Add(this);
    }

    /// <summary>In seconds, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal EngineObject? Owner { get; private set; }

    /// <summary>A tween in a sequence is moved by that sequence.</summary>
    internal bool IsNested { get; set; }

    private protected Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Without this call a tween eases out quadratically, and a sequence runs evenly.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <summary>Runs on unscaled time, so also while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    public Tween SetOwner(EngineObject owner)
    {
        Owner = owner;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _started += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _updated += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _completed += action;
        return this;
    }

    /// <summary>Called when the tween ends in any way, after the completion callback.</summary>
    public Tween OnKill(Action action)
    {
        _killed += action;
        return this;
    }

    /// <summary>Jumps to the end and calls the completion callback.</summary>
    public void Complete() => Seek(float.PositiveInfinity);

    /// <summary>Stops where it is, or at its end. Harmless on a tween that has ended.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();

        if (!IsActive)
            return;

        IsActive = false;
        Abandon();
        _killed?.Invoke();
    }

    internal void Advance() => Seek(_elapsed += _unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Seek(float elapsed)
    {
        if (Owner is not null && Owner == null)
            Kill();

        if (!IsActive || elapsed < Delay)
            return;

        if (!_hasBegun)
        {
            _hasBegun = true;
            _started?.Invoke();
            Begin();
        }

        // Frame times are summed, so the last frame may fall short by a rounding error.
        const float Tolerance = 1e-4f;
        bool finished = elapsed - Delay >= Duration - Tolerance;
        Apply(finished ? 1 : (elapsed - Delay) / Duration);
        _updated?.Invoke();

        if (!finished || !IsActive)
            return;

        IsActive = false;
        IsComplete = true;
        _completed?.Invoke();
        _killed?.Invoke();
    }

    /// <summary>Start values are read here, once the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    private protected abstract void Apply(float progress);

    private protected virtual void Abandon()
    {
    }
}
