/*
 * Orders the seasons from Summer, which is zero, to Spring, three.
 */
namespace Duskhold;

public enum Season
{
    Summer,
    Autumn,
    Winter,
    Spring,
}
