namespace Duskhold;

/// <summary>An entry of a list of challenges, which opens that challenge's details.</summary>
[WaitingFor("a template that places it")]
public sealed class ChallengeMenuButton : Component
{
    public int buttonIndex;

    public void ShowChallengeData() => Menu.Inst.ChallengeScreen.ShowChallengeDetails(buttonIndex);
}
