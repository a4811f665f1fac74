namespace Duskhold;

/// <summary>The assault on a neon-age cave, as far as a portal asks about it.</summary>
public abstract class CliffPortalStateNeonage : Component
{
    public abstract bool CanSpawnWave { get; }

    public abstract bool IsIdle { get; }
}
