/*
 * Defines a single age, None, which is also the default value.
 */
namespace Duskhold;

public enum TechnologyAge
{
    None,
}
