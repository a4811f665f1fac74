/*
 * Carries one chunk from rest through flight to removal, with the rigidbody's kinematic flag
 * telling rest from flight. Crumble makes the body dynamic and throws it. A collision after that
 * starts the Disappear routine if disappear is set, which waits, fades the sprite and switches the
 * entity off. The entity is not destroyed, so ResetPosition can bring it back with the layer,
 * position and collider state that Awake recorded.
 */
using System.Collections;

namespace Duskhold;

/// <summary>One chunk of a breakable thing. It rests in its place until it is thrown off, and fades some time after landing.</summary>
public class Debris : Component
{
    public const float DEFAULT_ROTATION_FORCE_MODIFIER = 5;

    const float SecondsOnGround = 20;
    const float FadeSeconds = 1;
    const float UpwardShare = 0.5f;

    static readonly FloatRange ThrowSpread = new(0.6f, 1);
    static readonly FloatRange SpinSpread = new(1.5f, 2);

    /// <summary>Once on the ground it touches nothing else.</summary>
    public bool disableColliderOnGround = true;

    public bool disappear = true;

    /// <summary>The share of damage, 0 to 1, at which it falls off.</summary>
    public float crumbleOrder = 0.5f;

    public bool shakeCameraOnGround;
    public float crumbleForce;

    /// <summary>Follows from the throw when it is left out.</summary>
    [Setting] float _rotationForce = float.NaN;

    public Entity? dustParticlesTemplate;

    protected PolygonCollider _collider = null!;
    protected Rigidbody _rigidbody = null!;
    protected SpriteRendererFX _spriteFX = null!;

    int _originalLayer;
    bool _originalColliderEnabled;
    bool _isCountingDown;

    public Vector3 originalPosition { get; set; }

    public virtual void ResetPosition()
    {
        // A pending Disappear would switch the restored chunk off again. Stopping it also skips
        // its own clearing of _isCountingDown, so that is done by hand.
        StopAllFrameRoutines();
        _isCountingDown = false;
        Entity.SetActive(true);
        Entity.Layer = _originalLayer;
        Transform.LocalPosition = originalPosition;
        Transform.Rotation = Quaternion.Identity;
        _collider.Enabled = _originalColliderEnabled;
        _rigidbody.HoldStill();
        _spriteFX.ClearFadeRoutine();
        _spriteFX.alpha = 1;
    }

    public virtual void Crumble()
    {
        // Only a resting chunk can be thrown, so DebrisGroup may call this again for the same
        // chunk each time the damage grows.
        if (!_rigidbody.IsKinematic)
            return;

        _collider.Enabled = true;
        _rigidbody.IsKinematic = false;
        _rigidbody.Simulated = true;

        float facing = Transform.WorldScale.X >= 0 ? 1 : -1;
        // With a crumbleForce of 10 and a positive X scale, this gives 6 to 10 sideways and 5 up.
        // A negative force turns the throw round but still lifts it. Multiplying by mass below
        // makes the starting speed the same for light and heavy chunks.
        Vector2 velocity = new(facing * ThrowSpread.Random() * crumbleForce, MathF.Abs(crumbleForce) * UpwardShare);
        _rigidbody.AddForce(velocity * _rigidbody.Mass, ForceMode.Impulse);
        _rigidbody.AddTorque(_rotationForce * -facing * SpinSpread.Random() * _rigidbody.Mass);
        _rigidbody.WakeUp();
    }

    /// <summary>Holds the chunk wherever it is.</summary>
    public void Freeze()
    {
        _collider.Enabled = false;
        _rigidbody.HoldStill();
    }

    protected override void Awake()
    {
        _collider = Require.Component<PolygonCollider>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        originalPosition = Transform.LocalPosition;
        _originalLayer = Entity.Layer;
        _originalColliderEnabled = _collider.Enabled;
        // NaN marks a value that was left out. A force of 4 and a mass of 2 then give 4 * 2 * 5 =
        // 40.
        if (float.IsNaN(_rotationForce))
            _rotationForce = crumbleForce * _rigidbody.Mass * DEFAULT_ROTATION_FORCE_MODIFIER;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_rigidbody.IsKinematic)
            return;

        if (dustParticlesTemplate != null)
        {
            Vector3 contact = collision.Point.ToVector3(Transform.Position.Z);
            Pool.SpawnEntity(dustParticlesTemplate, contact, Quaternion.Identity, Managers.Inst.world.gameLayer).OrNull()?.SetActive(true);
        }

        if (collision.Entity.HasTag(Tags.Ground))
            Land();
        // Contact with anything starts the countdown, not just the ground, and the flag keeps
        // later contacts during the wait from starting a second one.
        if (disappear && !_isCountingDown)
            StartFrameRoutine(Disappear());
    }

    void Land()
    {
        if (disableColliderOnGround)
            Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);
        if (shakeCameraOnGround)
            CameraMarshaller.Inst.GetClosestCamera(Transform).Shake(Transform.Position.XY);
    }

    IEnumerator Disappear()
    {
        _isCountingDown = true;
        yield return FrameWait.Seconds(SecondsOnGround);
        _isCountingDown = false;
        // Read again after the wait, so clearing disappear in the meantime keeps the chunk.
        if (!disappear)
            yield break;

        _spriteFX.FadeOut(FadeSeconds);
        yield return FrameWait.Seconds(FadeSeconds);
        Entity.SetActive(false);
    }
}
