namespace Duskhold;

/// <summary>Puts on the screen the kind of purse that the campaign has won.</summary>
public class CoinBagManager : Manager
{
    public override void Init() => Game.OnGameplayStart += ApplyUnlockedBag;

    public CoinBag.Type GetCurrentCoinBagType() => CampaignSaveData.current.unlockedCoinBagType;

    public void ChangeCoinBag(CoinBag.Type type) => throw new UnbuiltException();

    protected override void OnDestroy() => Game.OnGameplayStart -= ApplyUnlockedBag;

    void ApplyUnlockedBag()
    {
        Game.OnGameplayStart -= ApplyUnlockedBag;
        ChangeCoinBag(GetCurrentCoinBagType());
    }
}
