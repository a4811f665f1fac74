namespace Duskhold;

/// <summary>What every reward of a god's puzzle does when it is paid: the item of power is unlocked for the campaign and handed over.</summary>
public static class PuzzleReward
{
    public static void Unlock(ItemOfPower.ItemType item) =>
        CampaignSaveData.current?.SetRulerItemLockState(item, Player.LockState.Unlocked);

    /// <summary>Only the host equips; the ability tells the peer.</summary>
    public static void Equip(Player? payer, ItemOfPower.ItemType item)
    {
        if (ProgramDirector.IsHost && payer != null && payer.GetComponentInChildren<ItemBasedRulerAbility>().OrNull() is { } ability)
            ability.SetItem(item);
    }
}
