namespace Duskhold.Tools;

// The neon age's last land is won at the mall's crown statue, which stands behind every portal on the cliff's side: the knights'
// charges bring them down first, and once the way is clear the crown is ridden out at a gallop and paid into it by day, while the
// realm is safe, and the ending plays itself out. The ride has no way back to weigh: the crown paid in ends the land.
sealed partial class GoodBot
{
    /// <summary>
    /// The hour by which the ride out to the statue is to be over, before the dark, when the cliff's cave behind it sends its Greed:
    /// from the camp at dawn the gallop takes most of the day. A ride that would end later waits for the next morning.
    /// </summary>
    const float LatestArrivalAtTheStatue = 19;

    /// <summary>The land is won by the crown paid into its statue, not by a bomb in its cave.</summary>
    static bool IsWonAtTheStatue
    {
        get
        {
            // Asked of nearly every errand: the scene is searched once a frame.
            if (_statueLookFrame != Time.FrameCount)
                (_statueLookFrame, _isWonAtTheStatue) = (Time.FrameCount, Scenes.Find<CrownStatue>() != null);
            return _isWonAtTheStatue;
        }
    }

    static int _statueLookFrame = -1;
    static bool _isWonAtTheStatue;

    /// <summary>
    /// The statue stands far out, most of a day's gallop from the camp, and a ride that had to fit its way back before the curfew
    /// was never set out on: it is an errand that goes wherever it leads, once no portal stands before the statue, for the ambush
    /// beside a standing one takes the crown of any monarch who rides by. The cliff's cave behind the statue is no such portal,
    /// though the statue stands within the few steps of it where no work is done; but once the portals are down it sends the
    /// night's Greed, out of it at dawn on an ordinary day: the ride met their trolls some 190 out at one or two in the afternoon
    /// and turned back, two days running, and the realm fell the night after. On the mall it goes on the quiet day after a red
    /// moon, when none come, and on a red moon's own day when its Greed come on the other side: the whole of them go for the camp,
    /// and none come out on the statue's side by day. One realm felled its last portal on the day after a quiet day, waited a
    /// week for the next, and lost the crown in the red moon before it, which came from the far side.
    /// </summary>
    IEnumerable<Errand> StatueErrands()
    {
        if (!Monarch.hasCrown || !IsTheRoadToTheStatueOpen)
            yield break;

        foreach (CrownStatue statue in Scenes.FindAll<CrownStatue>())
        {
            if (statue.Payable.CanPay(Monarch) && IsTheWayClear(statue) && IsThereInDaylight(statue))
            {
                yield return new("crown the statue", statue.Payable, Worth: 900, Price: 0, PayFor(statue.Payable))
                {
                    IsJourney = true,
                    IsUrgent = true,
                };
            }
        }
    }

    bool IsTheRoadToTheStatueOpen => !IsTheMall ? Realm.isSafe
        : IsQuietDay(Day) ? Realm.isSafe
        : IsRedMoonDay(Day) && (Realm.isSafe || IsTheCampClear) && !IsTheRedMoonOnTheRoad;

    static bool IsTheWayClear(CrownStatue statue) => !Realm.AllPortals.Any(portal => portal.type == Portal.Type.Regular
        && Realm.GetBuildingSide(XOf(portal)) == Realm.GetBuildingSide(XOf(statue))
        && MathF.Abs(XOf(portal) - Home) < MathF.Abs(XOf(statue) - Home));

    /// <summary>
    /// Whether the ride ends by the hour; one under way, out beyond the walls, goes on as late as the curfew, for turning back from
    /// there leaves the crown on the open road in the dark.
    /// </summary>
    static bool IsThereInDaylight(CrownStatue statue) =>
        Clock.currentTime + SecondsTo(XOf(statue), JourneyPace) / Clock.secondsPerInGameHour
            <= (IsSheltered(X) ? LatestArrivalAtTheStatue : Curfew);

    /// <summary>
    /// A troll met on the ride to the statue is bought off with a coin, as one on the way home is: turned back by him, the crown
    /// ran from the day's trolls all afternoon and never got there.
    /// </summary>
    bool BarsTheWayToTheStatue(Enemy threat) =>
        threat is Troll && StatueErrands().Any(ride => MathX.Sign(ride.X - X) == MathX.Sign(XOf(threat) - X));
}
