/*
 * Checks that a calendar with one year of data keeps repeating it, by asking LandData for the
 * season and the day type of days inside that year and beyond it.
 */
namespace Duskhold.Tests;

public sealed class CalendarTests
{
    /// <summary>
    /// Days count from 0 and seasons take seven each, so a year has 28. Day 75 is 75 - 2 * 28 = 19,
    /// which is 2 * 7 + 5: autumn, index 5, the boss day.
    /// </summary>
    [Theory]
    [InlineData(0, Season.Spring, Day.DayType.FirstDayOfSeason)]
    [InlineData(1, Season.Spring, Day.DayType.firstDay)]
    [InlineData(4, Season.Spring, Day.DayType.NormalDay)]
    [InlineData(5, Season.Spring, Day.DayType.bossDay)]
    [InlineData(6, Season.Spring, Day.DayType.RecoveryDay)]
    [InlineData(7, Season.Summer, Day.DayType.FirstDayOfSeason)]
    [InlineData(27, Season.Winter, Day.DayType.RecoveryDay)]
    [InlineData(28, Season.Spring, Day.DayType.FirstDayOfSeason)]
    [InlineData(75, Season.Autumn, Day.DayType.bossDay)]
    public void TheLastYearRepeatsForEver(int day, Season season, Day.DayType type)
    {
        var calendar = new LandData { yearData = [new YearData()] };

        Assert.Equal((season, type), (calendar.GetSeasonForDay(day).season, calendar.GetDayTypeForDay(day)));
    }
}
