namespace Duskhold;

public enum DayPhase
{
    Dawn,
    Day,
    Evening,
    Night,
}

/// <summary>The hours of a day's phases. A phase's look fades in from its start to its end, and holds until the next starts.</summary>
public sealed class TimesOfDay : DataAsset
{
    public float dawnStart = 5;
    public float dawnEnd = 7.5f;
    public float dayStart = 8;
    public float dayEnd = 13;
    public float eveningStart = 16;
    public float eveningEnd = 19;
    public float nightStart = 21.25f;
    public float nightEnd = 23.5f;

    /// <summary>The half-width and height of the path of sun and moon.</summary>
    public Vector2 orbitScale = new(6, 5);
    public Vector2 orbitCenter = new(0, 0.5f);

    public static TimesOfDay Default { get; } = new();

    public DayPhase GetDayPhase(float hour)
    {
        if (hour < dawnStart || hour >= nightStart)
            return DayPhase.Night;
        if (hour < dayStart)
            return DayPhase.Dawn;
        return hour < eveningStart ? DayPhase.Day : DayPhase.Evening;
    }

    public bool IsDayPhase(float hour, DayPhase phase) => GetDayPhase(hour) == phase;

    /// <summary>When the look of a part of the day starts to fade in, and when it has.</summary>
    public (float Start, float End) GetFade(BlenderState.PartOfDay part) => part switch
    {
        BlenderState.PartOfDay.Dawn => (dawnStart, dawnEnd),
        BlenderState.PartOfDay.Day => (dayStart, dayEnd),
        BlenderState.PartOfDay.Evening => (eveningStart, eveningEnd),
        _ => (nightStart, nightEnd),
    };
}
