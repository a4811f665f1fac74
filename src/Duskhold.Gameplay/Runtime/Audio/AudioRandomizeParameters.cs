namespace Duskhold;

/// <summary>Gives each copy of a sound a volume and a pitch of its own; by default within two semitones.</summary>
public sealed class AudioRandomizeParameters : Component
{
    public float volumeMinMultiplier = 0.8f;
    public float volumeMaxMultiplier = 1.25f;
    public float pitchMinMultiplier = 0.89089f;
    public float pitchMaxMultiplier = 1.12246f;

    protected override void Awake()
    {
        var source = Require.Component<AudioSource>(this);
        source.Volume *= Rng.Range(volumeMinMultiplier, volumeMaxMultiplier);
        source.Pitch *= Rng.Range(pitchMinMultiplier, pitchMaxMultiplier);
    }
}
