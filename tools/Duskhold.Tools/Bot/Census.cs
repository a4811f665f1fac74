namespace Duskhold.Tools;

/// <summary>Counts of what the realm has.</summary>
static class Census
{
    public static int Subjects => Realm.characters.Count - Realm.beggars.Count;
    public static int Peasants => Realm.characters.Count(character => character.HasTag(Tags.Peasant));
    public static int Walls => Scenes.FindAll<Wall>().Count(wall => wall.isIntact);

    static Dominion Realm => Managers.Inst.dominion;

    public static string Describe() =>
        $"{Realm.playerOne.coins} coins ({Managers.Inst.stats.GetStat(Stat.CoinsSpent)} spent), {Realm.Archers.Count} archers, " +
        $"{Realm.Workers.Count} builders, {Realm.knights.Count} knights, {Realm.Pikemen.Count} pikemen, {Realm.Berserkers.Count} berserkers, " +
        $"{Realm.Farmers.Count} farmers, {Peasants} peasants, " +
        $"{Walls} walls from {Realm.border.left:0} to {Realm.border.right:0}{DescribeDefences()}{DescribeShip()}";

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
