namespace Duskhold;

/// <summary>A coin, a gem or the crown while it floats above a payable.</summary>
public interface IPayableCurrencyObject
{
    void OnAddedToFloatingCurrency();

    /// <summary>The payment was called off.</summary>
    void DropFromIndicator();

    void PayableTransactionComplete();
}
