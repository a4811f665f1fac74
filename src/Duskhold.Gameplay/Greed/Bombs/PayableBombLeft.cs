namespace Duskhold;

/// <summary>The left banner. It has a type of its own so that a joining player can tell the castle's two apart.</summary>
public sealed class PayableBombLeft : PayableBombPurchase
{
    public override void GetSerializationData(ref Type type) => type = typeof(PayableBombLeft);
}
