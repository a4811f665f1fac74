/*
 * Maps a wave type to one of the season's five wave assets. GetWaveOfType gives null for None and
 * EventWave, which have no asset here, so its result needs a null check.
 */
namespace Duskhold;

/// <summary>The waves of one season.</summary>
public sealed class WaveProfile : DataAsset
{
    public Wave regularWave = null!;
    public Wave bossWave = null!;
    public Wave recoveryWave = null!;
    public Wave retaliationWave = null!;
    public Wave portalDefenceWave = null!;

    public Wave? GetWaveOfType(WaveType type) => type switch
    {
        WaveType.Regular => regularWave,
        WaveType.BossWave => bossWave,
        WaveType.Recovery => recoveryWave,
        WaveType.Retaliation => retaliationWave,
        WaveType.PortalDefence => portalDefenceWave,
        _ => null,
    };
}
