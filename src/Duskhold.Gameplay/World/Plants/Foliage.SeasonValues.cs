namespace Duskhold;

public sealed partial class Foliage
{
    /// <summary>A plant's colour in one season, and how it comes on.</summary>
    [Serializable]
    public sealed class SeasonValues
    {
        public Season season;

        /// <summary>The colour's strength, by how far the season's change has come.</summary>
        public Curve colorCurve = Curve.Constant(0);

        /// <summary>False keeps the colour of the season before.</summary>
        public bool shouldChangeColor = true;
        public Color color = Color.White;

        /// <summary>Other colours that a plant may take instead.</summary>
        public List<Color> colorVariants = [];

        public float RecolorStrength => colorCurve.Evaluate(Managers.Inst.director.GetSeasonTransitionPercentage(season));

        public Color ThisColor(Color baseColor) => Color.Lerp(baseColor, color, RecolorStrength);

        public void Randomise(float range)
        {
            if (colorVariants.Count > 0 && Rng.Range(-1, colorVariants.Count) is int variant and >= 0)
                color = colorVariants[variant];

            var (hue, saturation, brightness) = color.ToHsv();
            saturation = MathX.Clamp01(saturation + Rng.Range(-range, range));
            brightness = MathX.Clamp01(brightness + Rng.Range(-range, range));
            color = Color.FromHsv(hue, saturation, brightness);
        }
    }
}
