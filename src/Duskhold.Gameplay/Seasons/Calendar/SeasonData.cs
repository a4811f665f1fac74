namespace Duskhold;

/// <summary>One season: its cycles of days and the waves that they bring.</summary>
[Serializable]
public sealed class SeasonData
{
    public Season season;
    public List<CycleData> cycleData = [new()];
    public WaveProfile? waveProfile;

    public int TotalNumDays
    {
        get
        {
            int days = 0;
            foreach (CycleData cycle in cycleData)
                days += cycle.TotalNumDays;
            return days;
        }
    }

    /// <summary>Both days count from the start of the season.</summary>
    public CycleData GetCycleForDay(int day, out int startDay)
    {
        startDay = 0;
        foreach (CycleData cycle in cycleData)
        {
            if (day < startDay + cycle.TotalNumDays)
                return cycle;
            startDay += cycle.TotalNumDays;
        }

        throw new ArgumentOutOfRangeException(nameof(day), $"{season} has no day {day}.");
    }
}
