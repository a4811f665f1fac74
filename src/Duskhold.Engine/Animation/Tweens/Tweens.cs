namespace Duskhold.Engine;

/// <summary>Makes tweens of any value and runs them all. <see cref="TweenShortcuts"/> covers transforms and sprites.</summary>
public static class Tweens
{
    static readonly List<Tween> Running = [];

    public static ValueTween<float> To(Func<float> get, Action<float> set, float end, float seconds, EngineObject? owner = null) =>
        new(owner, get, set, end, seconds, float.Lerp);

    public static ValueTween<Vector2> To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float seconds, EngineObject? owner = null) =>
        new(owner, get, set, end, seconds, Vector2.Lerp);

    public static ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds, EngineObject? owner = null) =>
        new(owner, get, set, end, seconds, Vector3.Lerp);

    public static ValueTween<Color> To(Func<Color> get, Action<Color> set, Color end, float seconds, EngineObject? owner = null) =>
        new(owner, get, set, end, seconds, Color.Lerp);

    /// <summary>Hands every value from start to end to the setter.</summary>
    public static ValueTween<float> Value(float start, float end, float seconds, Action<float> set, EngineObject? owner = null) =>
        To(() => start, set, end, seconds, owner);

    public static Tween Delay(float seconds, Action action, EngineObject? owner = null) =>
        Sequence(owner).AppendInterval(seconds).OnComplete(action);

    public static Sequence Sequence(EngineObject? owner = null) => new(owner);

    /// <summary>Kills every tween of the owner that is not part of a sequence.</summary>
    public static void KillTweens(this EngineObject owner, bool complete = false)
    {
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            if (ReferenceEquals(Running[i].Owner, owner) && !Running[i].IsNested)
                Running[i].Kill(complete);
        }
    }

    internal static void Add(Tween tween) => Running.Add(tween);

    internal static void Step()
    {
        // Tweens made by a callback wait for the next frame.
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            if (!Running[i].IsNested)
                Advance(Running[i]);
        }

        Running.RemoveAll(static tween => !tween.IsActive || tween.IsNested);
    }

    internal static void Reset() => Running.Clear();

    static void Advance(Tween tween)
    {
        try
        {
            tween.Advance();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, tween.Owner);

            // Out of the list without further callbacks, or the same fault would come every frame.
            tween.IsNested = true;
        }
    }
}
