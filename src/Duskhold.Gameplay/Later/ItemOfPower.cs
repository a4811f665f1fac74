namespace Duskhold;

/// <summary>An item that a monarch may carry in place of the torch.</summary>
public abstract class ItemOfPower : Component
{
    public ItemType itemType;

    public enum ItemType
    {
        None,
        ThorItem,
        HelItem,
        HeimdalItem,
        LokiItem,
        Total,
    }
}
