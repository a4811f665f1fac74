/*
 * Lays four seasons end to end, spring first, to tell which of them holds a day of the year and on
 * which day it starts.
 */
namespace Duskhold;

/// <summary>The four seasons of one year.</summary>
[Serializable]
public sealed class YearData
{
    public SeasonData summerData = new() { season = Season.Summer };
    public SeasonData autumnData = new() { season = Season.Autumn };
    public SeasonData winterData = new() { season = Season.Winter };
    public SeasonData springData = new() { season = Season.Spring };

    public int TotalNumDays => springData.TotalNumDays + summerData.TotalNumDays + autumnData.TotalNumDays + winterData.TotalNumDays;

    /// <summary>Both days count from the start of the year.</summary>
    public SeasonData GetSeasonForDate(int day, out int startDay)
    {
        startDay = 0;
        foreach (SeasonData season in (ReadOnlySpan<SeasonData>)[springData, summerData, autumnData])
        {
            // With seasons of 7 days, day 16 passes spring and summer and stops at autumn, with
            // startDay 14.
            if (day < startDay + season.TotalNumDays)
                return season;
            startDay += season.TotalNumDays;
        }

        // Winter takes whatever day is left without a check of its length, so the caller must keep
        // the day within the year.
        return winterData;
    }
}
