namespace Duskhold;

/// <summary>Makes payable something that is already of another class: its owner says what paying does and when it may be done.</summary>
public class PayableComponent : Payable
{
    IPayableComponentOwner _owner = null!;
    LockIndicator? _spawnedLockIndicator;

    /// <summary>The owner calls this when it wakes.</summary>
    public void Init(IPayableComponentOwner owner) => _owner = owner;

    public override void Pay() => _owner.OnPay?.Invoke(interactingPlayer!);

    public override bool CanPay(Player? player) => base.CanPay(player) && _owner.CanPay(player) && !IsLocked(player, out _);

    /// <summary>A lock that the player can do something about is worth showing.</summary>
    public override bool CanSelect(Player? player) =>
        CanPay(player) || (IsLocked(player, out LockIndicator.LockReason reason) && IsWorthShowing(reason) && Entity.ActiveInHierarchy);

    public override bool IsLocked(Player? player, out LockIndicator.LockReason reason) => _owner.IsLocked(player, out reason);

    public override void GetSerializationData(ref Type type) => type = typeof(object);

    protected override void OnSelect(Player player)
    {
        if (CanPay(player) || _spawnedLockIndicator != null)
            return;

        _spawnedLockIndicator = Pool.SpawnOrInstantiate(Managers.Inst.holder.lockIndicator, Transform.Position, Quaternion.Identity, null)!;
        _spawnedLockIndicator.Init(this);
    }

    protected override void OnDeselect(Player player)
    {
        if (_spawnedLockIndicator != null)
            Pool.DespawnOrDestroy(_spawnedLockIndicator.Entity);
        _spawnedLockIndicator = null;
    }

    static bool IsWorthShowing(LockIndicator.LockReason reason) =>
        reason is >= LockIndicator.LockReason.StoneTechRequired and <= LockIndicator.LockReason.NotLocked;
}
