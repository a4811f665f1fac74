namespace Duskhold;

/// <summary>A cutscene drawn in pixels. The game ships none.</summary>
public abstract class PixelCutsceneData : DataAsset
{
    public abstract void PlayVideo();
}
