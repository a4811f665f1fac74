namespace Duskhold;

/// <summary>The assault on a neon-age cave, as far as portals and the cave helper ask about it.</summary>
public abstract class CliffPortalStateNeonage : Component
{
    public abstract bool CanSpawnWave { get; }

    public abstract bool IsIdle { get; }

    public abstract bool IsAttackerEngagingCave { get; }

    public abstract bool IsAttackerEnteringCave { get; }

    public abstract void LoseGameInCave(bool lostCriticalItem);
}
