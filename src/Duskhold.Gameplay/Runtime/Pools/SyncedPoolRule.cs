/*
 * Reports synced pools whose template has no IRPCable, then puts together each set of pools that
 * one biome loads and reports sync ids that occur twice in it. The ids and the unlisted Greed come
 * from the methods that PoolManager itself uses, so the check follows any change to them. Two
 * biomes may use the same id, as each set holds the common pools and only one biome's.
 */
namespace Duskhold;

/// <summary>
/// Every instance of a synced pool needs a header, which only something with remote calls is given; and the pools that a biome
/// loads beside the common ones are told apart by their sync ids.
/// </summary>
sealed class SyncedPoolRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        var collections = content.All<BiomeObjectPools>().ToList();
        foreach (Pool pool in collections.SelectMany(collection => collection.biomeObjectPools))
        {
            if (pool.sync && pool.template != null && pool.template.GetComponent<IRPCable>() == null)
                content.Report(pool, $"{pool.template.Name} has nothing to sync: give it an {nameof(RpcStub)}");
        }

        HashSet<BiomeObjectPools> shared = [.. content.All<PoolManager>().Select(manager => manager.particlePools).OfType<BiomeObjectPools>()];
        var common = collections.Where(shared.Contains).SelectMany(collection => collection.biomeObjectPools).ToList();
        List<List<Pool>> loadedTogether = [.. collections.Where(collection => !shared.Contains(collection))
            .Select(biome => common.Concat(biome.biomeObjectPools).ToList())];
        var greedUnits = content.All<PoolManager>().SelectMany(manager => manager.greedUnits).ToList();
        // Without any biome collection, the common pools are still checked on their own.
        foreach (var loaded in loadedTogether.Count > 0 ? loadedTogether : [common])
        {
            var synced = loaded.Where(pool => pool.sync && pool.template != null)
                .Select(pool => (id: Pool.SyncIdOf(pool), template: pool.template, source: (EngineObject)pool));
            // A Greed unit's id is made from its path, so one without a path has none to compare.
            var made = PoolManager.UnlistedGreed(greedUnits, loaded).Where(unit => Assets.PathOf(unit) != null)
                .Select(unit => (id: Pool.SyncIdOf(Assets.PathOf(unit)!), template: unit, source: (EngineObject)unit));
            // Each shared id gives one report, however many pools have it, naming the last and the
            // first of them.
            foreach (var twins in synced.Concat(made).GroupBy(entry => entry.id).Where(group => group.Count() > 1))
            {
                content.Report(twins.Last().source,
                    $"{twins.Last().template.Name} has the sync id {twins.Key}, as {twins.First().template.Name} has");
            }
        }
    }
}
