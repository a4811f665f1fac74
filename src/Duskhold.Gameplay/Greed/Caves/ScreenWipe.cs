/*
 * Puts a private material copy into both players' full-screen slots, which all wipes share, so
 * showing one replaces whatever was there and RemoveAll clears it whoever installed it.
 */
namespace Duskhold;

/// <summary>A private copy of a full-screen material that sweeps over both players' views from one side.</summary>
sealed class ScreenWipe(Material source)
{
    readonly Material _material = new(source);

    public Material Material => _material;

    /// <summary>
    /// Install sets both slots alike, so testing player one's is enough.
    /// </summary>
    public static bool IsAnyShown => Rendering.Inst.fullscreenEffectsMaterialPlayerOne != null;

    public bool IsShown => Rendering.Inst.fullscreenEffectsMaterialPlayerOne == _material;

    public static void RemoveAll() => Install(null);

    public void Show() => Install(_material);

    public void SetStrength(float strength) => _material.SetFloat("_Strength", MathX.Clamp01(strength));

    public void SweepFrom(Side side) => _material.SetFloat("_Side", side == Side.Left ? 1 : 0);

    static void Install(Material? material) =>
        Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = material;
}
