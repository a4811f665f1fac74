namespace Duskhold.Engine;

/// <summary>The keys of one property of the entity at a path below the animator.</summary>
abstract class Track(string path, AnimatedProperty property, ContentLocation origin)
{
    public string Path => path;

    public AnimatedProperty Property => property;

    public ContentLocation Origin => origin;

    public Component? FindTarget(Transform root) => (path == "" ? root : root.Find(path))?.Entity.GetComponent(property.ComponentType);

    /// <summary>Notes the property's value now, to be put back when no clip keys it any more.</summary>
    public abstract TrackBinding Bind(Component target);

    public abstract void Apply(Component target, float time);
}

/// <summary>A property that an animator has taken over, and how to give it back.</summary>
sealed record TrackBinding(Component Target, Action Restore);

/// <summary>Numbers, vectors and colours glide from key to key, unless the ease is null; all else holds until the next key.</summary>
sealed class Track<T>(string path, AnimatedProperty<T> property, (float Time, T Value)[] keys, Ease? ease, ContentLocation origin)
    : Track(path, property, origin)
{
    static readonly Func<T, T, float, T>? Blend = (Func<T, T, float, T>?)(default(T) switch
    {
        float => new Func<float, float, float, float>(float.Lerp),
        Vector2 => new Func<Vector2, Vector2, float, Vector2>(Vector2.Lerp),
        Vector3 => new Func<Vector3, Vector3, float, Vector3>(Vector3.Lerp),
        Color => new Func<Color, Color, float, Color>(Color.LerpUnclamped),
        _ => (Delegate?)null,
    });

    public override TrackBinding Bind(Component target)
    {
        T original = property.Get(target);
        return new TrackBinding(target, () => property.Set(target, original));
    }

    public override void Apply(Component target, float time) => property.Set(target, ValueAt(time));

    T ValueAt(float time)
    {
        int index = 0;
        while (index + 1 < keys.Length && keys[index + 1].Time <= time)
            index++;

        var from = keys[index];
        if (Blend is null || ease is not { } easing || index + 1 == keys.Length)
            return from.Value;

        var to = keys[index + 1];
        return Blend(from.Value, to.Value, easing.Evaluate(MathX.InverseLerp(from.Time, to.Time, time)));
    }
}
