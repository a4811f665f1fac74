namespace Duskhold;

/// <summary>A warrior of Hel's army, raised by her head for a while to fight for the monarch who raised it.</summary>
public abstract class HelsGhost : Component
{
    public enum GhostType
    {
        Vanguard,
        Archer,
    }

    public GhostType ghostType;

    /// <summary>The monarch who raised the ghost.</summary>
    public Player? Summoner { get; set; }

    /// <summary>Whole seconds the ghost lives.</summary>
    public int Duration { get; set; }

    /// <summary>The head that raised the ghost.</summary>
    public HelsHead? HelsHead { get; set; }

    /// <summary>Starts the ghost's life: when its time is up it ends itself.</summary>
    public abstract void StartDeathCountdown();

    /// <summary>A vanguard makes itself the leader; an archer joins the leader when there is a living one.</summary>
    public abstract void AddToFormation(ref WarriorGhostLeader? leader);

    /// <summary>Ends the ghost now.</summary>
    public abstract void KillUnit();

    /// <summary>Where the ghost walks in the file behind the unit it follows, counted from 1.</summary>
    protected int FollowIndex => HelsHead != null ? HelsHead.GetGhostFollowIndex(this) : 1;

    /// <summary>The head lists only ghosts that the host raised.</summary>
    protected void LeaveHead()
    {
        if (NetworkBigBoss.HasWorldAuth && HelsHead != null)
            HelsHead.RemoveActiveGhost(this);
    }
}
