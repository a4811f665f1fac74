namespace Duskhold;

public sealed partial class Texts
{
    // Loading
    public string menuSaveUnreadable = "";
    public string menuIslandUnreadable = "";
    public string menuIslandNotBuilt = "";
    public string menuRerollMonarch = "";

    // The ghost
    public string hintGatherCoins = "";
    public string hintHoldTheNight = "";
}
