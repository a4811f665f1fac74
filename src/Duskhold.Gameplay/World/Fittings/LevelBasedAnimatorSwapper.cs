/*
 * Uses the current land as an index into the controllers; without a campaign, or with no entry for
 * the land, the animator keeps its own.
 */
namespace Duskhold;

/// <summary>Runs another animator controller on each island.</summary>
[WaitingFor("the swaps of the coming biomes")]
public sealed class LevelBasedAnimatorSwapper : Component
{
    [Setting] Animator _animator = null!;
    [Setting] AnimatorController?[] _levelBasedAnimators = [];

    protected override void OnEnable()
    {
        if (_levelBasedAnimators.ElementAtOrDefault(CampaignSaveData.current?.currentLand ?? -1).OrNull() is { } controller)
            _animator.Controller = controller;
    }
}
