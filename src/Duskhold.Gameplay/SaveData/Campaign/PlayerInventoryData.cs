namespace Duskhold;

/// <summary>The purse that player one carries to the next island.</summary>
[Serializable]
public class PlayerInventoryData
{
    [Setting] int _coins;
    [Setting] int _gems;

    public int Coins
    {
        get => _coins;
        set => _coins = value;
    }

    public int Gems
    {
        get => _gems;
        set => _gems = value;
    }
}
