namespace Duskhold;

/// <summary>Something that is paid for through the <see cref="PayableComponent"/> beside it.</summary>
public interface IPayableComponentOwner
{
    /// <summary>What the payment does, given the monarch who paid.</summary>
    Action<Player>? OnPay { get; }

    bool CanPay(Player? player);

    bool IsLocked(Player? player, out LockIndicator.LockReason reason);
}
