namespace Duskhold;

/// <summary>How a bowman shoots. The arrow's body must have a mass of 1, since its launch speed is applied as an impulse.</summary>
public class ArrowAttack : DataAsset
{
    /// <summary>Only targets beyond this are led, by as far as they go in <see cref="LeadSeconds"/>.</summary>
    const float LeadBeyond = 4;
    const float LeadSeconds = 0.5f;

    [Setting] Arrow _arrowTemplate = null!;

    /// <summary>The launch speed. The range is its square over gravity.</summary>
    [Setting] float _shotMagnitude;
    [Setting] float _boostedShotMagnitude = 12;
    [Setting] float _maxLead;

    /// <summary>The share by which an ordinary shot's speed may be off.</summary>
    [Setting] float _maxForceError;
    [Setting] float _perfectShotProbability;
    [Setting] float _dropInWaterProbability;
    [Setting] Vector2 _arrowOriginOffset = new(0.15f, 0.5f);
    [Setting] FloatRange _shotCooldownSeconds;
    [Setting] AudioEmitter? _shotSound;
    [Setting] AudioEmitter? _shotSoundPerfect;

    public float Range => Util.GetProjectileRange(_shotMagnitude, ArrowGravity);
    public float BoostedRange => Util.GetProjectileRange(_boostedShotMagnitude, ArrowGravity);
    public float PerfectShotProbability => _perfectShotProbability;

    /// <summary>A fresh draw at each read.</summary>
    public float ShotCooldownSeconds => _shotCooldownSeconds.Random();

    // Asked at every shot: the layer's number is looked up by its name once.
    static LayerMask Obstacles => field.Bits != 0 ? field : field = LayerMask.Of(Layers.Obstacles);

    float ArrowLength => Require.Component<BoxCollider>(_arrowTemplate).Size.X;
    float ArrowGravity => Require.Component<Rigidbody>(_arrowTemplate).GravityScale * Physics.Gravity.Y;

    public void FireArrow(Entity source, Entity target, bool isPerfectShot, bool forceHighShot, bool isBoostedShot)
    {
        Vector3 shooter = source.Transform.Position;
        var launchPoint = new Vector3(
            shooter.X + _arrowOriginOffset.X * MathF.Sign(target.Transform.Position.X - shooter.X),
            MathF.Max(shooter.Y + _arrowOriginOffset.Y, Mover.GroundHeight) + ArrowLength,
            shooter.Z);
        Vector2 velocity = BestShot(target, launchPoint.XY, ArrowGravity, forceHighShot, isBoostedShot);
        Arrow? arrow = Pool.SpawnOrInstantiate(_arrowTemplate, launchPoint, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (arrow == null)
            return;

        arrow.archer = source;
        if (isPerfectShot)
        {
            arrow.PerfectShot();
        }
        else
        {
            if (Rng.Value < _dropInWaterProbability)
                arrow.DropInWater();
            velocity *= 1 + Rng.Range(-_maxForceError, _maxForceError);
        }

        AudioEmitter? sound = isPerfectShot ? _shotSoundPerfect : _shotSound;
        if (sound != null)
            sound.Play(shooter);
        arrow.Body.AddForce(velocity, ForceMode.Impulse);
    }

    /// <summary>The launch velocity: flat where nothing is in the way, otherwise lobbed.</summary>
    public Vector2 BestShot(Entity target, Vector2 arrowPosition, float gravity, bool forceHighShot, bool isBoostedShot)
    {
        Collider? body = target.GetComponentInChildren<Collider>();
        Vector2 aim = (body != null ? body.Bounds.center : target.Transform.Position).XY - arrowPosition;
        if (MathF.Abs(aim.X) > LeadBeyond && target.TryGetComponent(out Rigidbody? moving))
            aim.X += Math.Clamp(moving.VelocityX * LeadSeconds, -_maxLead, _maxLead);

        float speed = isBoostedShot ? _boostedShotMagnitude : _shotMagnitude;
        bool isInReach = Util.ComputeTrajectoryAngle(aim, speed, out Vector2 low, out Vector2 high, gravity);
        bool isFlat = isInReach && !forceHighShot && !Util.ParabolaCast(low * speed, arrowPosition, aim, Obstacles);
        return (isFlat ? low : high) * speed;
    }

    protected override void OnLoaded()
    {
        WarnUnless(_shotMagnitude > 0 && _boostedShotMagnitude > 0, "a shot magnitude is not above 0");
        WarnUnless(_maxLead >= 0 && _maxForceError >= 0 && _dropInWaterProbability >= 0, "a lead, error or chance is negative");
        WarnUnless(_shotCooldownSeconds.min > 0, "the shot cooldown is not above 0");
        WarnUnless(_shotSound != null && _shotSoundPerfect != null, "a shot sound is missing");
    }

    void WarnUnless(bool isSound, string problem)
    {
        if (!isSound)
            Log.Warning($"{Name}: {problem}", this);
    }
}
