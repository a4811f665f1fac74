/*
 * Overwrites the sounds and voice chances of the steed found among its parents, each time it is
 * enabled in the biome it names. Enabling finds the steed first and then compares the names;
 * SwapAudio itself checks no biome, so a caller can force the swap. The steed's earlier sounds are
 * not kept here, so disabling does not bring them back.
 */
namespace Duskhold;

/// <summary>Gives a steed other sounds in one biome, or, on a child of a steed that changes, in one of its forms.</summary>
public sealed class BiomeSteedAudioSwapper : Component
{
    /// <summary>
    /// Must match the current biome's name exactly; otherwise enabling leaves the steed's sounds as
    /// they are.
    /// </summary>
    public string biomeToSwapOn = "";
    public AudioEmitter? walkSound;
    public AudioEmitter? walkSoundSoft;
    public AudioEmitter? walkSoundFree;
    public AudioEmitter? walkMovementSound;
    public AudioEmitter? walkExtraSound;
    public AudioEmitter? walkVOSound;
    public float walkVOChance;
    public AudioEmitter? gallopSound;
    public AudioEmitter? gallopMovementSound;
    public AudioEmitter? gallopExtraSound;
    public AudioEmitter? gallopVOSound;
    public float gallopVOChance;
    public AudioEmitter? puffSound;
    public AudioEmitter? rearSound;
    public AudioEmitter? rearFeetSound;
    public AudioEmitter? eatSound;
    public AudioEmitter? headshakeSound;
    public AudioEmitter? idleMovementSound;
    public AudioEmitter? idleVOSound;
    public float idleVOChance;
    public AudioEmitter? abilitySound;

    Steed _steed = null!;

    /// <summary>
    /// Copies every field, set or not: an emitter left empty here clears the steed's own, and a
    /// chance left at 0 becomes 0. It needs the steed that OnEnable finds, so it must not be called
    /// earlier.
    /// </summary>
    public void SwapAudio()
    {
        _steed.walkSound = walkSound;
        _steed.walkSoundSoft = walkSoundSoft;
        _steed.walkSoundFree = walkSoundFree;
        _steed.walkMovementSound = walkMovementSound;
        _steed.walkExtraSound = walkExtraSound;
        _steed.walkVOSound = walkVOSound;
        _steed.walkVOChance = walkVOChance;
        _steed.gallopSound = gallopSound;
        _steed.gallopMovementSound = gallopMovementSound;
        _steed.gallopExtraSound = gallopExtraSound;
        _steed.gallopVOSound = gallopVOSound;
        _steed.gallopVOChance = gallopVOChance;
        _steed.puffSound = puffSound;
        _steed.rearSound = rearSound;
        _steed.rearFeetSound = rearFeetSound;
        _steed.eatSound = eatSound;
        _steed.headshakeSound = headshakeSound;
        _steed.idleMovementSound = idleMovementSound;
        _steed.idleVOSound = idleVOSound;
        _steed.idleVOChance = idleVOChance;
        _steed.abilitySound = abilitySound;
    }

    protected override void OnEnable()
    {
        _steed = GetComponentInParent<Steed>()!;
        if (BiomeData.Current.Name == biomeToSwapOn)
            SwapAudio();
    }
}
