/*
 * Names the panel's results; None is the zero value, so an unset result means no choice.
 */
namespace Duskhold;

public class ChallengeRankupMenu : Component
{
    public enum ChallengeRankupPanelResult { None, Restart, Campaign, ChallengeMenu }
}
