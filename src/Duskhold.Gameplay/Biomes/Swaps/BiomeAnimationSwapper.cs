namespace Duskhold;

/// <summary>Runs the biome's replacement of its animator controller.</summary>
public sealed class BiomeAnimationSwapper : Component
{
    Animator _animator = null!;

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable() => _animator.Controller = BiomeData.GetAssetSwap(_animator.Controller);
}
