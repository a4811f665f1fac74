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
}
