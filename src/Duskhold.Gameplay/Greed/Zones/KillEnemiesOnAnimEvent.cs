using System.Collections;

namespace Duskhold;

/// <summary>Strikes down all of the Greed, one after another, when a clip says so.</summary>
public sealed class KillEnemiesOnAnimEvent : Component
{
    readonly FrameWait _timeBetweeKills = FrameWait.Seconds(0.06f);

    [ClipEvent]
    public IEnumerator KillAllEnemiesAnim()
    {
        IReadOnlyCollection<Enemy> enemies = Managers.Inst.enemies.AllEnemies;
        while (enemies.Count > 0)
        {
            enemies.First().KillNow();
            yield return _timeBetweeKills;
        }
    }
}
