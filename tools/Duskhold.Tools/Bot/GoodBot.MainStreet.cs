using System.Collections;

namespace Duskhold.Tools;

// Main street is left in Dad's van: its quest is begun on the first day, builders carry its parts from the motor pool's crate, and
// once they are in, the van is mended and driven away in one morning's ride, out through the Greed's berg. It asks for no guard, for
// nothing of the realm is left behind to hold; but the ride is long, and one set out on in the afternoon would end among the night's
// Greed with the van still on its blocks.
sealed partial class GoodBot
{
    /// <summary>
    /// The van's parts are paid for and wait on the crate: the first peasant takes up a hammer, not a bow, to carry them, for the
    /// realm's way out waits on them.
    /// </summary>
    static bool AreVanPartsWaiting =>
        Scenes.FindAll<QuestItem>().Any(part =>
            part.NeedsToBeDelivered() && part.Destination is { IsQuestInProgress: true } van && van.HasTag(Tags.Van));

    /// <summary>On a voyage the van's quest is ended by the ride that drives it away, not by the quests' own errand.</summary>
    bool IsLeftForTheVan(QuestBuilding quest) => Voyages && quest.HasTag(Tags.Van);

    /// <summary>The van is a way off the land: a realm that stays where it is spends neither coins nor builders' hours on it.</summary>
    bool IsOfNoUseToAStay(QuestBuilding quest) => !Voyages && quest.HasTag(Tags.Van);

    IEnumerable<Errand> VanErrands()
    {
        if (!Voyages || !Realm.isSafe)
            yield break;

        foreach (Van van in Scenes.FindAll<Van>())
        {
            if (van.Payable.CanPay(Monarch) && IsThereByAfternoon(van))
                yield return new("drive away in", van.Payable, Worth: 500, van.Payable.Price, DriveAway(van)) { IsUrgent = true };
        }

        foreach (QuestBuilding quest in Scenes.FindAll<QuestBuilding>().Where(quest => quest.HasTag(Tags.Van)))
        {
            // The mended van's own price is not known until it stands there: a reserve covers it.
            if (quest.IsQuestReadyForCompletion && quest.Payable.CanPay(Monarch) && IsThereByAfternoon(quest))
            {
                int fares = quest.Payable.Price + Reserve;
                yield return new("mend the van at", quest.Payable, Worth: 500, fares, MendAndDrive(quest)) { IsUrgent = true };
            }
        }
    }

    static bool IsThereByAfternoon(Component place) =>
        Clock.currentTime + SecondsTo(XOf(place)) / Clock.secondsPerInGameHour < LatestArrivalAtThePier;

    IEnumerator MendAndDrive(QuestBuilding quest)
    {
        _isVoyaging = true;
        yield return PayFor(quest.Payable);
        yield return StandUntil(() => MendedVan() != null, seconds: 5);
        if (MendedVan().OrNull() is { } van)
            yield return PayFor(van.Payable);

        static Van? MendedVan() => Scenes.FindAll<Van>().FirstOrDefault(van => van.Payable.CanPay(Monarch));
    }

    IEnumerator DriveAway(Van van)
    {
        _isVoyaging = true;
        yield return PayFor(van.Payable);
    }
}
