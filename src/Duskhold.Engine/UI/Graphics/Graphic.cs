namespace Duskhold.Engine;

/// <summary>What an element shows. An entity has at most one.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public abstract class Graphic : MeasuredPart, IMeasurable
{
    [Setting] Material? _material;

    Fade _fade = new(1, 1, 0, 0, false);

    [Setting]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here while this can be seen.</summary>
    [Setting]
    public bool BlocksPointer { get; set; }

    /// <summary>Shared with other graphics: assign a copy before changing its values.</summary>
    public Material Material { get => _material ?? Material.Unlit; set => _material = value; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>The opacity that <see cref="CrossFadeAlpha"/> has reached. It multiplies <see cref="Color"/> and leaves it alone.</summary>
    public float FadeAlpha { get => _fade.Value; set => _fade = new Fade(value, value, 0, 0, false); }

    public UiRect UiRect => UiRect.Of(Entity);

    /// <summary>The colour as drawn, but for the groups above.</summary>
    public Color ShownColor => Color * Tint.WithAlpha(Tint.A * FadeAlpha);

    /// <summary>How a control shows its state.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>What of the element's area this draws on, in the element's coordinates, where the pointer finds it.</summary>
    public virtual Rect DrawnArea(Rect area) => area;

    public void CrossFadeAlpha(float alpha, float seconds, bool ignoreTimeScale = false) =>
        _fade = new Fade(FadeAlpha, alpha, Fade.Now(ignoreTimeScale), seconds, ignoreTimeScale);

    /// <summary>The width that shows all of it at its own size.</summary>
    public abstract float MeasureWidth();

    public abstract float MeasureHeight(float width);

    internal void Draw(SpriteBatch batch, UiRect element, float opacity)
    {
        Color color = ShownColor;
        if (color.A > 0)
            Draw(batch, element.Area, element.ToWorld, color.WithAlpha(color.A * opacity));
    }

    protected abstract void Draw(SpriteBatch batch, Rect area, in Matrix3x2 toWorld, Color color);

    readonly record struct Fade(float From, float To, float Start, float Seconds, bool IsUnscaled)
    {
        public float Value => Seconds > 0 ? MathX.Lerp(From, To, (Now(IsUnscaled) - Start) / Seconds) : To;

        public static float Now(bool isUnscaled) => isUnscaled ? Time.UnscaledNow : Time.Now;
    }
}
