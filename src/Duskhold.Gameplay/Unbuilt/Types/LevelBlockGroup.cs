/*
 * Defines a single group, None, which is also the default value.
 */
namespace Duskhold;

public enum LevelBlockGroup
{
    None,
}
