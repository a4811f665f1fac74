namespace Duskhold;

/// <summary>Makes the game's render pipeline.</summary>
public sealed class DominionRenderPipelineAsset : RenderPipelineAsset
{
    public override RenderPipeline CreatePipeline() => new DominionRenderPipeline();
}
