/*
 * Runs a frame routine from enable to disable that, while a game is in play, credits one whole
 * interval to the saved totals on every pass.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Adds the real time spent playing, menus apart, to the totals of the game, the campaign and the island.</summary>
public sealed class TimePlayedTracker : Component
{
    [Setting] ulong _trackEveryXSeconds = 1;

    FrameRoutine? _timePlayedTrackerFrameRoutine;

    protected override void OnEnable() => _timePlayedTrackerFrameRoutine = StartFrameRoutine(Track());

    protected override void OnDisable() => StopFrameRoutine(_timePlayedTrackerFrameRoutine);

    IEnumerator Track()
    {
        FrameWait interval = FrameWait.RealSeconds(_trackEveryXSeconds);
        while (true)
        {
            // The credit comes before the wait, so enabling during play counts one interval at
            // once.
            if (Managers.InstExists && Managers.Inst.game.state == Game.State.Playing)
                AddInterval();
            yield return interval;
        }
    }

    void AddInterval()
    {
        GlobalSaveData save = GlobalSaveData.loaded;
        save.AddTimePlayedGlobal(_trackEveryXSeconds);
        // A challenge, or a save whose campaign is invalid, still adds to the global and island
        // totals.
        if (ChallengeData.Current == null && !save.IsCurrentCampaignInvalid)
            save.AddTimePlayedCampaign(_trackEveryXSeconds);
        IslandSaveData.loaded.AddTimePlayedIsland(_trackEveryXSeconds);
    }
}
