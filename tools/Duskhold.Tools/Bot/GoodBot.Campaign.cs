namespace Duskhold.Tools;

// The way to victory: the iron age from the first island with a mine, and then a stand on an island whose cave no portal guards,
// where the keep is raised to iron and the cave is bombed.
sealed partial class GoodBot
{
    /// <summary>Sails on from island to island, unless this is where it stays to end the Greed.</summary>
    bool Voyages => sails && !IsFinalStand;

    /// <summary>It aims at a victory, iron is known, and no portal stands between the camp and a cave that is still whole.</summary>
    bool IsFinalStand => wins && IsIronKnown && AllCaves.Any(IsOpenToABomb);

    /// <summary>A mine that is paid but not finished would be lost with the voyage.</summary>
    bool WaitsForIron => wins && !IsIronKnown && (IsMineRising || Scenes.FindAll<Payable>().Any(OpensIron));

    static bool IsMineRising =>
        Scenes.FindAll<EraUpgradeBuilding>(includeInactive: true).Any(mine => mine.techAge == TechnologyAge.Iron);

    static bool IsIronKnown => (CampaignSaveData.current?.FurthestUnlockedTech ?? TechnologyAge.Wood) >= TechnologyAge.Iron;

    static bool OpensIron(Payable payable) =>
        payable is PayableUpgrade { nextTemplate: { } next } && next.GetComponent<EraUpgradeBuilding>()?.techAge == TechnologyAge.Iron;

    /// <summary>Builders push the bomb, and they take no work beyond a portal.</summary>
    static bool IsOpenToABomb(SidedCaveData cave)
    {
        if (cave.bombablePortal is not { } rock || cave.IsDestroyed)
            return false;

        float mouth = XOf(rock);
        return !Realm.AllPortals.Any(portal => portal.type != Portal.Type.Cliff && IsBetween(XOf(portal)));

        bool IsBetween(float x) => x > MathF.Min(Home, mouth) && x < MathF.Max(Home, mouth);
    }

    /// <summary>On the island of the stand, the keep is raised all the way, for only the iron keep sells bombs.</summary>
    IEnumerable<Errand> KeepErrands()
    {
        if (!IsFinalStand || !Realm.castleBuilt || !Realm.isSafe || Realm.Archers.Count < ArchersBeforeTheShip)
            yield break;

        foreach (Payable keep in OnOffer.Where(payable => payable is PayableUpgrade && payable.HasTag(Tags.Campfire)))
            yield return Buy(keep, worth: 40, reserve: Reserve);
    }
}
