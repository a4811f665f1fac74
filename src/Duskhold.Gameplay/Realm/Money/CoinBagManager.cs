/*
 * Fetches the bag of the saved kind from the interface camera and gives it to player one, once
 * when gameplay first starts and again whenever ChangeCoinBag is called with a new kind, which it
 * then saves.
 */
namespace Duskhold;

/// <summary>Puts on the screen the kind of purse that the campaign has won.</summary>
public class CoinBagManager : Manager
{
    public override void Init() => Game.OnGameplayStart += ApplyUnlockedBag;

    public CoinBag.Type GetCurrentCoinBagType() => CampaignSaveData.current.unlockedCoinBagType;

    public void ChangeCoinBag(CoinBag.Type type)
    {
        CoinBag bag = CameraMarshaller.Inst.GetInterfaceCam().SetCoinBag(type);
        Managers.Inst.dominion.playerOne.SetCoinBag(bag);
        // Must come before the save is written, because GetCurrentCoinBagType reads the old kind
        // from that same field.
        Log.Info($"Updating coin bag from {GetCurrentCoinBagType()} to {type}.", this);
        CampaignSaveData.current.unlockedCoinBagType = type;
    }

    protected override void OnDestroy() => Game.OnGameplayStart -= ApplyUnlockedBag;

    void ApplyUnlockedBag()
    {
        Game.OnGameplayStart -= ApplyUnlockedBag;
        ChangeCoinBag(GetCurrentCoinBagType());
    }
}
