namespace Duskhold;

public enum WaveType
{
    None,
    Regular,
    BossWave,
    Recovery,
    Retaliation,
    PortalDefence,
    EventWave,
}

/// <summary>How many of each kind of the Greed come, by day. A kind without a curve does not.</summary>
public sealed class Wave : DataAsset
{
    public Curve? numTrolls;
    public Curve? numToughTrolls;
    public Curve? numSquids;
    public Curve? numBosses;
    public Curve? numKillerBosses;
    public Curve? numStealers;
    public Curve? numBossWithStealers;
    public Curve? numGauntletBosses;
    public Curve? numCrushers;
    public Curve? numKnights;

    /// <summary>Not used: archers come only with knights.</summary>
    public Curve? numArchers;

    public bool spawnOnBothSides;
    public bool spawnOnCaveSide;
    public bool bossWave;
    public bool retaliationWave;
    public bool defenseWave;
    public bool eventWave;

    /// <summary>What its units are stamped with. A recovery wave is a regular one.</summary>
    public WaveType Type =>
        bossWave ? WaveType.BossWave
        : retaliationWave ? WaveType.Retaliation
        : defenseWave ? WaveType.PortalDefence
        : eventWave ? WaveType.EventWave
        : WaveType.Regular;
}
