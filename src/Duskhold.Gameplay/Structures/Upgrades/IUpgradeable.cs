namespace Duskhold;

/// <summary>A component that hands its state to its counterpart on the entity that replaces its own.</summary>
public interface IUpgradeable
{
    /// <summary>Called on the old component.</summary>
    void ApplyUpgradeData(Entity replacement);

    /// <summary>Called on the counterpart, once it has the state.</summary>
    void OnUpgraded();

    /// <summary>Counterparts give the same key.</summary>
    Type GetUpgradeableType();
}
