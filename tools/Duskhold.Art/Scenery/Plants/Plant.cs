namespace Duskhold.Art;

/// <summary>A plant in layers of one size: what stays all year, the leaves that the seasons tint and shed, and its snow.</summary>
sealed class Plant(int width, int height)
{
    public Canvas Wood { get; } = new(width, height);
    public Canvas Leaves { get; } = new(width, height);
    public Canvas Snow { get; } = new(width, height);
    public Vector2 Foot { get; } = new(width / 2, height);

    public static Plant Grow(Node species, Palette palette, float height, Dice dice) => species["form"].AsEnum<PlantForm>() switch
    {
        PlantForm.Spreading => new SpreadingTree(species, palette, height, dice).Grow(),
        PlantForm.Slender => new SlenderTree(species, palette, height, dice).Grow(),
        PlantForm.Conifer => new Conifer(species, palette, height, dice).Grow(),
        PlantForm.Culms => new Culms(species, palette, height, dice).Grow(),
        _ => new Shrub(species, palette, height, dice).Grow(),
    };

    /// <summary>Wood and leaves in one picture, the leaves in a season's colour.</summary>
    public Canvas Whole(Pixel tint)
    {
        Canvas whole = Wood.Clone();
        whole.Draw(Leaves.Repainted((_, _, leaf) => leaf.Times(tint)), 0, 0);
        return whole;
    }

    /// <summary>Clears the leaves painted so far wherever there is wood, which puts them behind it.</summary>
    public void PutLeavesBehindWood()
    {
        foreach ((int x, int y) in Wood.Painted())
            Leaves[x, y] = Pixel.Clear;
    }
}

enum PlantForm
{
    Spreading,
    Slender,
    Conifer,
    Culms,
    Shrub,
}
