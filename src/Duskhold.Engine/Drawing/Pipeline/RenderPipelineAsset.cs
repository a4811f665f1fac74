namespace Duskhold.Engine;

/// <summary>Names the game's pipeline in content: the asset at <see cref="ActivePath"/> makes it before the first frame is drawn.</summary>
public abstract class RenderPipelineAsset : DataAsset
{
    public const string ActivePath = "Settings/RenderPipeline";

    public abstract RenderPipeline CreatePipeline();
}
