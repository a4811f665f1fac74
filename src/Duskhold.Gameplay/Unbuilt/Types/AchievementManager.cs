/*
 * Declares a distinct Manager type that adds no members of its own.
 */
namespace Duskhold;

public class AchievementManager : Manager;
