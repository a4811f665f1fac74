namespace Duskhold;

public class StatsPanel : Component
{
    public struct StatSet;
}
