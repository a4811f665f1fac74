/*
 * Answers questions about seasons, waves and hours from the current level's calendar, and keeps
 * the season, year and hours now in force. ForceUpdateSeason looks up today's season and assigns
 * it to CurrentSeason, whose setter finds the start day, notes the season before and raises
 * OnWinterEnd. GetSeasonTransitionPercentage measures from that start day, so it depends on the
 * setter having run. OnStartSeason does the separate work of counting years and recording the
 * statistic.
 */
namespace Duskhold;

public sealed partial class Director
{
    public Color normalDayColor = Color.White;
    public Color bossDayColor = Color.White;
    public Color recoveryDayColor = Color.White;

    /// <summary>The year turns at the start of autumn, not of summer.</summary>
    public bool startGameInAutumn;

    /// <summary>
    /// Indexed by the season's flag value, so it needs nine slots for Spring's 8, and only 1, 2, 4
    /// and 8 are used.
    /// </summary>
    readonly float[] lastSeasonTransitionPercentages = new float[(int)Season.Spring + 1];
    TimesOfDay _timesOfDay = TimesOfDay.Default;
    Season _currentSeason = Season.Spring;
    int _currentYear;
    int _lastNewYearDay;

    public event Action? OnWinterEnd;

    public Season PreviousSeason { get; private set; }

    /// <summary>-1 makes the next assignment of the season work it out again.</summary>
    public int CurrentSeasonStartDay { get; set; }

    public Season CurrentSeason
    {
        get => _currentSeason;
        set
        {
            if (value == _currentSeason && CurrentSeasonStartDay != -1)
                return;

            // Found before the season changes, because PreviousSeason below is looked up from the
            // day before it.
            CurrentSeasonStartDay = GetSeasonStartDay(value);
            // The season is the same and only its start day had to be found again, so
            // PreviousSeason stays and no event is raised.
            if (value == _currentSeason)
                return;

            // Max keeps a season that starts on day 0 from asking the calendar for day -1.
            PreviousSeason = GetSeasonFromDay(Math.Max(CurrentSeasonStartDay - 1, 0));
            // Raised before the field changes, so a handler that reads CurrentSeason still sees
            // winter.
            if (_currentSeason == Season.Winter)
                OnWinterEnd?.Invoke();
            _currentSeason = value;
        }
    }

    public int CurrentYear => _currentYear;

    public TimesOfDay CurrentTimesOfDay => _timesOfDay;

    /// <summary>Full dark, which begins later than the night phase does.</summary>
    public bool IsNight => currentTime > _timesOfDay.nightEnd || currentTime < _timesOfDay.dawnStart;

    static LevelConfig Config => Managers.Inst.game.currentLevelConfig;

    static LandData Calendar => Config.landCycleData;

    public Season GetSeasonFromDay(int day) => Calendar.GetSeasonForDay(day).season;

    public Season GetNextDaySeason() => GetSeasonFromDay(_islandDays + 1);

    public WaveProfile? GetWaveProfileForDay(int day) => Calendar.GetSeasonForDay(day).waveProfile;

    public TimesOfDay GetTimesOfDayForDay(int day) => Calendar.GetCycleForDay(day).timesOfDay;

    public Day.DayType GetDay(LandData calendar, int day) => calendar.GetDayTypeForDay(day);

    /// <summary>
    /// If the last new year fell on day 28, day 30 becomes 2. Until a new year has been noted, the
    /// day is returned unchanged.
    /// </summary>
    public int AdjustDayForYearlyCycle(int day) => _lastNewYearDay < 1 ? day : day % _lastNewYearDay;

    /// <summary>The first day of the current season, or of the next one of that kind.</summary>
    public int GetSeasonStartDay(Season season)
    {
        SeasonData data = Calendar.GetSeasonForDay(_islandDays, out int startDay);
        // Each step adds a season's length to reach the next one's start. The limit allows four
        // seasons for each listed year and four more, so asking for a season that has no days ends
        // in the exception and not in an endless loop.
        for (int seasonsLeft = 4 * (Calendar.yearData.Count + 1); seasonsLeft > 0; seasonsLeft--)
        {
            if (data.season == season)
                return startDay;
            data = Calendar.GetSeasonForDay(startDay + data.TotalNumDays, out startDay);
        }

        throw new ArgumentException($"The calendar has no {season} to come.", nameof(season));
    }

    /// <summary>How far the change into the season has come, from 0 to 1; 0 for any but the current one.</summary>
    public float GetSeasonTransitionPercentage(Season season)
    {
        if (Managers.Inst.game == null || Config == null || season != _currentSeason || CurrentSeasonStartDay < 0)
            return 0;

        // Half way through day 11 of a season that began on day 10, this is 1.5; with
        // seasonChangeDays at 3 the share is 0.5.
        float daysIn = currentTime / HoursPerDay + _islandDays - CurrentSeasonStartDay;
        // A change of zero days gives 0, which also avoids the division by zero.
        float share = Config.seasonChangeDays == 0 ? 0 : MathX.Clamp01(daysIn / Config.seasonChangeDays);
        return lastSeasonTransitionPercentages[(int)season] = share;
    }

    public void ForceUpdateSeason()
    {
        CurrentSeason = GetSeasonFromDay(_islandDays);
        _timesOfDay = GetTimesOfDayForDay(_islandDays);
    }

    public void OnStartSeason(Season season)
    {
        Managers.Inst.stats.SetStat(Stat.CurrentSeason, (int)season);
        if (season == (startGameInAutumn ? Season.Autumn : Season.Summer))
            _currentYear++;
    }

    public bool HasEnemySpawn(int day, EnemyType enemy)
    {
        if (Calendar.GetWaveforDay(day, WaveTypeOf(Calendar.GetDayTypeForDay(day))).OrNull() is not { } wave)
            return false;

        Curve? count = GreedKinds.Of(enemy).Scheduled?.Invoke(wave);
        // Without a curve for this enemy the comparison is with null, which is false.
        return count?.Evaluate(day) > 0;
    }

    public Color GetColorByCurrentDayType() => ScheduledWaveType(Calendar.GetDayTypeForDay(_islandDays)) switch
    {
        WaveType.BossWave => bossDayColor,
        WaveType.Recovery => recoveryDayColor,
        _ => normalDayColor,
    };

    /// <summary>
    /// Day 1 alone takes its wave type from the level's configuration; other days take it from
    /// their kind.
    /// </summary>
    static WaveType ScheduledWaveType(Day.DayType type) => type == Day.DayType.firstDay ? Config.firstDayWaveType : WaveTypeOf(type);

    static WaveType WaveTypeOf(Day.DayType type) => type switch
    {
        Day.DayType.bossDay => WaveType.BossWave,
        Day.DayType.RecoveryDay => WaveType.Recovery,
        _ => WaveType.Regular,
    };
}
