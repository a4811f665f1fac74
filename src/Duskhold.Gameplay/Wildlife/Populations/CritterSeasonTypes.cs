namespace Duskhold;

/// <summary>The small animals of one season, and the odds of each.</summary>
public class CritterSeasonTypes : DataAsset
{
    public Entity[] templates = [];
    public int[] spawnChance = [];
}
