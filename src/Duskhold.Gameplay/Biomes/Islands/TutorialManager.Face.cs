namespace Duskhold;

/// <summary>
/// What the units and buildings may ask of the lessons: whether hints are wanted, and whether a new campaign's first lessons are
/// under way or over. The manager that runs them is in Flow/Tutorial/; it lies above the units, which need no more of it than this.
/// </summary>
public sealed partial class TutorialManager
{
    static bool _cachedStartingTutorialCompleteValue;

    /// <summary>Much of the realm holds back until this is true, which it is from the second day at the latest.</summary>
    public static bool IsStartingTutorialComplete
    {
        get
        {
            if (_cachedStartingTutorialCompleteValue)
                return true;

            if (Stats.GetStat(Stat.Day) > 1)
                Stats.SetStat(Stat.StartingTutorialComplete, 1);
            return _cachedStartingTutorialCompleteValue = Stats.GetStat(Stat.StartingTutorialComplete) > 0;
        }
    }

    public static bool isBeggarSpawnAllowed => IsStartingTutorialComplete;

    /// <summary>
    /// The first island's lessons of a new campaign are under way, and the vagrants by the fire wait for them; a challenge and a
    /// player who has switched hints off do not get them.
    /// </summary>
    public static bool AreFirstLessonsUnderWay =>
        Managers.InstExists && Managers.Inst.tutorial.OrNull() is { TutorialsEnabled: true } && ChallengeData.Current == null
        && !IsStartingTutorialComplete && Managers.Inst.game.currentLand == 0;

    public bool TutorialsEnabled { get; set; }

    static Stats Stats => Managers.Inst.stats;
}
