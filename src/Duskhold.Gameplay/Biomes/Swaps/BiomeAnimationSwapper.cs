namespace Duskhold;

/// <summary>Runs the biome's replacement of its animator controller.</summary>
[WaitingFor("the swaps of the coming biomes")]
public sealed class BiomeAnimationSwapper : Component
{
    Animator _animator = null!;

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable() => _animator.Controller = BiomeData.GetAssetSwap(_animator.Controller);
}
