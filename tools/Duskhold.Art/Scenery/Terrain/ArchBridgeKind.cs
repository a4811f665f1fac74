/*
 * Paints the deck pixel by pixel, with Masonry choosing between opening, ring of arch stones and
 * coursed wall, and then adds moss and the wet foot. The rail is a separate picture, so that it
 * can be layered apart from the deck. The deck takes its ground level and footing from BankKind,
 * whose Wetted measures the waterline from the bottom of the picture.
 */
namespace Duskhold.Art;

/// <summary>
/// A stone arch level with the ground, as Deck (pivot at height 0) and Rail, which stands on it behind those who cross.
/// "stone", "moss" and "wood" name other ramps for its masonry, its moss and its rail.
/// </summary>
sealed class ArchBridgeKind : ISourceKind
{
    const int CourseHeight = 4;
    const int BlockWidth = 8;
    const int RingWidth = 5;
    const int RingStones = 13;
    const int RailHeight = 13;
    const int PostSpacing = 19;

    public void Bake(Node source, BakeContext context)
    {
        int width = source["width"].AsInt();
        // The width is halved, as Masonry measures the opening from its middle.
        Vector2 opening = source["opening"].AsVector() * new Vector2(0.5f, 1);
        Ramp stone = RampOr(source, "stone", context).Stretched(8);
        var moss = RampOr(source, "moss", context)[3];
        Canvas deck = Canvas.Generate(width, BankKind.GroundLevel + BankKind.Footing, (x, y) =>
        {
            // Rows below ground level count as height 0, so the sides of the arch run straight
            // down from there.
            Pixel block = Masonry(x, y, new Vector2(x + 0.5f - width / 2f, MathF.Min(0, y + 0.5f - BankKind.GroundLevel)), opening, stone);
            bool isMossy = !block.IsClear && Noise.Fractal(x / 6f, y / 3f, 3) > 0.68f;
            return isMossy ? block.Mix(moss, 0.55f) : block;
        });

        var pivot = new Vector2(width / 2, BankKind.GroundLevel);
        context.AddSheet("Deck", new Sheet([new Frame(BankKind.Wetted(deck, context.Palette), pivot)]));
        context.AddSheet("Rail", new Sheet([Frame.Standing(Rail(width, RampOr(source, "wood", context)))]));
    }

    static Ramp RampOr(Node source, string key, BakeContext context) =>
        source.Find(key) is { } own ? context.Palette.Ramp(own) : context.Palette[key];

    static Pixel Masonry(int x, int y, Vector2 fromSpring, Vector2 opening, Ramp stone)
    {
        // The order matters: the ring's ellipse contains the opening's.
        if ((fromSpring / opening).Length() < 1)
            return Pixel.Clear;
        if ((fromSpring / (opening + new Vector2(RingWidth))).Length() < 1)
        {
            // Runs from 0 at the left foot to 13 at the right; the top is 6.5, the middle of the
            // seventh stone. The first 0.18 of a stone is its joint.
            float around = (MathF.Atan2(fromSpring.X, -fromSpring.Y) / MathF.PI + 0.5f) * RingStones;
            return stone.Shade(around % 1 < 0.18f ? 0.2f : 0.55f + 0.3f * Noise.Hash((int)around, 0));
        }

        int course = y / CourseHeight;
        // Odd courses shift by 4, half a block, and a small roll of the course's own varies that.
        int along = x + course % 2 * BlockWidth / 2 + (int)(Noise.Hash(course, 1) * 3);
        if (y % CourseHeight == CourseHeight - 1 || along % BlockWidth == 0)
            return stone[1];

        float light = (course == 0 ? 0.6f : 0.3f) + 0.25f * Noise.Hash(along / BlockWidth, course);
        return stone.Shade(light + (y % CourseHeight == 0 ? 0.12f : 0));
    }

    static Canvas Rail(int width, Ramp wood)
    {
        var rail = new Canvas(width, RailHeight);
        for (int x = 0; x < width; x++)
        {
            // Nothing at the posts and at most one pixel between them, by an amount that differs
            // from span to span.
            int sag = (int)(1.6f * float.SinPi((float)(x % PostSpacing) / PostSpacing) * Noise.Hash(x / PostSpacing, 2));
            rail[x, 2 + sag] = wood[Noise.Smooth(x / 4f, 0) > 0.5f ? 4 : 3];
            rail[x, 3 + sag] = wood[1];
            rail[x, 7 + sag] = wood[2];
        }
        // Posts come after the rails to cover them, and the middle column stands one pixel higher.
        for (int x = 0; x < width; x += PostSpacing)
        {
            for (int side = 0; side < 3; side++)
                rail.FillRect(x + side, side == 1 ? 0 : 1, 1, RailHeight, wood[side + 1]);
        }
        return rail;
    }
}
