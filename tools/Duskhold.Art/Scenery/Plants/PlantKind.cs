/*
 * Grows the variants once and cuts all sheets from the same plants, which is why their frames
 * match.
 */
namespace Duskhold.Art;

/// <summary>Variants of one species as the sheets Whole, Wood, Leaves and Snow, whose frames match by number.</summary>
sealed class PlantKind : ISourceKind
{
    public const string Library = "Plants/Species";

    public void Bake(Node source, BakeContext context)
    {
        Node species = context.Load(Library)[source["species"].Text];
        Pixel summer = SummerTint(species, context.Palette);
        Plant[] plants = context.Variants(source, dice => Plant.Grow(species, context.Palette, dice.Within(source["height"]), dice));

        Add("Whole", plant => plant.Whole(summer));
        Add("Snow", plant => plant.Snow);
        // The first variant decides for all. A plant without leaves, such as a conifer, gets no
        // Wood or Leaves sheet, since Whole already shows all its wood.
        if (plants[0].Leaves.Painted().Any())
        {
            Add("Wood", plant => plant.Wood);
            Add("Leaves", plant => plant.Leaves);
        }

        // Every layer takes the plant's foot as its pivot, so the sheets line up when laid over
        // each other.
        void Add(string name, Func<Plant, Canvas> layer) =>
            context.AddSheet(name, new Sheet([.. plants.Select(plant => new Frame(layer(plant), plant.Foot))]));
    }

    /// <summary>
    /// A species without a "summer" colour gets white, which leaves the painted colours as they are
    /// when multiplied.
    /// </summary>
    public static Pixel SummerTint(Node species, Palette palette) => species.Find("summer") is { } tint ? palette.Color(tint) : Pixel.White;
}
