/*
 * Forwards the wallet's counts and its show and hide requests to the CoinBag given to SetCoinBag.
 * Each request goes through ActivateBag, which reports whether there is a bag and wakes it.
 */
namespace Duskhold;

// A monarch's purse is shown on the screen. Without a bag these do nothing.
public partial class Wallet
{
    const float BagLingerSeconds = 3;

    public bool showCoinBag;

    CoinBag? _coinBag;

    public void SetCoinBag(CoinBag bag)
    {
        _coinBag = bag;
        bag.Init();
        ShowCoinBag();
        HideCoinBagDelayIfNoPayable(BagLingerSeconds);
    }

    public void ShowCoinBag()
    {
        if (ActivateBag() && showCoinBag)
            _coinBag!.ShowCoins(_coins, _gems);
    }

    public void HideCoinBag()
    {
        if (ActivateBag())
            _coinBag!.HideImmediate();
    }

    public void SetCoinBagVisible(bool visible)
    {
        if (!showCoinBag || !ActivateBag())
            return;

        if (visible)
            _coinBag!.StartShow();
        else
            _coinBag!.HideImmediate();
    }

    public void HideCoinBagDelayIfNoPayable(float delay)
    {
        // Does nothing for a wallet without a player, and starts no timer while a payable is
        // selected, so the monarch can still see the coins.
        if (_playerRef != null && _playerRef.selectedPayable == null && ActivateBag())
            _coinBag!.StartHideLater(delay);
    }

    bool ActivateBag()
    {
        if (_coinBag == null)
            return false;

        // The bag drops no pieces in while its entity is inactive, and SetPlayer can have switched
        // it off.
        _coinBag.Entity.SetActive(true);
        return true;
    }
}
