namespace Duskhold;

// Delete this file when the real Player lands.
public partial class Player : IControllable
{
    public bool IsMainMenuBlocked => false;
    public void ReceiveInput(InputPlayer input) { }
    public void ReleaseInput() { }
}
