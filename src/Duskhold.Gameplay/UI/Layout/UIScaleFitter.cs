/*
 * Refits the element whenever it is enabled or the screen size changes, by measuring it at its
 * base scale and multiplying that by the tighter of the two ratios to its parent.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Scales an element, up or down, until it just fits its parent.</summary>
public sealed class UIScaleFitter : Component
{
    /// <summary>What is measured; by default the element itself.</summary>
    [Setting] UiRect? _scaleViewport;

    [Setting] float _baseScale = 1;
    [Setting] bool _onlyScaleOnSmallerScreens;

    FrameRoutine? _fitting;

    protected override void OnEnable()
    {
        // On larger devices nothing is subscribed, and the removal in OnDisable then has no
        // effect.
        if (_onlyScaleOnSmallerScreens && !Util.IsRunningOnSmallScreenDevice)
            return;

        ScreenManager.OnScreenSizeChanged += Refit;
        Refit(default);
    }

    protected override void OnDisable() => ScreenManager.OnScreenSizeChanged -= Refit;

    void Refit(ResolutionSetGroup resolutions)
    {
        // A fit still waiting is dropped, as two in the same frame would both multiply the scale.
        StopFrameRoutine(_fitting);
        _fitting = StartFrameRoutine(Fit());
    }

    IEnumerator Fit()
    {
        // World sizes include the scale, so the last factor has to be undone before measuring,
        // which waits until the end of the frame.
        Transform.LocalScale = new(_baseScale);
        yield return FrameWait.EndOfFrame;

        Vector2 room = UiRect.Of(Transform.Parent!.Entity).WorldArea.Size;
        Vector2 size = (_scaleViewport != null ? _scaleViewport : UiRect.Of(Entity)).WorldArea.Size;
        // A room of 300 by 200 and a size of 400 by 100 give 0.75 and 2, so 0.75 is used.
        float factor = MathF.Min(MathF.Abs(room.X / size.X), MathF.Abs(room.Y / size.Y));
        // Zero sizes can make the factor infinite or not a number; the base scale then stays.
        if (float.IsFinite(factor))
            Transform.LocalScale *= factor;
    }
}
