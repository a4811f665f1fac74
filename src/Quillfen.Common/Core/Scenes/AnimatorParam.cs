namespace Quillfen.Common;

/// <summary>The parameters of the animators that show control glyphs in menus and hints.</summary>
public static class AnimatorParam
{
    public static readonly int ControlScheme = Animator.Hash("ControlScheme");
    public static readonly int Action = Animator.Hash("Action");
    public static readonly int Reset = Animator.Hash("Reset");
    public static readonly int Opened = Animator.Hash("Opened");
}
