namespace Duskhold;

// The moon waxes and wanes by the days of the reign.
public sealed partial class CelestialBody
{
    const int totalMoonStates = 7;

    static readonly ShaderProperty Reverse = "_Reverse";
    static readonly ShaderProperty Cutoff = "_Cutoff";
    static readonly ShaderProperty ShadeColor = "_ShadeColor";

    public BlenderColorReference skyTopColor = new(nameof(BlenderState.ColorField.SkyTopColor));
    public BlenderColorReference skyBottomColor = new(nameof(BlenderState.ColorField.SkyBottomColor));
    public Material? moonMaterial;
    public Material? bloodMoonMaterial;

    Material? _shownMaterial;

    public bool IsBloodMoon { get; private set; }

    public bool IsFullMoon => IsMoon && _renderer.SharedMaterial.Has(Cutoff) && _renderer.SharedMaterial.GetFloat(Cutoff) == 0;

    public void InitializeMoon()
    {
        _lastUpdatedDay = NotComputed;
        IncrementMoonPhase();
    }

    /// <summary>Shows the phase of the present day of the reign.</summary>
    public void IncrementMoonPhase()
    {
        if (!IsMoon || IsBloodMoon)
            return;

        var (cycle, day) = Math.DivRem(Math.Max(Managers.Inst.director.TotalDaysInReign - 1, 0), totalMoonStates);
        _renderer.Material.SetFloat(Cutoff, day / (float)totalMoonStates);
        _renderer.Material.SetFloat(Reverse, cycle % 2 == 0 ? 1 : 0);
    }

    public void SwapLunarMaterials(Material? material, bool isBlood)
    {
        IsBloodMoon = isBlood;
        if (material == null || material == _shownMaterial)
            return;

        _renderer.SharedMaterial = _shownMaterial = material;
        IncrementMoonPhase();
    }

    /// <returns>How much of its glow the moon has in its present phase.</returns>
    float ColorMoon()
    {
        Material material = _renderer.Material;
        Color tint = tintColor.GetValue(cachedCameraId);
        material.Color = tint;
        _renderer.Color = IsBloodMoon ? tint : Color.White;
        if (IsBloodMoon)
            return 1;

        material.SetColor(ShadeColor, (skyTopColor.GetValue(cachedCameraId) + skyBottomColor.GetValue(cachedCameraId)) / 2);

        // The disc is whole when the cutoff has reached the side that is lit.
        return 1 - MathF.Min(MathF.Abs(material.GetFloat(Reverse) - material.GetFloat(Cutoff)), 1);
    }
}
