/*
 * Keeps a knight's band together: the archers who follow him, and the berserkers called up while
 * he serves in a formation other than a shield wall. Joining a formation or boarding a boat passes
 * down from him to his archers, and an archer added later is sent after him by AddArcher.
 * Formation calls the interface methods, and its UnregisterUnit leads to OnLeaveFormation, which
 * undoes what TryRecruit set up.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

// Those who follow the knight, and the formation and the boat that he in turn may join.
public partial class Knight : Formation.IFormationUnit
{
    const float ArcherFetchInterval = 10;
    const float ArcherFetchRange = 10;
    const float SecondsBetweenBoardingArchers = 0.2f;
    const float LateBoardingDistance = 2;
    const float LateBoardingDelay = 1;
    const int BerserkerBiome = 3;

    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.Knight, Formation.UnitTypes.AnyShieldedUnit];

    [Setting] int _maxArchers;

    /// <summary>Berserkers called up for a charge or a formation.</summary>
    [Setting, ZeroByDefault] int _numAdditionalChargeFollowers;

    readonly List<Archer> _archers = [];
    readonly List<Berserker> _additionalFollowers = [];
    Formation? _currentFormation;
    /// <summary>
    /// Negative infinity lets the first fetch pass the interval check at once.
    /// </summary>
    float _lastArcherFetch = float.NegativeInfinity;
    bool _embarked;

    public int numArchers => _archers.Count;

    /// <summary>His archers must not shoot.</summary>
    public bool holdFire { get; private set; }
    public bool isRetreating { get; private set; }

    /// <summary>
    /// Holding a reference is not enough: the formation must also have him in a slot.
    /// </summary>
    [MemberNotNullWhen(true, nameof(_currentFormation))]
    public bool HasFormation => _currentFormation != null && _currentFormation.IsInFormation(this);

    public void AddArcher(Archer archer)
    {
        if (!_archers.Contains(archer))
            _archers.Add(archer);

        FloatRange band = archer.distanceFromKnight;
        // The count already includes this archer, so followers spread evenly up to the far end of
        // the band. With a range of 1 to 3 and a maximum of 4, the second gets 1 + 2 / 4 * 2 = 2.
        // Max keeps a maximum of 0 from dividing by zero.
        archer.knightFollowDistance = band.min + (band.max - band.min) / Math.Max(_maxArchers, 1) * _archers.Count;
        if (HasFormation)
            archer.TryRecruit(_currentFormation);
        if (_embarked)
            StartFrameRoutine(LateArcherEmbark(archer));
    }

    public void RemoveArcher(Archer archer) => _archers.Remove(archer);

    /// <summary>A retreating band walks backwards and shoots. One that is merely on its way does not stop to.</summary>
    public void SetRetreating(bool retreating)
    {
        isRetreating = retreating;
        holdFire = !retreating;
        foreach (Archer archer in _archers)
            archer.SetRetreatFacing(retreating);

        _animSync.SetAndSendAnimationBool(_animator, APRetreat, retreating);
        if (retreating)
            _mover.HoldFacing((int)side);
        else
            _mover.SetFacingMode(Mover.FacingMode.Ahead);
    }

    public void TryRecruitAdditionalFollowers(int amount)
    {
        if (amount <= 0 || BiomeHolder.Inst.BiomeIndex != BerserkerBiome)
            return;

        // TryRecruit runs inside the filter, so the query must stay lazy: Take stops it after the
        // wanted number, and no berserker beyond that is recruited. They are tried in order of X,
        // lowest first.
        _additionalFollowers.AddRange(Realm.Berserkers
            .OrderBy(berserker => berserker.Transform.Position.X)
            .Where(berserker => berserker.IsAvailableForJob() && berserker.TryRecruit(this))
            .Take(amount));
    }

    public void DisbandAdditionalFollowers()
    {
        foreach (Berserker follower in _additionalFollowers)
        {
            if (follower != null)
                follower.Disband(this);
        }

        _additionalFollowers.Clear();
    }

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    public bool CanJoinFormation(Formation.FormationType type, Side side) => _currentFormation == null;

    public bool TryRecruit(Formation formation)
    {
        // Registration comes first, so a formation without a fitting free slot leaves the knight
        // and his band unchanged.
        if (!formation.RegisterUnit(this))
            return false;

        _currentFormation = formation;
        // The copy keeps the loop valid if joining changes the list. An archer who finds no slot
        // does not undo the knight's own place.
        foreach (Archer archer in _archers.ToArray())
            archer.TryRecruit(formation);

        if (formation.IsShieldWall)
            _animSync.SetAndSendAnimationBool(_animator, APRetreat, true);
        else
            TryRecruitAdditionalFollowers(_numAdditionalChargeFollowers);
        return true;
    }

    public void FormationDestroy() => Pool.DespawnOrDestroy(Entity);

    /// <summary>
    /// UnregisterUnit calls this while the knight still occupies his slot, so HasFormation turns
    /// false only because the reference is cleared here.
    /// </summary>
    public void OnLeaveFormation()
    {
        _currentFormation = null;
        DisbandAdditionalFollowers();
        SetRetreating(false);
    }

    public void OnFormationInspire() => _animSync.SetAndSendAnimationTrigger(_animator, APRally);

    public void OnFormationRush() => SetPushing(true);

    public void OnFormationRushEnd() => SetPushing(false);

    public Formation? GetFormation() => _currentFormation;

    public void Embark(Boat boat)
    {
        (_needsArmor ? boat.squireCoinCounts : boat.knightCoinCounts).Add(_originalWallet.coins);
        parentHeaderRef.TellClient(_embarkIndex);
        Boarding.HopAboard(Transform, boat);
        _animator.Play(APStand);
        _character.BecomeInert();
        // From now on AddArcher starts LateArcherEmbark for newcomers, whom the boarding loop over
        // the present band would miss.
        _embarked = true;
        bannerless = true;
        if (TryGetComponent(out PositionSync? positionSync))
        {
            positionSync.ignoreKinematic = true;
            positionSync.Enabled = false;
        }

        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        StartFrameRoutine(EmbarkArchers(boat));
    }

    void FetchArchers()
    {
        int missing = _maxArchers - _archers.Count;
        bool isEscort = HasFormation && _currentFormation.formationType == Formation.FormationType.Bomb;
        // An escort gets no new archers on the way. Otherwise a band of 3 with a maximum of 4 asks
        // for one, and the interval restarts however many come.
        if (missing <= 0 || Time.Now - _lastArcherFetch <= ArcherFetchInterval || isEscort)
            return;

        Realm.FetchArchersForJob(Entity, missing, ArcherFetchRange);
        _lastArcherFetch = Time.Now;
    }

    /// <summary>The band goes back to hunting, unless a successor has taken it over.</summary>
    void ReleaseArchers()
    {
        if (_wasPromoted)
            return;

        // A copy is walked so that archers can drop out of the list during the loop.
        foreach (Archer archer in _archers.ToArray())
            archer.RemoveFromKnight(swap: false);
    }

    void DressArchers()
    {
        foreach (Archer archer in _archers)
            archer.character.PickOutfitColor(archer.Tag, Util.FlipCoin() ? primaryColor : secondaryColor);
    }

    IEnumerator EmbarkArchers(Boat boat)
    {
        foreach (Archer archer in _archers.ToArray())
        {
            yield return FrameWait.Seconds(SecondsBetweenBoardingArchers);
            // An archer may leave the band during the wait, so membership is checked again. Three
            // archers board about 0.2, 0.4 and 0.6 seconds after the start.
            if (_archers.Contains(archer))
                archer.Embark(boat);
        }
    }

    IEnumerator LateArcherEmbark(Archer archer)
    {
        // Waits until the archer is within 2 units along X, or has left the band. Membership and
        // the boat are checked after the further delay, since either may be gone by then.
        while (_archers.Contains(archer) && Transform.DistanceToX(archer.Transform.Position.X) > LateBoardingDistance)
            yield return null;
        yield return FrameWait.Seconds(LateBoardingDelay);

        if (_archers.Contains(archer) && Realm.boat != null)
            archer.Embark(Realm.boat);
    }
}
