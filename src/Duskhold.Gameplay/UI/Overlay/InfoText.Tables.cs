/*
 * Maps hints to text keys and glyph actions for Setup, which reads both tables when it prepares
 * the line. The text key matters only while no text overrides are set, and the glyph action is
 * optional.
 */
namespace Duskhold;

public sealed partial class InfoText
{
    /// <summary>
    /// Setup logs an error and stops when a hint has neither an entry here nor overrides, so a new
    /// Hint value needs a line here too.
    /// </summary>
    static readonly Dictionary<Hint, string> HintToTextKey = new()
    {
        [Hint.Introduction] = "introduction",
        [Hint.FinalHint] = "hintFinal",
        [Hint.Move] = "",
        [Hint.SkipIntro] = "hintSkipIntro",
        [Hint.GreedDefeated] = "hintGreedDefeated",
        [Hint.CrownLost] = "hintCrownLost",
        [Hint.NewReign] = "hintNewReign",
        [Hint.ChallengeCompleted] = "hintChallengeComplete",
        [Hint.ChallengeFailed] = "hintChallengeFailed",
        [Hint.RulerAbilityControls] = "hintAbility",
        [Hint.QuestStartedJock] = "questStartedJock",
        [Hint.QuestCompletedJock] = "questCompletedJock",
        [Hint.SearchingNeonage] = "searchingNeonage",
        [Hint.BloodlineNeonage] = "bloodlineNeonage",
        [Hint.TakeCrownNeonage] = "takeCrownNeonage",
        [Hint.QuestStartedHick] = "questStartedHick",
        [Hint.QuestCompletedHick] = "questCompletedHick",
        [Hint.QuestStartedNerd] = "questStartedNerd",
        [Hint.QuestCompletedNerd] = "questCompletedNerd",
        [Hint.QuestConditionsMetJock] = "questConditionsMetJock",
        [Hint.QuestConditionsMetHick] = "questConditionsMetHick",
        [Hint.QuestConditionsMetNerd] = "questConditionsMetNerd",
        [Hint.QuestGreedWaveSpawnedHick] = "questGreedWaveSpawnedHick",
        [Hint.QuestGreedWaveDefenseFailedHick] = "questGreedWaveDefenseFailedHick",
        [Hint.QuestStartedNerdSurvival] = "questStartedNerdSurvival",
    };

    /// <summary>
    /// A hint with no entry here, such as GreedDefeated, leaves the glyph's action as it is.
    /// </summary>
    static readonly Dictionary<Hint, GlyphAction> HintToGlyphAction = new()
    {
        [Hint.Move] = GlyphAction.Move,
        [Hint.SkipIntro] = GlyphAction.SkipIntro,
        [Hint.RulerAbilityControls] = GlyphAction.TriggerRulerAbility,
    };
}
