namespace Duskhold;

/// <summary>Plays its sound when a clip says so.</summary>
public sealed class SimpleAudioEmitter : Component
{
    [Setting] AudioEmitter? _audioEmitter;

    public void OnAnimPlayAudio() => _audioEmitter.OrNull()?.Play(Transform.Position);
}

/// <summary>Rings the anvil at each stroke of the smith's clip.</summary>
public sealed class ForgeAudio : Component
{
    public AudioEmitter? hammerPingAudio;

    public void PlayHammerPing() => hammerPingAudio.OrNull()?.Play(Transform.Position);
}
