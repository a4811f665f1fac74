namespace Duskhold;

/// <summary>The bullet of one turret type, copied whole into each shot.</summary>
[Serializable]
public struct BulletData
{
    public BulletBase BulletTemplate;

    /// <summary>Damage of one bullet.</summary>
    public int BulletDamage;

    /// <summary>Units a second of a direct bullet; the fastest launch of an arcing one.</summary>
    public float BulletSpeed;

    /// <summary>The gravity scale of the bullet's body: 0 fires straight, anything else along an arc.</summary>
    public float BulletGravity;
}
