/*
 * Gives a turret tower a shell of armour that is raised in tiers, damaged, mended and lost.
 * Activate and a player's payment both lead through BeginTier to the ChangeTier routine, which has
 * SetTier swap in the new look and strength and then waits for a follower to build it. While
 * _setTierRoutine is set, no further change begins. Damage and repair both end in UpdateCrumble,
 * which fits the look to the hit points; death clears the tier and tells the tower. Loading calls
 * SetTier directly and so skips the building.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The plated shell round a turret tower, bought tier after tier and bolted on by a Hick. While a tier stands the tower cannot be
/// hurt; the shell crumbles as it is hit, builders patch it up, and when it falls the tower is open again.
/// </summary>
public sealed class Armor : Component, Persistent.IBehaviour, IPayableComponentOwner, IRepairableOwner
{
    /// <summary>
    /// One below the first index, so that adding one to it gives tier 0.
    /// </summary>
    public const int NO_TIER_INDEX = -1;

    const float FlashSeconds = 0.2f;
    /// <summary>
    /// Pause between the end of the build and the payable's reselection.
    /// </summary>
    const float ReselectDelaySeconds = 0.25f;

    [Setting] TurretTower _tower = null!;
    [Setting] List<ArmorTier> _tiers = [];

    /// <summary>
    /// Changes together with _currentTier: this is NO_TIER_INDEX exactly when that is null.
    /// </summary>
    int _currentTierIndex = NO_TIER_INDEX;
    ArmorTier? _currentTier;
    /// <summary>
    /// Outlives its tier: after the armour falls it still holds the crumbled look, so test
    /// _currentTier to learn whether armour stands.
    /// </summary>
    DebrisGroup? _debrisGroup;
    Damageable _damageable = null!;
    BoxCollider _triggerCollider = null!;
    PayableComponent _payableComponent = null!;
    Repairable _repairable = null!;
    FollowerBuildProject _followerBuildProject = null!;
    /// <summary>
    /// Set from the start of a tier change until its build and the pause after it are over.
    /// </summary>
    FrameRoutine? _setTierRoutine;
    /// <summary>
    /// Start may not have run before the object is destroyed; only a target that was registered is
    /// taken out again.
    /// </summary>
    bool _registered;

    public bool IsActivated => _currentTier != null;
    public int CurrentTierIndex => _currentTierIndex;
    public ArmorTier? CurrentTier => _currentTier;
    public IReadOnlyList<ArmorTier> Tiers => _tiers;
    public Damageable Damageable => _damageable;
    public DebrisGroup? Look => _debrisGroup;

    /// <summary>The first tier's price, with what the difficulty adds.</summary>
    public int ActivationPrice => (_tiers.Count > 0 ? _tiers[0].CoinPrice : 0) + TurretPrices.TowerAddition;

    /// <summary>
    /// With three tiers, index 1 has a next tier and index 2 has none. Bare, -1 counts as having
    /// one as long as the list is not empty.
    /// </summary>
    public bool IsNextTierAvailable => _currentTierIndex < _tiers.Count - 1;
    public bool IsUnderConstruction => _followerBuildProject.UnderConstruction;
    public bool IsChangingTier => _setTierRoutine != null;
    public Action<Player> OnPay => Pay;
    Action<Worker?> IRepairableOwner.OnRepair => HandleRepair;

    /// <summary>Its record is kept in its tower's.</summary>
    bool Persistent.IBehaviour.NeedsRecord => false;

    public void Activate() => BeginTier(0);

    /// <summary>
    /// From bare armour this is -1 + 1 = 0, the same as Activate.
    /// </summary>
    public void UpgradeTier() => BeginTier(_currentTierIndex + 1);

    /// <summary>
    /// Bare armour takes no payment here; its first tier comes through Activate. The player is not
    /// looked at, since the need for a Hick is judged in IsLocked.
    /// </summary>
    public bool CanPay(Player? player) =>
        _currentTier != null && !IsUnderConstruction && IsNextTierAvailable && _setTierRoutine == null
        && _followerBuildProject.CanStartProject;

    /// <summary>
    /// A missing player counts as one without a Hick, and that reason comes before the others. A
    /// project that cannot start is Invalid only while nothing is being built, so a running build
    /// does not show as locked.
    /// </summary>
    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        if (player == null || !player.Followers.HasFollowerOfType(Follower.FollowerType.Hick))
            reason = LockIndicator.LockReason.NeedsFollowerHick;
        else if (!_followerBuildProject.CanStartProject && !IsUnderConstruction)
            reason = LockIndicator.LockReason.Invalid;
        else
            reason = LockIndicator.LockReason.NotLocked;
        return reason != LockIndicator.LockReason.NotLocked;
    }

    public object RetrieveData() => new ArmorSaveData
    {
        TierIndex = _currentTierIndex,
        HitPoints = _damageable.hitPoints,
        RepairableData = (RepairableSaveData)_repairable.RetrieveData(),
    };

    /// <summary>
    /// Restores a saved shell at once, with no build. Data of another type is ignored, and a record
    /// without a tier restores only the repair state.
    /// </summary>
    public void ApplyData(object data)
    {
        if (data is not ArmorSaveData saved)
            return;

        if (saved.RepairableData != null)
            _repairable.ApplyData(saved.RepairableData);
        if (saved.TierIndex == NO_TIER_INDEX)
            return;
        // The list of tiers may be shorter than when the game was saved.
        if (saved.TierIndex < 0 || saved.TierIndex >= _tiers.Count)
        {
            Log.Warning($"{Name} was saved with armour tier {saved.TierIndex}, which it does not have; it stands bare.", this);
            return;
        }

        SetTier(saved.TierIndex);
        _payableComponent.ForceReselect();
        // Must follow SetTier, which resets the damageable for a fresh tier, and must precede
        // UpdateCrumble, which reads the value.
        _damageable.hitPoints = saved.HitPoints;
        UpdateCrumble();
    }

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _triggerCollider = Require.Component<BoxCollider>(this);
        _payableComponent = Require.Component<PayableComponent>(this);
        _repairable = Require.Component<Repairable>(this);
        _followerBuildProject = Require.Component<FollowerBuildProject>(this);
        _payableComponent.Init(this);
        _repairable.Init(this);

        // Bare, it has nothing to lose, and nothing for builders to mend.
        _damageable.initialHitPoints = 0;
        _damageable.hitPoints = 0;
    }

    protected override void OnEnable()
    {
        _damageable.OnReceiveDamage += HandleDamage;
        _damageable.OnDeath += HandleDeath;
    }

    protected override void Start()
    {
        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
        _registered = true;
    }

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= HandleDamage;
        _damageable.OnDeath -= HandleDeath;
    }

    protected override void OnDestroy()
    {
        if (_registered && Managers.InstExists)
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
    }

    void Pay(Player player) => UpgradeTier();

    /// <summary>
    /// A request made during a change is dropped, not queued.
    /// </summary>
    void BeginTier(int index)
    {
        if (_setTierRoutine != null)
            return;

        _setTierRoutine = StartFrameRoutine(ChangeTier(index));
    }

    /// <summary>
    /// Puts up the tier, then stays alive through the build so that IsChangingTier holds until the
    /// end.
    /// </summary>
    IEnumerator ChangeTier(int index)
    {
        if (!SetTier(index))
        {
            _setTierRoutine = null;
            yield break;
        }

        // The project sits on the look that SetTier has just cloned, so it has to be handed over
        // anew for each tier before the build starts.
        _followerBuildProject.BuildableProject = _debrisGroup!.GetComponent<IBuildableProject>();
        _followerBuildProject.StartBuild();
        while (_followerBuildProject.UnderConstruction)
            yield return null;

        yield return FrameWait.Seconds(ReselectDelaySeconds);
        _payableComponent.ForceReselect();
        _setTierRoutine = null;
        // The armour can be destroyed while it is still being built. HandleDeath has then told the
        // tower during the change; this second call tells it that the change is over as well.
        if (_currentTier == null)
            _tower.OnArmorChangeEnded();
    }

    /// <summary>Puts up a tier's look and strength at once; false for a tier that it does not have.</summary>
    bool SetTier(int index)
    {
        if (index < 0 || index > _tiers.Count - 1)
        {
            Log.Error(string.Format("A tier index should be within [0, {0}], but got {1}. Ignoring.", _tiers.Count - 1, index), this);
            return false;
        }

        ArmorTier tier = _tiers[index];
        (_currentTierIndex, _currentTier) = (index, tier);
        // Searched for before the new look is attached, or the search could return the new one. It
        // also finds the crumbled remains of a fallen tier.
        DebrisGroup? previous = GetComponentInChildren<DebrisGroup>();
        if (previous != null)
            Destroy(previous.Entity);

        // The new maximum goes in before Reset, so that the reset works with this tier's strength.
        _damageable.initialHitPoints = tier.HitPoints;
        _damageable.Reset();
        // The payable offers the tier after this one: with tier 0 going up, a second tier at 4
        // coins and an addition of 1, it asks 5. On the last tier the old price stays, but CanPay
        // refuses there.
        if (index + 1 < _tiers.Count)
            _payableComponent.Price = _tiers[index + 1].CoinPrice + TurretPrices.TowerAddition;
        _damageable.damagedBy = tier.DamagedBy;

        Entity look = Clone(tier.Debris, Transform);
        look.Transform.LocalPosition = Vector3.Zero;
        look.Transform.LocalScale = Vector3.One;
        _debrisGroup = Require.Component<DebrisGroup>(look);
        // The look's collider serves only as a pattern: the armour's own trigger takes its size
        // and offset, and then it is switched off so that the two do not both stand in the same
        // place.
        BoxCollider shape = Require.Component<BoxCollider>(look);
        (_triggerCollider.Size, _triggerCollider.Offset) = (shape.Size, shape.Offset);
        shape.Enabled = false;
        return true;
    }

    void HandleDamage(int amount, Entity? damager, DamageSource source)
    {
        _debrisGroup.OrNull()?.FlashOverlay(_damageable.flashColor, FlashSeconds);
        UpdateCrumble();
    }

    void HandleRepair(Worker? worker) => UpdateCrumble();

    /// <summary>
    /// Called after every change of hit points in this class that leaves a tier standing. At 7 of
    /// 10 the look crumbles by the damage percentage; at 10 of 10 it is made whole, which is how a
    /// finished repair clears the cracks.
    /// </summary>
    void UpdateCrumble()
    {
        if (_debrisGroup == null)
            return;

        if (_damageable.hitPoints < _damageable.initialHitPoints)
            _debrisGroup.CrumblePercentage(_damageable.DamagePercentage);
        else
            _debrisGroup.ResetAll();
    }

    /// <summary>The crumbled look stays until the next tier replaces it.</summary>
    void HandleDeath(Entity? killer)
    {
        (_currentTier, _currentTierIndex) = (null, NO_TIER_INDEX);
        // Told only after the tier is cleared, so a tower that asks IsActivated in its handler
        // gets false.
        _tower.OnArmorDestroyedHandler();
    }
}

/// <summary>
/// What RetrieveData writes and ApplyData reads back. TierIndex decides whether HitPoints is used
/// at all.
/// </summary>
[Serializable]
public class ArmorSaveData
{
    /// <summary>-1 without armour.</summary>
    public int TierIndex = Armor.NO_TIER_INDEX;
    public int HitPoints;
    /// <summary>
    /// When null, the repair state is left as it is on loading.
    /// </summary>
    public RepairableSaveData? RepairableData;
}
