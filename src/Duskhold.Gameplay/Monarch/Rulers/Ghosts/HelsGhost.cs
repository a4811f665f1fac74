namespace Duskhold;

/// <summary>A warrior of Hel's army, raised by her head for a while to fight for the monarch who raised it.</summary>
public abstract class HelsGhost : Component, IAuthorityReq
{
    public enum GhostType
    {
        Vanguard,
        Archer,
    }

    public GhostType ghostType;

    /// <summary>The clip sets a ghost may wear, one taken at random each time it rises.</summary>
    [Setting] protected AnimatorController[] _animators = [];

    protected Animator _animator = null!;
    protected Mover _mover = null!;
    protected Character _character = null!;
    protected Damageable _damageable = null!;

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

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    /// <summary>Returns the ghost to its pool; raised by the end of its death clip.</summary>
    [ClipEvent]
    public void Despawn() => Pool.Despawn(Entity);

    /// <summary>Follows the world's authority and takes the parts that every ghost has.</summary>
    protected void WakeGhost()
    {
        this.FollowAuthority();
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _character = Require.Component<Character>(this);
        _damageable = Require.Component<Damageable>(this);
    }

    /// <summary>On a client the host runs the ghost, and this one switches itself off; otherwise it puts on one of its clip sets.</summary>
    protected bool RiseOnThisSide()
    {
        if (NetworkBigBoss.IsOnline && !NetworkBigBoss.HasWorldAuth)
        {
            Enabled = false;
            return false;
        }

        if (_animators.Length > 0)
            _animator.Controller = _animators[Rng.Range(0, _animators.Length)];
        return true;
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();
}
