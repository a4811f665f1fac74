namespace Duskhold;

/// <summary>One bit each, so that content can name sets. A year runs spring, summer, autumn, winter.</summary>
[Flags]
public enum Season
{
    Summer = 1,
    Autumn = 2,
    Winter = 4,
    Spring = 8,
}
