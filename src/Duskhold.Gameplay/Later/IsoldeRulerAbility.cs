namespace Duskhold;

/// <summary>The ability of a ruler whom no shipped biome has.</summary>
public abstract class IsoldeRulerAbility : Component
{
    /// <summary>Her look as the second player.</summary>
    public AnimatorController? altAnimator;
}
