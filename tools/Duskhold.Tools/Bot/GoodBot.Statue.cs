namespace Duskhold.Tools;

// The neon age's last land is won at the mall's crown statue, which stands behind every portal on the cliff's side: the knights'
// charges bring them down first, and once the way is clear the crown is ridden out at a gallop and paid into it by day, while the
// realm is safe, and the ending plays itself out.
sealed partial class GoodBot
{
    /// <summary>Past this hour the ride out to the statue waits for the next morning.</summary>
    const float LatestCrownRide = 14;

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

    IEnumerable<Errand> StatueErrands()
    {
        if (!Monarch.hasCrown || !Realm.isSafe || Clock.currentTime >= LatestCrownRide)
            yield break;

        foreach (CrownStatue statue in Scenes.FindAll<CrownStatue>())
        {
            if (statue.Payable.CanPay(Monarch))
                yield return new("crown the statue", statue.Payable, Worth: 900, Price: 0, PayFor(statue.Payable)) { IsJourney = true };
        }
    }
}
