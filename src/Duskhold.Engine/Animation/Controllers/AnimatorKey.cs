using System.Collections.Concurrent;

namespace Duskhold.Engine;

/// <summary>
/// A parameter that a component sets or reads, or a state that it plays, declared once: the name, the kind and the hash come from
/// the one declaration. A component keeps its keys in static fields, where the content check finds them and makes sure that the
/// controllers of every template that carries the component define them, with the same kind. It stands wherever a hash is asked for.
/// </summary>
public sealed class AnimatorKey
{
    static readonly ConcurrentDictionary<int, string> Names = new();

    AnimatorKey(string name, AnimatorParameterKind? kind, bool optional, string? on)
    {
        Name = name;
        Kind = kind;
        IsOptional = optional;
        On = on;
        Hash = Animator.Hash(name);
        string known = Names.GetOrAdd(Hash, name);
        if (known != name)
            throw new InvalidOperationException($"the animator names {known} and {name} have the same hash");
    }

    public string Name { get; }

    /// <summary>The kind of parameter, or null for a state.</summary>
    public AnimatorParameterKind? Kind { get; }

    public bool IsState => Kind is null;

    /// <summary>
    /// Set only where the controller has it, as the code asks first, or on an animator that the component finds while the game
    /// runs: the check passes it by.
    /// </summary>
    public bool IsOptional { get; }

    public int Hash { get; }

    /// <summary>
    /// The setting of the component that holds the animator (or the animators, or the controllers) that the key is for, where it
    /// is not the animator on the component's own entity.
    /// </summary>
    public string? On { get; }

    public static AnimatorKey Float(string name, bool optional = false, string? on = null) =>
        new(name, AnimatorParameterKind.Float, optional, on);

    public static AnimatorKey Int(string name, bool optional = false, string? on = null) =>
        new(name, AnimatorParameterKind.Int, optional, on);

    public static AnimatorKey Bool(string name, bool optional = false, string? on = null) =>
        new(name, AnimatorParameterKind.Bool, optional, on);

    public static AnimatorKey Trigger(string name, bool optional = false, string? on = null) =>
        new(name, AnimatorParameterKind.Trigger, optional, on);

    public static AnimatorKey State(string name, bool optional = false, string? on = null) => new(name, null, optional, on);

    public static implicit operator int(AnimatorKey key) => key.Hash;

    /// <summary>The name that a declared key gave to a hash, for messages.</summary>
    public static string NameOf(int hash) => Names.TryGetValue(hash, out string? name) ? name : $"#{hash}";

    public override string ToString() => IsState ? $"the state {Name}" : $"the {Kind!.Value.ToString().ToLowerInvariant()} {Name}";
}
