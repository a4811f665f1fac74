namespace Duskhold;

/// <summary>Every instance of a synced pool needs a header, which only something with remote calls is given.</summary>
sealed class SyncedPoolRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (Pool pool in content.All<BiomeObjectPools>().SelectMany(collection => collection.biomeObjectPools))
        {
            if (pool.sync && pool.template != null && pool.template.GetComponent<IRPCable>() == null)
                content.Report(pool, $"{pool.template.Name} has nothing to sync: give it an {nameof(RpcStub)}");
        }
    }
}
