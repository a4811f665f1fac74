/*
 * Carries a hit from ReceiveDamage through LandHit, which takes the hit points, to Die, which
 * raises OnDeath and may start the fade that removes the entity. Only the side with world
 * authority applies hits. Delayed damage waits in a frame routine and then enters by the same
 * ReceiveDamage; a repeating one schedules its next tick after each hit. Reset restores full
 * health whenever the component is disabled, so a pooled unit comes back alive.
 */
using System.Collections;

namespace Duskhold;

public partial class Damageable
{
    const float FlashSeconds = 0.2f;
    const float FadeSeconds = 1;
    const float RemovalDelay = 2;
    /// <summary>
    /// Has the low 24 bits set, which covers all the declared sources, bits 0 to 15.
    /// </summary>
    const DamageSource EverySource = (DamageSource)0xFFFFFF;

    static readonly FrameWait BeforeFading = FrameWait.Seconds(2);

    /// <summary>
    /// Holds the latest routine for each damager. A repeating one replaces its entry at every tick,
    /// so EndContinualDamage finds the tick still pending.
    /// </summary>
    readonly Dictionary<Entity, FrameRoutine> activeContinualDamageRoutines = [];
    FrameRoutine? _delayDamageRoutine;

    // A death's fading: kept for the next death of a pooled unit, while none is under way.
    FrameRoutine? _fadeAwayRoutine;
    FadingAway? _fadingAway;
    Rigidbody? _rb;
    Player? _playerRef;
    IUnitControllable? _unitControllable;
    int _hitPoints;

    /// <summary>Raised first on every hit, even an invulnerable one's. A handler may change the amount.</summary>
    public event PreDamageEvent? OnPreReceiveDamage;
    public event DamageEvent? OnReceiveDamage;
    public event DamageEvent? OnReceiveDelayedDamage;

    /// <summary>Raised when delayed damage has run its course without killing.</summary>
    public event Action? OnDelayDamageEnd;
    public event DeathEvent? OnDeath;

    /// <summary>
    /// Stays at zero when useHitPoints is off, because the setter then ignores every value.
    /// </summary>
    public int hitPoints
    {
        get => _hitPoints;
        set
        {
            if (!useHitPoints)
                return;

            // Judged by the value before the change. With 10 initial points and boosting allowed,
            // setting 15 gives 15 from 10, but only 10 from 8: a wounded unit must first be full.
            bool mayExceedFull = hitPointsBoostable && _hitPoints >= initialHitPoints;
            _hitPoints = MathX.Clamp(value, 0, mayExceedFull ? int.MaxValue : initialHitPoints);
            SendHP();
        }
    }

    /// <summary>Whether a hit of this kind can hurt now. Attackers ask before they strike; the hit itself does not.</summary>
    public bool IsDamagedBy(DamageSource source)
    {
        // One shared bit is enough here, whereas the push in ReceiveDamage needs all bits of the
        // source.
        if ((source & damagedBy) == 0 || !Entity.ActiveInHierarchy)
            return false;
        if (alwaysAttackable)
            return true;
        if (invulnerable && !threatWhileInvulnerable)
            return false;
        // Without hit points a target counts as alive, except a player, who can be hurt only while
        // wearing the crown.
        return hitPoints > 0 || (!useHitPoints && (_playerRef == null || _playerRef.hasCrown));
    }

    public void ReceiveDamage(int amount, Entity? damager, DamageSource source) => ReceiveDamage(amount, damager, source, Vector2.Zero);

    public virtual void ReceiveDamage(int amount, Entity? damager, DamageSource source, Vector2 force)
    {
        // A client stops here; it learns the outcome from the messages that the host sends.
        if (!NetworkBigBoss.HasWorldAuth || !Entity.ActiveInHierarchy)
            return;

        OnPreReceiveDamage?.Invoke(ref amount, damager, source);
        if (invulnerable)
            return;

        // The push comes before the hit points are checked, so a body already at zero is still
        // thrown about.
        if ((damagedBy & source) == source && _rb != null)
            _rb.AddForce(force, ForceMode.Impulse);

        // A target at zero takes no further hits, but one without hit points always does, since
        // its owner reacts to OnReceiveDamage.
        if (!useHitPoints || hitPoints > 0)
            LandHit(amount, damager, source);

        // A subject that the hit replaced is in its pool by now, with full hit points again.
        if (useHitPoints && hitPoints < 1 && !isDead && !alwaysAttackable)
            Die(damager);

        // At zero hit points LandHit was skipped, so a target that never dies gets its flash here.
        if (alwaysAttackable && amount > 0)
            HitFlash();
    }

    /// <summary>
    /// Deals exactly the remaining points through the usual path, so invulnerability, a handler
    /// that changes the amount, or alwaysAttackable can still prevent the death.
    /// </summary>
    public void KillNow() => ReceiveDamage(hitPoints, null, EverySource);

    /// <summary>Fades the entity out after a moment, and removes it.</summary>
    public void DestroyNow() => FadeAway(remove: true);

    /// <summary>A client's view of a death: the host does the removing.</summary>
    public void FadeRecvDeath() => FadeAway(remove: false);

    public void HitFlash()
    {
        if (invulnerable)
            return;

        // Sent before the colour is checked, so the client decides by its own flashColor.
        SendHitFlash();
        if (flashColor.A <= 0)
            return;

        foreach (var spriteFX in _spriteFXs)
        {
            if (spriteFX != null && spriteFX.Entity.ActiveInHierarchy)
                spriteFX.FlashOverlay(flashColor, FlashSeconds);
        }
    }

    /// <summary>Deals damage after a delay, give or take the offset; when repeating, once for every tick.</summary>
    public void ApplyDelayedDamage(float delay, float offset, int damage, int ticks, Entity damager, DamageSource source, bool repeat)
    {
        // Tested when the damage is scheduled, and again for each repeat, but not when the wait
        // ends.
        if (!IsDamagedBy(source))
            return;

        if (damage > 0)
            HitFlash();
        OnReceiveDelayedDamage?.Invoke(damage, damager, source);

        // Only the first wait varies: a delay of 2 with an offset of 0.5 lands after 1.5 to 2.5
        // seconds, and later ticks pass an offset of zero.
        float firstDelay = delay + Rng.Range(-offset, offset);
        _delayDamageRoutine = StartFrameRoutine(DamageAfter(firstDelay, delay, damage, repeat ? ticks : 1, damager, source));
        activeContinualDamageRoutines[damager] = _delayDamageRoutine;
    }

    /// <summary>
    /// Stops only the routine started last, whoever the damager was; EndContinualDamage picks one
    /// by its damager.
    /// </summary>
    public void EndDelayedDamage() => StopFrameRoutine(_delayDamageRoutine);

    public void EndContinualDamage(Entity damager)
    {
        if (activeContinualDamageRoutines.Remove(damager, out var routine))
            StopFrameRoutine(routine);
    }

    /// <summary>
    /// The hit points go through the setter, so a synced unit also sends its restored value.
    /// </summary>
    public void Reset()
    {
        hitPoints = initialHitPoints;
        isDead = false;
        invulnerable = false;
    }

    /// <summary>How much damage it takes to bring this down, with its shield and the coins that it can lose first.</summary>
    public int GetActualHp() =>
        (useHitPoints ? hitPoints : 1)
        + (TryGetComponent(out NpcShieldUser? shield) ? shield.GetShieldHp() : 0)
        + (TryGetComponent(out Character? character) ? character.GetCharacterExtraHp() : 0);

    /// <summary>
    /// A unit under a player's control dies without this sound.
    /// </summary>
    public bool ShouldPlayDeathSound() => _unitControllable == null || _unitControllable.PlayerId == UnitControl.NoPlayer;

    protected override void Awake()
    {
        _spriteFXs = GetComponentsInChildren<SpriteRendererFX>();
        foreach (var spriteFX in _spriteFXs)
            spriteFX.KeepEffectsReady();
        (_fadeAwayRoutine, _fadingAway) = (SpareFrameRoutine(), new(this));
        _animSync = GetComponent<AnimationSync>();
        _otherAnimRecv = GetComponent<IAnimReceiver>();
        _rb = GetComponent<Rigidbody>();
        _playerRef = GetComponent<Player>();
        // An index past the end of the array, or an empty entry, leaves the usual sound in place.
        if (biomeAlternateDeathSounds.Length > 0)
            deathSound = biomeAlternateDeathSounds.ElementAtOrDefault(BiomeHolder.Inst.BiomeIndex).OrNull() ?? deathSound;
        Reset();
    }

    /// <summary>
    /// A pooled unit may return under different control, so the controller is looked up at every
    /// enable.
    /// </summary>
    protected override void OnEnable()
    {
        activeContinualDamageRoutines.Clear();
        _unitControllable = GetComponent<IUnitControllable>();
    }

    protected override void OnDisable() => Reset();

    void LandHit(int amount, Entity? damager, DamageSource source)
    {
        if (amount > 0)
            HitFlash();

        // An arrow without a sound of its own falls back to hitSound.
        bool isArrowHit = source == DamageSource.Arrow && hitSoundArrow != null;
        if (isArrowHit || hitSound != null)
        {
            SendHitSound(isArrowHit, isDeath: false);
            PlaySound(isArrowHit ? hitSoundArrow : hitSound, isFlat: _playerRef != null && !_playerRef.hasLocalAuthority);
        }

        // Lowered before the event, so handlers read the new value; the setter stops it at zero.
        hitPoints -= amount;
        OnReceiveDamage?.Invoke(amount, damager, source);
    }

    void Die(Entity? killer)
    {
        // Set before any handler runs, so that a further hit from within OnDeath cannot start a
        // second death. DamageAfter also reads it to stop its ticks.
        isDead = true;
        if (!persistOnDeath && TryGetComponent(out Persistent? persistent))
            persistent.DontPersistInstance();

        if (deathSound != null && ShouldPlayDeathSound())
        {
            SendHitSound(isArrowHit: false, isDeath: true);
            PlaySound(deathSound, isFlat: false);
        }

        if (TryGetComponent(out Animator? animator))
        {
            // The animator may be switched off, and has to run for the trigger to show.
            animator.Enabled = true;
            animator.TrySetTrigger(APDie);
            SendDeathAnimation();
        }

        if (TryGetComponent(out Mover? mover))
            mover.Stop();

        OnDeath?.Invoke(killer);
        // An OnDeath handler may already have deactivated or pooled the entity, which must then
        // not be faded.
        if (destroyOnDeath && Entity.ActiveInHierarchy)
            DestroyNow();
    }

    void PlaySound(AudioEmitter? sound, bool isFlat) =>
        sound.OrNull()?.Play(Transform.Position, forceSpatial: !isFlat, forceNoneSpatial: isFlat);

    IEnumerator DamageAfter(float wait, float interval, int damage, int ticks, Entity damager, DamageSource source)
    {
        // Counts down in frame time; a wait of zero or less, possible when the offset exceeds the
        // delay, hits without waiting a frame.
        for (; wait > 0; wait -= Time.DeltaTime)
            yield return null;

        ReceiveDamage(damage, damager, source);
        if (isDead)
            yield break;

        // With 3 ticks the calls carry 3, 2 and 1, and the last raises OnDelayDamageEnd. If the
        // target can no longer be hurt by then, ApplyDelayedDamage returns and the chain ends
        // without that event.
        if (ticks > 1)
            ApplyDelayedDamage(interval, 0, damage, ticks - 1, damager, source, repeat: true);
        else
            OnDelayDamageEnd?.Invoke();
    }

    void FadeAway(bool remove)
    {
        // One under way goes on beside the new one, which has steps of its own.
        if (_fadeAwayRoutine is { IsDone: false })
            StartFrameRoutine(new FadingAway(this).Begin(remove));
        else
            _fadeAwayRoutine = RestartFrameRoutine(_fadeAwayRoutine, (_fadingAway ??= new(this)).Begin(remove));
    }

    /// <summary>After a moment the sprites fade out, and the entity is removed once they have.</summary>
    sealed class FadingAway(Damageable damageable) : IEnumerator
    {
        bool _removes;
        bool _isWaiting;
        bool _hasWaited;

        public object? Current => _isWaiting ? BeforeFading : null;

        /// <summary>
        /// Clears the progress of the last run, so that one instance can serve many deaths.
        /// </summary>
        public FadingAway Begin(bool remove)
        {
            (_removes, _isWaiting, _hasWaited) = (remove, false, false);
            return this;
        }

        /// <summary>
        /// Runs in two steps: the first yields the two-second wait, the second starts the fade and
        /// ends the routine.
        /// </summary>
        public bool MoveNext()
        {
            _isWaiting = !_hasWaited;
            if (_isWaiting)
            {
                _hasWaited = true;
                return true;
            }

            foreach (var spriteFX in damageable._spriteFXs)
            {
                if (spriteFX != null)
                    spriteFX.FadeOut(FadeSeconds);
            }

            // The removal delay of 2 seconds outlasts the 1-second fade, so the sprites are gone
            // before the entity is.
            if (_removes && NetworkBigBoss.HasWorldAuth)
                Pool.DespawnOrDestroy(damageable.Entity, RemovalDelay);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
