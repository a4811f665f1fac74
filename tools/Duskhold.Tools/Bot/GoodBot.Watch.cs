namespace Duskhold.Tools;

// What the night did to the realm, told as it happens: each wall that is breached or falls, with the Greed about it and the archers
// behind it, and at dawn the archers that the night cost and where they were. Only a bot that tells of its errands keeps this watch.
sealed partial class GoodBot
{
    /// <summary>Frames between two looks at the walls and the archers.</summary>
    const int WatchFrames = 10;

    /// <summary>How far from a wall the Greed that bring it down, and the archers that hold it, are counted.</summary>
    const float WallWatch = 8;

    readonly Dictionary<Wall, (float X, int Level, bool IsIntact)> _watchedWalls = [];
    readonly Dictionary<Archer, float> _watchedArchers = [];
    readonly List<string> _archersLost = [];
    bool _wasSafe = true;

    /// <summary>How long the island had been loaded at the last look.</summary>
    float _watchedSinceLoad;

    void KeepWatch()
    {
        if (Time.FrameCount % WatchFrames != 0)
            return;

        // An island loaded again from its save is made of new walls and archers: those watched before are gone, not lost.
        if (Time.SinceLevelLoad < _watchedSinceLoad)
        {
            _watchedWalls.Clear();
            _watchedArchers.Clear();
        }
        _watchedSinceLoad = Time.SinceLevelLoad;

        WatchWalls();
        WatchArchers();
        if (Realm.isSafe == _wasSafe)
            return;

        _wasSafe = Realm.isSafe;
        Tell?.Invoke(Realm.isSafe ? $"dawn: the night took {_archersLost.Count} archers [{string.Join(", ", _archersLost)}]; {DescribeWatch()}"
            : $"dusk: {DescribeWatch()}; portals open [{string.Join(" ", Realm.AllPortals.Where(portal => portal.state == Portal.State.Open).Select(portal => $"{portal.type}@{XOf(portal):0}"))}]");
        _archersLost.Clear();
    }

    void WatchWalls()
    {
        foreach (Wall wall in Scenes.FindAll<Wall>())
        {
            bool isIntact = wall.isIntact;
            if (_watchedWalls.TryGetValue(wall, out var was) && was.IsIntact && !isIntact)
                Tell?.Invoke($"the wall at {was.X:0} of level {wall.level} is breached: {DescribeAbout(was.X)}");
            _watchedWalls[wall] = (XOf(wall), wall.level, isIntact);
        }

        foreach ((Wall wall, var was) in _watchedWalls)
        {
            if (wall != null && wall.IsActiveAndEnabled)
                continue;

            if (!Realm.isSafe || wall == null)
                Tell?.Invoke($"the wall at {was.X:0} of level {was.Level} falls: {DescribeAbout(was.X)}");
            _watchedWalls.Remove(wall!);
        }
    }

    void WatchArchers()
    {
        foreach (Archer archer in Realm.Archers)
            _watchedArchers[archer] = XOf(archer);

        foreach ((Archer archer, float x) in _watchedArchers)
        {
            if (archer != null && archer.IsActiveAndEnabled && Realm.Archers.Contains(archer))
                continue;

            _archersLost.Add($"{x:0} {Clock.currentTime:00}h");
            _watchedArchers.Remove(archer!);
        }
    }

    static string DescribeAbout(float x)
    {
        var greed = Managers.Inst.enemies.AllEnemies.Where(enemy => Enemy.IsActiveThreat(enemy) && MathF.Abs(XOf(enemy) - x) < WallWatch)
            .GroupBy(enemy => enemy.GetType().Name).Select(kind => $"{kind.Count()} {kind.Key}");
        int archers = Realm.Archers.Count(archer => MathF.Abs(XOf(archer) - x) < WallWatch);
        return $"Greed [{string.Join(", ", greed)}], {archers} archers within {WallWatch:0}, {Realm.Archers.Count} in all";
    }

    static string DescribeWatch()
    {
        string walls = string.Join(" ", Scenes.FindAll<Wall>().OrderBy(XOf).Select(wall =>
            $"{XOf(wall):0}:{wall.level}:{wall.GetComponent<Damageable>()!.hitPoints}/{wall.GetComponent<Damageable>()!.initialHitPoints}"));
        int outside = Realm.Archers.Count(archer => !Realm.IsWithinWalls(XOf(archer)));
        int left = Realm.Archers.Count(archer => XOf(archer) < Home);
        string where = string.Join(" ", Realm.Archers.Select(archer => XOf(archer)).Order().Select(x => $"{x:0}"));
        return $"walls [{walls}], archers {Realm.Archers.Count} ({left} left, {Realm.Archers.Count - left} right, {outside} outside: {where}), "
            + $"builders {Realm.Workers.Count}, peasants {Census.Peasants}, {Monarch.coins} coins{DescribeTurrets()}";
    }

    /// <summary>
    /// Each turret tower within the realm as its place, its state, its armour's tier (0 for none) and whether its gun is off, and
    /// the crew in the monarch's train, who armour and switch them; an empty string where no tower stands.
    /// </summary>
    static string DescribeTurrets()
    {
        var towers = Scenes.FindAll<TurretTower>().Where(tower => MathF.Abs(XOf(tower) - Home) <= WidestRealm).OrderBy(XOf).ToList();
        string crew = string.Join(" ", Enum.GetValues<Follower.FollowerType>().Where(Follower.IsFollowerAvailable));
        return towers.Count == 0 ? "" : "; turrets [" + string.Join(" ", towers.Select(tower =>
            $"{XOf(tower):0}:{TurretTower.State.StateToName[tower.CurrentState]}:a{tower.Armor.CurrentTierIndex + 1}"
            + $"{(tower.Turret.IsActivated ? "" : ":off")}")) + $"], crew [{crew}]";
    }
}
