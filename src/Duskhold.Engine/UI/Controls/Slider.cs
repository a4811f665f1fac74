namespace Duskhold.Engine;

/// <summary>A control that picks a number from a range, from left to right, by dragging or by steps.</summary>
public class Slider : Selectable, IDragHandler
{
    const float DefaultSteps = 10;

    [Setting] float _value;
    [Setting] MethodCall[] _onChange = [];

    public event Action<float>? OnChanged;

    [Setting]
    public float Min { get; set; }

    [Setting]
    public float Max { get; set; } = 1;

    [Setting]
    public bool WholeNumbers { get; set; }

    /// <summary>What one move left or right changes; with 0, a tenth of the range, or 1 for whole numbers.</summary>
    [Setting]
    public float Step { get; set; }

    /// <summary>Stretched from its parent's left edge as far as the value goes.</summary>
    [Setting]
    public UiRect? Fill { get; set; }

    /// <summary>Moved across its parent with the value.</summary>
    [Setting]
    public UiRect? Handle { get; set; }

    /// <summary>A new value is announced, whoever sets it.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float previous = _value;
            SetWithoutNotify(value);
            if (_value == previous)
                return;

            MethodCall.InvokeAll(_onChange, this, _value);
            OnChanged?.Invoke(_value);
        }
    }

    /// <summary>The value as a share of the range.</summary>
    public float NormalizedValue { get => MathX.InverseLerp(Min, Max, _value); set => Value = MathX.Lerp(Min, Max, value); }

    float StepSize => Step > 0 ? Step : WholeNumbers ? 1 : (Max - Min) / DefaultSteps;

    public void SetWithoutNotify(float value) => _value = MathX.Clamp(WholeNumbers ? MathF.Round(value) : value, Min, Max);

    public override void OnMove(MoveDirection direction)
    {
        if (IsUsable && direction is MoveDirection.Left or MoveDirection.Right && GetLink(direction) == null)
            Value += direction == MoveDirection.Right ? StepSize : -StepSize;
        else
            base.OnMove(direction);
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsUsable)
            return;

        UiRect track = (Handle ?? Fill)?.Transform.Parent?.GetComponent<UiRect>() ?? UiRect;
        NormalizedValue = MathX.InverseLerp(track.Area.XMin, track.Area.XMax, track.ScreenToLocal(pointer.Position).X);
    }

    private protected override void UpdateLooks()
    {
        base.UpdateLooks();
        if (Fill != null)
            Span(Fill, 0, NormalizedValue);
        if (Handle != null)
            Span(Handle, NormalizedValue, NormalizedValue);
    }

    static void Span(UiRect element, float from, float to) =>
        (element.AnchorMin, element.AnchorMax) = (element.AnchorMin.WithX(from), element.AnchorMax.WithX(to));
}
