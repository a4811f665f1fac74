namespace Duskhold;

/// <summary>The yard where siege barriers are bought, once the monarch rides with the Jock who pushes them.</summary>
public sealed class SiegeBarrierShop : Component, IPayableComponentOwner
{
    [Setting] int _maxActiveSiegeBarriers = 1;
    [Setting] SiegeBarrier _siegeBarrierTemplate = null!;

    /// <summary>What is built on a challenge island.</summary>
    [Setting] SiegeBarrier _survivalSiegeBarrierTemplate = null!;
    [Setting] Stat _statToIncrementOnBuilt = Stat.SiegeBarriersBuilt;

    SiegeBarrier _siegeBarrier = null!;

    public Action<Player>? OnPay => _ => SiegeShops.Build(_siegeBarrier, Transform, _statToIncrementOnBuilt);

    public bool CanPay(Player? player) => Managers.Inst.dominion.SiegeBarriers.Count < _maxActiveSiegeBarriers;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason) =>
        SiegeShops.IsLockedWithout(SiegeBarrier.PUSHER_FOLLOWER_TYPE, player, LockIndicator.LockReason.NeedsFollowerJock, out reason);

    protected override void Awake()
    {
        Require.Component<PayableComponent>(this).Init(this);
        _siegeBarrier = ChallengeData.Current != null ? _survivalSiegeBarrierTemplate : _siegeBarrierTemplate;
    }
}
