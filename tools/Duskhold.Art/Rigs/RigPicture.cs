namespace Duskhold.Art;

/// <summary>One of the five tones of a named paint; 0 is the darkest.</summary>
readonly record struct RigInk(string Paint, int Tone)
{
    public const int MiddleTone = 2;

    public RigInk Lighter(int steps) => this with { Tone = Tone + steps };
}

/// <summary>An unbounded picture in inks. Pixel (0, 0) is the first one above and to the right of the pivot.</summary>
sealed class RigPicture
{
    public Dictionary<(int X, int Y), RigInk> Pixels { get; } = [];

    public void Cover(RigPicture layer, bool castsShadow)
    {
        if (castsShadow)
        {
            var shaded = layer.Pixels.Keys.SelectMany(at => new[] { (at.X - 1, at.Y), (at.X, at.Y - 1) }).Distinct();
            foreach (var at in shaded.Where(Pixels.ContainsKey))
                Pixels[at] = Pixels[at].Lighter(-1);
        }

        foreach (var (at, ink) in layer.Pixels)
            Pixels[at] = ink;
    }

    public void CutBelow(int y)
    {
        foreach (var at in Pixels.Keys.Where(at => at.Y < y).ToList())
            Pixels.Remove(at);
    }
}
