/*
 * Gates a steed shrine's payment on a count of nearby peasants, taken by a scanner that is built
 * anew each time the shrine is enabled.
 */
namespace Duskhold;

/// <summary>The birthday party's steed, bought only with peasants gathered round it; they then eat cake.</summary>
public sealed class BirthdayPartySteedSpawn : SteedSpawn
{
    const float ScansPerSecond = 1;
    const float ScanHeight = 3;

    [Setting] int _kidPeasantsNeeded = 2;
    [Setting] float _scannerRange = 4.5f;

    Scanner? _kidPeasantScanner;

    public override bool CanPay(Player? player) =>
        _kidPeasantScanner != null && _kidPeasantScanner.GetCount() >= _kidPeasantsNeeded && base.CanPay(player);

    /// <summary>
    /// Leaves the peasant count out, so the shrine can still be selected while too few have
    /// gathered to pay.
    /// </summary>
    public override bool CanSelect(Player? player) => CanPayBase(player);

    public override void Pay()
    {
        base.Pay();
        if (_kidPeasantScanner == null)
            return;

        // Asks each peasant the scanner returns, not just the number needed: with five returned
        // and two needed, all five are asked.
        int found = _kidPeasantScanner.GetAll(out Entity[] guests);
        for (int i = 0; i < found; i++)
            guests[i].OrNull()?.GetComponent<Peasant>().OrNull()?.TryEatCake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _kidPeasantScanner = new Scanner(Transform, LayerMask.Of(Layers.Citizens), _scannerRange, ScansPerSecond, ScanHeight, excludeDead: true);
        _kidPeasantScanner.SetTags(Tags.Peasant);
    }
}
