using System.Collections;

namespace Duskhold;

/// <summary>
/// Hel's head: raises a troop of ghost warriors for a while, first the vanguard, then after a pause the archers who fall in behind
/// it. Using it again lays the old troop to rest first.
/// </summary>
public sealed class HelsHead : ItemOfPower
{
    [Setting] WarriorGhostLeader _vanguardTemplate = null!;
    [Setting] int _vanguardsToSpawn = 1;
    [Setting] WarriorGhost _archerTemplate = null!;
    [Setting] int _archersToSpawn = 4;
    [Setting] float _unitSpawnDelay = 1.5f;

    /// <summary>How far from the head a ghost may rise, from x to y.</summary>
    [Setting] Vector2 _spawnAreaXSize = new(-1, 1);

    /// <summary>The pause between two ghosts of one kind, from x to y seconds.</summary>
    [Setting] Vector2 _spawnTimerRandomOffset = new(0.1f, 0.3f);
    [Setting] int _ghostDuration = 30;
    [Setting] AudioEmitter? _abilitySound;

    WarriorGhostLeader? _spawnedLeader;
    readonly List<HelsGhost> _activeGhosts = [];
    readonly List<FrameRoutine> _spawning = [];

    /// <summary>The living ghosts of this head, in the order they rose.</summary>
    public IReadOnlyList<HelsGhost> ActiveGhosts => _activeGhosts;

    public override void TriggerItemAbility()
    {
        base.TriggerItemAbility();
        _nextActivationTime = Time.Now + _itemCooldown;
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (_abilitySound != null)
            _abilitySound.Play(Transform.Position);
        DespawnUnits();
        StopSpawning();
        _spawning.Add(StartFrameRoutine(SpawnUnits(_vanguardTemplate, _vanguardsToSpawn, delaySpawn: false)));
        _spawning.Add(StartFrameRoutine(SpawnUnits(_archerTemplate, _archersToSpawn, delaySpawn: true)));
        RaiseCooldownStarted();
    }

    public override bool CanActivate() => Time.Now > _nextActivationTime;

    public override void DeactivateAbility()
    {
    }

    public override void CancelAbility()
    {
    }

    /// <summary>Lays every living ghost of the head to rest, the latest first.</summary>
    public void DespawnUnits()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        for (int i = _activeGhosts.Count - 1; i >= 0; i--)
        {
            if (i < _activeGhosts.Count && _activeGhosts[i] != null && _activeGhosts[i].Entity.ActiveInHierarchy)
                _activeGhosts[i].KillUnit();
        }

        _activeGhosts.Clear();
    }

    public void RemoveActiveGhost(HelsGhost ghost) => _activeGhosts.Remove(ghost);

    public int GetGhostFollowIndex(HelsGhost ghost)
    {
        int index = _activeGhosts.IndexOf(ghost);
        return index < 0 ? 1 : index + 1;
    }

    IEnumerator SpawnUnits(HelsGhost template, int number, bool delaySpawn)
    {
        if (delaySpawn)
            yield return FrameWait.Seconds(_unitSpawnDelay);

        Vector3 origin = Transform.Position;
        for (int i = 0; i < number; i++)
        {
            float x = origin.X + Rng.Range(_spawnAreaXSize.X, _spawnAreaXSize.Y);
            HelsGhost? ghost = Pool.Spawn(template, new Vector3(x, origin.Y, origin.Z), Quaternion.Identity);
            if (ghost != null)
            {
                ghost.HelsHead = this;
                ghost.Summoner = _player;
                ghost.Duration = _ghostDuration;
                ghost.AddToFormation(ref _spawnedLeader);
                ghost.StartDeathCountdown();
                _activeGhosts.Add(ghost);
            }

            yield return FrameWait.SecondsOnce(Rng.Range(_spawnTimerRandomOffset.X, _spawnTimerRandomOffset.Y));
        }
    }

    void StopSpawning()
    {
        foreach (FrameRoutine routine in _spawning)
            StopFrameRoutine(routine);
        _spawning.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSpawning();
        DespawnUnits();
    }
}
