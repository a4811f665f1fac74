/*
 * Checks turret types and flying bullets and reports what is wrong with them. A turret first takes
 * its gravity from its bullet's body, where there is one, so Validate sees the updated data; the
 * validation faults of one asset are joined into a single warning.
 */
namespace Duskhold;

/// <summary>Each turret type and each flying round is whole, and a type fires straight or along an arc as its round's body says.</summary>
sealed class TurretDataRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (TurretData turret in content.All<TurretData>())
        {
            // Copied before TakeGravityFromBullet overwrites the field, or there would be nothing
            // to compare. A turret whose bullet has no template or body keeps its value and
            // passes.
            float written = turret.BulletData.BulletGravity;
            turret.TakeGravityFromBullet();
            if (turret.BulletData.BulletGravity != written)
                content.Report(turret, $"says its bullet's gravity is {written}, but the bullet's body falls at {turret.BulletData.BulletGravity}");

            if (turret.Validate() is { Count: > 0 } faults)
            {
                content.Report(turret, "<color=orange><b>[Validation errors]</b></color> In TurretData <color=orange>" + turret.Name
                    + "</color>: " + string.Join(", ", faults), isWarning: true);
            }
        }

        foreach (BulletFlying bullet in content.All<BulletFlying>())
        {
            if (bullet.Validate() is { Count: > 0 } faults)
            {
                content.Report(bullet, "<color=orange><b>[Validation errors]</b></color> In Bullet <color=orange>" + bullet.Name
                    + "</color>: " + string.Join(", ", faults), isWarning: true);
            }
        }
    }
}
