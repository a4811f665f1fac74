/*
 * Gives the layers' names as constants, so that a misspelt layer in code that uses them fails to
 * compile. Each string is spelled exactly like its identifier and is only a name, so a number or a
 * mask has to be looked up from it. Nothing here checks the names against the settings, so a layer
 * is renamed in both places together. Constants are copied into the assemblies that use them,
 * which must be rebuilt after a change.
 */
namespace Duskhold;

/// <summary>The names of the layers. Their numbers, and which of them meet, are in content/Settings.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string UI = "UI";
    public const string MenuUI = "MenuUI";
    public const string Player = "Player";
    public const string Wildlife = "Wildlife";
    public const string Citizens = "Citizens";
    public const string Beggars = "Beggars";
    public const string Projectiles = "Projectiles";
    public const string CollideWithGround = "CollideWithGround";
    public const string CollideWithObstacles = "CollideWithObstacles";
    public const string CollideWithPlayerObstacles = "CollideWithPlayerObstacles";
    public const string Obstacles = "Obstacles";
    public const string Coins = "Coins";
    public const string Tools = "Tools";
    public const string Enemies = "Enemies";
    public const string EnemyObstacles = "EnemyObstacles";
    public const string PlayerObstacles = "PlayerObstacles";
    public const string WarpTargets = "WarpTargets";
    public const string Debris1 = "Debris1";
    public const string Debris2 = "Debris2";
    public const string NotGrassable = "NotGrassable";
    public const string Flammable = "Flammable";
    public const string NotBuildable = "NotBuildable";
    public const string NotFarmable = "NotFarmable";
    public const string Forest = "Forest";
    public const string ParallaxA = "ParallaxA";
    public const string ParallaxB = "ParallaxB";
    public const string EnemyProjectiles = "EnemyProjectiles";
}
