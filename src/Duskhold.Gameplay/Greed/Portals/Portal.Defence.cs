/*
 * Runs two loops, each fed by a scanner of its own: SpawnBehaviour sends waves while a threat is
 * in the wide range, and AttackBehaviour opens the portal or strikes while one is in the close
 * range. PrepareDefence has to build the scanners and the loops before anything else here is used.
 * A hit joins in through HandleOnReceiveHit, which widens the wide range and sets _underAttack,
 * and that flag changes both how long SpawnBehaviour waits and which wave it picks. Both loops end
 * when the hit points run out.
 */
namespace Duskhold;

// A portal answers those who come near with small waves of its own, and may strike what stands before it.
public sealed partial class Portal
{
    const float WatchInterval = 1;
    const float AttackWatchInterval = 0.1f;
    const float ScansPerSecond = 2;
    const float ReachHeight = 2;

    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    static readonly Collider[] _hitColliders = SharedBuffer.Of<Collider>(16);

    public AudioEmitter? provokedSound;

    /// <summary>What comes out at someone who is near.</summary>
    public Wave defenseWave = null!;

    /// <summary>Seconds between provoked waves.</summary>
    public float defenseSpawnCooldown;
    public FloatRange defenseSpawnDelay = new(2, 16);
    public float defenseTriggerRange;
    public bool canAttack;
    public float attackCooldown = 2;
    public float attackTriggerRange;
    public float attackRange = 2.68f;
    public int hitDamage;

    [Setting] float _underAttackTriggerRange;

    Scanner _threatScanner = null!;
    Scanner _closeThreatScanner = null!;
    IWisket spawnBehaviour = null!;
    IWisket attackBehaviour = null!;

    /// <summary>It has been hit since it last closed.</summary>
    bool _underAttack;

    /// <summary>An event wave that it started is running.</summary>
    bool _motorpoolActive;

    /// <summary>
    /// The director must have a wave profile for the current day, as the result is used unchecked.
    /// </summary>
    public Wave currentDefenceWave => Managers.Inst.director.GetWaveProfileForDay(IslandDay)!.portalDefenceWave;

    static EnemyManager Enemies => Managers.Inst.enemies;

    static int IslandDay => Managers.Inst.director.CurrentIslandDays;

    public void SpawnProximityWave() => SpawnProvoked(defenseWave, IslandDay);

    /// <summary>
    /// Does nothing while a defence wave is active. The number of destroyed portals goes in where
    /// the proximity wave passes the island's day, so this wave is scaled by the portals lost.
    /// </summary>
    public void SpawnDefenseWave()
    {
        if (!Enemies.IsPortalDefenseWaveActive())
            SpawnProvoked(currentDefenceWave, Managers.Inst.stats.GetInt(Stat.DestroyedPortals));
    }

    public void SpawnEventWave()
    {
        Enemies.StartEventWave();
        _motorpoolActive = true;
        // When no event wave is active even after the start, the portal's own proximity wave goes
        // out in its place.
        if (!Enemies.IsEventWaveActive())
            SpawnProximityWave();
    }

    public void EndActiveEventWave()
    {
        // Only the portal that started an event wave may end it; clearing the flag makes a second
        // call do nothing.
        if (!_motorpoolActive)
            return;

        _motorpoolActive = false;
        Enemies.EndEventWave();
    }

    /// <summary>The strike lands.</summary>
    [ClipEvent]
    public void OnAttack()
    {
        Shake(Transform.Position);
        LayerMask layers = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.Obstacles, Layers.EnemyObstacles);
        // The box is given in the portal's own space, so it turns with a mirrored portal. At x =
        // 10 with a reach of 2.68 it covers 10 to 12.68, or 7.32 to 10 when the x scale is -1.
        int count = Physics.OverlapArea(LocalPoint(0, ReachHeight).XY, LocalPoint(attackRange, 0).XY, _hitColliders, layers);
        foreach (Collider hit in _hitColliders.AsSpan(0, count))
        {
            if (hit.GetComponentInParent<Damageable>().OrNull() is { } victim && victim.IsDamagedBy(DamageSource.Ogre))
                victim.ReceiveDamage(hitDamage, Entity, DamageSource.Ogre);
        }
    }

    static void Shake(Vector3 at) => CameraMarshaller.Inst.GetClosestCamera(at.X).Shake(at.XY);

    Vector3 LocalPoint(float x, float y) => Transform.TransformPoint(new Vector3(x, y, 0));

    void PrepareDefence()
    {
        _threatScanner = ScannerOfThreats(defenseTriggerRange);
        _closeThreatScanner = ScannerOfThreats(attackTriggerRange);
        Wisket.Create(out spawnBehaviour, SpawnBehaviour);
        Wisket.Create(out attackBehaviour, AttackBehaviour);
    }

    /// <summary>Soldiers are threats, and so is a monarch who wears the crown.</summary>
    Scanner ScannerOfThreats(float range)
    {
        LayerMask watched = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.EnemyObstacles);
        var scanner = new Scanner(Transform, watched, range, ScansPerSecond, ReachHeight);
        scanner.SetTags(Tags.Player, Tags.Knight, Tags.Squire, Tags.Archer);
        // Only a player without the crown is turned away; a threat with no Player component
        // passes.
        scanner.SetExtraCondition(static threat => threat.GetComponent<Player>() is not { hasCrown: false });
        return scanner;
    }

    void SetThreatRange(float range) => _threatScanner.range = _threatScanner.rangeBehind = range;

    /// <summary>
    /// The wave does not close the portal behind it, because SpawnBehaviour decides that once the
    /// threats are gone.
    /// </summary>
    void SpawnProvoked(Wave wave, int targetDay) =>
        SpawnEnemies(Enemies.GetEnemies(wave, targetDay, IslandDay, IslandDay), closeAfter: false);

    void HandleOnReceiveHit(int damageMultiplier, Entity? hitter, DamageSource source)
    {
        // The killing blow is left to HandleOnDeath; opening or redrawing here would work against
        // the fall.
        if (_damageable.hitPoints <= 0)
            return;

        OpenWithDelayedClose();
        _underAttack = true;
        SetThreatRange(_underAttackTriggerRange);
        UpdateGraphics();
    }

    /// <summary>
    /// Each round waits for a threat, opens, sends waves until nobody is in range, and closes
    /// again.
    /// </summary>
    IEnumerator<Routine.Yield> SpawnBehaviour()
    {
        while (_damageable.hitPoints > 0)
        {
            if (!canSpawnWave || !_threatScanner.IsAny())
            {
                yield return Wait.For.Seconds(WatchInterval);
                continue;
            }

            if (state == State.Closed)
            {
                // A closed portal waits here and, unless it has been hit, once more before the
                // first wave. With the default range of 2 to 16 the two waits add up to between 4
                // and 32 seconds.
                yield return Wait.For.Seconds(defenseSpawnDelay.Random());
                Open();
            }

            provokedSound.OrNull()?.Play(Transform.Position);
            // Drops a pending delayed close, so that the portal does not shut while it is
            // answering.
            _closeDelayTime = null;
            if (!_underAttack)
                yield return Wait.For.Seconds(defenseSpawnDelay.Random());

            // The cooldown follows only an answer that was given; otherwise it tries again at the
            // next update.
            while (_threatScanner.IsAny())
                yield return TryAnswerThreat() ? Wait.For.Seconds(defenseSpawnCooldown) : Wait.ForUpdate;

            // Undoes the wider range that a hit has set.
            SetThreatRange(defenseTriggerRange);

            // Closing on a wave that is still coming out would shut the rest of it in.
            if (_spawnQueue.Count > 0 && state == State.Open)
                _closeAfterSpawn = true;
            else
                Close();
        }
    }

    /// <summary>
    /// Says whether the portal took its turn, not whether a wave came out: it is also true when
    /// SpawnDefenseWave held back because one was active. An event wave at the level's end goes
    /// before the other two, hit or not.
    /// </summary>
    bool TryAnswerThreat()
    {
        if (!canSpawnWave || !Managers.Inst.game.playingOrInMenu)
            return false;

        _closeDelayTime = null;
        if (IsLevelEndPortal)
            SpawnEventWave();
        else if (_underAttack)
            SpawnDefenseWave();
        else
            SpawnProximityWave();
        return true;
    }

    IEnumerator<Routine.Yield> AttackBehaviour()
    {
        // These conditions are read again at each turn, and the loop ends as soon as one of them
        // fails.
        while (_damageable.hitPoints > 0 && NetworkBigBoss.HasWorldAuth && canAttack)
        {
            if (!IsStanding || !_closeThreatScanner.IsAny())
            {
                yield return Wait.For.Seconds(AttackWatchInterval);
            }
            else if (!Managers.Inst.game.playingOrInMenu)
            {
                yield return Wait.ForUpdate;
            }
            else
            {
                OpenOrStrike();
                yield return Wait.For.Seconds(attackCooldown);
            }
        }
    }

    /// <summary>
    /// A closed portal spends its turn on opening, so the first strike comes one attackCooldown
    /// later, if the threat is still there. The trigger only starts the animation; the damage is
    /// dealt by OnAttack.
    /// </summary>
    void OpenOrStrike()
    {
        if (state == State.Closed)
            Open();
        else
            _animSync.SetAndSendAnimationTrigger(_animator, APAttack);
    }
}
