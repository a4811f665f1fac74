namespace Duskhold;

static class FlowNeeds
{
    extension(Game game)
    {
        public static StatsPanel.StatSet StatSetOf(params (Stat, float)[] rows) => throw new UnbuiltException();
    }
}
