namespace Quillfen.Common;

/// <summary>A window of days of the year, both ends included. One that starts after its end runs over the new year.</summary>
[Serializable]
public struct DateRange(int start, int end)
{
    public int start = start;
    public int end = end;

    public readonly bool Within(int dayNum) => start <= end ? dayNum >= start && dayNum <= end : dayNum >= start || dayNum <= end;

    public readonly bool Within(DateTime date) => Within(date.DayOfYear);
}
