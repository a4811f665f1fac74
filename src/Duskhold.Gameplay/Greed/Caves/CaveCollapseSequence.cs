/*
 * Shakes the cameras and sends out waves of enemies while the cave on this object's side is
 * detonating. It listens to CaveHelper's state changes while enabled: entering Detonating starts
 * the routine, and leaving it stops the routine and despawns the enemies that remain.
 * CollapseSequence has no end of its own and runs until EndSequence stops it.
 */
namespace Duskhold;

/// <summary>While the fuse burns, the cave shakes ever harder and its last Greed pour out after the monarchs.</summary>
public sealed class CaveCollapseSequence : Component, ICliffPortalStateListener
{
    const float QuietSeconds = 2;
    const float StrongestShake = 0.5f;

    public EnemyBlueprint blueprint = new();
    public float timeBetweenSpawns = 0.2f;
    public int numAtATime = 3;
    public int maxNumSpawnedTrolls = 50;

    readonly List<Enemy> spawnedEnemies = [];
    IWisket _collapseSequence = null!;

    public void OnChangeState(Side portalSide, CliffPortalState.State oldState, CliffPortalState.State newState)
    {
        // Listeners hear about the caves of both sides, so changes on the other side are dropped
        // here.
        if (portalSide != Util.SideApproximately(Transform))
            return;

        if (newState == CliffPortalState.State.Detonating)
            StartSequence();
        else if (oldState == CliffPortalState.State.Detonating)
            EndSequence();
    }

    public void StartSequence() => _collapseSequence.Start();

    public void SpawnEnemy(EnemyBlueprint kind)
    {
        SidedCaveData cave = Managers.Inst.caveHelper.GetData(this);
        // Enemies are created only with world authority, and only those that really appear are
        // kept for EndSequence to clear away.
        if (NetworkBigBoss.HasWorldAuth && kind.Instantiate(cave.EmergePosition, Transform.Parent).OrNull() is { } enemy)
            spawnedEnemies.Add(enemy);
    }

    protected override void OnEnable() => Managers.Inst.caveHelper.stateListeners.Add(this);

    protected override void Start() => Wisket.Create(out _collapseSequence, CollapseSequence);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.caveHelper.stateListeners.Remove(this);
    }

    void EndSequence()
    {
        _collapseSequence.Stop();
        // Enemies that are gone or already inactive are passed over, so only those still active go
        // back to the pool.
        foreach (Enemy enemy in spawnedEnemies.Where(enemy => enemy != null && enemy.Entity.ActiveInHierarchy))
            Pool.Despawn(enemy.Entity);
        spawnedEnemies.Clear();
    }

    IEnumerator<Routine.Yield> CollapseSequence()
    {
        Log.Info("[CAVE] Collapse sequence starting");
        yield return Wait.For.Seconds(QuietSeconds);

        int spawned = 0;
        for (float t = 0; ; t += timeBetweenSpawns)
        {
            float escapeSeconds = Managers.Inst.game.currentLevelConfig.caveEscapeTimer;
            // Strength grows with the share of the escape time used: with 30 seconds to escape, it
            // is 0.25 after 15. The shake lasts for the time that is left.
            CameraMarshaller.Inst.GetCamera(0).Shake(t / escapeSeconds * StrongestShake, escapeSeconds - t);
            CameraMarshaller.Inst.GetCamera(1).Shake(t / escapeSeconds * StrongestShake, escapeSeconds - t);
            // Attempts are counted, not births. With the values set above, sixteen waves of 3 make
            // 48 and the seventeenth, 3.2 seconds after the first, adds the last 2; after that
            // only the shaking goes on.
            for (int i = 0; i < numAtATime && spawned < maxNumSpawnedTrolls; i++, spawned++)
                SpawnEnemy(blueprint);
            yield return Wait.For.Seconds(timeBetweenSpawns);
        }
    }
}
