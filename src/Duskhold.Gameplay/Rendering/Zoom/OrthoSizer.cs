namespace Duskhold;

/// <summary>Corrects the size of the camera beside it for a screen other than the one that it was laid out on.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class OrthoSizer : Component
{
    public float screenHeight = 1080;
    public float screenWidth = 1920;
    public float targetAspect = 16f / 9;

    Camera _camera = null!;
    float _originalSize;

    protected override void Start()
    {
        _camera = GetComponent<Camera>()!;
        _originalSize = _camera.OrthographicSize;
        Update();
    }

    protected override void Update() => _camera.OrthographicSize =
        _originalSize / screenHeight * screenWidth / (targetAspect / _camera.Aspect) / Screen.Width * Screen.Height;
}
