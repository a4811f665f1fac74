namespace Duskhold;

/// <summary>The assault on a neon-age cave, as far as portals and the cave helper ask about it.</summary>
public abstract class CliffPortalStateNeonage : Component
{
    public abstract bool CanSpawnWave { get; }

    public abstract bool IsIdle { get; }

    public abstract bool IsAttackerEngagingCave { get; }

    public abstract bool IsAttackerEnteringCave { get; }

    public abstract void LoseGameInCave(bool lostCriticalItem);

    /// <summary>Whether the cave can be entered now: a cliff's while it stands, a fountain's once it is broken or open.</summary>
    public abstract bool CanEntranceBeTriggered { get; }

    /// <summary>Whether its attacker has stopped at the wait position.</summary>
    public abstract bool IsAttackerAtWaitPosition { get; }

    /// <summary>Takes a siege engine as the cave's attacker and listens to it.</summary>
    public abstract void SetupAttacker(ICaveAttacker attacker);
}
