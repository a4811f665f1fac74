namespace Duskhold;

static class WorldNeeds
{
    extension(CaveHelper caves)
    {
        public bool InCave => false;
        public bool IsPositionInCave(float x, float tolerance) => false;
        public bool IsPositionNearCave(float x, float distance) => false;
        public void DecrementCliffPortalStat() { }
    }

    extension(SidedCaveData cave)
    {
        public bool IsDestroyed => false;
    }

    extension(EnemyManager enemies)
    {
        public float GetWaveTravelTime(Wave wave, float x, int day) => 0;
        public void SpawnWave(Wave wave, int targetDay, int multiplierDay, int daysOnIsland, Side side) { }
        public void OpenPortal(Side side) { }
    }
}
