/*
 * Lets a stone fall by physics and settles at its first collision whether it sticks. Init readies
 * it, and resets all that a former fall changed in the body, collider and flag. OnCollisionEnter
 * shakes the camera and raises dust once, then starts Embed if the stone is near enough to
 * upright.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A stone from a cave's roof. If it lands on its point, it sticks in the floor.</summary>
public sealed class FallingCaveRock : Component
{
    const float FullTurn = 360;
    const float HalfTurn = 180;

    /// <summary>How many degrees from upright, either way up, it still sticks.</summary>
    const float StickingAngle = 40;

    static readonly FloatRange SinkSeconds = new(0.1f, 0.25f);

    public Vector3 initialVelocity = new(0, -2, 0);
    public Rigidbody thisRigidBody = null!;
    public PolygonCollider thisCollider = null!;
    public Entity dustTemplate = null!;

    bool _hasCollided;

    public void Init()
    {
        Transform.Angle += Rng.Range(0, FullTurn);
        _hasCollided = false;
        (thisRigidBody.IsKinematic, thisRigidBody.Simulated) = (false, true);
        thisRigidBody.Velocity = initialVelocity.XY;
        thisCollider.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hasCollided)
            return;

        _hasCollided = true;
        CameraMarshaller.Inst.GetClosestCamera(Transform).Shake(Transform.Position.XY);
        Pool.SpawnEntity(dustTemplate, collision.Point.ToVector3(0), Quaternion.Identity, Managers.Inst.world.gameLayer);
        // Folding to half a turn treats both ends alike: 200 degrees becomes 20 and sticks, 150
        // sticks as well, and 90 does not.
        if (MathX.Repeat(Transform.Angle, HalfTurn) is < StickingAngle or > HalfTurn - StickingAngle)
            StartFrameRoutine(Embed());
    }

    IEnumerator Embed()
    {
        // Without its collider the stone can pass into the floor for a moment. The velocity is set
        // again because the impact has changed it.
        thisCollider.Enabled = false;
        thisRigidBody.Velocity = initialVelocity.XY;
        yield return FrameWait.SecondsOnce(SinkSeconds.Random());
        thisRigidBody.HoldStill();
        thisCollider.Enabled = true;
    }
}
