using System.Collections;
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold.Tools;

// Ending the Greed of an island: a bomb from the iron keep or the forge, led to the cliff, rolled through the cave and lit at its
// heart, and then the ride back out before the blast.
sealed partial class GoodBot
{
    /// <summary>
    /// How far ahead of the bomb the monarch rides, which is where its escort keeps him: nearer, and the bomb's place in the escort
    /// is so close in front of it that it slows down to keep it.
    /// </summary>
    const float LeadOfBomb = 5;

    /// <summary>Fallen so far behind his place, the monarch gallops to take it again.</summary>
    const float LagForAGallop = 1;

    /// <summary>The bomb's escort: fewer archers than this and the cave's spawners hold it for good.</summary>
    const int ArchersForAnAssault = 12;

    /// <summary>The bomb is paid again at the cave's mouth and at its heart, and a monarch who is hit on the way loses coins.</summary>
    const int BombFees = 14;

    /// <summary>A bomb is bought only with so much of the day ahead, for the roll to the cliff is long.</summary>
    const float LatestHourForABomb = 9;

    const float MouthReach = 1.5f;

    /// <summary>A portal sends out its Greed at a crowned monarch nearer than this.</summary>
    const float PortalBerth = 5;

    /// <summary>How far behind the bomb it falls back from the Greed, outside the cave, with its archers in front.</summary>
    const float GiveWay = 1.5f;

    const float Dither = 0.3f;

    /// <summary>With less, the crown goes at the next hit: the escort and its bomb wait while the purse is filled.</summary>
    const int PurseForTheRoad = 6;

    /// <summary>
    /// Inside, the escort keeps the Greed off the monarch, and the clock stands still: a coin or two for a hit is enough. A monarch
    /// who asked more at the mouth than the bomb's fees leave him of what he set out with rode all the way back to the camp for it,
    /// and the bomb waited alone at the cliff through the night.
    /// </summary>
    const int PurseForTheCave = 2;

    /// <summary>The Greed strike from about this far.</summary>
    const float GreedBerth = 2.5f;

    bool _isAssaulting;
    int _roadHourTold = -1;

    static int Pushers(CliffPortalState state) =>
        Realm.Workers.Count(worker => MathF.Abs(XOf(worker) - state.BombPosition) < 1.3f);

    static int EscortNear(float x) => Realm.Archers.Count(archer => MathF.Abs(XOf(archer) - x) < 12);

    static int GreedNear(float x) => Managers.Inst.enemies.AllEnemies.Count(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - x) < 12);

    static string DescribeGuard(Side side) => Realm.closestPortal[side] is { type: not Portal.Type.Cliff } guard
        && guard.GetComponent<Damageable>().OrNull() is { } damageable
        ? $"and the portal at {XOf(guard):0} with {damageable.hitPoints} hit points"
        : "and no portal before the cliff";

    static CaveHelper Caves => Managers.Inst.caveHelper;

    /// <summary>The campaign is played in the valley of groves, whose dojos arm ninjas.</summary>
    static bool IsInTheValley => BiomeHolder.Inst.BiomeIndex == BiomeHolder.BambooBiomeIndex;

    static IEnumerable<SidedCaveData> AllCaves => [Caves.GetData(Side.Left), Caves.GetData(Side.Right)];

    static SidedCaveData? CaveUnderAssault =>
        AllCaves.FirstOrDefault(cave => cave.state.OrNull() is { } state && (state.IsActiveState || state.InExitSequence));

    /// <summary>Once an assault has begun, it is all that counts; before it, a bomb is bought when the realm can spare an escort.</summary>
    IEnumerable<Errand> CaveErrands()
    {
        if (Monarch.hasCrown && CaveUnderAssault is { state: { } cave } assault)
        {
            // Without the fee, the purse is filled first, and the bomb waits for its leader; but one who leaves the cave for it has
            // given up this bomb.
            yield return new("assault", cave, Worth: 2000, FeeDue(assault), Assault(assault)) { IsUrgent = true };
            yield break;
        }

        if (!IsFinalStand || !Realm.isSafe || Clock.currentTime > LatestHourForABomb || Realm.Archers.Count < ArchersForTheRoad
            || Realm.Workers.Count == 0 || AwaitsTheKnights || AwaitsTheCharges || AwaitsTheRedMoon || AwaitsTheGrovesRedMoon
            || AwaitsTheMoorsKnights)
            yield break;

        foreach (Payable seller in BombSellers)
            yield return Buy(seller, worth: 200, reserve: BombFees);
    }

    /// <summary>
    /// The bomb is a day and a night on the valley's long roads, and a red moon's Greed, with their boss and their crown stealers,
    /// come out at the escort wherever it stands: there no bomb sets out on the day of a red moon or on its eve. The hidden grove
    /// reckons its road against the red moon on its own.
    /// </summary>
    static bool AwaitsTheRedMoon => IsInTheValley && !IsTheHiddenGrove && (IsRedMoonDay(Day) || IsRedMoonDay(Day + 1));

    /// <summary>The moor's last island, where five portals stand on the road to the cave.</summary>
    static bool IsTheMoorsLastIsland => BiomeHolder.Inst.BiomeIndex == BiomeHolder.AshmoorBiomeIndex
        && CampaignSaveData.current is { } campaign && Managers.Inst.game.currentLand == campaign.maxIslands - 1;

    /// <summary>
    /// On the moor's last island, while more portals bar the road than the least escort brings down, the bomb waits for the
    /// escort's knights as long as a rack offers their shields: their charges from the banner bring the nearest portals down
    /// before it sets out, and on the road they stand between the Greed and the bomb. Without them it stood before each portal
    /// while the archers shot it down, and the Greed of the nights there wore the escort away and broke the bomb, nearly every
    /// time. The islands before it, with fewer portals, were won without the wait, and keep their road as it was.
    /// </summary>
    static bool AwaitsTheMoorsKnights => IsTheMoorsLastIsland && PortalsOnTheRoad > PortalsForTheLeastEscort
        && ChampionsAtHand < KnightsForAnAssault && OnOffer.OfType<PayableShield>().Any(rack => IsKnightsRack(rack) && IsForTheCharge(rack));

    static bool IsRedMoonDay(int day) => Clock.GetDay(Managers.Inst.game.currentLevelConfig.landCycleData, day) == Duskhold.Day.DayType.bossDay;

    static IEnumerable<Payable> BombSellers => OnOffer.Where(IsBombSeller);

    static bool IsBombSeller(Payable payable) => payable is PayableBombPurchase or PayableForge { side: Side.Right } && !IsWonAtTheStatue;

    /// <summary>
    /// On the island of the stand, whatever else costs coins waits until the next level of the keep is paid, and once bombs are
    /// sold, until a bomb and its fees are in the purse besides; but not a wall that has fallen or is still missing, nor the
    /// archers (not the ninjas) and knights of an escort that is short of them, nor the knights' charge that clears the bomb's
    /// road, nor the farm.
    /// </summary>
    int HeldBack(Errand errand)
    {
        bool isForTheBomb = errand.Target is Payable seller && IsBombSeller(seller);
        bool isForTheKeep = errand.Target is Payable keep && keep == NextKeep;
        bool isForTheWalls = errand.Target is Payable site && site.Tag is Tags.WallFoundation or Tags.WallWreck;
        bool isForTheEscort = (errand.Target is Beggar || (errand.Target is PayableShop shop && !IsDojo(shop)))
            && Realm.Archers.Count < ArchersForTheStand;
        if (errand.Price > 0 && FareHome() is { } fare && errand.Target != fare.Pier)
            return fare.Coins;
        if (errand.Price == 0 || !IsFinalStand || CaveUnderAssault != null || isForTheBomb || isForTheKeep || isForTheWalls
            || isForTheEscort || ((IsForTheKnights(errand) || IsCharge(errand)) && !WaitsForTheBomb(errand)) || IsForTheFarm(errand)
            || IsForTheMallsNights(errand))
            return 0;

        return BombSellers.Select(bomb => bomb.Price + BombFees).DefaultIfEmpty(NextKeep.OrNull()?.Price ?? 0).Min();
    }

    /// <summary>Follows the cave's state from the bomb's purchase to the end of the blast.</summary>
    IEnumerator Assault(SidedCaveData cave)
    {
        _isAssaulting = true;
        Tell?.Invoke($"assault the {cave.thisSide} cave, {cave.CurrentState}");
        CaveState told = cave.CurrentState;
        // A crown knocked off in the cave is picked up first.
        while (Monarch.hasCrown && cave.state.OrNull() is { } state && (state.IsActiveState || state.InExitSequence) && Monarch.coins >= FeeDue(cave))
        {
            if (state.CurrentState != told)
            {
                told = state.CurrentState;
                Tell?.Invoke($"the {cave.thisSide} cave is {told}, the bomb at {state.BombPosition:0}, with {Monarch.coins} coins");
            }

            if (told == CaveState.GoingToCave && (int)Clock.currentTime != _roadHourTold)
            {
                _roadHourTold = (int)Clock.currentTime;
                Tell?.Invoke($"on the road, the bomb at {state.BombPosition:0} with {Pushers(state)} pushing, "
                    + $"{EscortNear(state.BombPosition)} archers and {Realm.knights.Count} knights near, {GreedNear(state.BombPosition)} Greed "
                    + $"{DescribeGuard(state.side)}, with {Monarch.coins} coins");
            }

            IEnumerator? step = state.CurrentState switch
            {
                CaveState.CaveEntrance or CaveState.WaitingForLight when cave.bomb.OrNull() is { } bomb && bomb.CanPay(Monarch) => PayFor(bomb),
                CaveState.TraversingCave when IsHeldUp(state) => Retreat(state, CaveState.TraversingCave),
                CaveState.GoingToCave or CaveState.GoingInsideCave or CaveState.TraversingCave or CaveState.FightingBoss => Lead(state),
                CaveState.Detonating => Escape(state),
                CaveState.PrematureDetonation => Retreat(state, CaveState.PrematureDetonation),
                _ => null,
            };
            ReleaseRide();
            yield return step;
        }

        ReleaseRide();
    }

    /// <summary>
    /// What the purse must hold to go on: on the road a coin or two to be hit for; at the mouth the fee there and the one at the
    /// heart, with a little for the Greed inside, for a monarch who runs dry in the cave loses the bomb; and at the heart its fee.
    /// </summary>
    static int FeeDue(SidedCaveData cave) => cave.CurrentState switch
    {
        CaveState.CaveEntrance when cave.bomb.OrNull() is { } bomb => 2 * bomb.Price + PurseForTheCave,
        CaveState.WaitingForLight when cave.bomb.OrNull() is { } bomb => bomb.Price,
        CaveState.GoingToCave => PurseForTheRoad,
        _ => 0,
    };

    /// <summary>
    /// Keeps a little ahead of the bomb, towards the cave, for one frame, and out of a portal's reach, where the escort's archers
    /// bring it down. From the Greed in front, which cost coins at every hit, it gives way while the archers deal with them: back
    /// behind the bomb outside, and inside no nearer the mouth than would give up the assault.
    /// </summary>
    static IEnumerator Lead(CliffPortalState state)
    {
        int outward = (int)state.side;
        float goal = state.BombPosition + outward * LeadOfBomb;
        if (Realm.closestPortal[state.side] is { type: not Portal.Type.Cliff } guard)
            goal = outward * MathF.Min(goal * outward, (XOf(guard) - outward * PortalBerth) * outward);

        // A fallen portal's darkness holds the clock until its retaliation is beaten. The escort meets that where it stands,
        // among the archers behind the bomb: led on, the bomb would roll up to the next portal, whose own Greed come out at it too.
        if (IsRetaliationDue && !state.InCave)
            goal = state.BombPosition - outward * GiveWay;

        float ahead = (goal - X) * outward;
        float lastPlace = state.InCave ? 1 : -GiveWay;
        bool hasRoomBehind = (X - state.BombPosition) * outward > lastPlace && (X - XOf(state)) * outward > 2 * MouthReach + GreedBerth;
        if (IsGreedInFront(outward) && hasRoomBehind)
            ahead = -1;

        Input.Keyboard.Set(outward > 0 ? Key.D : Key.A, ahead > Dither);
        Input.Keyboard.Set(outward > 0 ? Key.A : Key.D, ahead < -Dither);
        Input.Keyboard.Set(Key.LeftShift, ahead > LagForAGallop);
        yield return null;
    }

    static bool IsRetaliationDue => Managers.Inst.enemies.isDarkness;

    static bool IsGreedInFront(int outward) => Managers.Inst.enemies.AllEnemies.Any(enemy =>
        Enemy.IsActiveThreat(enemy) && (XOf(enemy) - X) * outward is > -0.5f and < GreedBerth);

    /// <summary>Back to the mouth at a gallop: whoever is still inside when the time runs out is lost with the cave.</summary>
    IEnumerator Escape(CliffPortalState state)
    {
        _isEscaping = true;
        yield return RideTo(() => state != null && state.CurrentState == CaveState.Detonating ? XOf(state) : null, MouthReach);
        _isEscaping = false;
    }

    /// <summary>Seconds that the bomb may stand still inside, with the Greed in front and an escort too thin to clear them.</summary>
    const float HeldUpSeconds = 240;

    float _bombSeenX = float.NaN;
    float _bombSeenMovingAt;

    /// <summary>
    /// Whether the bomb has stood still inside the cave for long: its escort has fallen, and the Greed hold the way. Only this
    /// traversal counts: a bomb that comes in where the last cave's bomb last stood has not stood still since then.
    /// </summary>
    bool IsHeldUp(CliffPortalState state)
    {
        if (MathF.Abs(state.BombPosition - _bombSeenX) > 0.5f || float.IsNaN(_bombSeenX))
            (_bombSeenX, _bombSeenMovingAt) = (state.BombPosition, Time.Now);
        return MathF.Min(Time.Now - _bombSeenMovingAt, state.TimeInState) > HeldUpSeconds;
    }

    /// <summary>
    /// Back to the mouth once the bomb is lost inside, or held up for good: the cave lets the monarch out only there, and a monarch
    /// who stays waits in its dark for ever. The assault is begun again another day, with a new bomb and a fuller escort. The ride
    /// is taken up again until the cave lets him out, for the keys do nothing while the cave takes the monarch in, and he comes
    /// out of the dark farther in than he set out from.
    /// </summary>
    IEnumerator Retreat(CliffPortalState state, CaveState from)
    {
        Tell?.Invoke($"the {state.side} cave is lost for now ({from}): back to its mouth at {XOf(state):0}");
        _isEscaping = true;
        _bombSeenX = float.NaN;
        Func<float?> mouth = () => state != null && state.CurrentState == from ? XOf(state) : null;
        while (mouth() != null)
        {
            yield return RideTo(mouth, MouthReach);
            ReleaseRide();
            yield return null;
        }

        _isEscaping = false;
    }

    static void ReleaseRide()
    {
        Input.Keyboard.Set(Key.A, false);
        Input.Keyboard.Set(Key.D, false);
        Input.Keyboard.Set(Key.LeftShift, false);
    }
}
