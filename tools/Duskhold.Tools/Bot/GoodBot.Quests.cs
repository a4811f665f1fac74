namespace Duskhold.Tools;

// The neon age's crew joins by quests: each giver's building is paid to start its quest and again to complete it once its task is
// done. The Hick's task is a wave of the Greed called on his side, so it is called only by morning with the walls well manned and
// his place inside them; the Jock's is his trophy, paid for once his quest is under way so that builders carry it to him; the Nerd's
// is a gem, which the bot's gem errands pick up when his portal lets it fall. A paid upgrade of a follower is bought when spare.
sealed partial class GoodBot
{
    /// <summary>Archers on the walls before the Hick's wave is called.</summary>
    const int QuestGuard = 8;

    /// <summary>The Hick's wave is called no later than this hour, so that it is over by dusk.</summary>
    const float LatestWaveCall = 11;

    /// <summary>
    /// A follower's item is paid for and waits for a builder to carry it to its quest. The walk is long, out to where it lies and back
    /// past the camp, and a builder called home to raise a wall gives it up half way: upgrades wait until it is delivered.
    /// </summary>
    static bool IsCrewItemOnItsWay =>
        Scenes.FindAll<QuestItem>().Any(item => item.NeedsToBeDelivered() && item.Destination is { IsQuestInProgress: true });

    IEnumerable<Errand> QuestErrands()
    {
        if (!Realm.castleBuilt)
            yield break;

        foreach (QuestBuilding quest in Scenes.FindAll<QuestBuilding>())
        {
            if (!quest.Payable.CanPay(Monarch))
                continue;

            if (quest is HickBuilding hick && hick.CanSpawnGreedWave)
            {
                if (Realm.isSafe && Realm.Archers.Count >= QuestGuard && Clock.currentTime < LatestWaveCall)
                    yield return Buy(hick.Payable, worth: 40, reserve: Reserve);
            }
            else if (quest.IsQuestIdle)
                yield return Buy(quest.Payable, worth: 30, reserve: Reserve);
            else if (quest.IsQuestReadyForCompletion)
                yield return Buy(quest.Payable, worth: 80) with { IsUrgent = Realm.isSafe };
        }

        foreach (QuestItem item in Scenes.FindAll<QuestItem>())
        {
            QuestBuilding? destination = item.Destination;
            var payable = item.GetComponent<PayableComponent>()!;
            if (destination != null && destination.IsQuestInProgress && payable.CanPay(Monarch))
                yield return Buy(payable, worth: 30, reserve: Reserve);
        }

        foreach (FollowerUpgradeBuilding upgrade in Scenes.FindAll<FollowerUpgradeBuilding>())
        {
            var payable = upgrade.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch))
                yield return Buy(payable, worth: 10, reserve: 2 * Reserve);
        }
    }
}
