/*
 * Answers overlay requests without drawing anything: the show and hide calls return at once, and
 * only the result notification has an effect.
 */
namespace Duskhold;

public class InterfaceOverlay : Component
{
    public void Hide(float seconds) { }
    public void ShowVignette() { }
    public void ShowSaveIcon() { }
    public void HideSaveIcon() { }
    /// <summary>
    /// Ignores the flag and land; onComplete still runs about 0.1 seconds later, so a caller
    /// waiting on it continues. Null is allowed.
    /// </summary>
    public void StartFullscreenResultNotification(Game.RunFlag flag, int? land = null, Action? onComplete = null) => CallLater(() => onComplete?.Invoke(), 0.1f);
    public void StartDayCounterShow(int days) { }
}
