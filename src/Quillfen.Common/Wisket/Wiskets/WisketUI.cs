using EaseType = Quillfen.Common.ScalarMathX.SineRemapEaseType;

namespace Quillfen.Common;

/// <summary>Ready-made routines for the interface. They run on real time, so a paused game does not hold them up.</summary>
public static class WisketUI
{
    /// <summary>A fade of a graphic, a group or both. Times are in seconds; <c>update</c> paces it in place of the frames.</summary>
    public record struct FadeParams(
        Graphic? graphic, CanvasGroup? canvas, float startAlpha, float endAlpha, float duration,
        float delay = 0, EaseType? easeType = null, IWisketEvent? update = null)
    {
        public readonly void ApplyTime(float t)
        {
            float alpha = t == duration ? endAlpha : Blend(startAlpha, endAlpha, t, duration, easeType);
            if (graphic != null)
                graphic.Alpha = alpha;
            if (canvas != null)
                canvas.Alpha = alpha;
        }
    }

    /// <summary>A count from 0 to a total. Times are in seconds; <c>update</c> paces it in place of the frames.</summary>
    public record struct CountUpwardsParams(
        Label text, int total, float duration,
        float delay = 0, string? format = null, EaseType? easeType = null, IWisketEvent? update = null)
    {
        public readonly void ApplyTime(float t)
        {
            int count = t == duration ? total : MathX.RoundToInt(Blend(0, total, t, duration, easeType));
            text.Text = count.ToString(format);
        }
    }

    [Routine.InitialWaitCapacity(1)]
    public static IEnumerator<Routine.Yield> Fade(FadeParams @params)
    {
        @params.ApplyTime(0);
        yield return Wait.For.RealSeconds(@params.delay, check: @params.update);

        for (float t = 0; t < @params.duration; t += Time.UnscaledDeltaTime)
        {
            @params.ApplyTime(t);
            yield return NextStep(@params.update);
        }

        @params.ApplyTime(@params.duration);
    }

    [Routine.InitialWaitCapacity(1)]
    public static IEnumerator<Routine.Yield> CountUpwards(CountUpwardsParams @params)
    {
        @params.ApplyTime(0);
        yield return Wait.For.RealSeconds(@params.delay, check: @params.update);

        for (float t = 0; t < @params.duration; t += Time.UnscaledDeltaTime)
        {
            @params.ApplyTime(t);
            yield return NextStep(@params.update);
        }

        @params.ApplyTime(@params.duration);
    }

    static Wait NextStep(IWisketEvent? update) => update == null ? Wait.ForUpdate : Wait.Until.Happening(update);

    static float Blend(float from, float to, float t, float duration, EaseType? easeType) =>
        easeType is { } ease
            ? ScalarMathX.SineRemapLerp(t, ease, 0, duration, from, to)
            : MathX.Lerp(from, to, MathX.Clamp01(t / duration));
}
