namespace Duskhold;

/// <summary>Plays a sound, and the biome's own if it has one, as the popup on its entity begins to rise.</summary>
public sealed class AudioOnPopup : Component
{
    [Setting] AudioEmitter? _popupSound;

    /// <summary>In the order of the biomes.</summary>
    [Setting] AudioEmitter?[] _popupSoundByBiome = [];

    Popup? _popup;

    protected override void Awake()
    {
        _popup = Require.Component<Popup>(this);
        _popup.popupStarted += PlayAudio;
    }

    // Only the first rising is heard: one that has sunk comes back in silence.
    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    void StopListening() => _popup.OrNull()?.popupStarted -= PlayAudio;

    void PlayAudio()
    {
        _popupSound.OrNull()?.Play(Transform.Position);
        _popupSoundByBiome.ElementAtOrDefault(BiomeHolder.Inst.BiomeIndex).OrNull()?.Play(Transform.Position);
    }
}
