namespace Duskhold;

/// <summary>A part of the sky that fits itself to the screen, when it starts and whenever the screen changes.</summary>
public abstract class ScreenSized : Component
{
    MainCamera? _camera;

    protected static float UnitsWide(ResolutionSet resolution) => resolution.Width / Sprite.PixelsPerUnit;

    protected static float ViewWidth(ResolutionSet resolution) => 2 * resolution.OrthSize * Screen.Width / Screen.Height;

    protected abstract void Resize(ResolutionSetGroup resolutions);

    protected void SpanScreen(ResolutionSetGroup resolutions) =>
        Transform.LocalScale = Transform.LocalScale.WithX(UnitsWide(resolutions.Full));

    protected override void Start()
    {
        _camera = CameraMarshaller.Inst.GetCamera(0);
        _camera.OnScreenRecalculated += Resize;
        if (Managers.Inst.screen.ResolutionSets is { Full.Width: > 0 } resolutions)
            Resize(resolutions);
    }

    protected override void OnDestroy() => _camera.OrNull()?.OnScreenRecalculated -= Resize;
}
