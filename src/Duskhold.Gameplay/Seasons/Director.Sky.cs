/*
 * Ties the sky to the clock: bodies are placed by the hour, constellations hear of midday, and
 * moons change phase in the evening. Update calls UpdateSky after the clock has moved and before
 * the day may flip. FlipDay re-arms the two flags that keep a later frame of the same day from
 * repeating either step.
 */
namespace Duskhold;

public sealed partial class Director
{
    readonly List<CelestialBody> _allCelestialBodies = [];
    readonly List<IConstellation> _activeConstellations = [];

    public List<CelestialBody> lunarCelestialBodies { get; } = [];

    public bool IsFullMoon => _allCelestialBodies.Exists(body => body.IsFullMoon);

    public bool IsBloodMoon => _allCelestialBodies.Exists(body => body.IsBloodMoon);

    public Vector2 orbitCenter => _timesOfDay.orbitCenter;

    public Vector2 orbitScale => _timesOfDay.orbitScale;

    public void AddCelestialBody(CelestialBody body) => _allCelestialBodies.Add(body);

    /// <summary>
    /// UpdateSky and InitConstellations walk this list with ForEach, which throws if a
    /// constellation subscribes or leaves from inside its own callback.
    /// </summary>
    public void SubscribeConstellation(IConstellation constellation) => _activeConstellations.Add(constellation);

    public void UnsubscribeConstellation(IConstellation constellation) => _activeConstellations.Remove(constellation);

    public void UpdateCelestialPositions()
    {
        foreach (CelestialBody body in _allCelestialBodies)
            body.UpdatePosition(currentTime);
    }

    public void UpdateMoons() => lunarCelestialBodies.ForEach(moon => moon.IncrementMoonPhase());

    void InitConstellations() => _activeConstellations.ForEach(constellation => constellation.Init());

    void UpdateSky()
    {
        if (currentTime >= Noon && !_hasSentMidDayEvent)
        {
            _activeConstellations.ForEach(constellation => constellation.UpdateOnMidDay());
            _hasSentMidDayEvent = true;
        }

        if (currentTime >= _timesOfDay.eveningStart && _changeMoon)
        {
            UpdateMoons();
            _changeMoon = false;
        }
    }
}
