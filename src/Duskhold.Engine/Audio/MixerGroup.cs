namespace Duskhold.Engine;

/// <summary>Sources that share a level. In content: <c>Audio/Main@Effects</c>.</summary>
public sealed class MixerGroup : IContentValue<MixerGroup>
{
    readonly MixerGroup? _parent;
    float _levelGain = 1;
    float _fromGain = 1;
    float _toGain = 1;

    internal MixerGroup(Mixer mixer, MixerGroup? parent, string? parameter) => (Mixer, _parent, Parameter) = (mixer, parent, parameter);

    public Mixer Mixer { get; }

    /// <summary>In decibels, on top of what the snapshots say.</summary>
    public float Level
    {
        get;
        set
        {
            field = value;
            _levelGain = Audio.GainOf(value);
        }
    }

    /// <summary>The factor on a source's volume, through all the groups above.</summary>
    public float Gain => _levelGain * SnapshotGain * ((_parent ?? Mixer.Output)?.Gain ?? 1);

    internal string? Parameter { get; }

    float SnapshotGain => float.Lerp(_fromGain, _toGain, Mixer.TransitionProgress);

    public static MixerGroup Read(ContentNode node, ContentReader reader) =>
        Mixer.ReadMember(node, "groups", (mixer, name) => mixer.FindGroup(name));

    internal void AimAt(float gain) => (_fromGain, _toGain) = (SnapshotGain, gain);
}
