namespace Duskhold.Tools;

// How strong a bomb's escort must be on each island, and how its leader keeps to it on the way.
sealed partial class GoodBot
{
    /// <summary>Portals on the road to the cave that the least escort can bring down.</summary>
    const int PortalsForTheLeastEscort = 2;

    /// <summary>
    /// Archers more for each portal beyond those: each that falls sends its Greed's retaliation at the escort, which has to
    /// outlast them all.
    /// </summary>
    const int ArchersPerPortal = 1;

    /// <summary>How far from the bomb its escort's coins and taxes are gathered.</summary>
    const float EscortReach = 8;

    /// <summary>The archers that the escort of a bomb bought now would need.</summary>
    static int ArchersForTheRoad => ArchersForAnAssault + ArchersPerPortal * Math.Max(0, PortalsOnTheRoad - PortalsForTheLeastEscort);

    /// <summary>The portals that still stand between the camp and the caves that still stand.</summary>
    static int PortalsOnTheRoad => AllCaves.Where(cave => cave.bombablePortal != null && !cave.IsDestroyed)
        .Sum(cave => Realm.AllPortals.Count(portal => portal.type == Portal.Type.Regular && Realm.GetBuildingSide(XOf(portal)) == cave.thisSide));

    /// <summary>
    /// The state of a cave whose bomb a crowned monarch leads on the road to it. At the mouth the bomb waits safely for its fee,
    /// and its leader may go back to the camp for it.
    /// </summary>
    static CliffPortalState? BombOnTheRoad =>
        Monarch.hasCrown && CaveUnderAssault is { state: { CurrentState: CliffPortalState.State.GoingToCave } state } ? state : null;

    /// <summary>While a bomb is led, the monarch keeps to its escort: what lies farther off waits until the cave is done.</summary>
    static bool IsWithTheEscort(CliffPortalState state, float x) => MathF.Abs(x - state.BombPosition) < EscortReach;
}
