namespace Duskhold;

/// <summary>What a controller glyph shows.</summary>
public enum GlyphAction
{
    None = -1,
    Move = 0,
    Throw = 1,
    Pay = 2,
    Run = 4,
    SkipIntro = 5,
    PayAlt = 6,
    TriggerRulerAbility = 7,
    Confirm = 8,

    /// <summary>Up and down, where they choose among things laid out in a row, as the lands of a new campaign.</summary>
    MoveUpright = 9,
}

/// <summary>Keeps an animated glyph showing its action on the controller that is in use.</summary>
public sealed class GlyphAnimationSetter : Component
{
    static readonly AnimatorKey ActionParameter = AnimatorKey.Int("Action");
    static readonly AnimatorKey SchemeParameter = AnimatorKey.Int("ControlScheme");

    [Setting] GlyphAction _glyphAction = GlyphAction.None;

    Animator _glyphAnimator = null!;

    protected override void Awake()
    {
        _glyphAnimator = Require.Component<Animator>(this);
        Apply();
        Language.OnLanguageChanged += Apply;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    protected override void OnDestroy() => Language.OnLanguageChanged -= Apply;

    void Apply()
    {
        _glyphAnimator.SetInteger(ActionParameter, (int)_glyphAction);
        _glyphAnimator.SetInteger(SchemeParameter, (int)Language.controlScheme);
    }
}
