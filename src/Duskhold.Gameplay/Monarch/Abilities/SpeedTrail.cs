/*
 * Fade shortens the renderer's duration frame by frame in a routine that runs on the owner, and
 * Show cancels that routine through _fade before restoring the length.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Shows an ability's trail, and lets it run out instead of vanishing.</summary>
sealed class SpeedTrail(Component owner, TrailRenderer? trail)
{
    const float Shortest = 0.01f;

    FrameRoutine? _fade;

    public void Show(float seconds)
    {
        if (trail == null)
            return;

        owner.ClearFrameRoutine(ref _fade);
        trail.Enabled = true;
        trail.Duration = seconds;
    }

    public void Fade()
    {
        if (trail == null || _fade != null)
            return;

        // A routine needs an active owner to run on, so otherwise the trail goes out at once.
        if (owner.IsActiveAndEnabled)
            _fade = owner.StartFrameRoutine(FadeTrail(trail));
        else
            trail.Enabled = false;
    }

    static IEnumerator FadeTrail(TrailRenderer trail)
    {
        for (; trail.Duration > Shortest; trail.Duration -= Time.DeltaTime)
            yield return null;
        trail.Enabled = false;
    }
}
