namespace Duskhold.Tests;

/// <summary>What a flat island needs before a god's puzzle can give its item.</summary>
static class PuzzleItems
{
    /// <summary>Makes the item the biome's only item of power, still locked in the campaign.</summary>
    public static void OfferLocked<T>(string template, ItemOfPower.ItemType item)
        where T : ItemOfPower
    {
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<T>(template)!];
        assets.InitializeAssets();
        CampaignSaveData.current.SetRulerItemLockState(item, Player.LockState.Locked);
    }
}
