namespace Duskhold;

// A monarch's purse is shown on the screen. Without a bag these do nothing.
public partial class Wallet
{
    const float BagLingerSeconds = 3;

    public bool showCoinBag;

    CoinBag? _coinBag;

    public void SetCoinBag(CoinBag bag) => throw new UnbuiltException();

    public void ShowCoinBag() => throw new UnbuiltException();

    public void HideCoinBag() => throw new UnbuiltException();

    public void SetCoinBagVisible(bool visible) => throw new UnbuiltException();

    public void HideCoinBagDelayIfNoPayable(float delay) => throw new UnbuiltException();

    bool ActivateBag()
    {
        if (_coinBag == null)
            return false;

        _coinBag.Entity.SetActive(true);
        return true;
    }
}
