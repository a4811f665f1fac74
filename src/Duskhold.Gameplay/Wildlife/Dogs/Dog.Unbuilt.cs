/*
 * Declares members of the dog whose bodies only throw UnbuiltException, so a call to them never
 * returns normally.
 */
namespace Duskhold;

public partial class Dog : Component
{
    public Color Color { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public void SetupDog(int slot) => throw new UnbuiltException();
    public void DoJumpOnBoat(Boat boat) => throw new UnbuiltException();
    public void ShowHearts() => throw new UnbuiltException();
}
