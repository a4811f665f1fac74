namespace Duskhold.Tools;

// The neon age's crew joins by quests: each giver's building is paid to start its quest and again to complete it once its task is
// done. The Hick's task is a wave of the Greed called on his side, so it is called only by morning with the walls well manned and
// his place inside them, for which the wall beyond his trailer is raised once his quest is under way; the Jock's is his trophy, paid
// for once his quest is under way so that builders carry it to him; the Nerd's is a gem, which the bot's gem errands pick up when his
// portal lets it fall to a knights' charge. A paid upgrade of a follower is bought when spare.
sealed partial class GoodBot
{
    /// <summary>Archers on the walls before the Hick's wave is called: it is a handful of the smallest Greed.</summary>
    const int QuestGuard = 4;

    /// <summary>The Hick's wave is called no later than this hour, so that it is over by dusk.</summary>
    const float LatestWaveCall = 11;

    /// <summary>
    /// A follower's item is paid for and waits for a builder to carry it to its quest. The walk is long, out to where it lies and back
    /// past the camp, and a builder called home to raise a wall gives it up half way: upgrades wait until it is delivered.
    /// </summary>
    static bool IsCrewItemOnItsWay =>
        Scenes.FindAll<QuestItem>().Any(item => item.NeedsToBeDelivered() && item.Destination is { IsQuestInProgress: true });

    /// <summary>A wall site beyond the Hick's trailer, on its side, while his quest waits for the walls to take the trailer in.</summary>
    static bool TakesTheHickIn(Payable site) =>
        Scenes.Find<HickBuilding>() is { IsQuestInProgress: true, IsWithinWalls: false } hick
        && Realm.GetBuildingSide(XOf(hick)) == Realm.GetBuildingSide(XOf(site))
        && MathF.Abs(XOf(site) - Home) > MathF.Abs(XOf(hick) - Home);

    IEnumerable<Errand> QuestErrands()
    {
        if (!Realm.castleBuilt)
            yield break;

        foreach (QuestBuilding quest in Scenes.FindAll<QuestBuilding>())
        {
            if (!quest.Payable.CanPay(Monarch) || IsOfNoUseToAStay(quest))
                continue;

            if (quest is HickBuilding hick && hick.CanSpawnGreedWave)
            {
                if (Realm.isSafe && Realm.Archers.Count >= QuestGuard && Clock.currentTime < LatestWaveCall)
                    yield return Buy(hick.Payable, worth: 40, reserve: Reserve);
            }
            else if (quest.IsQuestIdle)
                yield return Buy(quest.Payable, worth: 30, reserve: Reserve);
            else if (quest.IsQuestReadyForCompletion && !IsLeftForTheVan(quest))
                yield return Buy(quest.Payable, worth: 80) with { IsUrgent = Realm.isSafe };
        }

        foreach (QuestItem item in Scenes.FindAll<QuestItem>())
        {
            QuestBuilding? destination = item.Destination;
            var payable = item.GetComponent<PayableComponent>()!;
            if (destination != null && destination.IsQuestInProgress && !IsOfNoUseToAStay(destination) && payable.CanPay(Monarch))
                yield return BuyLoose(payable, worth: 30, reserve: Reserve);
        }

        foreach (FollowerUpgradeBuilding upgrade in Scenes.FindAll<FollowerUpgradeBuilding>())
        {
            var payable = upgrade.GetComponent<PayableComponent>()!;
            if (payable.CanPay(Monarch))
                yield return Buy(payable, worth: 10, reserve: 2 * Reserve);
        }

        foreach (Errand errand in RemotePortalErrands())
            yield return errand;
    }

    /// <summary>
    /// The portal over the Nerd's remote falls to a knights' charge sent from the banner on its side, once his quest has woken it: a
    /// knight is armed for it when none stands, and the charge goes by morning.
    /// </summary>
    IEnumerable<Errand> RemotePortalErrands()
    {
        if (Realm.nerdRemotePortal is not { IsOpen: true } remote || !Realm.isSafe || Clock.currentTime > LatestHourForACharge
            || IsChargeUnderWay)
            yield break;

        if (Realm.knights.Count == 0 && Realm.Archers.Count > QuestGuard)
        {
            foreach (PayableShield rack in OnOffer.OfType<PayableShield>().Where(IsKnightsRack))
                yield return Buy(rack, worth: 30, reserve: Reserve);
        }

        Side side = Realm.GetBuildingSide(XOf(remote));
        foreach (PayableBorder banner in OnOffer.OfType<PayableBorder>().Where(banner => Realm.GetBuildingSide(XOf(banner)) == side))
            yield return new("charge the remote's portal from", banner, Worth: 60, banner.Price + Reserve, PayFor(banner));
    }
}
