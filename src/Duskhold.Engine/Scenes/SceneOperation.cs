namespace Duskhold.Engine;

/// <summary>A load or unload that happens at the beginning of the next frame.</summary>
public sealed class SceneOperation
{
    const float ReadyProgress = 0.9f;

    readonly Action _prepare;
    readonly Action _commit;

    internal SceneOperation(Action prepare, Action commit) => (_prepare, _commit) = (prepare, commit);

    public event Action? OnCompleted;

    /// <summary>0 until the scene has been read, 0.9 while it is held back, 1 when done.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Clear this to hold the scene back once it has been read.</summary>
    public bool AllowActivation { get; set; } = true;

    internal void Advance()
    {
        if (Progress == 0)
            _prepare();
        Progress = ReadyProgress;
        if (!AllowActivation)
            return;

        (Progress, IsDone) = (1, true);
        _commit();
        OnCompleted?.Invoke();
    }
}
