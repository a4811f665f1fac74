namespace Quillfen.Common;

/// <summary>Marks the root of an entity that was copied from a template, so that a stream can make the copy again.</summary>
public class Serializer_Template : Component
{
    /// <summary>The path of the template the entity was copied from.</summary>
    public string _resourcePath = "";

    public string resourcePath => _resourcePath;

    public virtual bool requiresResourceFolder => true;
}

/// <summary>Exists only while a template is being edited: it removes itself when it wakes.</summary>
public class Serializer_ModelTemplate : Component
{
    public string path = "";

    protected override void Awake() => Destroy(this);
}

/// <summary>A data asset that a stream stores by its path when it has one, and by value when it has none.</summary>
public abstract class ResourceAsset : DataAsset
{
    public string? _resourcePath;

    public string? resourcePath => _resourcePath;

    public virtual bool requiresResourceFolder => true;

    public virtual void OnValidate()
    {
    }
}

/// <summary>Exists only while templates are being edited: it removes itself when it wakes.</summary>
public class Serializer_ModelTemplateList : ResourceAsset
{
    public void Awake() => Destroy(this);

    protected override void OnLoaded() => Awake();
}

/// <summary>A singleton that, read back from a stream, becomes the live instance.</summary>
public abstract class SerialisableSingletonComponent<T> : SingletonComponent<T>, Serializer.ISelfComposer
    where T : SingletonComponent<T>
{
    public void Decompose(Serializer.IMemberSink sink)
    {
    }

    public void Recompose(Serializer.IMemberSource source)
    {
        if (this is not T)
            throw new InvalidCastException($"{GetType().PrettyName()} is not a {typeof(T).PrettyName()}.");
        BecomeInstance();
    }
}

/// <summary>The same, for a singleton that its callers know by an interface.</summary>
public abstract class SerialisableSingletonComponent<T, I> : SingletonComponent<T, I>, Serializer.ISelfComposer
    where T : SingletonComponent<T, I>
    where I : class
{
    public void Decompose(Serializer.IMemberSink sink)
    {
    }

    public void Recompose(Serializer.IMemberSource source)
    {
        if (this is not T)
            throw new InvalidCastException($"{GetType().PrettyName()} is not a {typeof(T).PrettyName()}.");
        BecomeInstance();
    }
}

/// <summary>A primitive with its type code, in a form whose fields a stream stores.</summary>
public struct SerializableTPrimitive : IEquatable<SerializableTPrimitive>
{
    public TypeCode type;
    public long value;

    public static implicit operator SerializableTPrimitive(tprimitive from) => new() { type = from.type, value = from.prim.@long };

    public static implicit operator tprimitive(SerializableTPrimitive from) => new(from.type, new primitive { @long = from.value });

    public static bool operator ==(SerializableTPrimitive a, SerializableTPrimitive b) => a.type == b.type && a.value == b.value;

    public static bool operator !=(SerializableTPrimitive a, SerializableTPrimitive b) => !(a == b);

    public readonly bool Equals(SerializableTPrimitive other) => this == other;

    public override readonly bool Equals(object? obj) => obj is SerializableTPrimitive other && this == other;

    public override readonly int GetHashCode() =>
        unchecked(((int)type * -1521134295) + ((int)value ^ (int)(value >> 32)) + 1114864527);
}
