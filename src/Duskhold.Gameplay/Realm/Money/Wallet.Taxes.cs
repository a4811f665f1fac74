/*
 * Makes a wallet pay its coins above payTaxesAbove when the nearest monarch touches it. Touch
 * calls TryToPayTaxes with world authority and tries to grab a coin only if that returns false.
 * PayTaxes then runs over several frames, pausing the mover, throwing the coins one by one and
 * unpausing, and OnDisable stops it.
 */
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

    public bool TryToPayTaxes(Collider other)
    {
        if (DebugDisableTaxes || IsPayingTaxes || _coins <= payTaxesAbove || !Entity.ActiveInHierarchy)
            return false;

        Player? monarch = NearestMonarch();
        // Only the nearest monarch is paid, so a touch by one farther away is refused.
        if (monarch == null || monarch.Entity != other.Entity || !monarch.CanInteractWithWorld)
            return false;

        _taxRoutine = StartFrameRoutine(PayTaxes());
        return true;
    }

    Player? NearestMonarch() => Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X);

    IEnumerator PayTaxes()
    {
        _mover.Pause(TaxPauseSeconds);
        yield return FrameWait.Seconds(TaxWindUpSeconds);

        if (payTaxesSound != null)
            payTaxesSound.Play(Transform.Position);
        Player monarch = NearestMonarch()!;
        float direction = monarch.Transform.LocalScale.X >= 0 ? 1 : -1;
        // The number due is fixed at the start, so coins gained meanwhile are not thrown: 4 coins
        // with 1 kept gives 3 throws. The second test stops early if coins leave some other way,
        // and due falls even when DropCoin returns null, so the loop ends.
        for (int due = _coins - payTaxesAbove; due > 0 && _coins > payTaxesAbove; due--)
        {
            // With the default cap of 4, a monarch at speed 2 gets a force of 2.5 to 3, one
            // standing still gets the minimum 0.5, and one at speed 5 gets 4.
            float force = MathF.Min(MathF.Max(monarch.currentSpeed * TaxCoinLead.Random(), MinTaxCoinForce), _maxPayTaxCoinsForce);
            DropCoin(
                new(force * direction, TaxCoinLift), Droppable.PickUpPolicy.Nobody,
                receiver: monarch.Entity, nobodyCooldown: TaxNobodyCooldown, switchToAnyPlayer: true);
            yield return FrameWait.Seconds(TaxCoinInterval);
        }

        yield return FrameWait.Seconds(TaxWindDownSeconds);
        _mover.UnPause();
    }

    void StopPayingTaxes()
    {
        StopFrameRoutine(_taxRoutine);
        _taxRoutine = null;
    }
}
