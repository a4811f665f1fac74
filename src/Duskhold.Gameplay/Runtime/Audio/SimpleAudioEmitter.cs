namespace Duskhold;

/// <summary>Plays its sound when a clip says so.</summary>
[WaitingFor("a template that places it")]
public sealed class SimpleAudioEmitter : Component
{
    [Setting] AudioEmitter? _audioEmitter;

    public void OnAnimPlayAudio() => _audioEmitter.OrNull()?.Play(Transform.Position);
}

/// <summary>Rings the anvil at each stroke of the smith's clip.</summary>
[WaitingFor("a template that places it")]
public sealed class ForgeAudio : Component
{
    public AudioEmitter? hammerPingAudio;

    public void PlayHammerPing() => hammerPingAudio.OrNull()?.Play(Transform.Position);
}
