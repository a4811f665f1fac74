namespace Duskhold;

/// <summary>Whatever fires turret bullets, as its bullets see it.</summary>
public interface IBulletSource
{
    /// <summary>Reported to the victim as the damager; sounds play where it stands.</summary>
    Entity Entity { get; }

    /// <summary>What the victim's damage mask is tested against.</summary>
    DamageSource DamageSource { get; }

    /// <summary>The muzzle, where bullets start.</summary>
    Transform ShotSource { get; }

    /// <summary>Kicks the barrel back by an angle in degrees.</summary>
    void Recoil(float angle);
}
