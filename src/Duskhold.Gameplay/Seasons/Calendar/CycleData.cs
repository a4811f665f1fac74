namespace Duskhold;

/// <summary>A run of ordinary days, then boss days, then days of recovery.</summary>
[Serializable]
public sealed class CycleData
{
    public TimesOfDay timesOfDay = TimesOfDay.Default;
    public int numRegularDays = 5;
    public int numBossDays = 1;
    public int numRecoveryDays = 1;

    public int TotalNumDays => numRegularDays + numBossDays + numRecoveryDays;

    /// <param name="day">Counted from the start of the cycle.</param>
    public Day.DayType GetDayType(int day)
    {
        if (day < numRegularDays)
            return Day.DayType.NormalDay;
        return day < numRegularDays + numBossDays ? Day.DayType.bossDay : Day.DayType.RecoveryDay;
    }
}
