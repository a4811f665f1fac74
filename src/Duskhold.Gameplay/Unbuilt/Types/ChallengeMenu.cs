/*
 * Names the panel's results, and reports challenge 0 with multiplayer not selected.
 */
namespace Duskhold;

public class ChallengeMenu : Component
{
    public enum ChallengePanelResult { None, LoadChallenge, StartNew }

    public static int SelectedChallengeID => 0;
    public static bool IsMultiplayerSelected => false;
}
