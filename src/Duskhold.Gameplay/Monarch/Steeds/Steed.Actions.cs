/*
 * Carries out the rider's requests, and keeps the list of what the steed's spits have left. Spit
 * plays the animation and starts the cooldown; OnSpitEnd then makes room and lays a spit for the
 * steed and for its clone, if there is one. Each object laid is tracked until its OnDespawn, or
 * its removal as the oldest, leads to Forget. ManualAttack sets isManualAttackInProgress, which
 * blocks further attacks until ManualAttackDone clears it. Callers are expected to check
 * IsSpitReady first, as Spit does not.
 */
namespace Duskhold;

// What the rider can ask of a steed: to rear, to spit, to attack, to inspire.
public partial class Steed
{
    const float InspiredHeight = 3;

    static readonly AnimatorKey APRear = AnimatorKey.Trigger("Rear");
    static readonly AnimatorKey APSpit = AnimatorKey.Trigger("Spit");
    static readonly AnimatorKey APInspire = AnimatorKey.Trigger("Inspire", on: nameof(inspireAnimator));
    static readonly AnimatorKey APManualAttack = AnimatorKey.Trigger("ManualAttack");
    static readonly AnimatorKey APManualAttackDone = AnimatorKey.Trigger("ManualAttackDone");

    public bool inspireCitizens;
    public float inspiredDuration;
    public float inspiredRange;
    public Animator? inspireAnimator;

    /// <summary>Seconds before the steed inspires, or drops coins, again.</summary>
    public float abilityCooldown = 15;
    public bool canSpit;

    /// <summary>What a spit leaves on the ground.</summary>
    public Entity? damagingAreaTemplate;
    public float spitCooldown;
    public int maxNumberOfSpit;
    public float spitAnimationPause;
    public SpitOverwriteProtocol spitOverwriteProtocol;
    public Vector3 spitOffset;
    public bool hasManualAttack;
    public bool noManualAttackAnim;

    /// <summary>The cost of an attack or a spit; the stamina has to exceed it.</summary>
    public float manualAttackStaminaCost = 0.5f;
    public float manualAttackTime = -1;
    public bool manualAttackControlsMovement = true;

    [NonSerialized] public float nextSteedAbilityTime;

    /// <summary>
    /// Reused by InspireCitizens and Trample, so the result of one scan must be used up before the
    /// next.
    /// </summary>
    readonly Collider[] _hitColliders = new Collider[20];
    LayerMask _citizensLayer;
    float _abilityTimer;

    /// <summary>What this steed's spits have left, oldest first.</summary>
    public List<ManualAttackObject> activeManualAttackObjects { get; } = [];
    public bool isManualAttackInProgress { get; private set; }
    public bool IsSpitReady => canSpit && IsFitForAbility;
    /// <summary>
    /// An inspiring steed also counts as ready, although ManualAttack itself does nothing without
    /// hasManualAttack.
    /// </summary>
    public bool IsManualAttackReady => (inspireCitizens || hasManualAttack) && IsFitForAbility;

    /// <summary>
    /// Both tests are strict: with a cost of 0.5, a stamina of exactly 0.5 is not enough.
    /// </summary>
    bool IsFitForAbility => stamina > manualAttackStaminaCost && Time.Now > nextSteedAbilityTime;

    public void OnStartGallop()
    {
    }

    public void Rear()
    {
        if (!IsRiddenLocally)
            return;

        PlayRearSounds();
        AnimateAndSend(APRear);
    }

    public void SetImmobile(float duration)
    {
        if (IsRiddenLocally)
            rider!.Immobilize(duration);
        _mover.Pause(duration);
    }

    public void Spit()
    {
        AnimateAndSend(APSpit);
        PlayForRider(abilitySound);
        nextSteedAbilityTime = Time.Now + spitCooldown;
    }

    public void OnSpitEnd()
    {
        // Only the machine with world authority lays spits, so the list is filled there alone by
        // this path.
        if (!NetworkBigBoss.HasWorldAuth || !MakeRoomForSpit())
            return;

        LeaveSpit(Transform);
        if (clone != null)
            LeaveSpit(clone);
    }

    public Transform? SpawnDamagingArea(Transform pointOfSpawn)
    {
        if (damagingAreaTemplate == null)
            return null;

        float facing = pointOfSpawn.WorldScale.X;
        // The offset is mirrored with the facing: from X 10 with an offset of 2, a facing of -1
        // puts the area at 8.
        Vector3 position = pointOfSpawn.Position + spitOffset.WithX(spitOffset.X * facing);
        Entity? area = Pool.SpawnOrInstantiateEntity(damagingAreaTemplate, position, Quaternion.Identity);
        if (area == null)
            return null;

        // Replaces the X scale instead of multiplying it, so a pooled area does not keep the
        // facing of its last use.
        area.Transform.LocalScale = area.Transform.LocalScale.WithX(facing);
        return area.Transform;
    }

    public void AddManualAttackObject(ManualAttackObject attackObj)
    {
        activeManualAttackObjects.Add(attackObj);
        attackObj.OnDespawn += Forget;
    }

    public void DespawnAllManualAttackObjects()
    {
        // Ends because DespawnOldestSpit takes the entry off the list at once, without waiting for
        // the object's animation.
        while (activeManualAttackObjects.Count > 0)
            DespawnOldestSpit();
    }

    public void ManualAttack()
    {
        if (!hasManualAttack || isManualAttackInProgress)
            return;

        FadeOutEating();
        PlayForRider(abilitySound);
        // Without an animation there is only the sound, and the attack is never marked as in
        // progress.
        if (noManualAttackAnim)
            return;

        isManualAttackInProgress = true;
        AnimateAndSend(APManualAttack);
    }

    public void ManualAttackDone()
    {
        isManualAttackInProgress = false;
        AnimateAndSend(APManualAttackDone);
    }

    public void InspireCitizens()
    {
        if (!inspireCitizens || _abilityTimer > 0)
            return;

        PlayForRider(inspireSound);
        // Inspiring has its own timer, separate from the nextSteedAbilityTime that governs spits
        // and attacks.
        _abilityTimer = abilityCooldown;
        ShowInspiration();
        if (NetworkBigBoss.IsOnline && IsRiddenLocally)
            SendInspireAnim();

        // Reaches equally far to both sides: a range of 5 gives a box from -5 to 5, 10 wide.
        var area = new Rect(-inspiredRange, 0, 2 * inspiredRange, InspiredHeight);
        foreach (Collider collider in Transform.OverlapHitBox(area, _hitColliders, _citizensLayer))
        {
            if (collider.TryGetComponent(out Character? character))
                character.Inspire(inspiredDuration);
        }
    }

    void ShowInspiration()
    {
        if (inspireAnimator != null)
            inspireAnimator.SetTrigger(APInspire);
    }

    /// <summary>
    /// Every caller's machine plays the trigger, but only the local rider's sends it, so that it
    /// goes out once.
    /// </summary>
    void AnimateAndSend(int trigger)
    {
        Animate(trigger);
        if (IsRiddenLocally)
            PassthroughAnimationSend(trigger);
    }

    /// <summary>
    /// None sets no limit. At the limit, Ignore refuses the new spit, and any other protocol gives
    /// up the oldest: with a maximum of 2 and 2 lying, one goes and the new one makes 2 again.
    /// </summary>
    bool MakeRoomForSpit()
    {
        if (spitOverwriteProtocol == SpitOverwriteProtocol.None || activeManualAttackObjects.Count < maxNumberOfSpit)
            return true;
        if (spitOverwriteProtocol == SpitOverwriteProtocol.Ignore)
            return false;

        // With a maximum of zero the list can be empty here, and there is no oldest to take.
        if (activeManualAttackObjects.Count > 0)
            DespawnOldestSpit();
        return true;
    }

    void LeaveSpit(Transform origin)
    {
        if (SpawnDamagingArea(origin).OrNull() is { } area && area.TryGetComponent(out ManualAttackObject? spit))
            AddManualAttackObject(spit);
    }

    void DespawnOldestSpit()
    {
        ManualAttackObject oldest = activeManualAttackObjects[0];
        // Forgotten before it is asked to end, since Despawn may only start an animation and
        // OnDespawn comes later.
        Forget(oldest);
        if (oldest != null)
            oldest.Despawn(killer: null);
    }

    void Forget(ManualAttackObject attackObj)
    {
        activeManualAttackObjects.Remove(attackObj);
        // A pooled object can be laid again, so the handler must not stay on it from its last use.
        attackObj.OnDespawn -= Forget;
    }
}
