/*
 * Defines a single statistic, Null, which is also the default value.
 */
namespace Duskhold;

public enum Stat
{
    Null,
}
