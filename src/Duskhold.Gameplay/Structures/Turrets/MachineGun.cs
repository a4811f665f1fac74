namespace Duskhold;

/// <summary>
/// The gun that a steed carries. It may track the Greed but never turns round, fires only when its steed's ability tells it to,
/// scatters every shot a little up or down, and hurts as the monarch's steed does.
/// </summary>
public sealed class MachineGun : TurretBase, Persistent.IBehaviour
{
    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");

    [Setting] bool _trackEnemies = true;

    /// <summary>Added to the aim's height on every shot.</summary>
    [Setting] FloatRange _verticalBulletSpread;

    public override DamageSource DamageSource => DamageSource.PlayerSteed;
    public override bool TrackEnemies => _trackEnemies;
    public override bool AllowOrientationFlip => false;

    /// <summary>Fires one shot now: no lock and no cooldown; the ability paces the shots.</summary>
    public override void ShootTarget()
    {
        if (!_trackEnemies)
            TargetDirection = Transform.WorldScale.X > 0 ? Vector3.UnitX : -Vector3.UnitX;

        TargetDirection += new Vector3(0, _verticalBulletSpread.Random(), 0);
        TurretAnimator.SetTrigger(APShoot);
        CurrentTurret.PlayShootSound(this);
        CurrentTurret.Shoot(this, TargetDirection);
    }

    public object RetrieveData() => new MachineGunSaveData
    {
        CurrentTurretIndex = CurrentTurretIndex,
        Orientation = MathF.Sign(Transform.LocalScale.X),
    };

    public void ApplyData(object data)
    {
        if (data is not MachineGunSaveData saved)
            return;

        SwitchTurret(saved.CurrentTurretIndex);
        if (saved.Orientation is -1 or 1)
            Transform.LocalScale = Transform.LocalScale with { X = saved.Orientation };
        else
            Log.Warning($"{Name} was saved facing {saved.Orientation}, which is no way to face; it keeps its own.", this);
    }
}

[Serializable]
public class MachineGunSaveData
{
    public int CurrentTurretIndex;

    /// <summary>The sign of the gun's own scale in x.</summary>
    public int Orientation;
}
