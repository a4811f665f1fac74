namespace Duskhold;

/// <summary>Keeps a school of fish in the river along the realm, and moves it about by replacing the oldest.</summary>
public class AquaticPopulationController : Population
{
    const float CheckInterval = 5;

    public int targetPopulation = 10;

    /// <summary>Seconds after the last spawn at which the oldest fish is replaced.</summary>
    public float maxTimeBetweenFishes = 60;
    public float spawnDistanceOutsideDominion = 5;

    IWisket? spawnRoutine;

    public void SpawnCreature(float x) => Spawn(template, x, Managers.Inst.world.gameLayer);

    protected override void Start() => Wisket.Create(out spawnRoutine, SpawningRoutine, startNow: true);

    IEnumerator<Routine.Yield> SpawningRoutine()
    {
        float timeOfLastSpawn = 0;
        while (Enabled)
        {
            if (MaySpawn)
            {
                if (timeOfLastSpawn < Time.SinceLevelLoad - maxTimeBetweenFishes && PopulationCount() > 0)
                    Pool.Despawn(_population[0]);

                if (PopulationCount() < targetPopulation)
                {
                    SpawnCreature(Rng.Range(GetEndOfWaters(Side.Left), GetEndOfWaters(Side.Right)));
                    timeOfLastSpawn = Time.SinceLevelLoad;
                }
            }

            yield return Wait.For.Seconds(CheckInterval);
        }
    }

    float GetEndOfWaters(Side side) => Managers.Inst.dominion.GetBorderSide(side) + (int)side * spawnDistanceOutsideDominion;
}
