namespace Duskhold;

public partial class CampaignSaveData
{
    [NonSerialized] public ICarryForward? carryForwardProvider;

    [Flags]
    public enum CarryForwardToolType
    {
        None = 0,
        Shield = 1,
    }

    /// <summary>Whether the island last entered had been played in an earlier reign.</summary>
    public static bool newReignForIslandPostLoss { get; private set; }

    public void RegisterCarryForwardProvider(ICarryForward provider) => carryForwardProvider = provider;

    public void UnregisterCarryForwardProvider(ICarryForward provider)
    {
        if (carryForwardProvider == provider)
            carryForwardProvider = null;
        else
            Log.Warning("Cannot unregister provider other than self.");
    }

    /// <summary>Packs for the voyage. It is saved, so a game that is closed at sea still arrives by boat.</summary>
    public void PrepareDataForNextLevel()
    {
        _isSailingToNewLevel = true;
        carryForwardProvider?.Populate(ref _carryForward);

        Wallet purse = Managers.Inst.dominion.playerOne.wallet;
        _playerInventory = new PlayerInventoryData { Coins = purse.coins, Gems = purse.gems };
    }
}
