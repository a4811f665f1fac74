namespace Duskhold.Engine;

/// <summary>How a tween gathers and loses speed. After the first, each family comes as in, out and in-out.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing functions.</summary>
public static class Easing
{
    const int FormsPerFamily = 3;

    /// <summary>Gives the back eases an overshoot of a tenth.</summary>
    const float BackPull = 1.70158f;

    /// <summary>Maps progress in 0..1 to eased progress, which starts at 0 and ends at 1 but may stray beyond them.</summary>
    public static float Evaluate(this Ease ease, float t)
    {
        if (ease == Ease.Linear || t <= 0 || t >= 1)
            return Math.Clamp(t, 0, 1);

        int form = (ease - Ease.InSine) % FormsPerFamily;
        var family = ease - form;
        return form switch
        {
            0 => In(family, t),
            1 => 1 - In(family, 1 - t),
            _ => t < 0.5f ? In(family, 2 * t) / 2 : 1 - In(family, 2 - 2 * t) / 2,
        };
    }

    static float In(Ease family, float t) => family switch
    {
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.InBack => t * t * ((BackPull + 1) * t - BackPull),
        Ease.InElastic => MathF.Pow(2, 10 * (t - 1)) * MathF.Cos((t - 1) * MathF.Tau / 0.3f),
        _ => 1 - Bounce(1 - t),
    };

    // A fall and three rebounds, each a quarter as high as the one before.
    static float Bounce(float t)
    {
        float x = t * 2.75f;
        var (apex, height) = x switch
        {
            < 1 => (0, 1),
            < 2 => (1.5f, 0.25f),
            < 2.5f => (2.25f, 0.0625f),
            _ => (2.625f, 0.015625f),
        };
        return 1 - height + (x - apex) * (x - apex);
    }
}
