namespace Duskhold;

/// <summary>The control that a hint's glyph shows.</summary>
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
}
