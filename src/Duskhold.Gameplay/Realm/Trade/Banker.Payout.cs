/*
 * Pays in two stages. Trigger contact starts a one-second patience check; if the monarch still
 * qualifies and the purse count is unchanged, it raises _triggerPayout, which the state machine
 * reads through ShouldPayout to enter Payout from Idle. That state works out the sum and throws it
 * coin by coin. _canPayout is lowered during drop-offs, and _lastPayout spaces payouts by
 * payoutInterval.
 */
using System.Collections;

namespace Duskhold;

// A crowned monarch who stands still beside the idle banker is paid.
public partial class Banker
{
    const float PayoutPatienceSeconds = 1;
    const float PayoutWindUpSeconds = 0.3f;
    const float PayoutCoinInterval = 0.15f;
    const float PayoutNobodyCooldown = 0.4f;
    const float PayoutLift = 2.5f;

    static readonly FloatRange PayoutForce = new(1.1f, 2.1f);

    FrameRoutine? _waitToPayout;
    float _lastPayout;
    bool _canPayout;
    bool _triggerPayout;

    protected override void OnTriggerStay(Collider other)
    {
        // One patience check runs at a time; contact that goes on must not start more.
        if (!Enabled || _waitToPayout is { IsDone: false })
            return;

        Player? monarch = NearestCrownedMonarch();
        if (MayPayOutTo(monarch) && other.Entity == monarch!.Entity)
            _waitToPayout = StartFrameRoutine(WaitToPayout(monarch, _wallet.coins));
    }

    Player? NearestCrownedMonarch() => Realm.GetNearestPlayer(Transform.Position.X, withCrown: true);

    bool ShouldPayout() => _triggerPayout;

    bool MayPayOutTo(Player? monarch) =>
        _fsm.Current == State.Idle && _canPayout && Time.Now - _lastPayout > payoutInterval
        && monarch != null && monarch.CanInteractWithWorld && monarch.IsStationary;

    /// <summary>A monarch who is still dropping coins is making a deposit, not asking for one back.</summary>
    IEnumerator WaitToPayout(Player monarch, int coinsBefore)
    {
        yield return FrameWait.Seconds(PayoutPatienceSeconds);
        if (MayPayOutTo(monarch) && _wallet.coins == coinsBefore)
            _triggerPayout = true;
    }

    IEnumerator Payout()
    {
        _triggerPayout = false;
        Player? monarch = NearestCrownedMonarch();
        if (monarch == null)
            yield break;

        // Purse 4, stash 10 and portion 0.333 give 4 + 4 = 8; a monarch with 25 coins has room for
        // 5 below the limit of 30, so 5 are paid. At 30 or more he gets nothing, and no new
        // interval starts because _lastPayout is set later.
        int due = Math.Min(_wallet.coins + MathX.CeilToInt(payoutPortion * _stashedCoins), playerMaxCoins - monarch.wallet.coins);
        if (due <= 0)
            yield break;

        _mover.Stop();
        yield return StateMachine.WaitForSeconds(PayoutWindUpSeconds);

        Play(payoutSound);
        _lastPayout = Time.Now;
        for (; due > 0; due--)
        {
            ThrowCoinTo(monarch);
            yield return StateMachine.WaitForSeconds(PayoutCoinInterval);
        }
    }

    void ThrowCoinTo(Player monarch)
    {
        Coin? coin = Coin.Spawn(isGem: false, Transform.Position);
        // Returning before either count is touched means a failed spawn costs the bank nothing,
        // though the loop still counts it as a throw.
        if (coin == null)
            return;

        if (_wallet.coins > 0)
        {
            _wallet.coins--;
        }
        else
        {
            _stashedCoins--;
            ShowStash();
        }

        float direction = monarch.Transform.LocalPosition.X < Transform.LocalPosition.X ? -1 : 1;
        var force = new Vector2(PayoutForce.Random() * direction, PayoutLift);
        coin.Drop(Entity, force, _wallet.position.XY, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
        coin.nobodyCooldown = PayoutNobodyCooldown;
    }
}
