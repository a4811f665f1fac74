namespace Duskhold.Tools;

// The mall's camp through its nights. From the first week its Greed's knights and bowmen breach a single wall on each side most
// nights, and a side with one wall leaves its archers nowhere to stand once it is breached: they fall back to the fire, and the
// band that comes through the breach cuts them down, eight to eighteen a night, at two coins a bow to arm them again.
sealed partial class GoodBot
{
    /// <summary>Archers before a side of the mall's camp has a second wall, for the first wall's archers to fall back behind.</summary>
    const int ArchersForASecondLine = 12;

    /// <summary>
    /// On the mall a side with one wall has a second raised beyond it once the first is of stone and the walls have their archers:
    /// the outer is breached first, and its archers fall back behind the inner, which still stands.
    /// </summary>
    bool MayRaiseASecondLine(Wall wall) =>
        IsTheMall && wall.level >= StoneWallLevel && Realm.Archers.Count >= ArchersForASecondLine;

    /// <summary>
    /// Archers that the mall's camp has before its farm is begun and its farmers are armed. The archers' hunting brings the mall's
    /// camp a third of a coin a head a day, and with a full guard the farm came only in its second week, when the purse at dawn
    /// held a dozen coins; a field worked all day throws out four coins every six hours of work.
    /// </summary>
    const int ArchersBeforeTheMallsFarm = 8;

    bool IsFarmingTheMall => IsTheMall && Realm.Archers.Count >= ArchersBeforeTheMallsFarm;

    /// <summary>On the mall the farm is begun with a few archers on the walls, and raised to four fields as soon as it stands.</summary>
    IEnumerable<Errand> MallFarmErrands()
    {
        if (!IsFarmingTheMall || !Realm.castleBuilt || !Realm.isSafe)
            yield break;

        foreach (Errand errand in FarmErrands())
            yield return errand;

        foreach (Payable farm in OnOffer.Where(payable => payable.GetComponent<Farmhouse>() is { level: 1, isStable: false }))
            yield return Buy(farm, worth: 20, reserve: Reserve);
    }
}
