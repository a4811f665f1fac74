namespace Duskhold;

/// <summary>What a payable is paid in.</summary>
public enum PayableCurrency
{
    Coins,
    Gems,
    Crown,
}
