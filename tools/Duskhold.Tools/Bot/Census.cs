namespace Duskhold.Tools;

/// <summary>Counts of what the realm has.</summary>
static class Census
{
    public static int Subjects => Realm.characters.Count - Realm.beggars.Count;
    public static int Peasants => Realm.characters.Count(character => character.HasTag(Tags.Peasant));
    public static int Walls => Scenes.FindAll<Wall>().Count(wall => wall.isIntact);

    static readonly HashSet<Ninja> Fighting = [];

    static Dominion Realm => Managers.Inst.dominion;

    public static int Ninjas => Scenes.FindAll<Ninja>().Length;

    /// <summary>The most ninjas the realm has had at once, over the whole run.</summary>
    public static int MostNinjas { get; private set; }

    /// <summary>How often, over the whole run, a ninja has closed with an enemy and drawn its katana.</summary>
    public static int NinjaFights { get; private set; }

    /// <summary>Looks at the ninjas, often enough to see every fight that one of them takes up.</summary>
    public static void WatchNinjas()
    {
        Ninja[] ninjas = Scenes.FindAll<Ninja>();
        MostNinjas = Math.Max(MostNinjas, ninjas.Length);
        Fighting.RemoveWhere(ninja => ninja == null || !ninja.IsActiveAndEnabled || ninja.Activity != Ninja.Fighting);
        foreach (Ninja ninja in ninjas)
        {
            if (ninja.Activity == Ninja.Fighting && Fighting.Add(ninja))
                NinjaFights++;
        }
    }

    static readonly HashSet<Component> GreedSeen = [];
    static readonly HashSet<Component> GreedBuilt = [];
    static readonly Dictionary<string, int> GreedCounts = [];

    /// <summary>How many of the Greed's knights, archers, turrets and walls have stood on the islands over the whole run, by kind.</summary>
    public static IReadOnlyDictionary<string, int> GreedMet => GreedCounts.OrderBy(met => met.Key).ToDictionary();

    /// <summary>Counts each life of a knight or archer, and each turret and wall, once. A pooled soldier that comes back is a new
    /// life; a turret or a wall that switches itself off and on again is the same one.</summary>
    public static void WatchGreed()
    {
        GreedSeen.RemoveWhere(unit => unit == null || !unit.IsActiveAndEnabled);
        GreedBuilt.RemoveWhere(built => built == null);
        Count(GreedSeen, Scenes.FindAll<GreedKnight>(), "knights");
        Count(GreedSeen, Scenes.FindAll<GreedArcher>(), "archers");
        Count(GreedBuilt, Scenes.FindAll<GreedTurret>(), "turrets");
        Count(GreedBuilt, Scenes.FindAll<GreedWall>(), "walls");

        static void Count(HashSet<Component> seen, Component[] units, string kind)
        {
            foreach (Component unit in units)
            {
                if (seen.Add(unit))
                    GreedCounts[kind] = GreedCounts.GetValueOrDefault(kind) + 1;
            }
        }
    }

    static readonly Dictionary<Player.Model, int> AbilityUses = [];

    static RulerAbility? _watchedAbility;
    static bool _wasArmed;

    /// <summary>How often, over the whole run, each guest ruler's ability has gone off, by the ruler's name.</summary>
    public static IReadOnlyDictionary<string, int> RulerAbilityUses =>
        AbilityUses.OrderBy(use => use.Key).ToDictionary(use => use.Key.ToString(), use => use.Value);

    public static int UsesOf(Player.Model model) => AbilityUses.GetValueOrDefault(model);

    /// <summary>Looks at the first monarch's ruler ability every frame: one that goes from armed to spent has been used.</summary>
    public static void WatchRulerAbility()
    {
        Player monarch = Realm.playerOne;
        RulerAbility? ability = monarch.activeRider.OrNull()?.GetComponent<RulerAbility>().OrNull();
        if (ability is ItemBasedRulerAbility)
            ability = null;
        bool armed = ability != null && ability.isCooldownAnimationOver;
        if (ability != null && ability == _watchedAbility && _wasArmed && !armed)
            AbilityUses[monarch.model] = UsesOf(monarch.model) + 1;
        (_watchedAbility, _wasArmed) = (ability, armed);
    }

    public static string Describe() =>
        $"{Realm.playerOne.coins} coins ({Managers.Inst.stats.GetStat(Stat.CoinsSpent)} spent), {Realm.Archers.Count} archers, " +
        $"{Realm.Workers.Count} builders, {Realm.knights.Count} knights, {Realm.Pikemen.Count} pikemen, {Realm.Berserkers.Count} berserkers, " +
        $"{DescribeNinjas()}{Realm.Farmers.Count} farmers, {Peasants} peasants, " +
        $"{Walls} walls from {Realm.border.left:0} to {Realm.border.right:0}{DescribeDefences()}{DescribeShip()}";

    static string DescribeNinjas() => MostNinjas > 0 ? $"{Ninjas} ninjas ({NinjaFights} fights so far), " : "";

    /// <summary>The level of each standing wall and built tower from left to right, and the catapults: what holds the night.</summary>
    static string DescribeDefences()
    {
        string walls = string.Join(" ", Scenes.FindAll<Wall>().Where(wall => wall.isIntact)
            .OrderBy(wall => wall.Transform.Position.X).Select(wall => wall.level));
        string towers = string.Join(" ", Scenes.FindAll<Tower>().Where(tower => tower.level > 0)
            .OrderBy(tower => tower.Transform.Position.X).Select(tower => tower.level));
        int catapults = Scenes.FindAll<Catapult>().Length;
        return $" (walls of levels [{walls}], towers [{towers}], {catapults} catapults)";
    }

    static string DescribeShip() => Realm.boat != null && Realm.boat.sailPosition != null
        ? $", the ship {MathF.Abs(Realm.boat.Transform.Position.X - Realm.boat.sailPosition.Transform.Position.X):0} from the pier"
        : "";
}
