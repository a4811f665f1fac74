namespace Duskhold;

public static partial class Util
{
    /// <summary>A fade in real time. A panel that has faded out is put away; one that has faded in takes the selection.</summary>
    public static IEnumerable<Routine.Yield> FadeSteps(this CanvasGroup panel, float targetAlpha, float duration)
    {
        float startAlpha = panel.Alpha;
        for (float elapsed = 0; elapsed < duration;)
        {
            elapsed += Time.UnscaledDeltaTime;
            panel.Alpha = MathX.Lerp(startAlpha, targetAlpha, elapsed / duration);
            yield return Wait.ForUpdate;
        }

        panel.Alpha = targetAlpha;
        if (targetAlpha == 0)
        {
            panel.Entity.SetActive(false);
            panel.Interactable = false;
        }
        else if (targetAlpha == 1)
        {
            panel.GetComponentInChildren<Selectable>().OrNull()?.Select();
        }
    }
}
