namespace Duskhold;

/// <summary>How one aim becomes bullets: a turret type's strategy, written in its data by kind.</summary>
[Serializable]
public abstract class TurretShotTypeBase
{
    /// <summary>Below this length a direction is no direction.</summary>
    protected const float ShortestDirection = 0.00001f;

    [Setting] bool _leadTarget = true;
    [Setting] bool _prioritizeBigEnemies;
    [Setting] bool _prioritizeSmallEnemies;

    public bool LeadTarget => _leadTarget;
    public bool PrioritizeBigEnemies => _prioritizeBigEnemies;
    public bool PrioritizeSmallEnemies => _prioritizeSmallEnemies;

    public abstract void Shoot(IBulletSource owner, Vector3 direction, BulletData bullet);

    /// <summary>One bullet from the template's pool, fired straight along the direction.</summary>
    public static void ShootSingleBullet(IBulletSource owner, Vector3 direction, BulletData bullet)
    {
        BulletBase? shot = Pool.Spawn(bullet.BulletTemplate);
        if (shot != null)
            shot.FireShot(owner, direction, bullet.BulletSpeed, bullet.BulletDamage);
    }

    protected static Vector3 NormalizedOrZero(Vector3 v) => v.Length() < ShortestDirection ? Vector3.Zero : Vector3.Normalize(v);
}

/// <summary>One bullet along the aim.</summary>
[Serializable]
public sealed class SingleShotTurret : TurretShotTypeBase
{
    public override void Shoot(IBulletSource owner, Vector3 direction, BulletData bullet) => ShootSingleBullet(owner, direction, bullet);
}

/// <summary>One bullet launched with the aim as its velocity, to fall along an arc.</summary>
[Serializable]
public sealed class IndirectShotTurret : TurretShotTypeBase
{
    public override void Shoot(IBulletSource owner, Vector3 direction, BulletData bullet)
    {
        BulletBase? shot = Pool.Spawn(bullet.BulletTemplate);
        if (shot != null)
            shot.FireShot(owner, direction, bullet.BulletDamage);
    }
}

/// <summary>A fan of bullets about the aim, always begun on its upper side.</summary>
[Serializable]
public sealed class SpreadShotTurret : TurretShotTypeBase
{
    /// <summary>Degrees from the first bullet of the fan to the last.</summary>
    [Setting] float _spreadAngle;
    [Setting] int _shotsInSpread;

    public override void Shoot(IBulletSource owner, Vector3 direction, BulletData bullet)
    {
        if (_shotsInSpread == 1)
        {
            ShootSingleBullet(owner, direction, bullet);
            return;
        }

        float side = direction.X < 0 ? -1 : 1;
        Vector3 first = NormalizedOrZero(direction.Rotate2D(side * _spreadAngle / 2));
        for (int i = 0; i < _shotsInSpread; i++)
            ShootSingleBullet(owner, NormalizedOrZero(first.Rotate2D(-side * i * _spreadAngle / (_shotsInSpread - 1))), bullet);
    }
}

/// <summary>One heavy bullet that kicks the barrel up and shakes the camera a little.</summary>
[Serializable]
public sealed class HeavyShotTurret : TurretShotTypeBase
{
    const float ShakeStrength = 0.25f;
    const float ShakeTime = 1;

    /// <summary>Degrees that the barrel kicks up.</summary>
    [Setting] int _recoilAngle;

    public override void Shoot(IBulletSource owner, Vector3 direction, BulletData bullet)
    {
        ShootSingleBullet(owner, direction, bullet);
        owner.Recoil(_recoilAngle);
        Vector3 at = owner.Entity.Transform.Position;
        CameraMarshaller.Inst.GetClosestCamera(at.X).Shake(at.XY, ShakeStrength, ShakeTime);
    }
}
