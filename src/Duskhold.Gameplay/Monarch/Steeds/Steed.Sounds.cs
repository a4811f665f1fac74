/*
 * Plays a steed's sounds in answer to animation callbacks and remembers those that must later be
 * faded. Walk and gallop are each held as three layers in a GaitSounds; starting one gait fades
 * the other, and standing fades both. Most sounds go through PlayForRider, which keeps a
 * loading-screen figure silent. Voices are rolled by chance and withheld while the steed puffs.
 */
namespace Duskhold;

// Hoofbeats and voices. The animations call for them, and a player's own steed is heard without placement.
public partial class Steed
{
    const float MIN_VELOCITY_FOR_MOVEMENT_SOUND_CHANGE = 0.1f;
    const float QuickFade = 0.08f;
    const float SlowFade = 0.2f;

    [AlwaysPlayed] public AudioEmitter? walkSound;
    public AudioEmitter? walkSoundSoft;
    public AudioEmitter? walkSoundFree;
    public AudioEmitter? walkMovementSound;
    public AudioEmitter? walkExtraSound;
    public AudioEmitter? walkVOSound;
    public float walkVOChance;
    [AlwaysPlayed] public AudioEmitter? gallopSound;
    public AudioEmitter? gallopMovementSound;
    public AudioEmitter? gallopExtraSound;
    public AudioEmitter? gallopVOSound;
    public float gallopVOChance;
    public AudioEmitter? puffSound;
    [AlwaysPlayed] public AudioEmitter? rearSound;
    public AudioEmitter? rearFeetSound;
    [AlwaysPlayed] public AudioEmitter? eatSound;
    public AudioEmitter? eatVOSound;
    public float eatSoundFadeOutTime = 0.01f;
    public AudioEmitter? headshakeSound;
    public AudioEmitter? idleMovementSound;
    public AudioEmitter? idleVOSound;
    public float idleVOChance;
    public AudioEmitter? abilitySound;
    public AudioEmitter? inspireSound;
    public AudioEmitter? inspireCooldownSound;

    [Setting] bool _useMovementStartStopSounds;
    [Setting] AudioEmitter? _movementStartSoundTemplate;
    [Setting] AudioEmitter? _movementStopSoundTemplate;

    /// <summary>
    /// Holds walkSoundFree while nobody rides, until SetGroundType chooses by the ground.
    /// </summary>
    AudioEmitter? _currentWalkSound;
    /// <summary>
    /// Must stay a writable field, because fading clears the layers inside the struct. Before the
    /// first walk its layers are null and fading does nothing.
    /// </summary>
    GaitSounds _playingWalk;
    GaitSounds _playingGallop;
    AudioEmitter? _playingVoice;
    AudioEmitter? _playingEat;
    AudioEmitter? _playingEatVoice;
    bool _wasMoving;

    bool ShakesItsHeadAloud =>
        !IsGriffin && !IsWolf && steedType is not (SteedType.Bear or SteedType.Lizard or SteedType.Stag or SteedType.P2Stag);

    /// <summary>
    /// Every ground type other than Normal gets the soft steps.
    /// </summary>
    public void SetGroundType(Player.GroundType groundType) =>
        _currentWalkSound = groundType == Player.GroundType.Normal ? walkSound : walkSoundSoft;

    public void OnAnimWalkStart()
    {
        // Walking off breaks up a meal, so its sounds must not linger.
        FadeOutEating();
        _playingWalk = PlayGait(_currentWalkSound, walkMovementSound, walkExtraSound);
        MaybeUseVoice(walkVOSound, walkVOChance);
        _playingGallop.FadeOut(layerSeconds: QuickFade);
    }

    public void OnAnimGallopStart()
    {
        _playingGallop = PlayGait(gallopSound, gallopMovementSound, gallopExtraSound);
        MaybeUseVoice(gallopVOSound, gallopVOChance);
        _playingWalk.FadeOut(layerSeconds: SlowFade);
    }

    public void OnAnimStandStart()
    {
        _playingWalk.FadeOut(layerSeconds: SlowFade);
        _playingGallop.FadeOut(layerSeconds: SlowFade);
    }

    public void OnAnimIdle()
    {
        PlayForRider(idleMovementSound);
        MaybeUseVoice(idleVOSound, idleVOChance);
    }

    public void PlayHeadShake()
    {
        // Needs a rider, and plays without a position, unlike the sounds sent through
        // PlayForRider.
        if (headshakeSound != null && Managers.InstExists && Managers.Inst.audioManager != null && rider != null && ShakesItsHeadAloud)
            headshakeSound.Play();
    }

    static void FadeOut(ref AudioEmitter? playing, float seconds)
    {
        if (playing != null && playing.isPlaying)
            playing.FadeOut(seconds);
        // Forgetting the emitter, even one that has already stopped, keeps a later fade from
        // touching it again.
        playing = null;
    }

    /// <summary>
    /// Gives null when nothing is played, which FadeOut accepts.
    /// </summary>
    AudioEmitter? PlayForRider(AudioEmitter? sound) =>
        sound == null || CurrentMode == Mode.Loader ? null : sound.Play(Transform.Position, setNotSpatial: IsRiddenLocally);

    GaitSounds PlayGait(AudioEmitter? steps, AudioEmitter? movement, AudioEmitter? extra) =>
        new(PlayForRider(steps), PlayForRider(movement), PlayForRider(extra));

    void MaybeUseVoice(AudioEmitter? voice, float chance)
    {
        // A chance of 0.25 lets about one callback in four use the voice.
        if (voice != null && !puffActive && Rng.Value <= chance)
            _playingVoice = PlayForRider(voice);
    }

    void PlayRearSounds()
    {
        PlayForRider(rearSound);
        PlayForRider(rearFeetSound);
    }

    void FadeOutEating()
    {
        FadeOut(ref _playingEat, eatSoundFadeOutTime);
        FadeOut(ref _playingEatVoice, eatSoundFadeOutTime);
    }

    void SoundStartsAndStops(Player monarch)
    {
        bool isMoving = MathF.Abs(monarch.currentSpeed) >= MIN_VELOCITY_FOR_MOVEMENT_SOUND_CHANGE;
        AudioEmitter? sound = isMoving ? _movementStartSoundTemplate : _movementStopSoundTemplate;
        // Sounds on a change of state alone. Going from a speed of 0.05 to 0.1 plays the start
        // sound once; staying at 0.1 or above plays nothing more.
        if (isMoving != _wasMoving && sound != null)
            sound.Play(Transform.Position);
        _wasMoving = isMoving;
    }

    /// <summary>The three layers of a gait that are playing.</summary>
    struct GaitSounds(AudioEmitter? steps, AudioEmitter? movement, AudioEmitter? extra)
    {
        /// <summary>
        /// Steps fade in QuickFade whatever the caller asks, while the other two layers take
        /// layerSeconds. Call it on the stored field: on a copy, the cleared layers would be lost.
        /// </summary>
        public void FadeOut(float layerSeconds)
        {
            Steed.FadeOut(ref steps, QuickFade);
            Steed.FadeOut(ref movement, layerSeconds);
            Steed.FadeOut(ref extra, layerSeconds);
        }
    }
}
