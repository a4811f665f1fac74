/*
 * Adds the messages about loading saves and islands, and two of the ghost's hints, to a language's
 * table. Texts.Fields collects the class's public string fields by reflection, so a text added
 * here needs no registering, but a private field or one of another type would be left out.
 */
namespace Duskhold;

public sealed partial class Texts
{
    // Loading
    public string menuSaveUnreadable = "";
    public string menuIslandUnreadable = "";
    public string menuSaveRestored = "";
    public string menuIslandRestored = "";
    public string menuIslandNotMatched = "";
    public string menuSaveGone = "";
    public string menuIslandGone = "";
    public string menuSaveRewritten = "";
    public string menuSaveNotMoved = "";
    public string menuSaveNotOpened = "";
    public string menuIslandNotMatchedNotMoved = "";
    public string menuJournalNotOpened = "";
    public string menuJournalBlocked = "";
    public string menuSaveWaitsFor = "";
    public string menuSaveBlockedBy = "";
    public string menuSaveHeldBy = "";
    public string menuProgramRecovered = "";
    public string menuIslandNotBuilt = "";
    public string menuRerollMonarch = "";

    // The ghost
    public string hintGatherCoins = "";
    public string hintHoldTheNight = "";
}
