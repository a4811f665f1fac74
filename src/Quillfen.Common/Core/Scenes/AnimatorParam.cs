namespace Quillfen.Common;

/// <summary>The parameters of the animators that show control glyphs in menus and hints.</summary>
public static class AnimatorParam
{
    public static readonly AnimatorKey ControlScheme = AnimatorKey.Int("ControlScheme");
    public static readonly AnimatorKey Action = AnimatorKey.Int("Action");
    public static readonly AnimatorKey Reset = AnimatorKey.Trigger("Reset");
    public static readonly AnimatorKey Opened = AnimatorKey.Bool("Opened");
}
