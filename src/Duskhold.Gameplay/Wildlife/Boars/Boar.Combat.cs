/*
 * Decides what the boar does to those it touches. OnTriggerEnter passes them to TryDamage, which
 * tosses the weak aside and remembers whatever stands firm in _collidingDamageable. The behaviour
 * routine, or the pay key of a riding monarch, later rams that target through Ram, whose result
 * says whether the boar is stunned.
 */
namespace Duskhold;

public partial class Boar
{
    public DamageSource damageSource = DamageSource.Boar;
    public int hitDamage;
    public float chargeRange = 4;
    public float chargeTime = 0.4f;
    public float chargeSpeed = 3;
    public Vector2 wallBounceForce;
    public Vector2 knightBounceForce;
    public FloatRange citizenPuntXForce;
    public FloatRange citizenPuntYForce;
    public IntRange citizenPuntsBeforeRoar;

    /// <summary>The wall, monarch or shield wall that the boar has run into.</summary>
    Damageable? _collidingDamageable;
    /// <summary>
    /// Counts down per person tossed; below 1 the boar roars, and the roar draws a new number.
    /// </summary>
    int puntsLeftBeforeRoar;

    public int GetDamageForTarget(string tag) => tag is Tags.Squire or Tags.Knight ? 1 : hitDamage;

    /// <summary>What stands firm is remembered, to be charged; anybody else is tossed aside.</summary>
    public void TryDamage(Damageable? target)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            Log.Error("ATTEMPTING TO DAMAGE BOAR CLIENTSIDE", this);
        if (target == null || !target.IsDamagedBy(damageSource))
            return;

        if (target.Tag is Tags.Wall or Tags.Player || StandsInShieldWall(target))
        {
            // Nothing is hurt yet: the damage is dealt when the charge reaches Ram.
            _collidingDamageable = target;
        }
        else if (!target.TryGetComponent(out Archer? archer) || archer.GuardSlot == null)
        {
            // The sideways force takes the sign of the boar's heading, so people fly ahead of it.
            var punt = new Vector2(citizenPuntXForce.Random() * _mover.GetDirection(), citizenPuntYForce.Random());
            target.ReceiveDamage(GetDamageForTarget(target.Tag), Entity, damageSource, punt);
            puntsLeftBeforeRoar--;
        }
    }

    public void ApplyCollisionDamage(int damage, Damageable target)
    {
        target.ReceiveDamage(damage, Entity, damageSource);
        StartFrameRoutine(Rebound.Off(target, _mover, _damageable, knightBounceForce, wallBounceForce));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A roaring, stunned or retreating boar harms nobody by touch, unless a monarch is
        // charging with it.
        if (Enabled && !isDead && (behaviour.latestGoto is Charge or Chase || _playerCharging))
            TryDamage(other.GetComponentInParent<Damageable>());
    }

    static bool StandsInShieldWall(Damageable target) =>
        target.TryGetComponent(out Formation.IFormationUnit? unit) && unit.GetFormation() is { IsShieldWall: true };

    /// <returns>Whether the target was a wall too hard for the boar.</returns>
    bool Ram(Damageable target)
    {
        bool isWall = target.HasTag(Tags.Wall);
        // Only wooden walls can be hurt. Against later ones the blow does 0 damage, yet the boar
        // still rebounds and is stunned.
        bool isTooHard = isWall && target.TryGetComponent(out Wall? wall) && wall.wallEraLevel != TechnologyAge.Wood;
        if (isWall)
            _animSync.SetAndSendAnimationTrigger(_animator, APBump);

        ApplyCollisionDamage(isTooHard ? 0 : hitDamage, target);
        ShakeCamera();
        parentHeaderRef.TellClient(_shakeScreenRPCIndex);
        return isTooHard;
    }

    void ShakeCamera() => CameraMarshaller.Inst.GetClosestCamera(Transform.Position.X).Shake(Transform.Position.XY, 1, 1);
}
