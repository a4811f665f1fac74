/*
 * Brings out waves around this place while a player stands in its trigger. Entering starts
 * SpawnRoutine, which plays the animation if there is one, calls SpawnDefenseWave and repeats
 * after the cooldown; leaving stops it. With _triggerDefenseBlender set, a wave also starts an
 * event wave in the EnemyManager, and leaving starts EndEventWaveRoutine, which ends it once it is
 * over. Both routines read _shouldSpawn, which is saved together with HasSpawned.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A fixed place from which a wave comes when a monarch walks into its trigger, or when a structure asks.</summary>
public sealed class EnemyWaveSpawner : Component, Persistent.IBehaviour
{
    static readonly AnimatorKey APSpawn = AnimatorKey.Trigger("Spawn");
    static readonly FrameWait EventCheckInterval = FrameWait.Seconds(2);

    [Setting] Wave _wave = null!;
    [Setting] Animator? _animator;
    [Setting] bool _isSingleSpawn;

    /// <summary>The wave darkens the sky, and holds the realm in an event defence until it is over.</summary>
    [Setting] bool _triggerDefenseBlender;
    [Setting] bool _isEventWave;

    /// <summary>Seconds between waves while the monarch stays.</summary>
    [Setting] float _spawnCooldown;

    /// <summary>Seconds from the animation's start to the wave.</summary>
    [Setting] float _animationSpawnDelay;
    [Setting] FloatRange _spawnArea = new(-1, 1);
    [Setting] float _yPos = Mover.GroundHeight;
    [Setting] AudioEmitter? _audioEmitter;
    [Setting] Transform? _audioEmitterPositionTransform;

    bool _shouldSpawn;
    FrameRoutine? _spawnFrameRoutine;
    FrameRoutine? _endEventWaveRoutine;
    FrameWait _waitForSpawnCooldown = null!;
    FrameWait _waitForSpawnDelay = null!;

    /// <summary>The single spawn is done.</summary>
    public bool HasSpawned { get; private set; }

    static EnemyManager Enemies => Managers.Inst.enemies;

    public static bool IsActiveThreat(EnemyWaveSpawner? spawner) => spawner != null && spawner.IsActiveAndEnabled && !spawner.HasSpawned;

    public void SpawnDefenseWave(bool forceTrigger = false) => SpawnDefenseWave(_wave, forceTrigger);

    public void SpawnDefenseWave(Wave wave, bool forceTrigger = false)
    {
        // SpawnRoutine calls this without force, so while an event wave is active its rounds bring
        // no units, and it tries again after the next cooldown.
        if (Enemies.IsEventWaveActive() && !forceTrigger)
            return;
        if (_triggerDefenseBlender)
            Enemies.StartEventWave();

        int day = Managers.Inst.director.CurrentIslandDays;
        List<EnemyBlueprint> blueprints = Enemies.GetEnemies(wave, day, day, day);
        _audioEmitter.OrNull()?.Play((_audioEmitterPositionTransform.OrNull() ?? Transform).Position);
        foreach (EnemyBlueprint blueprint in blueprints)
            SpawnEnemy(blueprint);
    }

    public Enemy? SpawnEnemy(EnemyBlueprint blueprint)
    {
        if (Portal.DebugDisableSpawns)
            return null;

        // The sign of the scale mirrors the area with the spawner. At x 10, a roll of 3 gives 13
        // when it faces one way and 7 when its scale is negative; the size of the scale does not
        // stretch the area.
        float x = Transform.Position.X + _spawnArea.Random() * MathX.Sign(Transform.WorldScale.X);
        // Set before Instantiate, which copies the type from the blueprint onto the enemy.
        blueprint.waveType = _triggerDefenseBlender || _isEventWave ? WaveType.EventWave : WaveType.None;
        return blueprint.Instantiate(new Vector3(x, _yPos, 0), Managers.Inst.world.gameLayer);
    }

    public object RetrieveData() => new EnemyWaveSpawnerSaveData { HasSpawned = HasSpawned, ShouldSpawn = _shouldSpawn };

    public void ApplyData(object data)
    {
        var saved = (EnemyWaveSpawnerSaveData)data;
        (HasSpawned, _shouldSpawn) = (saved.HasSpawned, saved.ShouldSpawn);
    }

    protected override void Awake() =>
        (_waitForSpawnCooldown, _waitForSpawnDelay) = (FrameWait.Seconds(_spawnCooldown), FrameWait.Seconds(_animationSpawnDelay));

    protected override void OnEnable() => Managers.Inst.dominion.AddEnemyWaveSpawner(this);

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveEnemyWaveSpawner(this);
        StopAllFrameRoutines();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.HasTag(Tags.Player) || HasSpawned)
            return;

        _shouldSpawn = true;
        // Set on entry and not when the wave comes out: SpawnRoutine reads it after its first wave
        // to stop, and further entries return above.
        HasSpawned = _isSingleSpawn;
        // A player is back, so the pending end of the event wave is called off; the next exit
        // starts a new one.
        this.ClearFrameRoutine(ref _endEventWaveRoutine);
        // A routine still running is kept, or a second entry would run two wave loops side by
        // side.
        if (_spawnFrameRoutine is not { IsDone: false })
            _spawnFrameRoutine = StartFrameRoutine(SpawnRoutine());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.HasTag(Tags.Player))
            return;

        _shouldSpawn = false;
        this.ClearFrameRoutine(ref _spawnFrameRoutine);
        if (!Entity.ActiveInHierarchy || !_triggerDefenseBlender)
            return;

        StopFrameRoutine(_endEventWaveRoutine);
        _endEventWaveRoutine = StartFrameRoutine(EndEventWaveRoutine());
    }

    IEnumerator SpawnRoutine()
    {
        while (_shouldSpawn)
        {
            if (_animator != null)
            {
                _animator.SetTrigger(APSpawn);
                yield return _waitForSpawnDelay;
            }

            SpawnDefenseWave();
            if (HasSpawned)
                yield break;
            yield return _waitForSpawnCooldown;
        }
    }

    IEnumerator EndEventWaveRoutine()
    {
        // The wait comes before the check, so the event ends 2 seconds after leaving at the
        // earliest. A wave that is over 3 seconds after leaving is noticed at the check at 4.
        do
            yield return EventCheckInterval;
        while (Enemies.IsEventWaveActive() || _shouldSpawn);

        Enemies.EndEventWave();
    }
}

[Serializable]
public sealed class EnemyWaveSpawnerSaveData
{
    public bool HasSpawned;
    public bool ShouldSpawn;
}
