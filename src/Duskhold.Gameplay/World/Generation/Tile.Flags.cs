using System.Reflection;

namespace Duskhold;

// The families of scenery that a tile lends itself to. Each flag is found by the name of a biome object type.
public sealed partial class Tile
{
    public bool scatterTree;
    public bool scatterShrub;
    public bool scatterShrubBirds;
    public bool scatterFireflies;
    public bool scatterSign;
    public bool scatterManmade;
    public bool scatterStreetLamp;
    public bool scatterGreedTree;
    public bool scatterGreedTreeSmall;
    public bool scatterGreedShrub;
    public bool scatterGreedShrubBig;
    public bool scatterGreedShrubBG;
    public bool scatterGreedMoss;
    public bool scatterShrubBig;
    public bool scatterShrubBigBG;
    public bool scatterGlowingTree;
    public bool scatterTreeBG;
    public bool scatterTreeBG2;
    public bool scatterGreedTreeBG;
    public bool scatterTreeCurtain;
    public bool scatterTreeCurtainMid;
    public bool scatterTreeCurtainFar;
    public bool scatterMoss;
    public bool scatterWaterReed;
    public bool scatterWaterStatue;
    public bool scatterRoots;
    public bool scatterHill;
    public bool scatterRocks;
    public bool scatterWall;
    public bool scatterFarmhouse;
    public bool scatterTower;
    public bool scatterBackdropNear = true;
    public bool scatterBackdropFar = true;
    public bool scatterExtremeForegroundItems;
    public bool scatterHumanoidTrees = true;
    public bool scatterLightBeamBG;

    /// <summary>The test for the flag of an object type; null if tiles have none for it.</summary>
    public static Func<Tile, bool>? FlagFor(string objectType)
    {
        string name = "scatter" + objectType.Replace(" ", "");
        FieldInfo? flag = typeof(Tile).GetField(name == "scatterForestDecoration" ? nameof(scatterShrubBig) : name);
        return flag == null ? null : tile => (bool)flag.GetValue(tile)!;
    }
}
