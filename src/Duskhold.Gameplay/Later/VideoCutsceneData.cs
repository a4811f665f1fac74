namespace Duskhold;

/// <summary>A film. The game ships none, so every setting that could name one is empty.</summary>
public abstract class VideoCutsceneData : DataAsset
{
    public abstract void PlayVideo();
}
