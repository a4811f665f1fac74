using System.Collections;

namespace Duskhold;

/// <summary>What a hit does to the unit that has run into its victim.</summary>
public static class Rebound
{
    const float AttackHoldFrameDuration = 1f / 15;
    const float SoftHitSlowdown = 0.8f;

    static readonly FloatRange BounceVariation = new(0.8f, 1.2f);

    /// <summary>A frame routine: the attacker hangs still for an instant, then bounces off what is hard or carries on.</summary>
    public static IEnumerator Off(Damageable victim, Mover mover, Damageable attacker, Vector2 armourBounce, Vector2 wallBounce)
    {
        var body = mover.rigidbody;
        var velocityAfter = victim.surface switch
        {
            DamageSurface.Armored => armourBounce * BounceVariation.Random() * mover.Transform.LocalScale.XY,
            DamageSurface.Structure => wallBounce * BounceVariation.Random() * mover.Transform.LocalScale.XY,
            _ => body.Velocity * SoftHitSlowdown,
        };

        mover.Pause(AttackHoldFrameDuration);
        body.HoldStill();
        yield return FrameWait.Seconds(AttackHoldFrameDuration);
        body.IsKinematic = false;
        if (!attacker.isDead)
            body.Velocity = velocityAfter;
    }
}
