namespace Duskhold;

/// <summary>
/// The guide of one touch handler: a crosshair where the steering drag began, with an arrow each way for walking and one beyond it
/// for galloping, set at the drags that reach them. The arrow of the way being ridden lights up.
/// </summary>
public sealed class TouchHints : Component
{
    public static readonly int APIn = Animator.Hash("In");

    public UiRect crosshair = null!;
    public Animator left = null!;
    public Animator leftRun = null!;
    public Animator right = null!;
    public Animator rightRun = null!;

    /// <summary>An editor of recorded touches for testing; kept off.</summary>
    public Entity? debugTouchEditor;

    UiRect _rectTransform = null!;
    Canvas? _canvas;
    float _innerPixels;
    float _outerPixels;
    float _placedAtScale;

    public void SetVisible(bool isVisible)
    {
        if (_canvas != null)
            _canvas.Enabled = isVisible;
    }

    /// <summary>Places the arrows at the drags, given in real pixels, that walk and gallop.</summary>
    public void SetDeadzone(float innerPixels, float outerPixels)
    {
        (_innerPixels, _outerPixels) = (innerPixels, outerPixels);
        PlaceArrows();
    }

    /// <summary>A window resized since the arrows were placed draws the interface at another scale: they follow it.</summary>
    void PlaceArrows()
    {
        float scale = _placedAtScale = _canvas != null ? _canvas.ScaleFactor : 1;
        SetLocalX(right.Transform, _innerPixels / scale);
        SetLocalX(left.Transform, -_innerPixels / scale);
        SetLocalX(rightRun.Transform, _outerPixels / scale);
        SetLocalX(leftRun.Transform, -_outerPixels / scale);
    }

    public void SetCrosshairPosition(Vector2 screenPosition, int direction, bool gallop)
    {
        if (_canvas != null && _canvas.ScaleFactor != _placedAtScale)
            PlaceArrows();
        crosshair.Entity.SetActive(true);
        Vector2 local = _rectTransform.ScreenToLocal(screenPosition);
        crosshair.Transform.LocalPosition = new Vector3(local, crosshair.Transform.LocalPosition.Z);
        left.SetBool(APIn, direction == -1);
        leftRun.SetBool(APIn, gallop && direction == -1);
        right.SetBool(APIn, direction == 1);
        rightRun.SetBool(APIn, gallop && direction == 1);
    }

    public void FadeCrosshair() => crosshair.Entity.SetActive(false);

    public static void SetLocalX(Transform transform, float x) =>
        transform.LocalPosition = transform.LocalPosition with { X = x };

    protected override void Awake()
    {
        _rectTransform = UiRect.Of(Entity);
        _canvas = GetComponentInParent<Canvas>();
        crosshair.Entity.SetActive(false);
        SetVisible(false);
        if (debugTouchEditor != null)
            debugTouchEditor.SetActive(false);
        Game.OnGameEnd += HandleOnGameEnd;
    }

    protected override void OnDestroy() => Game.OnGameEnd -= HandleOnGameEnd;

    void HandleOnGameEnd() => SetVisible(false);
}
