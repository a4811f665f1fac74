/*
 * Looks up a speed by the current land, and gives null without a campaign or when the list is too
 * short, so callers must handle null.
 */
namespace Duskhold;

/// <summary>Gives an animal other speeds on each island.</summary>
public sealed class LevelBasedSpeedOverride : Component
{
    [Setting] float[] _levelBasedWalkSpeeds = [];
    [Setting] float[] _levelBasedRunSpeeds = [];

    public float? WalkSpeed => OnThisIsland(_levelBasedWalkSpeeds);

    public float? RunSpeed => OnThisIsland(_levelBasedRunSpeeds);

    static float? OnThisIsland(float[] speeds) =>
        CampaignSaveData.current?.currentLand is int land and >= 0 && land < speeds.Length ? speeds[land] : null;
}
