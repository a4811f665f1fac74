/*
 * Names the kinds of wave; None is zero, the default.
 */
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
