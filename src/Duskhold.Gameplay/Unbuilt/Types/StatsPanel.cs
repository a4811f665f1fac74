/*
 * Accepts rows of statistics for Menu.ShowStatsAndCredits but discards every value set.
 */
namespace Duskhold;

public class StatsPanel : Component
{
    public struct StatSet { public readonly void Set(int row, Stat stat, float value) { } }
}
