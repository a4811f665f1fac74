using System.Collections;

namespace Duskhold;

/// <summary>A fighter whom a ruler's ability can make attack faster for a while.</summary>
public interface IRulerAreaEffectBuff
{
    bool IsBuffed { get; set; }

    void ActivateBuff(float duration, float attackCooldownReductionInSeconds);

    /// <summary>The buff's timer.</summary>
    IEnumerator DeactivateBuff(float duration);

    /// <summary>Ends the glow. The effect itself runs on until the timer ends.</summary>
    void ForceDeactivate();
}
