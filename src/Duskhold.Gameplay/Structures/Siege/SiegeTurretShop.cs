/*
 * Sells siege turrets through the payable component: the lock and the building come from
 * SiegeShops, while the limit on standing turrets is checked here.
 */
namespace Duskhold;

/// <summary>The yard where siege turrets are bought, once the monarch rides with the Nerd who pushes them.</summary>
public sealed class SiegeTurretShop : Component, IPayableComponentOwner
{
    [Setting] int _maxActiveSiegeTurrets = 2;
    [Setting] SiegeTurret _siegeTurretTemplate = null!;
    [Setting] Stat _statToIncrementOnBuilt = Stat.SiegeTurretsBuilt;

    public Action<Player>? OnPay => _ => SiegeShops.Build(_siegeTurretTemplate, Transform, _statToIncrementOnBuilt);

    /// <summary>
    /// Counts the turrets registered with the realm, which sign off when disabled: with the default
    /// limit of 2, a lost turret frees a place. A null player cannot pay.
    /// </summary>
    public bool CanPay(Player? player) =>
        Managers.Inst.dominion.SiegeTurrets.Count < _maxActiveSiegeTurrets
        && player != null && player.Followers.HasFollowerOfType(SiegeTurret.PUSHER_FOLLOWER_TYPE);

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason) =>
        SiegeShops.IsLockedWithout(SiegeTurret.PUSHER_FOLLOWER_TYPE, player, LockIndicator.LockReason.NeedsFollowerNerd, out reason);

    protected override void Awake() => Require.Component<PayableComponent>(this).Init(this);
}
