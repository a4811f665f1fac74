/*
 * Names three formation types; an unset FormationType is Bomb, not an empty choice.
 */
namespace Duskhold;

public class Formation : Component
{
    public enum FormationType { Bomb, PassiveShieldWall, ActiveShieldWall }
}
