namespace Duskhold.Engine;

/// <summary>Content that knows how much room it needs.</summary>
interface IMeasurable
{
    float MeasureWidth();

    float MeasureHeight(float width);
}
