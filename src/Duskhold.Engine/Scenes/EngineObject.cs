using System.Diagnostics.CodeAnalysis;

namespace Duskhold.Engine;

/// <summary>
/// Anything that can be destroyed. A destroyed object compares equal to null with <c>==</c>, yet still works as a dictionary key.
/// <c>?.</c>, <c>??</c> and <c>is null</c> do not see that, and nor does <c>==</c> on an interface: use <see cref="IsAlive"/> there.
/// </summary>
public abstract class EngineObject
{
    static int _lastInstanceId;

    public int InstanceId { get; } = ++_lastInstanceId;

    public abstract string Name { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Where content defines this object; null for one made at run time.</summary>
    public ContentLocation? Origin { get; internal set; }

    /// <summary>This object's copy, while the hierarchy that holds it is being cloned.</summary>
    internal EngineObject? Twin { get; set; }

    public static bool operator ==(EngineObject? left, EngineObject? right) =>
        ReferenceEquals(left, right) || (left is null ? right!.IsDestroyed : right is null && left.IsDestroyed);

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public static bool IsAlive([NotNullWhen(true)] object? value) => value is not (null or EngineObject { IsDestroyed: true });

    /// <summary>Destroys an entity, a component or an asset at the end of this frame, or of the one in which the delay runs out.</summary>
    public static void Destroy(EngineObject? target, float delay = 0) => Lifecycle.DestroyLater(target, delay);

    public static void DestroyImmediate(EngineObject? target)
    {
        if (target != null)
            target.DestroyNow();
    }

    /// <summary>Copies a template, a live entity, or the entity of a component, keeping its local pose. Also copies data assets.</summary>
    public static T Clone<T>(T original, Transform? parent = null, bool keepWorldPose = false) where T : EngineObject =>
        Cloner.Clone(original, parent, keepWorldPose, null);

    /// <summary>Makes a copy that wakes at a world position.</summary>
    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Clone(original, parent, keepWorldPose: false, (position, rotation));

    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public sealed override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal abstract void DestroyNow();
}
