using System.Collections;

namespace Duskhold.Tools;

// The neon age's way on: once the siege barrier waits at the cave's mouth it is paid in and followed, the canoe inside is paid
// for the barrier's builders to carry out, the monarch rides back out through the mouth behind it, and the boathouse is paid
// once the canoe lies there.
sealed partial class GoodBot
{
    /// <summary>The barrier rolls in only while the monarch stands this near it.</summary>
    const float BarrierEscort = 4;

    /// <summary>Beyond the cave's rock, outward, where the mouth's trigger is sure to be met on the way out.</summary>
    const float PastTheMouth = 3;

    /// <summary>How long the carriers may take to lift the canoe before it is given up for this visit.</summary>
    const float LiftSeconds = 40;

    /// <summary>What the canoe asks, which must be in the purse when the barrier is paid in.</summary>
    const int CanoePrice = 4;

    /// <summary>A canoe out of a cave is paid no later in the day, for its carriers are slow and may not flee.</summary>
    const float LatestCarryStart = 10;

    bool _isTakingTheCanoe;

    static CliffPortalStateNeonage? NeonCave => Caves.PortalState;

    /// <summary>From the barrier's wait at the mouth to the monarch's ride back out, this is all that counts.</summary>
    static bool IsCanoeUnderWay =>
        NeonCave.OrNull() is { } cave && (cave.IsAttackerEngagingCave || cave.IsAttackerInsideCave || Caves.InCave);

    IEnumerable<Errand> CanoeErrands()
    {
        if (!sails)
            yield break;

        foreach (Boathouse boathouse in Scenes.FindAll<Boathouse>())
        {
            var fee = boathouse.GetComponent<PayableComponent>()!;
            if (boathouse.IsCanoeDelivered && fee.CanPay(Monarch))
                yield return Buy(fee, worth: 600) with { IsUrgent = true };
        }

        // A canoe out of any cave is the realm's builders' to carry, set off early in a safe day.
        foreach (Canoe canoe in Scenes.FindAll<Canoe>())
        {
            var price = canoe.GetComponent<PayableComponent>()!;
            if (!canoe.IsInCave && Realm.isSafe && Clock.currentTime < LatestCarryStart && price.CanPay(Monarch))
                yield return Buy(price, worth: 300, reserve: Reserve);
        }

        if (!Monarch.hasCrown)
            yield break;

        foreach (SiegeBarrier barrier in Realm.SiegeBarriers)
        {
            if (barrier.CliffPortalTarget.OrNull() is { } cave && (barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave
                || cave.IsAttackerEngagingCave || Caves.InCave))
            {
                int fees = barrier.GetComponent<PayableComponent>()!.Price + CanoePrice + Reserve;
                yield return new("take the canoe", barrier, Worth: 2000, fees, TakeTheCanoe(barrier, cave)) { IsUrgent = true };
                yield break;
            }
        }
    }

    IEnumerator TakeTheCanoe(SiegeBarrier barrier, CliffPortalStateNeonage cave)
    {
        _isTakingTheCanoe = true;
        Tell?.Invoke($"take the canoe from the {cave.Name}, barrier {barrier.CurrentState}, cave {cave.GetCurrentStateName}");
        if (barrier != null && barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave)
            yield return PayFor(barrier.GetComponent<PayableComponent>()!);

        // Beside the barrier as it rolls into the mouth, until the wipe takes everyone in.
        for (float end = Time.Now + LiftSeconds; barrier != null && !Caves.InCave && cave.IsAttackerEngagingCave && Time.Now < end;)
            yield return RideTo(() => barrier != null ? XOf(barrier) - (int)Util.SideApproximately(XOf(barrier)) * 1.5f : null, within: BarrierEscort / 2);

        Canoe? canoe = Caves.GetData(Util.SideApproximately(XOf(cave))).canoe;
        if (Caves.InCave && canoe != null && !canoe.IsBeingCarried)
        {
            var price = canoe.GetComponent<PayableComponent>()!;
            yield return RideTo(() => canoe != null ? price.PlayerPayPoint : null);
            yield return StandUntil(() => canoe == null || price.CanPay(Monarch), LiftSeconds);
            if (canoe != null && price.CanPay(Monarch))
                yield return PayFor(price);
            yield return StandUntil(() => canoe == null || canoe.IsBeingCarried, LiftSeconds);
        }

        // Out through the mouth: behind a carried canoe this ends the cave for good; without one, the assault is given up.
        if (Caves.InCave && Caves.CurrentlyBombingPortal.OrNull() is { } rock)
        {
            float outward = -(int)Util.SideApproximately(XOf(rock));
            yield return StandUntil(() => canoe == null || !canoe.IsInCave || !canoe.IsBeingCarried, LiftSeconds);
            yield return RideTo(XOf(rock) + outward * PastTheMouth);
        }

        _isTakingTheCanoe = false;
    }
}
