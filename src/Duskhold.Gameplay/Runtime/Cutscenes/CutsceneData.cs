namespace Duskhold;

/// <summary>
/// A cutscene that anyone may ask to be shown. The clip is loaded only when it is played, and is announced to the player of its
/// kind, which listens while it is enabled.
/// </summary>
/// <typeparam name="T">What the clip is: a film, or a template that holds a timeline.</typeparam>
public abstract class CutsceneData<T> : DataAsset where T : class
{
    [Setting] string _cutscenePath = "";
    [Setting] SubtitleFile? _subtitlesFile;

    /// <summary>The clip, or null when there is none at its path, with the subtitles.</summary>
    public static event Action<T?, SubtitleFile?>? OnCutsceneStart;

    public string CutscenePath => _cutscenePath;
    public SubtitleFile? SubtitlesFile => _subtitlesFile;

    /// <summary>The extension of the clip's file, for the content check.</summary>
    public virtual string GetCutsceneExtension() => "";

    /// <summary>
    /// Does nothing when no player listens. A clip that is missing is announced as null, so that its player can say so and let the
    /// island go on.
    /// </summary>
    public void PlayVideo()
    {
        if (OnCutsceneStart is { } start)
            start(Assets.Load<T>(_cutscenePath), _subtitlesFile);
    }
}

/// <summary>A film with its subtitles.</summary>
public sealed class VideoCutsceneData : CutsceneData<VideoClip>
{
    public override string GetCutsceneExtension() => VideoClip.Extension;
}

/// <summary>A cutscene drawn in pixels on a timeline: a template played under the interface camera.</summary>
public sealed class PixelCutsceneData : CutsceneData<Entity>
{
    public override string GetCutsceneExtension() => Assets.YamlExtension;
}
