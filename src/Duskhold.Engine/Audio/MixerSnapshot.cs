namespace Duskhold.Engine;

/// <summary>A level for each group of a mixer; 0 dB for those that it does not name. In content: <c>Audio/Main@MusicOnly</c>.</summary>
public sealed class MixerSnapshot : IContentValue<MixerSnapshot>
{
    readonly Mixer _mixer;
    readonly Dictionary<MixerGroup, float> _gains;

    internal MixerSnapshot(Mixer mixer, Dictionary<MixerGroup, float> gains) => (_mixer, _gains) = (mixer, gains);

    public static MixerSnapshot Read(ContentNode node, ContentReader reader) =>
        Mixer.ReadMember(node, "snapshots", (mixer, name) => mixer.FindSnapshot(name));

    /// <summary>Moves the mixer to this snapshot over unscaled seconds.</summary>
    public void TransitionTo(float seconds) => _mixer.TransitionToSnapshots([this], [1], seconds);

    internal float GainOf(MixerGroup group) => _gains.GetValueOrDefault(group, 1);
}
