/*
 * Runs the start-up warning as one routine, started through ShowWarningScreen: the panel is
 * activated, its four graphics fade in together, stay for the message time, fade out, and the
 * panel is deactivated. It runs on real time, so the game's time scale doesn't stretch it.
 */
namespace Duskhold;

/// <summary>Tells the player at start-up what the saving icon means.</summary>
public sealed class SaveWarningScreen : SingletonComponent<SaveWarningScreen>
{
    [Setting] Image mainPanel = null!;
    [Setting] Image saveIcon = null!;
    [Setting] Label savingText = null!;
    [Setting] Label warningText = null!;

    /// <summary>In seconds.</summary>
    [Setting] float fadeDuration;

    /// <summary>In seconds.</summary>
    [Setting] float warningMessageDuration;

    IWisket showWarningScreen = null!;

    public IWisket ShowWarningScreen => showWarningScreen;

    public void SetPanelAlphas(float alpha) => mainPanel.Alpha = saveIcon.Alpha = savingText.Alpha = warningText.Alpha = alpha;

    protected override void Awake()
    {
        base.Awake();
        Wisket.Create(out showWarningScreen, _ShowWarningScreen);
    }

    IEnumerator<Routine.Yield> _ShowWarningScreen()
    {
        mainPanel.Entity.SetActive(true);
        // Each step of the fade is handed on, so this routine waits a frame per step.
        foreach (Routine.Yield step in Fade(0, 1))
            yield return step;
        yield return Wait.For.RealSeconds(warningMessageDuration);
        foreach (Routine.Yield step in Fade(1, 0))
            yield return step;
        mainPanel.Entity.SetActive(false);
    }

    /// <summary>
    /// With a fadeDuration of 0 it yields no step and leaves the alphas as they were.
    /// </summary>
    IEnumerable<Routine.Yield> Fade(float from, float to)
    {
        for (float elapsed = 0; elapsed < fadeDuration;)
        {
            elapsed += Time.UnscaledDeltaTime;
            SetPanelAlphas(MathX.Lerp(from, to, elapsed / fadeDuration));
            yield return Wait.ForUpdate;
        }
    }
}
