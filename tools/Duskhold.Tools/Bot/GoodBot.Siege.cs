namespace Duskhold.Tools;

// The neon age's siege: with the Jock in the train a barrier is bought at the depot and set rolling by morning, so that it leads the
// walls' defenders out against its side's portal; with the Nerd, turrets are bought to follow it and the drawbridge is lowered
// while the walls are well manned and the day is young enough for its waves to be over by dusk.
sealed partial class GoodBot
{
    /// <summary>Archers on the walls before a siege goes out or the drawbridge's waves are called.</summary>
    const int SiegeGuard = 8;

    /// <summary>Past this hour no siege is begun.</summary>
    const float LatestSiegeStart = 11;

    /// <summary>
    /// A barrier that its yard has only just finished is set going until this hour, so that it follows its monarch home before dark:
    /// left standing in the yard, far out on the road, it is broken by the night's wave, and the yard sells it again each morning.
    /// </summary>
    const float LatestBarrierStart = 16;

    /// <summary>
    /// A barrier is bought for the assault on the neon cave. Once the cave is taken its assault has destroyed every barrier, and the
    /// yard sells one again; but it has nowhere to go, and its coins are the boathouse's.
    /// </summary>
    static bool IsCaveStillToTake => NeonCave.OrNull() is { } cave && !IsTaken(cave);

    IEnumerable<Errand> SiegeErrands()
    {
        if (!Realm.castleBuilt || !Realm.isSafe || Realm.Archers.Count < SiegeGuard)
            yield break;

        if (Clock.currentTime < LatestBarrierStart)
        {
            foreach (SiegeBarrier barrier in Realm.SiegeBarriers)
            {
                var payable = barrier.GetComponent<PayableComponent>()!;
                if (barrier.CurrentState == SiegeBarrier.State.Inactive && payable.CanPay(Monarch))
                    yield return Buy(payable, worth: 30, reserve: Reserve);
            }
        }

        if (Clock.currentTime >= LatestSiegeStart)
            yield break;

        foreach (SiegeBarrierShop shop in IsCaveStillToTake ? Scenes.FindAll<SiegeBarrierShop>() : [])
        {
            var payable = shop.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch))
                yield return Buy(payable, worth: 25, reserve: Reserve);
        }

        if (Realm.SiegeBarriers.Count > 0)
        {
            foreach (SiegeTurretShop shop in Scenes.FindAll<SiegeTurretShop>())
            {
                var payable = shop.GetComponent<PayableComponent>()!;
                if (payable.CanPay(Monarch))
                    yield return Buy(payable, worth: 15, reserve: Reserve);
            }
        }

        foreach (Drawbridge bridge in Scenes.FindAll<Drawbridge>())
        {
            var payable = bridge.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch))
                yield return Buy(payable, worth: 35, reserve: Reserve);
        }
    }
}
