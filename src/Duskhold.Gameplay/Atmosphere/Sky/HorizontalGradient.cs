namespace Duskhold;

/// <summary>A band across the screen that runs from one blended colour at its foot to another at its top.</summary>
public sealed class HorizontalGradient : ScreenSized
{
    /// <summary>Fade the bottom colour out instead.</summary>
    public bool topIsTransparent = true;
    public BlenderColorReference? topColor;
    public BlenderColorReference bottomColor = null!;

    Color[] _colors = [];
    int cachedCameraId;

    protected override void Awake()
    {
        MeshRenderer renderer = Require.Component<MeshRenderer>(this);
        renderer.Enabled = true;
        _colors = renderer.Mesh.Colors;
        if (GetComponentInParent<Parallax2D>().OrNull() is { } layer)
            cachedCameraId = layer.cameraId;
        else
            Log.Error("COULDN'T FIND PARALLAX PARENT", this);
    }

    protected override void Update()
    {
        Color bottom = bottomColor.GetValue(cachedCameraId);
        _colors[0] = _colors[1] = bottom;
        _colors[2] = _colors[3] = topIsTransparent || topColor == null ? bottom.WithAlpha(0) : topColor.GetValue(cachedCameraId);
    }

    protected override void Resize(ResolutionSetGroup resolutions) => SpanScreen(resolutions);
}
