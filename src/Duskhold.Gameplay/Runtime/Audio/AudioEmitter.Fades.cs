/*
 * Ramps a live copy's volume up from silence, or down to a stop. Awake sets up both fades as
 * restartable routines, and starting one first stops the other, since both write source.Volume. A
 * fade out ends in Stop, which also ends a loop's routine. ResetAndPlay calls StopFades before it
 * sets the volume for a new play, so a leftover fade can't overwrite it.
 */
namespace Duskhold;

public sealed partial class AudioEmitter
{
    IWisket<float>? fadeIn;
    IWisket<float>? fadeOut;

    bool IsAudible => source != null && source.IsPlaying;

    float FadeStep => ignorePause ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Rises from silence to the volume that the copy has now.</summary>
    public void FadeIn(float duration = 1)
    {
        if (IsFadeFrozen)
            Log.Warning("Time is paused so 'ignorePause' must be set to 'true' for fade in to work.", this);
        if (!isPlaying)
            Log.Error($"Tried to fade in non playing AudioEmitter {Name}, to fade in emitter must first be playing!", this);

        fadeOut?.Stop();
        fadeIn?.Start(duration, resetIfStarted: true);
    }

    public void FadeOut(float duration = 0.8f)
    {
        if (IsDestroyed)
            return;
        if (IsFadeFrozen)
            Log.Warning("Time is paused so 'ignorePause' must be set to 'true' for fade out to work.", this);

        // A loop that is paused out of range has nothing to fade, and would otherwise come back.
        fadeIn?.Stop();
        if (ProgramDirector.IsMainSceneActive && IsAudible)
            fadeOut?.Start(duration, resetIfStarted: true);
        else
            Stop();
    }

    protected override void Awake()
    {
        Wisket.Create(out fadeOut, FadeOutInternal, initWaitCap: 1);
        Wisket.Create(out fadeIn, FadeInInternal, initWaitCap: 1);
    }

    protected override void OnDestroy()
    {
        if (loopingUpdate is { IsDone: false } && fadeOut is not { started: true })
            Log.Error($"Looping audio {Name} is playing on destroy and was not cleaned up.", this);
    }

    /// <summary>
    /// Scaled time stands still here, so FadeStep adds nothing and the fade can't advance. That
    /// only logs a warning; the fade is started all the same.
    /// </summary>
    bool IsFadeFrozen => !ignorePause && MathX.Approximately(Time.Scale, 0);

    void StopFades()
    {
        fadeIn?.Stop();
        fadeOut?.Stop();
    }

    /// <summary>
    /// The volume on entry is the target. From 0.8 over 1 second, steps of 0.25 give 0.2, 0.4, 0.6
    /// and 0.8.
    /// </summary>
    IEnumerator<Routine.Yield> FadeInInternal(float duration = 0.8f)
    {
        float target = source.Volume;
        for (float elapsed = 0; elapsed < duration && IsAudible;)
        {
            elapsed += FadeStep;
            source.Volume = target * MathX.Clamp01(elapsed / duration);
            yield return Wait.ForUpdate;
        }
    }

    IEnumerator<Routine.Yield> FadeOutInternal(float duration = 0.8f)
    {
        float start = source.Volume;
        for (float elapsed = 0; elapsed < duration && IsAudible;)
        {
            yield return Wait.ForUpdate;
            elapsed += FadeStep;
            source.Volume = start * (1 - MathX.Clamp01(elapsed / duration));
        }

        // Also reached when the source falls silent midway or the duration is 0, so a loop's
        // routine can't start the sound again.
        Stop();
    }
}
