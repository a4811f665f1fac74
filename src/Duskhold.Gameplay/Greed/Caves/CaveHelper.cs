/*
 * Holds one record for each side's cave and answers questions about both. Init creates the
 * records, and rocks, hiders, nests and canoes then enter themselves, with the side found mostly
 * from their position. SetInCave, called as the view crosses a cave's mouth, switches the scenery
 * and the shared InCave flag that other queries read. StateChange passes a cave's state changes on
 * to the listeners. The rest steers input, defeat and the count of skull caves destroyed in time.
 */
namespace Duskhold;

/// <summary>Ties the objects of each side's cave together, and answers what the rest of the game asks about caves.</summary>
public sealed class CaveHelper : Manager
{
    /// <summary>How far in front of its rock a cave begins, when a test is lenient.</summary>
    const float CaveFudge = 10;

    /// <summary>
    /// Once the count reaches this number it is final: it is neither raised nor lowered any more.
    /// </summary>
    const int SkullCavesInTime = 2;

    public Formation formationTemplate = null!;
    public float formationSpawnerAvoidanceRange = 5;

    /// <summary>The in-game hours within which a second skull cave must follow the first.</summary>
    [Setting] float _cursedCrownPortalsTimer;

    readonly Sided<SidedCaveData> sidedCaveData = new();
    CliffPortalStateNeonage? _cliffPortalState;

    public List<ICliffPortalStateListener> stateListeners { get; } = [];

    /// <summary>Whether the view is inside a cave.</summary>
    public bool InCave { get; private set; }

    public CliffPortalStateNeonage? PortalState => _cliffPortalState != null ? _cliffPortalState : null;

    /// <summary>
    /// Leaving counts too, because the view may be outside again before the exit sequence is over.
    /// </summary>
    public bool InCaveSequence => InCave || IsExiting(Side.Left) || IsExiting(Side.Right);

    public bool IsAttackerEngagingCave => PortalState.OrNull()?.IsAttackerEngagingCave ?? false;

    public bool IsAttackerEnteringCave => PortalState.OrNull()?.IsAttackerEnteringCave ?? false;

    public bool ShouldBlockSaving => IsAttackerEngagingCave;

    /// <summary>The rock under assault. Of two idle ones, that on the monarch's side.</summary>
    public BombablePortal? CurrentlyBombingPortal
    {
        get
        {
            var (left, right) = (sidedCaveData.left, sidedCaveData.right);
            // With one rock missing, the other is the answer whatever its state; with both
            // missing, the result is null.
            if (left.bombablePortal == null || right.bombablePortal == null)
                return left.bombablePortal.OrNull() ?? right.bombablePortal;
            // The left side is asked first, so it wins if both are active.
            if (left.state is { IsActiveState: true })
                return left.bombablePortal;
            if (right.state is { IsActiveState: true })
                return right.bombablePortal;

            return GetData(Managers.Inst.dominion.playerOne).bombablePortal;
        }
    }

    static Stats Stats => Managers.Inst.stats;

    public override void Init()
    {
        // GetData has nothing to return before this, so no object may register earlier.
        sidedCaveData.left = new SidedCaveData(Side.Left);
        sidedCaveData.right = new SidedCaveData(Side.Right);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        if (!Managers.Inst.game.currentLevelConfig.caveless)
            _cliffPortalState = Scenes.Find<CliffPortalStateNeonage>();
    }

    public SidedCaveData GetData(Side side) => sidedCaveData[side];

    /// <summary>
    /// The side is judged by where the thing stands at the moment of asking, so something that
    /// crosses to the other half of the island gets the other record.
    /// </summary>
    public SidedCaveData GetData(Component thing) => GetData(Util.SideApproximately(thing.Transform));

    /// <summary>The left cave while it stands, or else the right one.</summary>
    public SidedCaveData GetAnyGoodData() =>
        sidedCaveData.left is { state: not null, IsDestroyed: false } left ? left : sidedCaveData.right;

    public Bomb? Getbomb(Side side) => GetData(side).bomb;

    public Side? GetCurrentlyTraversingSide()
    {
        foreach (SidedCaveData cave in sidedCaveData)
        {
            // This is the InCave of the cave's own state, not the flag for the view in this class.
            if (cave.state is { InCave: true })
                return cave.thisSide;
        }

        return null;
    }

    public bool AreAllCavesDestroyed() => sidedCaveData.left.IsDestroyed && sidedCaveData.right.IsDestroyed;

    /// <summary>Where the Greed flee to while the monarch is in their cave.</summary>
    public bool TryGetRetreatPosition(Component unit, out float x)
    {
        SidedCaveData cave = GetData(unit);
        bool isPossible = InCave && cave.IsRetreatToCavePossible;
        // When the answer is false, x is a bare 0 and not a place to go to.
        x = isPossible ? cave.RetreatXPosition : 0;
        return isPossible;
    }

    public bool IsPositionNearCave(float testPos, float allowance)
    {
        foreach (SidedCaveData cave in sidedCaveData)
        {
            // A side without a rock is passed over, and a distance equal to the allowance no
            // longer counts as near.
            if (cave.bombablePortal.OrNull() is { } rock && MathF.Abs(testPos - rock.Transform.Position.X) < allowance)
                return true;
        }

        return false;
    }

    /// <param name="allowFudge">Count the ground in front of the rock as well.</param>
    public bool IsPositionInCave(float xPos, bool allowFudge = false)
    {
        foreach (SidedCaveData cave in sidedCaveData)
        {
            if (cave.bombablePortal.OrNull() is not { } rock)
                continue;

            float rockX = rock.Transform.Position.X;
            // A right rock at 100 has its mouth at 90 with the fudge, so 95 is inside only when
            // the test is lenient. For a left rock at -100 the mouth moves to -90.
            float mouth = allowFudge ? rockX - CaveFudge * (int)Util.SideApproximately(rockX) : rockX;
            if (rockX > 0 ? xPos > mouth : xPos < mouth)
                return true;
        }

        return false;
    }

    public void SetInCave(Side side, bool inCave)
    {
        SidedCaveData cave = GetData(side);
        // Scenery of the outside has shouldHide set, so it is active while inCave is false;
        // scenery of the inside is active while it is true.
        foreach (CaveHider hider in cave.hiders)
            hider.Entity.SetActive(hider.shouldHide != inCave);
        if (inCave)
            cave.SortSpawners();
        InCave = inCave;
    }

    public void AddCaveHider(CaveHider hider)
    {
        SidedCaveData cave = GetData(hider);
        // Removing first keeps a hider that registers twice from being listed twice.
        cave.hiders.Remove(hider);
        cave.hiders.Add(hider);
        // Unless the cave is being visited, the hider starts as it should look from outside.
        if (cave.state is not { InCave: true })
            hider.Entity.SetActive(hider.shouldHide);
    }

    public void RemoveCaveHider(CaveHider hider) => GetData(hider).hiders.Remove(hider);

    public void RegisterCaveEnemySpawner(CaveEnemySpawner spawner) => GetData(spawner).spawnerList.Add(spawner);

    public void UnregisterCaveEnemySpawner(CaveEnemySpawner spawner)
    {
        SidedCaveData cave = GetData(spawner);
        cave.spawnerList.Remove(spawner);
        // Follows the removal, so that the range is worked out without this nest.
        cave.RefreshFormationRange();
    }

    /// <summary>
    /// Filed by where the canoe spawned, not where it is now, so that UnregisterCanoe finds the
    /// same record after it has moved.
    /// </summary>
    public void RegisterCanoe(Canoe canoe) => GetData(Util.SideApproximately(canoe.SpawnPosition.X)).canoe = canoe;

    public void UnregisterCanoe(Canoe canoe) => GetData(Util.SideApproximately(canoe.SpawnPosition.X)).canoe = null;

    /// <summary>Calls up the escort of a side's bomb.</summary>
    public Formation SpawnFormation(Side side)
    {
        SidedCaveData cave = GetData(side);
        // The escort appears where the bomb stands, so the side must have a bomb before this is
        // called.
        Formation escort = Clone(formationTemplate, cave.bomb!.Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        cave.SpawnedFormation = escort;
        // The side is set before recruiting starts, and the range is refreshed only once the
        // record holds the new escort.
        escort.SetSide(side);
        escort.StartRecruiting();
        cave.RefreshFormationRange();
        return escort;
    }

    public void DestroyFormation(Side side) => GetData(side).SpawnedFormation.OrNull()?.DestroyAll();

    public void StateChange(Side side, CliffPortalState.State oldState, CliffPortalState.State newState)
    {
        // Loops over a copy, because a listener may add or remove itself in answer to the change,
        // which would break a loop over the list itself.
        foreach (ICliffPortalStateListener listener in stateListeners.ToArray())
            listener.OnChangeState(side, oldState, newState);
    }

    public void OnLoss()
    {
        foreach (SidedCaveData cave in sidedCaveData)
        {
            cave.state.OrNull()?.Reset();
            cave.bomb.OrNull()?.GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        }
    }

    public void LoseInCave(bool lostCriticalItem)
    {
        // A neon-age cave handles its own defeat; without one the game is lost at once.
        if (PortalState.OrNull() is { } neonCave)
            neonCave.LoseGameInCave(lostCriticalItem);
        else
            Managers.Inst.game.Lose(inCave: true, lostCriticalItem);
    }

    /// <summary>The island is lost, inside a cave or outside it.</summary>
    public void LoseIsland(bool inCave, bool lostCriticalItem) => Managers.Inst.game.Lose(inCave, lostCriticalItem);

    /// <summary>Nobody steers while the view passes through a cave's mouth.</summary>
    public void TakeInput()
    {
        Managers.Inst.game.SendInputTo(null);
        Managers.Inst.game.SendSecondaryInputTo(null);
    }

    /// <summary>Each player steers their own monarch again.</summary>
    public void GiveInputBack() => Managers.Inst.game.ResetInput();

    /// <summary>The first player alone steers again.</summary>
    public void GiveInputToPlayerOne() => Managers.Inst.game.SendInputTo(Managers.Inst.dominion.playerOne);

    /// <summary>A skull cave has fallen. Unless another follows in time, it is forgotten again.</summary>
    public void StartCursedCrownTimeWindow()
    {
        // Counting comes before the test. The first cave raises 0 to 1 and starts a timer that
        // will take it back; a second in time makes it 2, and no further timer is needed.
        IncrementCliffPortalStat();
        if (Stats.GetStat(Stat.DestroyedPortalsInTime) < SkullCavesInTime)
        {
            DominionTimer.CreateInGameTimer(
                _cursedCrownPortalsTimer, DominionTimerActions.DECREMENT_CLIFF_PORTAL_STAT_ID, shouldPersist: true);
        }
    }

    public void IncrementCliffPortalStat()
    {
        if (Stats.GetStat(Stat.DestroyedPortalsInTime) < SkullCavesInTime)
            Stats.Increment(Stat.DestroyedPortalsInTime);
    }

    public void DecrementCliffPortalStat()
    {
        // At 0 there is nothing to take back, and at 2 the goal is reached, so a timer that runs
        // out late changes nothing.
        if (Stats.GetStat(Stat.DestroyedPortalsInTime) is > 0 and < SkullCavesInTime)
            Stats.Decrement(Stat.DestroyedPortalsInTime);
    }

    bool IsExiting(Side side) => GetData(side).state is { InExitSequence: true };
}
