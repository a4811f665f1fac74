namespace Duskhold;

/// <summary>The ability of a monarch who carries an item of power.</summary>
public class ItemBasedRulerAbility : Component
{
    public ItemOfPower.ItemType EquippedItem { get; set; }

    public void SetRulerItemForLoaderPlayer(ItemOfPower.ItemType item) => EquippedItem = item;
}
