/*
 * Moves the archer between posts and keeps his own fields in step with the knight, slot or
 * formation that holds him. A knight is taken with SetKnight and left with RemoveFromKnight. A
 * tower takes two steps, SetGuardSlot to reserve the slot and EnterGuardSlot on arrival, and
 * ClimbDown ends either stage. Leaving a post usually turns him back into a hunter, while a direct
 * swap to another skips that. TryRecruit and OnLeaveFormation frame his time in a formation, and
 * Embark puts him aboard the boat.
 */
namespace Duskhold;

// The posts that an archer can be given: a side of the wall, a knight, a tower, a formation, the boat, an errand.
public partial class Archer : Formation.IFormationUnit
{
    /// <summary>What cannot reach him up in a tower.</summary>
    const DamageSource GroundDangers = DamageSource.BoulderFriendly | DamageSource.Troll | DamageSource.Ogre;

    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.Archer, Formation.UnitTypes.AnyShieldedUnit];
    static readonly AnimatorKey APStand = AnimatorKey.State("Stand");

    public AudioEmitter? climbTowerSound;

    /// <summary>The stretch behind a knight over which he spreads his band.</summary>
    public FloatRange distanceFromKnight;
    public float knightFollowDistance = 0.3f;

    [NonSerialized] public UnlockNewRulerStatue? newRulerStatue;
    [NonSerialized] public HelPuzzlePillar? helPuzzlePillar;

    /// <summary>
    /// Set as soon as the slot is reserved, so a non-null value does not mean he is up there;
    /// inGuardSlot tells the two apart.
    /// </summary>
    GuardSlot? _guardSlot;
    Knight? _knight;
    Formation? _currentFormation;
    Side _guardSide;
    int _guardDepth;

    public GuardSlot? GuardSlot => _guardSlot;

    /// <summary>He has arrived in his slot, and is no longer on his way to it.</summary>
    public bool inGuardSlot { get; private set; }
    public Side side => _guardSide;
    public bool isAvailable => _knight == null && IsOnTheGround;
    public bool isKnightSoldier => _knight != null && IsOnTheGround;

    /// <summary>
    /// A reserved slot already counts against him, so he is not offered other work while walking to
    /// the tower.
    /// </summary>
    bool IsOnTheGround => _guardSlot == null && Entity.ActiveInHierarchy && !character.grabbed;

    /// <summary>Where archers can carry shields, knights take only those who have one.</summary>
    public bool IsAvailableForJob(Entity job) => isAvailable && (_shieldUser == null || HasShield || job.GetComponent<Knight>() == null);

    public void AssignJob(Entity job)
    {
        // A knight takes precedence over a slot. A job that is neither, or a slot that is disabled
        // or invalid, is ignored silently.
        if (job.TryGetComponent(out Knight? knight))
            SetKnight(knight);
        else if (job.TryGetComponent(out GuardSlot? slot) && slot.Enabled && slot.isValidGuardSlot)
            SetGuardSlot(slot);
    }

    public void SetGuardSide(Side side, int depth)
    {
        _guardSide = side;
        _guardDepth = depth;
    }

    public void SetKnight(Knight knight)
    {
        // The old knight is left first, so that he is never on two lists; swap spares him the turn
        // into a hunter in between.
        RemoveFromKnight(swap: true);
        _knight = knight;
        _guardSide = knight.side;
        knight.AddArcher(this);
        character.UpgradeTransitionFX();
        behaviour.Goto(Stand);
    }

    /// <param name="swap">He goes straight on to another post, and keeps his uniform.</param>
    public void RemoveFromKnight(bool swap)
    {
        if (_knight == null)
            return;

        _knight.RemoveArcher(this);
        _knight = null;
        // The managers can be gone during teardown, and the conversion is then skipped.
        if (!swap && Managers.InstExists)
            ConvertToHunter();
    }

    public void SetRetreatFacing(bool retreat)
    {
        // He backs away with his face to the outside: -1 on the left, 1 otherwise.
        if (retreat)
            _mover.HoldFacing(_guardSide == Side.Left ? -1 : 1);
        else
            _mover.SetFacingMode(Mover.FacingMode.Ahead);
    }

    /// <summary>Stays behind for a moment, while his knight leaps.</summary>
    public void Hold() => behaviour.Goto(Held);

    /// <summary>Sends him to a slot.</summary>
    public void SetGuardSlot(GuardSlot slot)
    {
        RemoveFromKnight(swap: false);
        _guardSlot = slot;
        slot.AssignArcher(this);
        // The longer scan range applies from the reservation on, before he has climbed up.
        SetEnemyScanRange(towerShootRange);
    }

    public void EnterGuardSlot(GuardSlot slot)
    {
        ConvertToSoldier();
        // Assigned again because the client arrives here straight from OccupyOnceCaughtUp, without
        // a SetGuardSlot before it.
        _guardSlot = slot;
        inGuardSlot = true;
        slot.AssignArcher(this);
        _mover.Stop();
        Transform.Position = slot.Transform.Position;
        _fixedTransform.Enabled = false;
        if (NetworkBigBoss.HasWorldAuth)
        {
            slot.SendOccupyGuardSlot();
            // He looks away from the campfire: at 30, with the fire at 0, he faces 1.
            _mover.SetDirection(X > Realm.campfirePosition ? 1 : -1);
            _damageable.DisableDamagedBy(GroundDangers);
            _mover.rigidbody.HoldStill();
            _wallet.canGrabCoins = false;
        }
        else
        {
            Transform.LocalScale = Transform.LocalScale.WithX(1);
        }

        slot.FinalizeSetup();
        PlaySound(climbTowerSound);
        SendFullPosition();
    }

    public void ExitGuardSlot()
    {
        ClimbDown();
        ConvertToHunter();
        behaviour.Goto(Stand);
        SendFullPosition();
        // The parent is restored only while the managers, the game layer and the main scene are
        // there, since this can also run as a scene is being torn down.
        if (Managers.InstExists && Managers.Inst.world.gameLayer != null && ProgramDirector.IsMainSceneActive)
            Transform.SetParent(Managers.Inst.world.gameLayer);
        _animator.Enabled = true;
        _fixedTransform.Fix();
    }

    public void ReleaseRuler(UnlockNewRulerStatue statue) => newRulerStatue = statue;

    public void CancelReleaseRuler(UnlockNewRulerStatue statue) => newRulerStatue = null;

    public void OfferItem(HelPuzzlePillar pillar) => helPuzzlePillar = pillar;

    public void CancelItemOffering(HelPuzzlePillar pillar)
    {
        // Only the pillar he is promised to can release him, so a late cancel from another leaves
        // the newer errand alone.
        if (helPuzzlePillar == pillar)
            helPuzzlePillar = null;
    }

    /// <summary>Enters him in the boat's list of passengers.</summary>
    public void BoardArcher(Boat boat) => boat.numArchers.Add(HasShield ? 1 : 0);

    /// <summary>
    /// Runs on both ends: the host tells the client at the close, and the client comes here through
    /// RecvEmbark once the boat exists.
    /// </summary>
    public void Embark(Boat boat)
    {
        BoardArcher(boat);
        Boarding.HopAboard(Transform, boat);
        _animator.Play(APStand);
        character.BecomeInert();
        // The boat carries him from here on, and position updates of his own would compete with
        // it.
        if (_positionSync != null)
            _positionSync.Enabled = false;
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        parentHeaderRef.TellClient(_embarkIndex);
    }

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    /// <summary>
    /// A bomb formation takes any archer who is free of slot and formation; the other types need a
    /// shield as well.
    /// </summary>
    public bool CanJoinFormation(Formation.FormationType type, Side side) =>
        _currentFormation == null && _guardSlot == null && (type == Formation.FormationType.Bomb || HasShield);

    public bool TryRecruit(Formation formation)
    {
        // RegisterUnit comes last because it changes the formation: the earlier checks have to
        // pass before he is entered in it.
        if (Control.IsControlled || !CanJoinFormation(formation.formationType, formation.side) || !formation.RegisterUnit(this))
            return false;

        if (formation.IsShieldWall)
        {
            // In a shield wall a knight's archer keeps his knight and raises the shield, and one
            // without a knight takes the spear. Any other formation parts him from his knight and
            // makes him a soldier.
            SetDesiredAttackMode(_knight != null ? AttackMode.Shield : AttackMode.Melee);
        }
        else
        {
            RemoveFromKnight(swap: true);
            ConvertToSoldier();
        }

        SetFormation(formation);
        return true;
    }

    public void OnLeaveFormation()
    {
        SetFormation(null);
        // A knight's archer goes on serving him as a soldier, so only one without a knight becomes
        // a hunter again.
        if (_knight == null && Managers.InstExists)
            ConvertToHunter();
        SetDesiredAttackMode(AttackMode.Ranged);
    }

    public void FormationDestroy() => Pool.DespawnOrDestroy(Entity);

    public void OnFormationRush() => SetPushing(true);

    public void OnFormationRushEnd() => SetPushing(false);

    public Formation? GetFormation() => _currentFormation;

    /// <summary>
    /// Gives null when every slot is taken or disabled.
    /// </summary>
    static GuardSlot? FindFreeSlot(GuardSlot[] slots) => Array.Find(slots, slot => slot.archer == null && slot.Enabled);

    void SetFormation(Formation? formation)
    {
        _currentFormation = formation;
        if (_shieldUser != null)
            _shieldUser.SetFormation(formation);
        SetEnemyScanRange(formation != null ? towerShootRange : shootRange);
    }

    void ClimbDown()
    {
        // Makes the call harmless for an archer without a slot, which ExitGuardSlot relies on, as
        // it does not check first.
        if (_guardSlot == null)
            return;

        // The slot asks for a new archer at once. This one still counts as taken then, and is not fetched straight back.
        _guardSlot.ExitArcher();
        _guardSlot = null;
        inGuardSlot = false;
        SetEnemyScanRange(shootRange);
        // From here on the steps reverse those of EnterGuardSlot, so a change to one needs its
        // counterpart in the other.
        _damageable.EnableDamagedBy(GroundDangers);
        _fixedTransform.Enabled = true;
        _wallet.canGrabCoins = true;
        if (NetworkBigBoss.HasWorldAuth)
            _mover.rigidbody.BodyType = BodyType.Dynamic;
    }

    void HandleOnGrabbed()
    {
        StopAttacking();
        if (_guardSlot != null)
        {
            // ClimbDown is used instead of ExitGuardSlot, so a grabbed archer is neither sent to
            // Stand nor given a new parent here.
            ClimbDown();
            ConvertToHunter();
        }

        RemoveFromKnight(swap: false);
    }
}
