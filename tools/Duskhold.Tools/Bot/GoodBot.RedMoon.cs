namespace Duskhold.Tools;

// The red moon of a boss day: its Greed come in one long stream from one side, and the hours stand still until the last of them is
// down. Its bosses walk on to the campfire and stand there, its crushers charge to and fro about it, and a monarch who waits in the
// middle of the camp is struck there, or driven out of it and chased to the portals. On the mall he waits instead out on the far
// side, behind its archers and clear of the middle, with room to give way beyond them into a dark that no Greed come out of tonight.
sealed partial class GoodBot
{
    /// <summary>How near the camp the Greed are first counted by side, as a rider sees them come.</summary>
    const float RedMoonWatch = 60;

    /// <summary>How far from the campfire the monarch keeps under a red moon: its bosses stand there, its crushers charge about it.</summary>
    const float RedMoonBerth = 14;

    /// <summary>How far out on the far side a flight under a red moon may go: a little beyond the archers there, who cover it.</summary>
    const float RedMoonFarthest = 26;

    /// <summary>Under a red moon, no errand is run to a place that any of its Greed are so near.</summary>
    const float RedMoonFray = 16;

    const float Noon = 12;

    /// <summary>The side that tonight's red moon came from, once its Greed were seen, and the day of that night.</summary>
    (Side Side, int Day)? _redMoonSide;

    static bool IsRedMoonNight => Managers.Inst.enemies.isRedMoon && !Realm.isDaytime;

    /// <summary>The day whose evening the night that is under way began on.</summary>
    static int Tonight => Clock.currentTime >= Noon ? Day : Day - 1;

    /// <summary>The side opposite tonight's stream of Greed, on the mall, once they have been seen; null before, or by day.</summary>
    Side? FarSide => IsTheMall && IsRedMoonNight && _redMoonSide is { } seen && seen.Day == Tonight ? seen.Side.Opposite() : null;

    /// <summary>
    /// Under a red moon on the mall, the side that its Greed come from, once they are in sight: the side with more of them near the
    /// camp. It is kept for the night, for by its end they are all in the camp, on either side of the campfire.
    /// </summary>
    void WatchTheRedMoon()
    {
        // Days are counted afresh when a land is taken up again from its checkpoint: a side seen on another try is forgotten.
        if (!IsRedMoonNight)
            _redMoonSide = null;
        if (!IsTheMall || !IsRedMoonNight || _redMoonSide?.Day == Tonight)
            return;

        int left = 0, right = 0;
        foreach (Enemy enemy in Managers.Inst.enemies.AllEnemies)
        {
            if (!Enemy.IsActiveThreat(enemy) || MathF.Abs(XOf(enemy) - Home) > RedMoonWatch)
                continue;
            if (XOf(enemy) < Home)
                left++;
            else
                right++;
        }

        if (left == right)
            return;
        Side from = left > right ? Side.Left : Side.Right;
        _redMoonSide = (from, Tonight);
        Tell?.Invoke($"the red moon's Greed come from the {from.ToString().ToLowerInvariant()}, {left + right} of them in sight");
    }

    /// <summary>
    /// Where the monarch waits out the night: under a red moon on the mall, a step behind the far side's archers, who stand inside its
    /// outermost wall, but never nearer the campfire than its bosses' reach; else in the middle of the camp.
    /// </summary>
    float NightPost
    {
        get
        {
            if (FarSide is not { } far)
                return Home;
            float[] archers = [.. Realm.Archers.Select(XOf).Where(x => (x - Home) * (int)far > 0).Order()];
            float behind = archers.Length > 0 ? archers[archers.Length / 2] + (int)far : Realm.border[far];
            return Home + (int)far * Math.Clamp((behind - Home) * (int)far, RedMoonBerth, RedMoonFarthest);
        }
    }

    /// <summary>How far a flight within the walls may go on a side under a red moon on the mall: on the far side, out past it.</summary>
    float? RedMoonFlightRoom(Side side) => FarSide is { } far && side == far ? Home + (int)far * RedMoonFarthest : null;

    /// <summary>
    /// Under a red moon on the mall a flight goes no farther out on the far side than just beyond its archers, and on the side of the
    /// stream no farther than a flight's length past the camp: a troll on the monarch's heels drove him a hundred and fifty out, to
    /// lose the crown at the portals, and the bosses, slow as they are, followed him forty out on the far side, where no arrow reached
    /// them, and struck him there until the purse was empty. Cornered at either edge, the way out is back past the foe: on the near
    /// side on to the far one, and on the far side back among the archers, with the bosses following under their arrows.
    /// </summary>
    float KeepUnderTheArrows(float goal)
    {
        if (FarSide is not { } far)
            return goal;

        Side near = far.Opposite();
        float nearLimit = Realm.border[near] + (int)near * FlightDistance;
        float farLimit = Home + (int)far * RedMoonFarthest;
        float kept = far == Side.Left ? Math.Clamp(goal, farLimit, nearLimit) : Math.Clamp(goal, nearLimit, farLimit);
        if (kept == goal || MathF.Abs(kept - X) >= 1)
            return kept;
        return kept == nearLimit ? NightPost : X - (int)far * 2 * FlightDistance;
    }

    /// <summary>
    /// Under a red moon on the mall, once its Greed are in the camp, an errand is run only where none of them is near: the bow shop
    /// in the middle of the camp stands among its bosses.
    /// </summary>
    bool IsClearOfTheFray(Errand errand) => FarSide == null || errand.IsUrgent
        || !Managers.Inst.enemies.AllEnemies.Any(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - errand.X) < RedMoonFray);

    /// <summary>Seconds between two looks at a red moon's night: its clock stands still while its Greed are about.</summary>
    const float RedMoonWatchSeconds = 15;

    /// <summary>How wide a stretch of the island each count of the realm's people covers.</summary>
    const float WatchBucket = 8;

    float _nextRedMoonWatch;
    int _redMoonToldOf;

    /// <summary>Under a red moon, every few seconds: where the walls, the archers and the Greed stand, and what the purse holds.</summary>
    void TellOfTheRedMoon()
    {
        if (!IsRedMoonNight)
            _redMoonToldOf = 0;
        if (Tell == null || !IsRedMoonNight || Time.Now < _nextRedMoonWatch)
            return;

        _nextRedMoonWatch = Time.Now + RedMoonWatchSeconds;
        string walls = string.Join(" ", Scenes.FindAll<Wall>().OrderBy(XOf).Select(DescribeWall));
        string greed = string.Join(" ", Managers.Inst.enemies.AllEnemies.Where(Enemy.IsActiveThreat)
            .GroupBy(enemy => enemy.GetType().Name)
            .Select(kind => $"{kind.Count()} {kind.Key} {kind.Min(XOf):0}..{kind.Max(XOf):0}"));
        string held = Clock.IsTimePaused ? " (held)" : "";
        string guard = Realm.TryGetOverrideGuardSide(out Side called) ? $"; guard called {called.ToString().ToLowerInvariant()}" : "";
        if (_redMoonToldOf != Tonight)
        {
            _redMoonToldOf = Tonight;
            string open = string.Join(" ", Realm.AllPortals.Where(portal => portal.state == Portal.State.Open)
                .Select(portal => $"{portal.type}@{XOf(portal):0}"));
            Tell($"red moon risen: cave side {CaveSide?.ToString().ToLowerInvariant() ?? "none"}, portals open [{open}]{guard}");
        }
        Tell($"red moon {Clock.currentTime:0.0}{held}: {Monarch.coins} coins at {X:0}; walls [{walls}]; archers {Realm.Archers.Count} "
            + $"[{Spread(Realm.Archers)}]; builders {Realm.Workers.Count}; knights {Realm.knights.Count}; pikemen {Realm.Pikemen.Count}; "
            + $"peasants {Census.Peasants}; Greed [{greed}]{guard}{DescribeTurrets()}");

        // A wall as its place, its level and what is left of it, marked when it is breached; people as counts by stretch.
        static string DescribeWall(Wall wall) =>
            $"{XOf(wall):0}:{wall.level}:{(int)(100 * wall.GetComponent<Damageable>()!.HitPointPercentage)}%{(wall.isIntact ? "" : "x")}";

        static string Spread(IEnumerable<Component> people) => string.Join(" ", people
            .GroupBy(person => MathF.Floor(XOf(person) / WatchBucket))
            .OrderBy(bucket => bucket.Key).Select(bucket => $"{bucket.Key * WatchBucket:0}:{bucket.Count()}"));
    }
}
