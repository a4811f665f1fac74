using System.Collections;

namespace Duskhold.Tools;

// What a long reign spends on once a voyage's guard is full: the Greed of each night outnumber those of the last, and a purse
// kept full buys nothing.
sealed partial class GoodBot
{
    /// <summary>Archers and pikemen, with the peasants on their way to becoming them.</summary>
    const int ReignSoldiers = 28;

    const int ReignPikemen = 4;
    const int ReignBuilders = 5;

    int SoldiersWanted => Voyages ? ArchersWanted : ReignSoldiers;

    int BuildersWanted => Voyages ? VoyageBuilders : ReignBuilders;

    /// <summary>A farmer for each field that the realm's farms may own.</summary>
    int FarmersWanted => Voyages ? 0 : Scenes.FindAll<Farmhouse>().Sum(farm => farm.CurrentMaxFarmlands());

    static bool IsFarmSite(Payable payable) => payable is PayableUpgrade && payable.HasTag(Tags.Farmhouse);

    IEnumerable<Errand> ReignErrands()
    {
        if (Voyages || !Realm.castleBuilt || Realm.Archers.Count < ArchersWanted)
            yield break;

        // An archer who takes up a shield from the rack becomes a knight.
        foreach (PayableShield rack in OnOffer.OfType<PayableShield>())
            yield return Buy(rack, worth: 8, reserve: Reserve);

        // A farm feeds the purse for good. Its builders and farmers go out to it by day, and come home at dusk.
        if (Scenes.FindAll<Farmhouse>(includeInactive: true).Length == 0
            && OnOffer.Where(IsFarmSite).MinBy(site => MathF.Abs(XOf(site) - Home)) is { } farm)
            yield return Buy(farm, worth: 20, reserve: Reserve);

        // A statue's blessing is worth a day's ride.
        foreach (Statue statue in OnOffer.OfType<Statue>())
            yield return Buy(statue, worth: 30, reserve: Reserve);

        // A workshop builds a catapult for its side. Its barrels of oil, at five coins each, would empty the purse.
        foreach (PayableWorkshop workshop in OnOffer.OfType<PayableWorkshop>().Where(workshop => IsSheltered(XOf(workshop))))
            yield return Buy(workshop, worth: 6, reserve: Reserve);
    }
}
