namespace Duskhold;

/// <summary>What each kind of job is worth, in units of distance that an actor will walk for it.</summary>
public class JobPriorities : Manager
{
    [ZeroByDefault] public int defaultPrio;
    public int treePrio = -75;
    public int towerPrio = 100;

    /// <summary>A catapult that is moving or reloading.</summary>
    public int catapultHighPrio = -50;
    public int catapultLowPrio = -200;

    /// <summary>Multiplied by the share of its hit points that the wall has left.</summary>
    public int repairWallPrio = -50;
    public int boatBuildPrio = -200;
    public int buildPrio = 50;

    /// <summary>Keeps an actor on the job it already has.</summary>
    public int currentWorkBonus = 20;

    /// <summary>Any ordinary job, to a builder who stands in a formation.</summary>
    public int formationPrio = -200;
    [ZeroByDefault] public int foragePrio;
    [ZeroByDefault] public int fishinPrio;

    public override void Init() { }
}
