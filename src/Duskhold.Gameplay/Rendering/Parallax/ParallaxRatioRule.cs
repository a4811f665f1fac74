namespace Duskhold;

/// <summary>A layer with a negative ratio would run ahead of the camera.</summary>
sealed class ParallaxRatioRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        var layers = content.All<Parallax2D>().Select(layer => ((Component)layer, layer.ratio.X));
        var subLayers = content.All<Parallax2DParentRelative>().Select(layer => ((Component)layer, layer.ratio.X));
        foreach (var (layer, ratio) in layers.Concat(subLayers))
        {
            if (ratio < 0)
                content.Report(layer, $"Validation Error: ratio.x {ratio} must be > 0! {layer.Name}");
        }
    }
}
