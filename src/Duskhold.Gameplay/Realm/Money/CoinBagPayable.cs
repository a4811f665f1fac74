/*
 * Registers itself in Awake as the owner of its PayableComponent, which can then ask it for
 * CanPay, IsLocked and OnPay. Payment passes the purse's kind to CoinBagManager, which swaps the
 * bag and saves the kind, and the object then fades out and is destroyed.
 */
namespace Duskhold;

/// <summary>A purse lying in the world, which the monarch pays for once to carry it from then on.</summary>
public class CoinBagPayable : Component, IPayableComponentOwner
{
    [Setting] CoinBag.Type _unlocksCoinBagType = CoinBag.Type.Bucket;
    [Setting] float _despawnDurationSeconds = 0.5f;

    SpriteRendererFX _spriteFX = null!;
    /// <summary>
    /// Refuses a second payment while the purse is still fading, as the object outlives the payment
    /// by _despawnDurationSeconds.
    /// </summary>
    bool _paidFor;

    public CoinBag.Type UnlocksCoinBagType => _unlocksCoinBagType;
    public Action<Player> OnPay => HandleOnPay;

    public bool CanPay(Player? player) => !_paidFor;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    protected override void Awake()
    {
        _spriteFX = GetComponent<SpriteRendererFX>()!;
        GetComponent<PayableComponent>()!.Init(this);
    }

    void HandleOnPay(Player player)
    {
        _paidFor = true;
        GetComponent<Persistent>()!.DontPersistInstance();
        Managers.Inst.coinBagManager.ChangeCoinBag(_unlocksCoinBagType);
        _spriteFX.FadeOut(_despawnDurationSeconds, BaseSpriteFX.EndAction.Destroy);
    }
}
