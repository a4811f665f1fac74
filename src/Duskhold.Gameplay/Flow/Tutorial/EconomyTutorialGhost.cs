/*
 * Waits for gameplay to start, then every three seconds turns the hint trigger on its own entity
 * on or off, by whether player one can select and pay for the upgrade there.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Lets the hint of an upgrade show only while player one could pay for it.</summary>
public sealed class EconomyTutorialGhost : Component
{
    const float CheckInterval = 3;

    GhostHintTrigger _ghostHintTrigger = null!;
    PayableUpgrade _payableUpgrade = null!;

    protected override void Awake()
    {
        _ghostHintTrigger = GetComponent<GhostHintTrigger>()!;
        _payableUpgrade = GetComponent<PayableUpgrade>()!;
        Game.OnGameplayStart += OnGameplayStartHandler;
    }

    protected override void OnDestroy() => Game.OnGameplayStart -= OnGameplayStartHandler;

    void OnGameplayStartHandler()
    {
        _ghostHintTrigger.Enabled = false;
        StartFrameRoutine(GhostHintRoutine());
        // Unsubscribing keeps a second start from adding another polling routine; OnDestroy covers
        // a ghost that goes before any start.
        Game.OnGameplayStart -= OnGameplayStartHandler;
    }

    IEnumerator GhostHintRoutine()
    {
        while (true)
        {
            // The wait comes first, so the hint stays off for the first three seconds of play.
            yield return FrameWait.Seconds(CheckInterval);
            Player monarch = Managers.Inst.dominion.playerOne;
            _ghostHintTrigger.Enabled = _payableUpgrade.CanSelect(monarch) && _payableUpgrade.CanPay(monarch);
        }
    }
}
