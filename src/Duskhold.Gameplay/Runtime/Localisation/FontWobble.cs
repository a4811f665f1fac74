/*
 * Hands the amplitude, the period and the unscaled clock to the label's material at every update,
 * so the ripple does not depend on the game's time scale.
 */
namespace Duskhold;

/// <summary>Makes a label ripple, through its material.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class FontWobble : Component
{
    public float amplitude = -0.03125f;
    public float period = 1;

    Material _material = null!;

    protected override void Awake() => _material = Require.Component<Graphic>(this).Material;

    /// <summary>
    /// Sets the values at once, before the first update.
    /// </summary>
    protected override void OnEnable() => Update();

    protected override void Update() => _material.SetVector("_FontParams", new Vector4(amplitude, period, Time.UnscaledNow, 0));
}
