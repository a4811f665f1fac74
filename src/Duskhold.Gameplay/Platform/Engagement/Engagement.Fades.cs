/*
 * Changes the opacity of graphics and sprites over time. The public fade methods choose an end and
 * a start alpha and hand them to a StartFade overload, which wraps FadeText or FadeSprite in a new
 * wisket and starts it at once. FadePanel works differently: it is itself a routine, so nothing
 * moves until its caller runs it.
 */
namespace Duskhold;

public sealed partial class Engagement
{
    public void FadeInText(Graphic text, float duration) => StartFade(text, 1, 0, duration);

    /// <summary>
    /// Starts from the alpha that the text has now, so one that is at 0.4 goes down from 0.4
    /// without first jumping to full.
    /// </summary>
    public void FadeOutText(Graphic text, float duration) => StartFade(text, 0, text.Color.A, duration);

    public void FadeInSprite(Image sprite, float duration) => StartFade(sprite, 1, 0, duration);

    public void FadeOutSprite(Image sprite, float duration) => StartFade(sprite, 0, sprite.Color.A, duration);

    public void FadeInSprite(SpriteRenderer sprite, float duration) => StartFade(sprite, 1, 0, duration);

    public void FadeOutSprite(SpriteRenderer sprite, float duration) => StartFade(sprite, 0, sprite.Color.A, duration);

    [Routine.InitialWaitCapacity(1)]
    public IEnumerator<Routine.Yield> FadePanel(CanvasGroup panel, float targetAlpha, float duration)
    {
        foreach (Routine.Yield step in panel.FadeSteps(targetAlpha, duration))
            yield return step;
    }

    static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };

    void StartFade(Graphic graphic, float endAlpha, float startAlpha, float duration)
    {
        Wisket.Create(out IWisket<Graphic, float, float, float> fade, FadeText);
        fade.Start(graphic, endAlpha, startAlpha, duration);
    }

    void StartFade(SpriteRenderer sprite, float endAlpha, float startAlpha, float duration)
    {
        Wisket.Create(out IWisket<SpriteRenderer, float, float, float> fade, FadeSprite);
        fade.Start(sprite, endAlpha, startAlpha, duration);
    }

    IEnumerator<Routine.Yield> FadeText(Graphic text, float endAlpha, float startAlpha, float duration)
    {
        // Unscaled time keeps the fade moving while the time scale is zero. A duration of zero
        // skips the loop, so nothing is divided by it.
        for (float elapsed = 0; elapsed < duration; elapsed += Time.UnscaledDeltaTime)
        {
            SetAlpha(text, MathX.Lerp(startAlpha, endAlpha, elapsed / duration));
            yield return Wait.ForUpdate;
        }

        // The loop ends short of the target: at 0.25 of 0.3 seconds a fade-in has only reached
        // about 0.83.
        SetAlpha(text, endAlpha);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> FadeSprite(SpriteRenderer sprite, float endAlpha, float startAlpha, float duration)
    {
        for (float elapsed = 0; elapsed < duration; elapsed += Time.UnscaledDeltaTime)
        {
            sprite.Color = sprite.Color with { A = MathX.Lerp(startAlpha, endAlpha, elapsed / duration) };
            yield return Wait.ForUpdate;
        }

        sprite.Color = sprite.Color with { A = endAlpha };
    }
}
