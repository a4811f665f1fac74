namespace Duskhold;

/// <summary>An entry of a list of challenges, which opens that challenge's details.</summary>
[WaitingFor("the challenge islands")]
public sealed class ChallengeMenuButton : Component
{
    public int buttonIndex;

    public void ShowChallengeData() => Menu.Inst.ChallengeScreen.ShowChallengeDetails(buttonIndex);
}
