namespace Duskhold;

public class Portal : Component
{
    public bool ShouldBlockSaving => false;
}
