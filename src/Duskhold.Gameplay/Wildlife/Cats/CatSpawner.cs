/*
 * Checks at a steady interval whether to let a new cat in, on the side with world authority only.
 * Start launches the loop, each round calls TrySpawnCat, and a cat that passes its tests is placed
 * by SpawnCat, which also starts the cooldown.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Now and then lets a new cat into a forest of the island, up to a number of cats, counting those the Greed took.</summary>
public class CatSpawner : Component, Persistent.IBehaviour
{
    public Cat catTemplate = null!;
    public int maxNumCatsOnIsland;
    public float catSpawnCheckInterval;

    /// <summary>Seconds after a cat is let in before the next may be.</summary>
    public float catSpawnCooldown;
    public float catSpawnChance;
    public bool onlySpawnInWalledForest = true;

    float _nextCatSpawnTime;
    FrameRoutine? _spawnRoutine;

    public float NextCatSpawnTime => _nextCatSpawnTime;

    public void TrySpawnCat()
    {
        if (Time.Now < _nextCatSpawnTime)
            return;
        if (Managers.Inst.dominion.GetNumCatsOnIsland() >= maxNumCatsOnIsland)
            return;
        // Drawn anew at each check: a chance of 0.2 lets a cat in after five eligible checks on
        // average.
        if (Rng.Value > catSpawnChance)
            return;

        // Searches from 0, not from the spawner's own place, and accepts any width.
        Forest? forest = Cat.FindClosestSuitableForest(0, minWidth: 0, onlySpawnInWalledForest);
        if (forest == null)
            return;

        Rect region = forest.GetRegion();
        SpawnCat(Rng.Range(region.XMin, region.XMin + region.Width));
    }

    public Cat? SpawnCat() => SpawnCat(Transform.Position.X);

    /// <summary>
    /// Applies none of TrySpawnCat's tests, but still pushes back the next spawn.
    /// </summary>
    public Cat? SpawnCat(float x)
    {
        Vector3 place = new(x, Transform.Position.Y, Transform.Position.Z);
        Cat? cat = Pool.SpawnOrInstantiate(catTemplate, place, Quaternion.Identity, Managers.Inst.world.gameLayer);
        _nextCatSpawnTime = Time.Now + catSpawnCooldown;
        return cat;
    }

    /// <summary>
    /// Keeps the seconds left, not the moment itself, so that it holds against a different clock:
    /// due at 100 and saved at 70 gives 30, which loaded at 5 means 35. An expired wait is kept as
    /// 0.
    /// </summary>
    public object RetrieveData() => new CatSpawnerSaveData { cooldown = MathF.Max(0, _nextCatSpawnTime - Time.Now) };

    public void ApplyData(object data) => _nextCatSpawnTime = Time.Now + ((CatSpawnerSaveData)data).cooldown;

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth)
            _spawnRoutine = StartFrameRoutine(SpawnRoutine());
    }

    protected override void OnDestroy() => StopFrameRoutine(_spawnRoutine);

    IEnumerator SpawnRoutine()
    {
        // The loop ends at the first check made while the component is inactive.
        while (IsActiveAndEnabled)
        {
            TrySpawnCat();
            yield return FrameWait.Seconds(catSpawnCheckInterval);
        }
    }
}

[Serializable]
public class CatSpawnerSaveData
{
    public float cooldown;
}
