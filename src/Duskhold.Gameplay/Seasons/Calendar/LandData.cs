/*
 * Finds the year, season, cycle and type of a day by nested look-ups. Each level searches with a
 * day counted from the start of the level above, then adds that start back, so the startDay that
 * it hands out counts from the calendar's day 0.
 */
namespace Duskhold;

/// <summary>An island's calendar. It counts from day 0, though play begins on day 1, and its last year repeats for ever.</summary>
public sealed class LandData : DataAsset
{
    public List<YearData> yearData = [];

    public YearData GetYearDataForDay(int day, out int startDay)
    {
        startDay = 0;
        for (int i = 0; i < yearData.Count - 1; i++)
        {
            if (day < startDay + yearData[i].TotalNumDays)
                return yearData[i];
            startDay += yearData[i].TotalNumDays;
        }

        YearData last = yearData[^1];
        // Whole division drops the unfinished year. With listed years of 40 and 48 days, day 150
        // gives 40 + 110 / 48 * 48 = 136. The last year needs at least one day, or this divides by
        // zero.
        startDay += Math.Max(day - startDay, 0) / last.TotalNumDays * last.TotalNumDays;
        return last;
    }

    public SeasonData GetSeasonForDay(int day) => GetSeasonForDay(day, out _);

    public SeasonData GetSeasonForDay(int day, out int startDay)
    {
        SeasonData season = GetYearDataForDay(day, out int yearStart).GetSeasonForDate(day - yearStart, out startDay);
        startDay += yearStart;
        return season;
    }

    public CycleData GetCycleForDay(int day) => GetCycleForDay(day, out _);

    public CycleData GetCycleForDay(int day, out int startDay)
    {
        CycleData cycle = GetSeasonForDay(day, out int seasonStart).GetCycleForDay(day - seasonStart, out startDay);
        startDay += seasonStart;
        return cycle;
    }

    public Day.DayType GetDayTypeForDay(int day)
    {
        if (day == 1)
            return Day.DayType.firstDay;

        Day.DayType type = GetCycleForDay(day, out int cycleStart).GetDayType(day - cycleStart);
        GetSeasonForDay(day, out int seasonStart);
        // A boss day that opens a season stays a boss day, so it is not reported as the season's
        // first.
        return day == seasonStart && type != Day.DayType.bossDay ? Day.DayType.FirstDayOfSeason : type;
    }

    /// <summary>
    /// Null when the season has no wave profile.
    /// </summary>
    public Wave? GetWaveforDay(int day, WaveType type) => GetSeasonForDay(day).waveProfile.OrNull()?.GetWaveOfType(type);

    /// <summary>The day of the listed years that a later day repeats.</summary>
    public int GetAdjustedYearDay(int day)
    {
        int listedDays = yearData.Sum(year => year.TotalNumDays);
        // With years of 40 and 48 days, 88 are listed, and day 150 falls to 102 and then to 54.
        while (day >= listedDays)
            day -= yearData[^1].TotalNumDays;
        return day;
    }

    protected override void OnLoaded()
    {
        if (yearData.Count == 0)
            yearData.Add(new YearData());
    }
}
