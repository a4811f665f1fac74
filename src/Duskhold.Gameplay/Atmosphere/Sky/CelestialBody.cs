/*
 * Moves a sprite along an ellipse by the hour of the day and paints it and its glow from blended
 * colours. Once a day PlanDay turns the rise and set settings into hours and copies the orbit from
 * the director; UpdatePosition then maps the hour to an angle on that orbit. The moon half of the
 * class supplies the phase and the glow factor, and forces a new plan by putting _lastUpdatedDay
 * back to NotComputed. The director is held only while the component is enabled, and without it
 * the body stays where it is.
 */
namespace Duskhold;

/// <summary>The sun or a moon, on its half-ellipse from the left horizon to the right. Its children are its glow.</summary>
public sealed partial class CelestialBody : Component
{
    const int NotComputed = -1;

    public CelestialBodyType celestialBodyType;
    public BlenderColorReference tintColor = null!;
    public BlenderColorReference glowColor = null!;

    /// <summary>The hour from which a new day's rise and set hold, so that the body first ends the last day's arc.</summary>
    [Setting] float _updatesAt;
    [Setting] float _risesOffset;
    [Setting] TimeOfDayOffset _risesTime;
    [Setting] TimeOfDayEvent _risesEvent;
    [Setting] float _setsOffset;
    [Setting] TimeOfDayOffset _setsTime;
    [Setting] TimeOfDayEvent _setsEvent;

    SpriteRenderer _renderer = null!;
    SpriteRenderer[] _glowRenderers = [];
    Director? _director;
    Vector2 orbitScale;
    Vector2 orbitCenter;
    float _risesAt;
    float _setsAt;
    int _lastUpdatedDay = NotComputed;
    int cachedCameraId;

    public enum CelestialBodyType
    {
        Moon,
        Sun,
    }

    public enum TimeOfDayOffset
    {
        Before,
        After,
    }

    public enum TimeOfDayEvent
    {
        DayStart,
        NightStart,
    }

    bool IsMoon => celestialBodyType == CelestialBodyType.Moon;

    public void UpdatePosition(float hour)
    {
        if (_director == null)
            return;

        // A plan is made when there is none yet, or on a new day once the hour has passed
        // _updatesAt. Otherwise a body below the horizon rests between its set and a later rise:
        // setting at 6 and rising at 19, it is left alone at 12. Where the rise comes before the
        // set in the day, that test can't hold and the body travels on underneath.
        if (_lastUpdatedDay == NotComputed || (_lastUpdatedDay != _director.CurrentIslandDays && hour > _updatesAt))
            PlanDay(_director);
        else if (Transform.Position.Y < 0 && _setsAt < hour && hour < _risesAt)
            return;

        float angle = HalfTurnsAt(hour) * MathF.PI;
        // The minus on the cosine makes the path run left to right: 0 half turns gives (-1, 0), a
        // half gives (0, 1) and 1 gives (1, 0), before scaling.
        Vector2 place = orbitCenter + new Vector2(-MathF.Cos(angle), MathF.Sin(angle)) * orbitScale;
        Transform.LocalPosition = place.ToVector3(Transform.LocalPosition.Z);
    }

    protected override void Awake()
    {
        _glowRenderers = [.. Transform.Children.Select(child => child.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>()];
        _renderer = Require.Component<SpriteRenderer>(this);
        cachedCameraId = GetComponentInParent<Parallax2D>().OrNull()?.cameraId ?? 0;
        if (!Managers.InstExists)
            return;

        Managers.Inst.director.AddCelestialBody(this);
        if (IsMoon)
            Managers.Inst.director.lunarCelestialBodies.Add(this);
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from the same director that was
        // subscribed to here.
        _director = Managers.InstExists ? Managers.Inst.director : null;
        _director.OrNull()?.OnIslandDayUpdatedFromNetwork += InitializeMoon;
    }

    protected override void OnDisable()
    {
        _director.OrNull()?.OnIslandDayUpdatedFromNetwork -= InitializeMoon;
        _director = null;
    }

    protected override void Start()
    {
        // InitializeMoon also discards the day's plan, so the moon's arc is worked out again after
        // this delay.
        if (IsMoon)
            CallLater(InitializeMoon, delay: 1);
    }

    protected override void Update()
    {
        if (_director is { playing: true })
            UpdatePosition(_director.currentTime);

        Color glow = glowColor.GetValue(cachedCameraId);
        // ColorMoon tints the disc as well as returning the glow factor, so the moon needs this
        // call each frame and skips the plain tint below.
        if (IsMoon)
            glow.A *= ColorMoon();
        else
            _renderer.Color = tintColor.GetValue(cachedCameraId);

        foreach (SpriteRenderer renderer in _glowRenderers)
            renderer.Color = glow;
    }

    /// <returns>The hour, or 0 for a setting that names no known time.</returns>
    static float CalculateOffsetTimeOfDay(TimesOfDay times, TimeOfDayEvent from, TimeOfDayOffset direction, float offset)
    {
        float? start = from switch
        {
            TimeOfDayEvent.DayStart => times.dayStart,
            TimeOfDayEvent.NightStart => times.nightStart,
            _ => null,
        };
        if (start == null)
        {
            Log.Error("Celestial body: Invalid Rise Event.");
            return 0;
        }

        switch (direction)
        {
            case TimeOfDayOffset.Before:
                // With night starting at 20 and an offset of 1, Before gives 19 and After gives
                // 21.
                return start.Value - offset;
            case TimeOfDayOffset.After:
                return start.Value + offset;
            default:
                Log.Error("Celestial body: Invalid Rise Time.");
                return 0;
        }
    }

    void PlanDay(Director director)
    {
        _risesAt = CalculateOffsetTimeOfDay(director.CurrentTimesOfDay, _risesEvent, _risesTime, _risesOffset);
        _setsAt = CalculateOffsetTimeOfDay(director.CurrentTimesOfDay, _setsEvent, _setsTime, _setsOffset);
        // The orbit is copied along with the hours, so a change to the director's orbit shows only
        // from the next plan.
        orbitCenter = director.orbitCenter;
        orbitScale = director.orbitScale;
        _lastUpdatedDay = director.CurrentIslandDays;
    }

    /// <summary>From 0 at the rise to 1 at the set, and on to 2 beneath the horizon.</summary>
    float HalfTurnsAt(float hour)
    {
        // Repeat carries both spans over midnight. In a 24-hour day with a rise at 20 and a set at
        // 4, hoursUp is 8; hour 0 is 4 hours in and gives 0.5, the top, while hour 12 is 16 hours
        // in and gives 1 + 8 / 16 = 1.5, the lowest point. Equal rise and set give hoursUp 0,
        // which takes the second branch and so never divides by zero.
        float hoursUp = MathX.Repeat(_setsAt - _risesAt, Director.HoursPerDay);
        float sinceRise = MathX.Repeat(hour - _risesAt, Director.HoursPerDay);
        return sinceRise < hoursUp ? sinceRise / hoursUp : 1 + (sinceRise - hoursUp) / (Director.HoursPerDay - hoursUp);
    }
}
