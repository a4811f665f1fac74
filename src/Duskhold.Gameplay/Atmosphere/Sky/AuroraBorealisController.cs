/*
 * Compares the blended intensity with zero in each Update, making the aurora once it is above zero
 * and destroying it when it is exactly zero. Resize only stores the new width and drops the old
 * strip; the next Update builds another if the intensity still calls for one.
 */
namespace Duskhold;

/// <summary>Hangs an aurora in the sky for as long as the blended look has one.</summary>
public sealed class AuroraBorealisController : ScreenSized
{
    public AuroraBorealis template = null!;

    /// <summary>The number of quads along the strip.</summary>
    public int sectors = 8;

    /// <summary>The width follows the screen's.</summary>
    public Vector2 size;
    public BlenderFloatReference blenderIntensity = null!;

    AuroraBorealis? aurora;
    ResolutionSet _previousResolution;

    public void DebugRegeneratAuroraBorealis()
    {
        RemoveAuroraBorealis();
        GenerateAuroraBorealis();
    }

    protected override void Update()
    {
        float intensity = blenderIntensity.GetValue();
        if (aurora == null && intensity > 0)
            GenerateAuroraBorealis();
        else if (aurora != null && intensity == 0)
            RemoveAuroraBorealis();
    }

    protected override void Resize(ResolutionSetGroup resolutions)
    {
        if (resolutions.Full == _previousResolution)
            return;

        _previousResolution = resolutions.Full;
        size.X = UnitsWide(resolutions.Full);
        RemoveAuroraBorealis();
    }

    void GenerateAuroraBorealis()
    {
        // The mesh runs rightward from its own origin, so it starts half a width to the left to be
        // centred here: a width of 40 starts at -20.
        aurora = Clone(template, Transform.Position - new Vector3(size.X / 2, 0, 0), Quaternion.Identity, Transform);
        aurora.Entity.Layer = Entity.Layer;
        aurora.GenerateBandMesh(sectors, size.X, size.Y, endHeightRatio: 1, endVerticalOffset: 0);
    }

    void RemoveAuroraBorealis()
    {
        if (aurora != null)
            Destroy(aurora.Entity);
        // Cleared at once, so that Update sees no aurora and may make a new one.
        aurora = null;
    }
}
