namespace Duskhold;

/// <summary>A gun that a steed carries.</summary>
public abstract class MachineGun : Component
{
    /// <summary>A fresh draw of the seconds between two shots.</summary>
    public abstract float ShotInterval { get; }

    public abstract void ShootTarget();
}
