/*
 * Names the messages an InfoText can show. The values key the tables in InfoText that give a hint
 * its text key and, for a few, a glyph action. A value without a text key works only where text
 * overrides are set; otherwise Setup logs an error and stops.
 */
namespace Duskhold;

/// <summary>What an <see cref="InfoText"/> has to say.</summary>
public enum Hint
{
    Introduction,
    FinalHint,
    Move,
    SkipIntro,
    GreedDefeated,
    CrownLost,
    NewReign,
    ChallengeCompleted,
    ChallengeFailed,
    RulerAbilityControls,
    QuestStartedJock,
    QuestCompletedJock,
    SearchingNeonage,
    BloodlineNeonage,
    TakeCrownNeonage,
    QuestStartedHick,
    QuestCompletedHick,
    QuestStartedNerd,
    QuestCompletedNerd,
    QuestConditionsMetJock,
    QuestConditionsMetHick,
    QuestConditionsMetNerd,
    QuestGreedWaveSpawnedHick,
    QuestGreedWaveDefenseFailedHick,
    QuestStartedNerdSurvival,
}
