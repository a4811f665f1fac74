/*
 * Fixes bossDay at 4; an unset DayType is 0, which has no name.
 */
namespace Duskhold;

public class Day : DataAsset
{
    public enum DayType { bossDay = 4 }
}
