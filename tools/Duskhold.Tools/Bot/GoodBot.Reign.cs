using LockReason = Duskhold.LockIndicator.LockReason;

namespace Duskhold.Tools;

// What a long reign spends on once a voyage's guard is full: the Greed of each night outnumber those of the last, and a purse
// kept full buys nothing.
sealed partial class GoodBot
{
    /// <summary>Archers and pikemen, with the peasants on their way to becoming them.</summary>
    const int ReignSoldiers = 28;

    const int ReignPikemen = 4;
    const int ReignBuilders = 5;

    /// <summary>Trees marked for felling at once, on the way to a farm site that a forest covers.</summary>
    const int TreesAtOnce = 2;

    /// <summary>How far past a farm site its forest may still reach before the site is clear.</summary>
    const float FarmSiteMargin = 2;

    int SoldiersWanted => Voyages ? ArchersWanted : ReignSoldiers;

    int BuildersWanted => Voyages ? VoyageBuilders : ReignBuilders;

    /// <summary>A farmer for each field that the realm's farms may own.</summary>
    int FarmersWanted => Voyages ? 0 : Scenes.FindAll<Farmhouse>().Sum(farm => farm.CurrentMaxFarmlands());

    static bool IsFarmSite(Payable payable) => payable is PayableUpgrade && payable.HasTag(Tags.Farmhouse);

    /// <summary>
    /// The farm's site, the trees over it, and its farmers' scythes and the peasants to take them up, until its fields are all
    /// worked: a purse that waits for them waits on an income of a few coins a day.
    /// </summary>
    bool IsForTheFarm(Errand errand) => errand.Target switch
    {
        Payable site when IsFarmSite(site) => true,
        PayableTree => true,
        PayableShop shop => shop.HasTag(Tags.ShopScythe) && IsShortOfFarmers,
        Beggar => IsShortOfFarmers,
        _ => false,
    };

    /// <summary>Days that a new farm takes before its fields give anything.</summary>
    const int FarmLeadDays = 4;

    static bool IsWinterNear => Enumerable.Range(Day, FarmLeadDays).Any(day => Clock.GetSeasonFromDay(day) == Season.Winter);

    bool IsShortOfFarmers => Realm.Farmers.Count + OnRack(Tags.ShopScythe) < FarmersWanted;

    /// <summary>The nearest farm site that is on offer, or that only its forest keeps from being so.</summary>
    static Payable? FindFarmSite() => Managers.Inst.payables.AllPayables
        .Where(site => IsFarmSite(site) && (site.CanPay(Monarch) || IsUnderForest(site)))
        .MinBy(site => MathF.Abs(XOf(site) - Home));

    static bool IsUnderForest(Payable site) =>
        site.IsLocked(Monarch, out LockReason reason) && reason == LockReason.InvalidRegion && ForestOver(XOf(site)) != null;

    static Forest? ForestOver(float x) =>
        Managers.Inst.world.forests.FirstOrDefault(forest => forest.GetRegion().XMin <= x && x <= forest.GetRegion().XMax);

    /// <summary>The trees of its forest between the site and the camp, nearest the camp first, while few are marked already.</summary>
    static IEnumerable<PayableTree> TreesCovering(Payable site)
    {
        float x = XOf(site);
        if (ForestOver(x).OrNull()?.GetRegion() is not { } forest)
            return [];

        float towardsCamp = MathX.Sign(Home - x);
        PayableTree[] inTheWay = [.. Scenes.FindAll<PayableTree>().Where(IsInTheWay)];
        int marked = inTheWay.Count(tree => tree.GetComponent<WorkableTree>().OrNull()?.IsMarked() == true);
        return inTheWay.Where(tree => tree.CanPay(Monarch)).OrderBy(tree => MathF.Abs(XOf(tree) - Home)).Take(TreesAtOnce - marked);

        bool IsInTheWay(PayableTree tree) =>
            XOf(tree) >= forest.XMin && XOf(tree) <= forest.XMax && (XOf(tree) - x) * towardsCamp > -FarmSiteMargin;
    }

    IEnumerable<Errand> ReignErrands()
    {
        if (Voyages || !Realm.castleBuilt || Realm.Archers.Count < ArchersWanted)
            yield break;

        // An archer who takes up a shield from the rack becomes a knight, and a berserker who takes up the leader's leads the others.
        // On the mall the knights are armed for their charge alone: the Greed's bands cut down those who stand the nights out.
        foreach (PayableShield rack in OnOffer.OfType<PayableShield>().Where(rack => (IsKnightsRack(rack) && !IsTheMall) || IsWantedLeadersRack(rack)))
            yield return Buy(rack, worth: 8, reserve: Reserve);

        // On the mall the farm is begun sooner, with its own errands.
        if (!IsTheMall)
        {
            foreach (Errand errand in FarmErrands())
                yield return errand;
        }

        // A statue's blessing is worth a day's ride.
        foreach (Statue statue in OnOffer.OfType<Statue>())
            yield return Buy(statue, worth: 30, reserve: Reserve);

        // A workshop builds a catapult for its side. Its barrels of oil, at five coins each, would empty the purse.
        foreach (PayableWorkshop workshop in OnOffer.OfType<PayableWorkshop>().Where(workshop => IsSheltered(XOf(workshop))))
            yield return Buy(workshop, worth: 6, reserve: Reserve);
    }

    /// <summary>
    /// A farm feeds the purse for good. Its builders and farmers go out to it by day, and come home at dusk. The nearest site
    /// may lie in a forest, which its builders fell from the camp's side until the ground is clear. Its fields lie fallow all
    /// winter, so on the way to a victory, whose every coin counts, one begun on the eve of winter waits for the spring.
    /// </summary>
    IEnumerable<Errand> FarmErrands()
    {
        if (Scenes.FindAll<Farmhouse>(includeInactive: true).Length > 0 || (wins && IsWinterNear) || FindFarmSite().OrNull() is not { } site)
            yield break;

        if (site.CanPay(Monarch))
            yield return Buy(site, worth: 20, reserve: Reserve);
        else
        {
            foreach (PayableTree tree in TreesCovering(site))
                yield return Buy(tree, worth: 6, reserve: Reserve);
        }
    }
}
