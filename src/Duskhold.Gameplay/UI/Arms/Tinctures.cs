using WebColor = System.Drawing.Color;

namespace Duskhold;

/// <summary>The colours that a blazon can name: those of heraldry, then the web's.</summary>
static class Tinctures
{
    /// <summary>In the order in which a blazon's words are tried.</summary>
    public static OrderedDictionary<string, Color> ByName { get; } = Collect();

    static OrderedDictionary<string, Color> Collect()
    {
        OrderedDictionary<string, Color> colors = new()
        {
            ["or"] = ColorFunctions.HexToColor("FFE400"),
            ["argent"] = ColorFunctions.HexToColor("E5E5E5"),
            ["azure"] = ColorFunctions.HexToColor("0000FF"),
            ["gules"] = ColorFunctions.HexToColor("DD0000"),
            ["purpure"] = ColorFunctions.HexToColor("B31F85"),
            ["sable"] = ColorFunctions.HexToColor("202020"),
            ["vert"] = ColorFunctions.HexToColor("009300"),
        };

        IEnumerable<WebColor> named = Enum.GetValues<System.Drawing.KnownColor>().Select(WebColor.FromKnownColor)
            .Where(web => !web.IsSystemColor && web.A == byte.MaxValue)
            .OrderBy(web => web.Name, StringComparer.OrdinalIgnoreCase);
        foreach (WebColor web in named)
        {
            string name = web.Name.ToLowerInvariant();
            Color color = ColorX.RGB(web.R, web.G, web.B, web.A);
            colors.TryAdd(name, color);
            colors.TryAdd(name.Replace("gray", "grey"), color);
        }

        // True black would hide the folds of the cloth.
        colors["black"] = ColorFunctions.HexToColor("343434");
        return colors;
    }
}
