/*
 * Drives a light from curves read against one timer. Start builds a delegate from the controlled
 * attributes and notes the length of the driver's curve; neither is rebuilt later. Update advances
 * the timer and runs the delegate, whose evaluators read their curves through Sample.
 */
namespace Duskhold;

/// <summary>Animates a light's intensity, range and colour from curves, whose own wrap modes make them repeat.</summary>
public sealed class LightController : Component
{
    public Curve intensityCurve = Curve.Constant(1);

    [Setting] Light _light = null!;
    [Setting] Curve _rangeCurve = Curve.Constant(1);

    /// <summary>Gives the place on the colour gradient.</summary>
    [Setting] Curve _colorCurve = Curve.Constant(0);
    [Setting] Gradient _colorGradient = Gradient.Between(Color.White, Color.White);

    /// <summary>A sprite whose alpha follows the intensity.</summary>
    [Setting] SpriteRenderer? _spriteAlphaLink;
    [Setting] ControllableAttributes _controlAttributes;

    /// <summary>The attributes whose cycles are stretched to that of the driver.</summary>
    [Setting] ControllableAttributes _linkedAttributes;
    [Setting] ControllableAttributes _valueDriver = ControllableAttributes.None;

    Action? _evaluationDelegate;
    /// <summary>
    /// The end time of the driver's curve, or 0 without one. If it is 4 and a linked curve ends at
    /// 2, that curve is read at half pace, so both end at 4 seconds.
    /// </summary>
    float driverKey;
    float _timer;

    [Flags]
    public enum ControllableAttributes
    {
        /// <summary>
        /// None has a bit of its own, and as the driver it falls to the default case, which gives
        /// 0.
        /// </summary>
        None = 1,
        Intensity = 2,
        Range = 4,
        Color = 8,
    }

    protected override void Start()
    {
        InitializeEvaluationDelegate();
        SetupDriver();
    }

    protected override void Update()
    {
        // The timer stands still while the light is off, so the animation goes on from where it
        // stopped.
        if (!_light.Enabled)
            return;

        _timer += Time.DeltaTime;
        _evaluationDelegate?.Invoke();
    }

    void InitializeEvaluationDelegate()
    {
        if (_controlAttributes.HasFlag(ControllableAttributes.Intensity))
            _evaluationDelegate += EvaluateIntensity;
        if (_controlAttributes.HasFlag(ControllableAttributes.Range))
            _evaluationDelegate += EvaluateRange;
        if (_controlAttributes.HasFlag(ControllableAttributes.Color))
            _evaluationDelegate += EvaluateColor;
    }

    void SetupDriver() => driverKey = _valueDriver switch
    {
        ControllableAttributes.Intensity => intensityCurve.EndTime,
        ControllableAttributes.Range => _rangeCurve.EndTime,
        ControllableAttributes.Color => _colorCurve.EndTime,
        _ => 0,
    };

    void EvaluateIntensity()
    {
        _light.Intensity = Sample(intensityCurve, ControllableAttributes.Intensity);
        // The curve's value at its end counts as full: with 2 there, an intensity of 1 gives alpha
        // 0.5. A zero there would mean dividing by zero, so the alpha is then left alone.
        if (_spriteAlphaLink != null && intensityCurve.Evaluate(intensityCurve.EndTime) is var full and not 0)
            _spriteAlphaLink.Alpha = _light.Intensity / full;
    }

    void EvaluateRange() => _light.Range = Sample(_rangeCurve, ControllableAttributes.Range);

    void EvaluateColor() => _light.Color = _colorGradient.Evaluate(Sample(_colorCurve, ControllableAttributes.Color));

    /// <summary>Without a driver, a linked attribute keeps its own pace.</summary>
    float Sample(Curve curve, ControllableAttributes attribute) =>
        curve.Evaluate((_linkedAttributes & attribute) != 0 && driverKey > 0 ? _timer * curve.EndTime / driverKey : _timer);
}
