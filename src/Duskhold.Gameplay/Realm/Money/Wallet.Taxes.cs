#pragma warning disable CS0067, CS0169, CS0414, CS8618
using System.Collections;

namespace Duskhold;

// A subject throws what it has earned ahead of the monarch who rides by.
public partial class Wallet
{
    const float TaxPauseSeconds = 2;
    const float TaxWindUpSeconds = 0.15f;
    const float TaxCoinInterval = 0.1f;
    const float TaxWindDownSeconds = 0.2f;
    const float TaxNobodyCooldown = 0.06f;
    const float MinTaxCoinForce = 0.5f;
    const float TaxCoinLift = 3;

    /// <summary>How much faster than the monarch a tax coin flies.</summary>
    static readonly FloatRange TaxCoinLead = new(1.25f, 1.5f);

    /// <summary>The coins that a subject keeps.</summary>
    public int payTaxesAbove = 1;

    public AudioEmitter? payTaxesSound;
    [Setting] float _maxPayTaxCoinsForce = 4;

    Mover _mover = null!;
    FrameRoutine? _taxRoutine;

    public static bool DebugDisableTaxes { get; set; }

    bool IsPayingTaxes => _taxRoutine is { IsDone: false };

    public bool TryToPayTaxes(Collider other) => throw new UnbuiltException();

    Player? NearestMonarch() => Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X);

    IEnumerator PayTaxes() => throw new UnbuiltException();

    void StopPayingTaxes()
    {
        StopFrameRoutine(_taxRoutine);
        _taxRoutine = null;
    }
}
