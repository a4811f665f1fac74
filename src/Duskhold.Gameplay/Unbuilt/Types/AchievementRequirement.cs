/*
 * Declares a class marked serializable that has no data of its own.
 */
namespace Duskhold;

[Serializable]
public class AchievementRequirement;
