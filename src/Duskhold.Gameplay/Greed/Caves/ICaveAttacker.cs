namespace Duskhold;

/// <summary>
/// What assaults a neon-age cave: it rolls up to the cave's wait position, waits to be paid in, then heads for the entrance. The cave
/// state listens to its four events and puts it inside or ends its siege.
/// </summary>
public interface ICaveAttacker
{
    event Action? OnStartedMovingToCaveWaitPosition;

    event Action? OnWaitingAtCaveWaitPosition;

    event Action? OnStartedMovingToCaveEntrance;

    event Action? OnAttackerDisabled;

    /// <summary>Whether the first monarch stands within <paramref name="distanceTreshold"/> of it, across the ground.</summary>
    bool IsPlayerPresent(float distanceTreshold);

    /// <summary>How many units of that kind follow it.</summary>
    int GetFormationUnitCount<T>();

    /// <summary>Gives up for good: it is wrecked on the spot.</summary>
    void AbandonSiege();

    /// <summary>Puts it, and those who follow it, beside <paramref name="xPosition"/> on the far side of a cave's mouth.</summary>
    void MoveTo(float xPosition, float offset, bool leftToRight);
}
