/*
 * Names the answers to Menu.ShowTwoPlayersRequiredPrompt; Coop is zero, the default.
 */
namespace Duskhold;

public class TwoPlayersRequiredPrompt : Component
{
    public enum TwoPlayersRequiredPromptReturn { Coop, Invite, PlayerJoining, QuitChallenge, Join }
}
