/*
 * Names a boat's four states; an unset State is Pushing, the zero value.
 */
namespace Duskhold;

public class Boat : Component
{
    public enum State { Pushing, WaitingForPlayer, WaitingForPassengers, Sailing }
}
