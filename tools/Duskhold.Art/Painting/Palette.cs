using System.Globalization;

namespace Duskhold.Art;

/// <summary>The shared ramps, and the notation in which sources name colours.</summary>
public sealed class Palette
{
    const char GlowMark = '!';
    const char AlphaMark = '/';
    static readonly float[] DyeGreys = [0.36f, 0.52f, 0.7f, 0.86f, 1];

    readonly Dictionary<string, Ramp> _ramps = [];

    public Palette(Node source)
    {
        foreach (Dye dye in new[] { Dye.First, Dye.Second, Dye.Third })
            _ramps[$"dye{(int)dye}"] = new Ramp([.. DyeGreys.Select(grey => Pixel.Grey(grey) with { Dye = dye })]);

        foreach ((string name, Node tones) in source.Entries)
            _ramps[name] = Ramp(tones);
    }

    public Ramp this[string name] => _ramps.GetValueOrDefault(name) ?? throw new KeyNotFoundException($"no ramp is named '{name}'");

    /// <summary>Reads a ramp's name ("leaf", or "fire!" to glow) or five colours separated by spaces.</summary>
    public Ramp Ramp(Node node)
    {
        string[] words = node.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == Art.Ramp.Length)
            return new Ramp([.. words.Select(word => Color(word, node))]);
        if (!_ramps.TryGetValue(node.Text.TrimEnd(GlowMark), out Ramp? ramp))
            throw node.Fault($"'{node.Text}' is neither a ramp's name nor five colours");

        return node.Text.EndsWith(GlowMark) ? ramp.Select(tone => tone.Glowing()) : ramp;
    }

    /// <summary>Reads "leaf3", "dye1.3" or "ffcc00", followed by "/50" for opacity in percent and "!" to glow.</summary>
    public Pixel Color(Node node) => Color(node.Text, node);

    /// <summary>Reads a colour that is one word of a longer value; a fault is reported at <paramref name="origin"/>.</summary>
    public Pixel Color(string text, Node origin)
    {
        if (text.EndsWith(GlowMark))
            return Color(text[..^1], origin).Glowing();
        if (text.Split(AlphaMark) is [string opaque, string opacity] && int.TryParse(opacity, out int percent))
            return Color(opaque, origin).WithAlpha(percent / 100f);
        if (text is [.., >= '0' and <= '4'] && _ramps.TryGetValue(text[..^1].TrimEnd('.'), out Ramp? ramp))
            return ramp[text[^1] - '0'];
        if (text.Length == 6 && int.TryParse(text, NumberStyles.HexNumber, null, out int rgb))
            return Pixel.FromRgb(rgb);

        throw origin.Fault($"'{text}' is not a colour");
    }
}
