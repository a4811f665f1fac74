using System.Collections;

namespace Duskhold;

/// <summary>
/// What a hit does to the unit that has run into its victim, as a frame routine: the attacker hangs still for an instant, then
/// bounces off what is hard or carries on. A unit that hits over and over keeps one and begins it again.
/// </summary>
public sealed class Rebound : IEnumerator
{
    const float AttackHoldFrameDuration = 1f / 15;
    const float SoftHitSlowdown = 0.8f;

    static readonly FloatRange BounceVariation = new(0.8f, 1.2f);
    static readonly FrameWait Hold = FrameWait.Seconds(AttackHoldFrameDuration);

    Damageable _victim = null!;
    Mover _mover = null!;
    Damageable _attacker = null!;
    Vector2 _armourBounce;
    Vector2 _wallBounce;
    Vector2 _velocityAfter;
    bool _isHolding;
    bool _hasHeld;

    public object? Current => _isHolding ? Hold : null;

    public static Rebound Off(Damageable victim, Mover mover, Damageable attacker, Vector2 armourBounce, Vector2 wallBounce) =>
        new Rebound().Begin(victim, mover, attacker, armourBounce, wallBounce);

    /// <summary>A rebound that is stopped is never stepped again, so the next may set out at once.</summary>
    public Rebound Begin(Damageable victim, Mover mover, Damageable attacker, Vector2 armourBounce, Vector2 wallBounce)
    {
        (_victim, _mover, _attacker, _armourBounce, _wallBounce) = (victim, mover, attacker, armourBounce, wallBounce);
        (_isHolding, _hasHeld) = (false, false);
        return this;
    }

    public bool MoveNext()
    {
        var body = _mover.rigidbody;
        _isHolding = !_hasHeld;
        if (_isHolding)
        {
            _velocityAfter = _victim.surface switch
            {
                DamageSurface.Armored => _armourBounce * BounceVariation.Random() * _mover.Transform.LocalScale.XY,
                DamageSurface.Structure => _wallBounce * BounceVariation.Random() * _mover.Transform.LocalScale.XY,
                _ => body.Velocity * SoftHitSlowdown,
            };

            _mover.Pause(AttackHoldFrameDuration);
            body.HoldStill();
            _hasHeld = true;
            return true;
        }

        body.IsKinematic = false;
        if (!_attacker.isDead)
            body.Velocity = _velocityAfter;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
