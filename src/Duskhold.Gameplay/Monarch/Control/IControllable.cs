namespace Duskhold;

/// <summary>What the game can hand a player's input to.</summary>
public interface IControllable
{
    bool IsMainMenuBlocked { get; }

    void ReceiveInput(InputPlayer input);

    void ReleaseInput();
}
