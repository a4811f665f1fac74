using System.Collections;

namespace Duskhold.Tools;

/// <summary>
/// Plays as a sensible person would: it takes the errand that is worth most for the time it costs, is home by dark,
/// and keeps away from the Greed.
/// </summary>
/// <param name="sails">Whether it builds the ship and leaves, or stays on its island for good.</param>
/// <param name="wins">Whether it sets out to end the Greed, and stays where it can.</param>
sealed partial class GoodBot(bool sails, bool wins = false) : Bot
{
    /// <summary>Units a second, between galloping and walking.</summary>
    const float Pace = 2.1f;

    /// <summary>Units a second on a ride that gallops whenever the steed has the breath for it.</summary>
    const float JourneyPace = 2.4f;

    /// <summary>Seconds that any errand takes once there.</summary>
    const float SecondsOnTheSpot = 4;

    /// <summary>The hour by which to be behind the walls.</summary>
    const float Curfew = 21;

    /// <summary>Seconds before something that was just seen to is tried again.</summary>
    const float RetrySeconds = 12;

    const float ThreatRange = 5;

    /// <summary>How far from the bomb its escort's archers are looked for.</summary>
    const float EscortWatch = 12;
    const float FlightDistance = 6;

    /// <summary>How far inside the innermost wall errands keep by night.</summary>
    const float NightBerth = 4;

    readonly Dictionary<Component, float> _retryTimes = [];
    bool _isFleeing;
    bool _isVoyaging;

    /// <summary>The errand under way, if any.</summary>
    Errand? _errand;
    bool _isEscaping;

    static Director Clock => Managers.Inst.director;
    static float Home => Realm.campfirePosition;

    protected override IEnumerator Decide()
    {
        _isVoyaging = _isAssaulting = _isTakingTheCanoe = false;
        _errand = null;
        if (wins)
        {
            TellOfTheStand();
            TellOfTheGrove();
            TellOfTheRoad();
            WatchTheRedMoon();
            TellOfTheRedMoon();
        }
        Enemy? threat = CaveUnderAssault == null && !IsCanoeUnderWay ? FindThreat() : FindStealer();
        _isFleeing = threat != null;
        if (threat != null)
            return Flee(threat);

        Errand? best = AllErrands().Where(IsWise).MaxBy(errand => errand.Worth / (SecondsTo(errand.X) + SecondsOnTheSpot));
        return best != null ? Run(best) : Rest();
    }

    protected override bool MustRethink() =>
        !_isFleeing && !_isVoyaging && Time.FrameCount % 10 == 0
        && ((_isAssaulting || _isTakingTheCanoe ? FindStealer() : FindThreat()) != null || HasStrayed());

    /// <summary>
    /// What moves is followed where it goes: a soldier who is taxed may be marching out with a charge, and a monarch on his heels
    /// would ride on to the portals. Outside the walls, an errand that now leads where it would not have been set out on is given up.
    /// </summary>
    bool HasStrayed() =>
        _errand is { IsUrgent: false } errand && errand.Target != null && !IsSheltered(X) && !IsWiseToGo(errand);

    protected override bool IsInAHurry() => _isFleeing || _isEscaping || _errand is { IsJourney: true };

    static float SecondsTo(float x, float pace = Pace) => MathF.Abs(x - X) / pace;

    static bool FitsBeforeCurfew(float seconds) => Clock.currentTime + seconds / Clock.secondsPerInGameHour < Curfew;

    static bool IsSheltered(float x) => x > Realm.GetBorderSide(Side.Left, true) + 1 && x < Realm.GetBorderSide(Side.Right, true) - 1;

    /// <summary>
    /// The nearest of the Greed that is on the hunt, with no wall between it and the monarch that it cannot leap. None is, while the
    /// monarch flies as a bat: out of their reach, he goes his way over their heads, home past those that bar it.
    /// </summary>
    static Enemy? FindThreat()
    {
        if (Monarch.actionState == Player.ActionState.Transformed)
            return null;

        Enemy? nearest = Util.FindClosestObject(X, Managers.Inst.enemies.AllEnemies.Where(IsHunting));
        return nearest != null && MathF.Abs(XOf(nearest) - X) < ThreatRange ? nearest : null;

        static bool IsHunting(Enemy enemy) => !enemy.shouldRetreat && Enemy.IsActiveThreat(enemy)
            && (enemy is CrownStealer || !IsWalledOff(XOf(enemy)));
    }

    /// <summary>
    /// A crown stealer on the hunt near a monarch who leads a bomb outside the cave. It goes for the crown whatever the purse
    /// holds, so it is the one foe that the escort is left behind for; the bomb waits where it is until its leader is back.
    /// </summary>
    static Enemy? FindStealer()
    {
        if (Caves.InCaveSequence)
            return null;

        Enemy? nearest = Util.FindClosestObject(X, Managers.Inst.enemies.AllEnemies.Where(IsStealer));
        return nearest != null && MathF.Abs(XOf(nearest) - X) < ThreatRange ? nearest : null;

        static bool IsStealer(Enemy enemy) => enemy is CrownStealer && !enemy.shouldRetreat && Enemy.IsActiveThreat(enemy);
    }

    static bool IsWalledOff(float x) =>
        IsSheltered(X) && !Realm.IsWithinWalls(x) && Realm.TryGetIntactWall(Realm.GetBuildingSide(x)) != null;

    /// <summary>What the purse can spare, and where it leads.</summary>
    bool IsWise(Errand errand)
    {
        if (errand.Price + HeldBack(errand) + HeldForTheCharges(errand) > Monarch.coins || _retryTimes.GetValueOrDefault(errand.Target) > Time.Now)
            return false;
        if (errand.IsUrgent)
            return true;
        if (IsKeptForTheCharge(errand))
            return false;

        // In the dark each coin in the purse is a blow that the crown need not take, and a red moon's Greed come in a long
        // stream: one that sets out to end the Greed, and so would go back to a checkpoint with a lost crown, keeps a ransom.
        if (wins && !Realm.isSafe && errand.Price > 0 && Monarch.coins - errand.Price < Reserve)
            return false;

        // On the road the Greed are never far, and a coin spent there is one fewer between them and the crown.
        if (BombOnTheRoad != null && errand.Price > 0 && Monarch.coins - errand.Price < PurseForTheRoad)
            return false;

        return IsWiseToGo(errand) && IsClearOfTheFray(errand);
    }

    /// <summary>Where it leads: outside the walls only by day, never past a portal, and only with time to come back.</summary>
    bool IsWiseToGo(Errand errand)
    {
        if (errand.IsUrgent)
            return true;
        if (BombOnTheRoad.OrNull() is { } bomb)
            return IsWithTheEscort(bomb, errand.X);
        if (IsSheltered(errand.X))
            return Realm.isSafe || IsOffTheWalls(errand.X);

        float pace = errand.IsJourney ? JourneyPace : Pace;
        float seconds = SecondsTo(errand.X, pace) + SecondsOnTheSpot + Realm.DistanceToBorder(Realm.GetBuildingSide(errand.X), errand.X) / pace;
        return Realm.isSafe && Realm.IsBeforePortal(errand.Target.Entity) && FitsBeforeCurfew(seconds);
    }

    /// <summary>
    /// By night the Greed fall on the walls, and a monarch caught against one has no room to give way: errands keep to the middle
    /// of the camp, well inside the innermost wall.
    /// </summary>
    static bool IsOffTheWalls(float x) =>
        Realm.GetWall(Realm.GetBuildingSide(x), 0).OrNull() is not { } wall
            || MathF.Abs(x - Home) < MathF.Abs(XOf(wall) - Home) - NightBerth;

    IEnumerator Run(Errand errand)
    {
        Tell?.Invoke($"{errand.Purpose} {errand.Target.Name} at {errand.X:0}, from {X:0} with {Monarch.coins} coins");
        float spentBefore = Spent;
        _retryTimes[errand.Target] = Time.Now + RetrySeconds;
        _errand = errand;
        yield return errand.Steps;
        _errand = null;
        yield return null;

        bool wasBought = Spent > spentBefore && errand.Target is not Beggar;
        if (wasBought)
            _retryTimes.Remove(errand.Target);
        else
            _retryTimes[errand.Target] = Time.Now + RetrySeconds;

        // What it waits on is forgotten once the wait is over, or a long reign would keep every coin ever picked up.
        foreach ((Component target, float time) in _retryTimes)
        {
            if (time <= Time.Now || target == null)
                _retryTimes.Remove(target!);
        }
    }

    IEnumerator Rest()
    {
        // A bomb's leader who waits for coins, or for the day, waits behind it among the escort: alone on the road home, with the
        // portals' Greed about, he would not get there.
        if (BombOnTheRoad.OrNull() is { } bomb)
        {
            yield return RideTo(bomb.BombPosition - (int)bomb.side * GiveWay);
            yield return Stand(1);
            yield break;
        }

        // Under a red moon on the mall the night is waited out on the far side, clear of the camp's middle, walls or none.
        if (FarSide != null)
        {
            yield return RideTo(NightPost);
            yield return Stand(1);
            yield break;
        }

        if (!IsSheltered(X))
            yield return RideTo(() => IsSheltered(X) ? null : Home);
        if (!Realm.isSafe)
            yield return RideTo(Home);
        yield return Stand(1);
    }

    /// <summary>
    /// Keeps ahead of it. In the camp there is nowhere to run, and a coin left in its way buys off one that stoops for it. Out in the
    /// open, a troll that stands between the monarch and the camp is
    /// bought off too: running on from it leads away from the archers, towards the portals, and a troll that keeps on his heels
    /// would drive him to the island's end.
    /// </summary>
    IEnumerator Flee(Enemy threat)
    {
        Tell?.Invoke($"flee {threat.Name} at {XOf(threat):0}, from {X:0} with {Monarch.coins} coins");
        bool barsTheWayHome = threat is Troll && MathX.Sign(XOf(threat) - X) == MathX.Sign(Home - X);
        if ((Realm.IsWithinWalls(X) || barsTheWayHome || BarsTheWayToTheStatue(threat)) && Monarch.coins > 0 && IsBoughtOffByACoin(threat))
            yield return Press(Key.S);

        float away = threat != null ? MathX.Sign(X - XOf(threat)) : 0;
        float goal = X + away * FlightDistance;
        if (!Realm.isSafe && Realm.IsWithinWalls(X))
        {
            float withinWalls = Math.Clamp(goal, RedMoonFlightRoom(Side.Left) ?? RoomToFlee(Side.Left),
                RedMoonFlightRoom(Side.Right) ?? RoomToFlee(Side.Right));

            // Against the wall there is no room left, and the way out is past it, to the middle of the camp and its archers. A crown
            // stealer cannot be got past, for it leaps at the crown as it goes by; but it must leap the wall too, so the way out
            // from one is through the wall and on, under the archers there.
            bool isCornered = MathF.Abs(withinWalls - X) < 1;
            goal = !isCornered ? withinWalls : threat is CrownStealer ? goal : NightPost;
        }

        // On the road to a cave the camp is far, and a crown stealer outruns a tired steed: the way out is into the bomb's escort,
        // whose archers and knights bring it down, and no farther.
        if (threat is CrownStealer && CaveUnderAssault?.state.OrNull() is { InCave: false } cave && EscortRear(cave) is { } rear)
        {
            float homeward = -(int)cave.side;
            goal = homeward * MathF.Min(goal * homeward, MathF.Max(rear * homeward, X * homeward));
        }

        yield return RideTo(KeepUnderTheArrows(goal));
        yield return Stand(0.2f);
    }

    /// <summary>Among the escort's archers, a step short of the one nearest the camp; none when they are not about the bomb.</summary>
    static float? EscortRear(CliffPortalState cave)
    {
        float homeward = -(int)cave.side;
        Archer? last = Realm.Archers.Where(archer => MathF.Abs(XOf(archer) - cave.BombPosition) < EscortWatch)
            .MaxBy(archer => XOf(archer) * homeward);
        return last != null ? XOf(last) - homeward : null;
    }

    /// <param name="Worth">In coins, roughly.</param>
    /// <param name="Price">What must be in the purse.</param>
    sealed record Errand(string Purpose, Component Target, float Worth, int Price, IEnumerator Steps)
    {
        public float X => XOf(Target);

        /// <summary>It is done whatever the hour and wherever it leads.</summary>
        public bool IsUrgent { get; init; }

        /// <summary>It leads far, and what it is for is worth tiring the steed: the ride gallops whenever it can.</summary>
        public bool IsJourney { get; init; }
    }
}
