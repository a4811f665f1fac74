/*
 * Stretches its GAPS area between the two tagged markers and silences the parts of forests'
 * ambience that overlap it. SuppressForestsAmbience measures against the area as it stands, so
 * SetZone stretches first and suppresses after. Both need the GAPS that Awake finds.
 */
namespace Duskhold;

/// <summary>Stretches its area between the island's two ambience markers, and can take the forests' ambience out of it.</summary>
public sealed class AmbientRegionZoneSetter : Component
{
    const float Gap = 0.1f;

    GAPS _gaps = null!;
    float? _leftBorder;
    float? _rightBorder;

    public void SetZone(bool suppressForests)
    {
        // The markers are looked up once; later calls keep the borders and can only add the
        // suppression.
        if (_leftBorder == null || _rightBorder == null)
        {
            float start = Require.UniqueEntityWithTag(Tags.AmbientRegionStart).Transform.Position.X;
            float end = Require.UniqueEntityWithTag(Tags.AmbientRegionEnd).Transform.Position.X;
            // The markers may stand in either order: start at 30 and end at 10 give x 10 and width
            // 20.
            _leftBorder = MathF.Min(start, end);
            _rightBorder = MathF.Max(start, end);
            _gaps.SetRegion(_gaps.GetRegion() with { x = _leftBorder.Value, width = _rightBorder.Value - _leftBorder.Value });
        }

        if (suppressForests)
            SuppressForestsAmbience();
    }

    public void SuppressForestsAmbience()
    {
        Rect zone = _gaps.GetRegion();
        foreach (Forest forest in Managers.Inst.world.forests.Where(forest => forest.GetRegion().Overlaps(zone)))
        {
            AmbientRegion ambience = Require.Component<AmbientRegion>(forest);
            // A forest that juts out keeps its outer part, ending Gap short of the zone: a zone
            // from 50 cuts it at 49.9.
            if (forest.GetRegion().XMin < zone.XMin)
                ambience.SuppressZone(null, zone.XMin - Gap);
            else if (forest.GetRegion().XMax > zone.XMax)
                ambience.SuppressZone(zone.XMax + Gap, null);
            else
                ambience.Enabled = false;
        }
    }

    protected override void Awake() => _gaps = Require.Component<GAPS>(this);
}
