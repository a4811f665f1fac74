namespace Quillfen.Common;

/// <summary>The base of references that also remember the path of what they refer to.</summary>
[Serializable]
public abstract class _SafeRef;

/// <inheritdoc cref="_SafeRef"/>
[Serializable]
public class SafeRef<T> : _SafeRef
{
    [Setting] T? _value;
    public string path = "";

    public T? Value
    {
        get => _value;
        set => _value = value;
    }
}

[Serializable]
public sealed class Entity_SafeRef : SafeRef<Entity>;

[Serializable]
public sealed class Transform_SafeRef : SafeRef<Transform>;

[Serializable]
public sealed class AnimationClip_SafeRef : SafeRef<AnimationClip>;
