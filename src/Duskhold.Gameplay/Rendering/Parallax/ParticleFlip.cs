/*
 * Sets the local rotation in each Update from the parent's world x scale, keeping the angle read
 * in Awake.
 */
namespace Duskhold;

/// <summary>Turns a particle effect round when its parent is mirrored.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class ParticleFlip : Component
{
    const float QuarterTurn = 90;

    float _angle;

    protected override void Awake() => _angle = Transform.LocalAngle;

    /// <summary>
    /// Scale 1 gives a y turn of 0 and scale -1 gives 180; without a parent, 1 is used.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = MathX.Euler(0, QuarterTurn - QuarterTurn * (Transform.Parent.OrNull()?.WorldScale.X ?? 1), _angle);
}
