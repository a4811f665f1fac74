namespace Duskhold;

/// <summary>Plays its sound when a clip says so.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SimpleAudioEmitter : Component
{
    [Setting] AudioEmitter? _audioEmitter;

    public void OnAnimPlayAudio() => _audioEmitter.OrNull()?.Play(Transform.Position);
}

/// <summary>Rings the anvil at each stroke of the smith's clip.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class ForgeAudio : Component
{
    public AudioEmitter? hammerPingAudio;

    public void PlayHammerPing() => hammerPingAudio.OrNull()?.Play(Transform.Position);
}
