/*
 * Builds a state machine of clips from a content map. Parameters are read first, then the states
 * with their clips, and only then the transitions, behaviours and speeds, because these look up
 * parameters and states by name. Names are resolved through their hashes while reading:
 * transitions end up holding target states and parameter indexes, so a misspelt name faults at the
 * node that uses it.
 */
using System.Globalization;

namespace Duskhold.Engine;

/// <summary>A state machine of clips. An override is a controller with another as its base.</summary>
public sealed class AnimatorController : DataAsset
{
    readonly List<AnimatorParameter> _parameters = [];
    /// <summary>
    /// Runs parallel to _parameters, so an index found here also fits Parameters and the values
    /// array that Transition.Check is given. It is empty until every parameter is read.
    /// </summary>
    int[] _parameterHashes = [];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    internal List<AnimatorState> States { get; } = [];

    /// <summary>The transitions out of any state.</summary>
    internal List<Transition> AnyState { get; } = [];

    internal AnimatorState? DefaultState { get; private set; }

    /// <summary>The clip of the state of this name.</summary>
    public AnimationClip? FindClip(string state) => FindState(Animator.Hash(state))?.Clip;

    /// <summary>
    /// Gives -1 for an unknown hash, which RequireParameter turns into a fault.
    /// </summary>
    internal int IndexOfParameter(int hash) => _parameterHashes.AsSpan().IndexOf(hash);

    internal int RequireParameter(string name, ContentNode user) =>
        IndexOfParameter(Animator.Hash(name)) is >= 0 and var index ? index : throw user.Fault($"the parameter {name} is not defined");

    internal AnimatorState? FindState(int hash)
    {
        foreach (var state in States)
        {
            if (state.Hash == hash)
                return state;
        }

        return null;
    }

    protected internal override void Read(ContentMap map, ContentReader reader)
    {
        map.Expect("sheets", "target", "parts", "parameters", "default", "states", "any");
        ForEach(map["parameters"], (name, kind) => _parameters.Add(ReadParameter(name, kind)));
        _parameterHashes = [.. _parameters.Select(parameter => parameter.Hash)];

        // All states exist before any transition looks for its target.
        List<(AnimatorState State, ContentMap Settings)> read = [];
        ForEach(map["states"], (name, node) =>
        {
            // A node that is neither a map nor null is short for the sheet alone: "idle: hero"
            // reads as "idle: { sheet: hero }". The wrapper keeps the node's location for faults.
            var settings = node is ContentMap || node.IsNull ? node.AsMap() : new ContentMap(node.Location, new() { ["sheet"] = node });
            settings.Expect([.. ClipReader.Keys, "speed", "to", "behaviours"]);
            States.Add(new AnimatorState(name, new ClipReader(name, settings, map, reader).Read()));
            // Reached only if the clip was read, so a state whose clip throws is in neither list,
            // and transitions to it fault as unknown.
            read.Add((States[^1], settings));
        });

        foreach (var (state, settings) in read)
        {
            ReadTransitions(settings["to"], state.Transitions);
            ForEach(settings["behaviours"], (name, node) => state.Behaviours.Add(ReadBehaviour(name, node, reader)));
            if (settings["speed"] is { } speed)
                Assets.Attempt(() => ReadSpeed(state, speed));
        }

        ReadTransitions(map["any"], AnyState);
        // The first state listed stands unless "default" names another; without states this stays
        // null.
        DefaultState = States.FirstOrDefault();
        if (map["default"] is { } first)
            DefaultState = RequireState(first.AsText(), first);
    }

    /// <summary>
    /// The outer Attempt covers a node that is no map, the inner one each entry by itself. A null
    /// node counts as having no entries.
    /// </summary>
    static void ForEach(ContentNode? node, Action<string, ContentNode> read) => Assets.Attempt(() =>
    {
        foreach (var (key, value) in node?.AsMap().Entries ?? [])
            Assets.Attempt(() => read(key, value));
    });

    /// <summary>
    /// The order of the number cases matters: "2" is an Int starting at 2, while "2.0" fails as an
    /// integer and becomes a Float.
    /// </summary>
    static AnimatorParameter ReadParameter(string name, ContentNode node) => node.AsText() switch
    {
        "trigger" => new(name, AnimatorParameterKind.Trigger),
        "bool" or "false" => new(name, AnimatorParameterKind.Bool),
        "true" => new(name, AnimatorParameterKind.Bool, 1),
        "int" => new(name, AnimatorParameterKind.Int),
        "float" => new(name, AnimatorParameterKind.Float),
        var text when int.TryParse(text, out int whole) => new(name, AnimatorParameterKind.Int, whole),
        var text when float.TryParse(text, CultureInfo.InvariantCulture, out float number) =>
            new(name, AnimatorParameterKind.Float, number),
        _ => throw node.Fault("expected trigger, bool, int, float, or a starting value such as true, 2 or 1.0"),
    };

    static StateBehaviour ReadBehaviour(string name, ContentNode settings, ContentReader reader)
    {
        Type type = TypeCatalog.Find(name, typeof(StateBehaviour)) ?? throw settings.Fault($"there is no state behaviour {name}");
        // The type needs a parameterless constructor, which need not be public.
        var behaviour = (StateBehaviour)Activator.CreateInstance(type, nonPublic: true)!;
        reader.Fill(behaviour, settings.AsMap());
        return behaviour;
    }

    AnimatorState RequireState(string name, ContentNode user) =>
        FindState(Animator.Hash(name)) ?? throw user.Fault($"there is no state {name}");

    /// <summary>
    /// Each key is a target state. An item such as "hit or end" adds two transitions to it, one per
    /// alternative.
    /// </summary>
    void ReadTransitions(ContentNode? node, List<Transition> transitions) => ForEach(node, (target, conditions) =>
        transitions.AddRange(conditions.AsItems().SelectMany(each => Transition.Parse(RequireState(target, conditions), each, this))));

    /// <summary>
    /// "0.5" is a fixed speed without a parameter, "pace" follows that parameter at 1, and "pace /
    /// 4" stores the factor 0.25. A lone word is tried as a number before it is taken as a name. A
    /// fault leaves the state's speed unchanged, as the assignment comes last.
    /// </summary>
    void ReadSpeed(AnimatorState state, ContentNode node)
    {
        (state.SpeedParameter, state.Speed) = node.AsText().Split(' ') switch
        {
            [var only] when IsFactor(only, out float speed) => ((int?)null, speed),
            [var name] => (RequireParameter(name, node), 1),
            [var name, "*", var number] when IsFactor(number, out float factor) => (RequireParameter(name, node), factor),
            [var name, "/", var number] when IsFactor(number, out float divisor) && divisor > 0 =>
                (RequireParameter(name, node), 1 / divisor),
            _ => throw node.Fault("expected a number, a parameter, or a parameter * or / a number"),
        };

        // Refuses negative numbers and NaN but lets zero through, hence the separate test on the
        // divisor.
        static bool IsFactor(string text, out float value) => float.TryParse(text, CultureInfo.InvariantCulture, out value) && value >= 0;
    }
}
