/*
 * Builds a ribbon in world coordinates from the points that a subclass supplies through PointCount
 * and WorldPoint, blending width and colour by point index rather than by distance.
 */
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>What lines and trails share: a ribbon whose width and colour run from its start to its end.</summary>
public abstract class RibbonRenderer : Renderer
{
    const float OnePixel = 1 / Sprite.PixelsPerUnit;

    /// <summary>
    /// Shared by all ribbons, so Draw clears it first; DrawRibbon turns the points into vertices
    /// before it returns, which leaves the list free for the next one.
    /// </summary>
    static readonly List<RibbonPoint> Ribbon = [];

    [Setting]
    public float StartWidth { get; set; } = OnePixel;

    [Setting]
    public float EndWidth { get; set; } = OnePixel;

    [Setting]
    public Color StartColor { get; set; } = Color.White;

    [Setting]
    public Color EndColor { get; set; } = Color.White;

    protected abstract int PointCount { get; }

    protected override Rect WorldArea
    {
        get
        {
            var min = PointCount > 0 ? WorldPoint(0) : Transform.Position.XY;
            var max = min;
            for (int i = 1; i < PointCount; i++)
            {
                min = Vector2.Min(min, WorldPoint(i));
                max = Vector2.Max(max, WorldPoint(i));
            }

            // Joints reach half their width to either side, and blended widths lie between the two
            // ends, so half the larger suffices.
            var margin = new Vector2(Math.Max(StartWidth, EndWidth) / 2);
            return Rect.FromMinMax(min - margin, max + margin);
        }
    }

    protected abstract Vector2 WorldPoint(int index);

    protected internal override void Draw(SpriteBatch batch)
    {
        Ribbon.Clear();
        for (int i = 0; i < PointCount; i++)
        {
            // Three points give 0, 0.5 and 1; the floor of 1 keeps a lone point from dividing zero
            // by zero.
            float along = i / Math.Max(PointCount - 1f, 1);
            Ribbon.Add(new RibbonPoint(WorldPoint(i), float.Lerp(StartWidth, EndWidth, along), Color.Lerp(StartColor, EndColor, along)));
        }

        batch.DrawRibbon(CollectionsMarshal.AsSpan(Ribbon), SharedMaterial);
    }
}
