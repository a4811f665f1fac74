/*
 * Follows the events of the unit's Damageable to make it look and sound on fire. Scheduled fire
 * damage lights it, a fire hit that lands dims the flames, and the end of the delayed damage calls
 * Extinguish, which undoes what HandleTickScheduled set. For that purpose Awake stores the unit's
 * own colour, controller and death sound. Other code can ask IsBurning before it lights the unit
 * again.
 */
namespace Duskhold;

/// <summary>Shows a unit burning for as long as fire damage ticks on it. It deals no damage itself.</summary>
public sealed class Ignitable : Component, INetSpawnable
{
    const float FlareSeconds = 0.2f;
    const float DimSeconds = 0.4f;

    public bool shouldUseSeparateSprites = true;

    /// <summary>Flames on the unit, inactive unless it burns.</summary>
    public SpriteRendererFX[] igniteSpriteRefs = [];

    public bool shouldSwapAnimationControllers;
    public AnimatorController? burningAnimController;

    /// <summary>Play the unit's particles, and tint it.</summary>
    [Setting] bool _shouldEnableParticles;

    [Setting] Color _colorWhileBurning = Color.White;
    [AlwaysPlayed] public AudioEmitter? burnSound;
    [AlwaysPlayed] public AudioEmitter? burnSoundOneShot;
    public AudioEmitter? fireDeathSound;

    Damageable _damageable = null!;
    SpriteRenderer _spriteRenderer = null!;
    Animator? _animator;
    ParticleSystem? _particles;
    AudioEmitter? _defaultDeathSound;
    Color _defaultColor;
    AnimatorController? _defaultAnimController;
    AudioEmitter? _burnSoundPlaying;
    AudioEmitter? _burnSoundOneShotPlaying;

    public bool IsBurning { get; private set; }

    /// <summary>
    /// A unit that burns only with separate sprites is silent, and its death sound is left alone.
    /// </summary>
    bool HasSounds => shouldSwapAnimationControllers || _shouldEnableParticles;

    /// <summary>
    /// Also called when the unit is disabled or spawned remotely, so it has to work on one that is
    /// not burning.
    /// </summary>
    public void Extinguish()
    {
        IsBurning = false;
        HideFlames();
        if (HasSounds)
            Silence();
        if (shouldSwapAnimationControllers)
            Animate(_defaultAnimController);
        if (_shouldEnableParticles)
        {
            StopParticles();
            _spriteRenderer.Color = _defaultColor;
        }
    }

    /// <summary>For a unit that dies: the flames stay.</summary>
    public void StopSounds()
    {
        if (!HasSounds)
            return;

        // IsBurning is left as it is until Extinguish runs.
        Silence();
        _spriteRenderer.Color = _defaultColor;
    }

    public void OnRemoteSpawn() => Extinguish();

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _damageable.OnReceiveDelayedDamage += HandleTickScheduled;
        _damageable.OnDelayDamageEnd += Extinguish;
        _damageable.OnReceiveDamage += HandleTickLanded;
        _damageable.OnDeath += HandleDeath;

        // These defaults are taken before any fire can replace them; read later, they could be the
        // burning ones, and Extinguish would restore those.
        _defaultDeathSound = _damageable.deathSound;
        _spriteRenderer = Require.ComponentInChildren<SpriteRenderer>(this);
        _defaultColor = _spriteRenderer.Color;
        _animator = GetComponent<Animator>();
        _defaultAnimController = _animator.OrNull()?.Controller;
        _particles = GetComponentInChildren<ParticleSystem>();
        HideFlames();
    }

    /// <summary>
    /// A unit that is enabled again must not start out alight.
    /// </summary>
    protected override void OnDisable() => Extinguish();

    void HandleTickScheduled(int amount, Entity? damager, DamageSource source)
    {
        if (source != DamageSource.Fire)
            return;

        IsBurning = true;
        if (shouldUseSeparateSprites)
        {
            foreach (SpriteRendererFX flame in igniteSpriteRefs)
            {
                // HandleTickLanded fades the flames out but leaves them active, so newly scheduled
                // fire damage flares them up again within 0.2 seconds.
                flame.Entity.SetActive(true);
                flame.FadeIn(FlareSeconds);
            }
        }

        if (HasSounds)
            StartSounds();
        if (shouldSwapAnimationControllers)
            Animate(burningAnimController);
        if (_shouldEnableParticles)
        {
            _particles.OrNull()?.Play();
            _spriteRenderer.Color = _colorWhileBurning;
        }
    }

    void HandleTickLanded(int amount, Entity? damager, DamageSource source)
    {
        if (source != DamageSource.Fire)
            return;

        foreach (SpriteRendererFX flame in igniteSpriteRefs)
        {
            // Flames that were not activated, as when shouldUseSeparateSprites is off, are
            // skipped.
            if (flame.Entity.ActiveInHierarchy)
                flame.FadeOut(DimSeconds);
        }

        if (_shouldEnableParticles)
            _spriteRenderer.Color = _colorWhileBurning;
    }

    void HandleDeath(Entity? killer)
    {
        if (_shouldEnableParticles)
            StopParticles();
    }

    void StopParticles()
    {
        if (_particles != null)
            _particles.Stop();
    }

    void HideFlames()
    {
        foreach (SpriteRendererFX flame in igniteSpriteRefs)
            flame.Entity.SetActive(false);
    }

    void Animate(AnimatorController? controller)
    {
        // Without an Animator, or with a controller that was not set, the animation stays as it
        // is.
        if (_animator != null && controller != null)
            _animator.Controller = BiomeData.GetAssetSwap(controller);
    }

    void StartSounds()
    {
        // HandleTickScheduled can run several times in one fire. The check keeps to a single loop,
        // as the field can hold, and Silence can stop, only one.
        if (_burnSoundPlaying == null)
            _burnSoundPlaying = burnSound.OrNull()?.PlayLooped(Transform);
        _burnSoundOneShotPlaying = burnSoundOneShot.OrNull()?.Play(Transform.Position);
        if (fireDeathSound != null)
            _damageable.deathSound = fireDeathSound;
    }

    void Silence()
    {
        AudioEmitter.StopAndForget(ref _burnSoundPlaying);
        AudioEmitter.StopAndForget(ref _burnSoundOneShotPlaying);
        // Puts back what StartSounds replaced, or a later death from another cause would still
        // sound like burning.
        _damageable.deathSound = _defaultDeathSound;
    }
}
