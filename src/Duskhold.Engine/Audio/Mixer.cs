/*
 * Keeps the groups and snapshots of one mixer, and the clock of the blend between snapshots. Read
 * fills the groups first, since snapshots look their groups up by name, and then puts the first
 * snapshot in force. A blend gives each group a new gain to aim at, while TransitionProgress tells
 * the groups how far along they are whenever their gain is asked for, so nothing has to run per
 * frame. Exposed parameters set a group's own level, which multiplies the blended gain.
 */
namespace Duskhold.Engine;

/// <summary>A tree of groups whose levels come from their settings, from exposed parameters and from a blend of snapshots.</summary>
public sealed class Mixer : DataAsset
{
    readonly OrderedDictionary<string, MixerGroup> _groups = [];
    readonly OrderedDictionary<string, MixerSnapshot> _snapshots = [];
    float _transitionStart;
    float _transitionSeconds;

    /// <summary>The group of another mixer that this one plays into.</summary>
    internal MixerGroup? Output { get; private set; }

    /// <summary>
    /// Without a positive duration the blend counts as done at once. Half a second into a blend of
    /// 2 seconds this is 0.25.
    /// </summary>
    internal float TransitionProgress =>
        _transitionSeconds > 0 ? MathX.Clamp01((Time.UnscaledNow - _transitionStart) / _transitionSeconds) : 1;

    public MixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    public MixerSnapshot? FindSnapshot(string name) => _snapshots.GetValueOrDefault(name);

    /// <summary>Sets an exposed level in decibels, and says whether any group exposes it.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        bool isExposed = false;
        foreach (var (_, group) in _groups)
        {
            if (group.Parameter != parameter)
                continue;

            // Groups may share a parameter, so the search goes on after a match. GetFloat answers
            // with the first of them.
            group.Level = decibels;
            isExposed = true;
        }

        return isExposed;
    }

    public float? GetFloat(string parameter) => _groups.Values.FirstOrDefault(group => group.Parameter == parameter)?.Level;

    /// <summary>Moves to a blend of snapshots over unscaled seconds. The weights are shares of their sum.</summary>
    public void TransitionToSnapshots(ReadOnlySpan<MixerSnapshot> snapshots, ReadOnlySpan<float> weights, float seconds)
    {
        int count = Math.Min(snapshots.Length, weights.Length);
        float total = 0;
        foreach (float weight in weights[..count])
            total += MathF.Max(weight, 0);

        // Written as a negation so that a NaN total is refused as well as 0; the blend under way
        // then goes on untouched.
        if (!(total > 0))
            return;

        // Amplitudes are blended: half way between 0 dB and silence in decibels would be all but silent already.
        foreach (var (_, group) in _groups)
        {
            // Weights 1 and 3 on gains 1 and 0 give 1 * 1/4 + 0 * 3/4 = 0.25.
            float gain = 0;
            for (int i = 0; i < count; i++)
                gain += snapshots[i].GainOf(group) * MathF.Max(weights[i], 0) / total;

            // AimAt starts from the gain reached so far, which it works out from the old start and
            // duration. These must be replaced only after the loop, or the gain would jump when a
            // blend is interrupted.
            group.AimAt(gain);
        }

        (_transitionStart, _transitionSeconds) = (Time.UnscaledNow, seconds);
    }

    protected internal override void Read(ContentMap map, ContentReader reader)
    {
        map.Expect("output", "groups", "snapshots");
        foreach (var (name, group) in map["groups"]?.AsMap().Entries ?? [])
            Assets.Attempt(() => _groups[name] = ReadGroup(group.AsMap(), reader));

        foreach (var (name, levels) in map["snapshots"]?.AsMap().Entries ?? [])
            Assets.Attempt(() => _snapshots[name] = ReadSnapshot(levels.AsMap(), reader));

        if (_snapshots.Count > 0)
            _snapshots.GetAt(0).Value.TransitionTo(0);

        if (map["output"] is not { } node)
            return;

        var output = MixerGroup.Read(node, reader);
        // Gain climbs through the outputs of mixers, and would recurse without end in a ring.
        // Output is therefore set only once the whole chain above is known not to lead back here.
        for (var above = output; above is not null; above = above.Mixer.Output)
        {
            if (above.Mixer == this)
                throw node.Fault("this mixer would play into itself");
        }

        Output = output;
    }

    /// <summary>Reads "mixer path@name".</summary>
    internal static T ReadMember<T>(ContentNode node, string kind, Func<Mixer, string, T?> find) where T : class =>
        node.AsText().Split('@') is [var path, var name] && Assets.Load<Mixer>(path) is { } mixer && find(mixer, name) is { } member
            ? member
            : throw node.Fault($"expected the path of a mixer, @, and one of its {kind}");

    MixerGroup ReadGroup(ContentMap map, ContentReader reader)
    {
        map.Expect("parent", "level", "exposed");
        // Only groups read before this one are found, so a group cannot be its own ancestor.
        var parent = map["parent"] is { } name ? FindGroup(name.AsText()) ?? throw name.Fault("expected a group named above") : null;
        return new MixerGroup(this, parent, map["exposed"]?.AsText()) { Level = map["level"] is { } level ? reader.Read<float>(level) : 0 };
    }

    MixerSnapshot ReadSnapshot(ContentMap levels, ContentReader reader) => new(this, levels.Entries.ToDictionary(
        entry => FindGroup(entry.Key) ?? throw entry.Value.Fault($"this mixer has no group {entry.Key}"),
        entry => Audio.GainOf(reader.Read<float>(entry.Value))));
}
