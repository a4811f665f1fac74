/*
 * A set of static event senders with empty bodies: a call returns at once, stores nothing and
 * accepts any argument, null included. The calls are ordinary ones, so callers still evaluate
 * their arguments. No method depends on another or on shared state, so no order of calls is
 * enforced, even between a start and its end.
 */
namespace Duskhold;

/// <summary>The console's telemetry.</summary>
public static class DataPlatform
{
    /// <summary>The title's telemetry events. Here they go nowhere.</summary>
    public static class Events
    {
        /// <summary>
        /// Both the first and the last argument are strings, so the compiler can't catch a swap of
        /// the two.
        /// </summary>
        public static void SendAchievementUnlock(string userId, Guid playerSessionId, string xboxId) { }

        /// <summary>
        /// The percentage is neither clamped nor checked, and an int argument converts to float
        /// silently.
        /// </summary>
        public static void SendGameProgress(string userId, Guid playerSessionId, float completionPercent) { }

        public static void SendHeroStatCoinsSpent(string userId, Guid playerSessionId, int amount) { }

        public static void SendHeroStatLargestStash(string userId, Guid playerSessionId, int stashSize) { }

        public static void SendHeroStatMonstersDefeated(string userId, Guid playerSessionId, int monstersDefeated) { }

        public static void SendHeroStatMostDaysSurvived(string userId, Guid playerSessionId, int daysSurvived) { }

        /// <summary>
        /// The land is part of the method's name here, so a caller has to choose among five
        /// methods, whereas SendStartLand takes it as an argument.
        /// </summary>
        public static void SendHeroStatSpeedLand1(string userId, Guid playerSessionId, int days) { }

        public static void SendHeroStatSpeedLand2(string userId, Guid playerSessionId, int days) { }

        public static void SendHeroStatSpeedLand3(string userId, Guid playerSessionId, int days) { }

        public static void SendHeroStatSpeedLand4(string userId, Guid playerSessionId, int days) { }

        public static void SendHeroStatSpeedLand5(string userId, Guid playerSessionId, int days) { }

        /// <summary>
        /// Unlike the other events, this one takes an application session instead of a player
        /// session, and its user id comes fourth, after the id's type.
        /// </summary>
        public static void SendMediaUsage(
            Guid appSessionId, DateTime appSessionStartDateTime, ulong userIdType, string userId, string subscriptionTierType,
            string subscriptionTier, string mediaType, string providerId)
        { }

        public static void SendMultiplayerRoundStart(
            string userId, Guid roundId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int matchTypeId, int difficultyLevelId)
        { }

        /// <summary>
        /// Takes the same arguments as the round's start, with no exit status, unlike the ends of
        /// objectives, sections and player sessions.
        /// </summary>
        public static void SendMultiplayerRoundEnd(
            string userId, Guid roundId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int matchTypeId, int difficultyLevelId)
        { }

        public static void SendObjectiveStart(
            string userId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int difficultyLevelId, int objectiveId)
        { }

        /// <summary>
        /// Repeats the arguments of the objective's start and adds the exit status last.
        /// </summary>
        public static void SendObjectiveEnd(
            string userId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int difficultyLevelId, int objectiveId, int exitStatusId)
        { }

        public static void SendPageAction(
            string userId, Guid playerSessionId, int actionTypeId, int actionInputMethodId, string page, string templateId,
            string destinationPage, string content)
        { }

        /// <summary>
        /// The page strings are told apart by position alone, and pageTypeId sits between them,
        /// where SendPageAction has its two ints before the page.
        /// </summary>
        public static void SendPageView(
            string userId, Guid playerSessionId, string page, string refererPage, int pageTypeId, string pageTags, string templateId,
            string content)
        { }

        public static void SendPlayerSessionStart(
            string userId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId, int difficultyLevelId)
        { }

        /// <summary>
        /// A pause carries neither mode nor difficulty, while a resume takes the same arguments as
        /// a session start.
        /// </summary>
        public static void SendPlayerSessionPause(string userId, Guid playerSessionId, string multiplayerCorrelationId) { }

        public static void SendPlayerSessionResume(
            string userId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId, int difficultyLevelId)
        { }

        public static void SendPlayerSessionEnd(
            string userId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId, int difficultyLevelId,
            int exitStatusId)
        { }

        public static void SendSectionStart(
            string userId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int difficultyLevelId)
        { }

        /// <summary>
        /// The four ints that describe the section and its outcome share one type, so only their
        /// order or named arguments keep them apart.
        /// </summary>
        public static void SendSectionEnd(
            string userId, int sectionId, Guid playerSessionId, string multiplayerCorrelationId, int gameplayModeId,
            int difficultyLevelId, int exitStatusId)
        { }

        public static void SendStartLand(string userId, Guid playerSessionId, int currentLand) { }

        /// <summary>
        /// Three Guids stand side by side, in the order session, offer, product; a mix-up would
        /// still compile.
        /// </summary>
        public static void SendViewOffer(string userId, Guid playerSessionId, Guid offerId, Guid productId) { }
    }
}
