/*
 * Adds wave and portal calls to EnemyManager as extension members; travel time is zero and the
 * others do nothing.
 */
namespace Duskhold;

static class WorldNeeds
{
    extension(EnemyManager enemies)
    {
        public float GetWaveTravelTime(Wave wave, float x, int day) => 0;
        public void SpawnWave(Wave wave, int targetDay, int multiplierDay, int daysOnIsland, Side side) { }
        public void OpenPortal(Side side) { }
    }
}
