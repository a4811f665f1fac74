namespace Duskhold;

/// <summary>The player of films, as the island routine drives it. No scene has one.</summary>
public abstract class VideoCutsceneUI : Component
{
    public abstract bool IsCutsceneActive { get; }

    public abstract bool IsPaused { get; }

    public abstract void Pause();

    public abstract void Resume();

    public abstract void EnableCurtainFadeout();

    public abstract void DisableCurtainFadeout();
}
