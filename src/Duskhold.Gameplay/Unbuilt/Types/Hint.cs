/*
 * Numbers the hints by position, from Introduction at 0 to RulerAbilityControls at 9.
 */
namespace Duskhold;

public enum Hint { Introduction, FinalHint, Move, SkipIntro, GreedDefeated, CrownLost, NewReign, ChallengeCompleted, ChallengeFailed, RulerAbilityControls }
