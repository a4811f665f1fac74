namespace Duskhold;

/// <summary>A collection of pools, each written as the settings of a <see cref="Pool"/>.</summary>
public sealed class BiomeObjectPools : DataAsset
{
    public Pool[] biomeObjectPools = [];
}

/// <summary>The templates that were spawned without a pool while the pool manager was learning.</summary>
public sealed class PoolRequests : DataAsset
{
    public List<Entity> requestedTemplates = [];
}
