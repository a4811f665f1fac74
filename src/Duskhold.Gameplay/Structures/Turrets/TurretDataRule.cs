namespace Duskhold;

/// <summary>Each turret type is whole, and fires straight or along an arc as its bullet's body says.</summary>
sealed class TurretDataRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        foreach (TurretData turret in content.All<TurretData>())
        {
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
    }
}
