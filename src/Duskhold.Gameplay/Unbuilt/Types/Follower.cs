/*
 * Names three follower types; an unset FollowerType is Hick.
 */
namespace Duskhold;

public class Follower : Component
{
    public enum FollowerType { Hick, Nerd, Jock }
}
