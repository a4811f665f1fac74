/*
 * While enabled, a routine puts the light just above the water line about once a second and sets
 * its opacity from player one's daylight. The height of the line is copied once in Awake, so Water
 * has to wake first to have written it.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Keeps the shimmer of a light at the water line, and fades it out by day.</summary>
public sealed class ReflectedLight : Component
{
    /// <summary>The top of the water.</summary>
    public static float waterFlipAxis;

    const float HeightAboveWater = 0.25f;
    const float DaylightWhenFull = 0.3f;
    const float DaylightWhenGone = 0.5f;

    static readonly FrameWait Interval = FrameWait.Seconds(1);

    [Setting] SpriteRenderer _renderer = null!;

    float _initialAlpha;
    float _waterFlipAxis;

    protected override void Awake()
    {
        _waterFlipAxis = waterFlipAxis;
        _initialAlpha = _renderer.Alpha;
    }

    protected override void OnEnable() => StartFrameRoutine(FollowDaylight());

    protected override void OnDisable() => StopAllFrameRoutines();

    IEnumerator FollowDaylight()
    {
        while (Managers.InstExists)
        {
            yield return null;
            Transform.Position = Transform.Position.WithY(_waterFlipAxis + HeightAboveWater);
            // The range runs downwards: daylight of 0.4 gives half the initial opacity, 0.3 all of
            // it and 0.5 none.
            _renderer.Alpha = _initialAlpha * MathX.InverseLerp(DaylightWhenGone, DaylightWhenFull, PlayerAtmosphere.Daylight(0));
            yield return Interval;
        }
    }
}
