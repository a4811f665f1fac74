/*
 * Keeps a chunk of several rigid bodies frozen until it is told to crumble, then lets the bodies
 * fall, throws the first one and raises dust. Awake records the resting pose and layer, on which
 * ResetPosition later relies to undo a crumble. If the piece is set to disappear, a timed routine
 * switches its entity off, and ResetPosition switches it on again.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A chunk of several jointed bones, which goes limp when it crumbles.</summary>
public sealed class SoftDebris : Debris
{
    const float LeastThrow = 0.2f;
    const float VanishSeconds = 1;

    [Setting] float _crumbleForceY;
    [Setting] float _disappearDelay = 2;

    /// <summary>Where its dust rises, if not at the piece itself.</summary>
    [Setting] Transform? _particleSpawnLocation;

    Rigidbody[] _bones = [];
    (Transform Part, Vector3 Position, Quaternion Rotation)[] _restingPose = [];
    int _restingLayer;
    bool _hasCrumbled;

    public override void Crumble()
    {
        // A second call before ResetPosition adds no further impulse or dust.
        if (_hasCrumbled)
            return;

        _hasCrumbled = true;
        foreach (Rigidbody bone in _bones)
        {
            (bone.IsKinematic, bone.Simulated) = (false, true);
            bone.WakeUp();
        }

        float facing = Transform.WorldScale.X >= 0 ? 1 : -1;
        // With a random value of 0.5, a crumbleForce of 10 and a mirrored piece, X is -1 * (0.5 +
        // 0.2) * 10 = -7.
        Vector2 velocity = new(facing * (Rng.Value + LeastThrow) * crumbleForce, MathF.Abs(_crumbleForceY));
        // Multiplying by the mass makes the impulse change the speed by the same amount however
        // heavy the bone is.
        _bones[0].AddForce(velocity * _bones[0].Mass, ForceMode.Impulse);
        if (dustParticlesTemplate != null)
            Clone(dustParticlesTemplate, (_particleSpawnLocation.OrNull() ?? Transform).Position, Quaternion.Identity).SetActive(true);
        if (disappear)
            StartFrameRoutine(Vanish());
    }

    public override void ResetPosition()
    {
        // A Vanish still waiting would otherwise switch the restored piece off.
        StopAllFrameRoutines();
        Entity.SetActive(true);
        Entity.Layer = _restingLayer;
        _hasCrumbled = false;
        HoldBonesStill();
        foreach (var (part, position, rotation) in _restingPose)
            (part.LocalPosition, part.LocalRotation) = (position, rotation);
    }

    protected override void Awake()
    {
        _bones = GetComponentsInChildren<Rigidbody>();
        _restingLayer = Entity.Layer;
        IEnumerable<Transform> parts = _bones.Select(bone => bone.Transform).Prepend(Transform);
        _restingPose = [.. parts.Select(part => (part, part.LocalPosition, part.LocalRotation))];
        HoldBonesStill();
    }

    // Unlike a hard chunk it raises its dust as it crumbles, and vanishes whether it has landed or not.
    protected override void OnCollisionEnter(Collision collision)
    {
    }

    protected override void OnDisable() => StopAllFrameRoutines();

    void HoldBonesStill()
    {
        foreach (Rigidbody bone in _bones)
            bone.HoldStill();
    }

    IEnumerator Vanish()
    {
        yield return FrameWait.Seconds(_disappearDelay + VanishSeconds);
        Entity.SetActive(false);
    }
}
