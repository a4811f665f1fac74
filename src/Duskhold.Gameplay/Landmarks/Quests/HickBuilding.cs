/*
 * Runs a paid defence event inside the ordinary quest flow. OnPay starts SpawnWave, which moves
 * the event from NotStarted to Started and, after a delay, to GreedWaveSpawned; the realm's
 * OnBecameSafe then leads to Complete or back to NotStarted. The one payable serves both the call
 * and the quest's completion, so the price has to be switched whenever the event state changes
 * which of them is on offer. Border changes matter as well, because standing within the walls is
 * part of both conditions.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The Hick's quest: once it is under way and the building stands within the walls, the monarch pays to call a wave of the Greed on
/// that side. Held off with the building still inside the walls, the quest may be completed; with the walls pulled back behind it,
/// the call may be made again.
/// </summary>
public sealed class HickBuilding : QuestBuilding
{
    /// <summary>
    /// Seconds between checks on whether the event wave is still active.
    /// </summary>
    const float EventCheckSeconds = 2;

    [Setting] int _spawnGreedWavePrice = 3;
    [Setting] Wave _enemyWave = null!;
    [Setting] float _delayBeforeWaveSpawn = 10;
    [Setting] AudioEmitter? _eventStartSound;
    [Setting] AudioEmitter? _eventMusicTrack;
    [Setting] AudioEmitter? _eventCompleteMusicTrack;

    /// <summary>
    /// Loading writes this field directly, so that listeners hear one event at the end of ApplyData
    /// instead of one for each correction.
    /// </summary>
    RecruitEventState _recruitEventState;
    /// <summary>
    /// This flag and the two below record which events are subscribed to, so that no handler is
    /// added twice and each can be removed again.
    /// </summary>
    bool _waitsForGameStart;
    bool _listensToBorders;
    bool _listensForSafety;

    public enum RecruitEventState
    {
        NotStarted,
        Started,
        GreedWaveSpawned,
        Complete,
    }

    public event Action<RecruitEventState, RecruitEventState>? OnRecruitEventStateUpdated;

    /// <summary>
    /// The new value is stored before the event is raised, so a listener that reads the property
    /// sees the new state. Setting the same value again raises the event too.
    /// </summary>
    public RecruitEventState CurrentRecruitEventState
    {
        get => _recruitEventState;
        set
        {
            RecruitEventState old = _recruitEventState;
            _recruitEventState = value;
            OnRecruitEventStateUpdated?.Invoke(old, value);
        }
    }

    public bool IsWithinWalls => Realm.IsWithinWalls(Transform.Position.X);
    /// <summary>
    /// The one test for whether a payment now means calling the wave; the lock, the price and OnPay
    /// all go by it.
    /// </summary>
    public bool CanSpawnGreedWave => IsQuestInProgress && IsWithinWalls && _recruitEventState == RecruitEventState.NotStarted;
    /// <summary>
    /// Worked out on each read: if the walls fall back after Complete the conditions fail, and they
    /// hold again without a new wave once the walls return.
    /// </summary>
    public override bool AreQuestConditionsMet => IsWithinWalls && _recruitEventState == RecruitEventState.Complete;
    public override bool IsInteractable => base.IsInteractable || CanSpawnGreedWave;

    static Dominion Realm => Managers.Inst.dominion;
    static EnemyManager Enemies => Managers.Inst.enemies;
    Side BuildingSide => Realm.GetBorderSideForPosition(Transform.Position.X);

    /// <summary>
    /// Three cases: a call on offer is locked unless a portal on this side can send a wave; a call
    /// already made locks the building until the defence is judged; anything else is left to the
    /// base quest.
    /// </summary>
    public override bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        if (CanSpawnGreedWave)
        {
            Portal? portal = Realm.ClosestSpawner(BuildingSide);
            bool locked = portal == null || !portal.canSpawnWave || !Realm.SpawningEnabled;
            reason = locked ? LockIndicator.LockReason.Invalid : LockIndicator.LockReason.NotLocked;
            return locked;
        }

        if (IsQuestInProgress && IsWithinWalls && _recruitEventState is RecruitEventState.Started or RecruitEventState.GreedWaveSpawned)
        {
            reason = LockIndicator.LockReason.Invalid;
            return true;
        }

        return base.IsLocked(player, out reason);
    }

    public override object RetrieveData() => new HickBuildingSaveData { State = fsm.Current, RecruitEventState = (int)_recruitEventState };

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is HickBuildingSaveData saved)
        {
            // The enum covers 0 to 3. A saved 7, for example, is refused with a warning and the
            // present state stays.
            if (Enum.IsDefined((RecruitEventState)saved.RecruitEventState))
                _recruitEventState = (RecruitEventState)saved.RecruitEventState;
            else
                Log.Warning($"{Name} was saved with a recruit event it does not have ({saved.RecruitEventState}); the call waits.", this);
        }

        // Only a realm still in danger can turn safe later, so only then is it worth listening. A
        // wave saved as out in a safe realm is left to EndDefenceHeldBeforeTheSave.
        if (_recruitEventState == RecruitEventState.GreedWaveSpawned && !Realm.isSafe)
            ListenForSafety(true);
        else if (_recruitEventState == RecruitEventState.Started)
            _recruitEventState = RecruitEventState.NotStarted;
        // Raised even if nothing changed, with NotStarted as the old state, so that listeners can
        // fall in with the loaded one.
        OnRecruitEventStateUpdated?.Invoke(RecruitEventState.NotStarted, _recruitEventState);
    }

    protected override void OnEnable()
    {
        if (Game.HasGameLoaded)
            DelayedInit();
        else
        {
            _waitsForGameStart = true;
            Game.OnGameStart += DelayedInit;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Realm goes through Managers.Inst, which may be gone already when the game is torn down.
        // The safety subscription is kept while disabled and is dropped in OnDestroy.
        if (_listensToBorders && Managers.InstExists)
            Realm.OnBordersChanged -= OnBorderChangedHandler;
        _listensToBorders = false;
        if (_waitsForGameStart)
            Game.OnGameStart -= DelayedInit;
        _waitsForGameStart = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Managers.InstExists)
            ListenForSafety(false);
    }

    protected override void OnQuestStartedCallback()
    {
        base.OnQuestStartedCallback();
        if (_recruitEventState == RecruitEventState.NotStarted)
            UpdatePrice(_spawnGreedWavePrice, PayableCurrency.Coins);
    }

    protected override void OnPay(Player player)
    {
        // Decided before the routine starts, since SpawnWave changes the state this test reads.
        if (!CanSpawnGreedWave)
        {
            base.OnPay(player);
            return;
        }

        StartFrameRoutine(SpawnWave());
        // Switched before the reselect, so that the payable is selected again with the completion
        // price.
        UpdatePrice(QuestCompletionPrice, PayableCurrency.Coins);
        Payable.ForceReselect();
    }

    /// <summary>
    /// Reached from OnEnable in a loaded game or from the start event otherwise, and again on each
    /// later enable; the flags keep the subscriptions single.
    /// </summary>
    void DelayedInit()
    {
        if (_waitsForGameStart)
            Game.OnGameStart -= DelayedInit;
        _waitsForGameStart = false;
        EndDefenceHeldBeforeTheSave();
        if (_listensToBorders)
            return;

        _listensToBorders = true;
        Realm.OnBordersChanged += OnBorderChangedHandler;
    }

    /// <summary>
    /// The island is saved the moment the realm turns safe, before the building hears of it: such a save holds the wave as still out
    /// while the realm is safe, and the realm will not turn safe again to tell the building. Loaded so, the defence is judged at once.
    /// </summary>
    void EndDefenceHeldBeforeTheSave()
    {
        if (_recruitEventState == RecruitEventState.GreedWaveSpawned && Realm.isSafe)
        {
            ListenForSafety(true);
            OnDominionBecameSafeHandler();
        }
    }

    IEnumerator SpawnWave()
    {
        CurrentRecruitEventState = RecruitEventState.Started;
        Enemies.StartEventWave();
        // Taken once before the wait, so the wave comes from the side whose portal was opened even
        // if the borders move meanwhile.
        Side side = BuildingSide;
        Realm.ClosestSpawner(side).OrNull()?.Open(holdOpen: true);
        _eventStartSound.OrNull()?.Play(Transform.Position);
        if (_eventMusicTrack != null)
            Managers.Inst.audioManager.PlayTrack(_eventMusicTrack);
        yield return FrameWait.Seconds(_delayBeforeWaveSpawn);

        Director clock = Managers.Inst.director;
        int day = clock.CurrentIslandDays;
        if (!Enemies.SpawnWave(_enemyWave, day, clock.CurrentDaysSinceFirstLandingThisReign, day, side))
        {
            // No portal was left to send it (felled, or no longer able to) in the wait. The event must not hold the realm in danger
            // and the clock still for good: it ends, and the call may be made again once a portal stands.
            CurrentRecruitEventState = RecruitEventState.NotStarted;
            UpdatePrice(_spawnGreedWavePrice, PayableCurrency.Coins);
            StartFrameRoutine(EndEventWaveRoutine());
            yield break;
        }

        CurrentRecruitEventState = RecruitEventState.GreedWaveSpawned;
        // Comes after the state change, because the handler rejects a safe realm in any state but
        // GreedWaveSpawned.
        ListenForSafety(true);
        StartFrameRoutine(EndEventWaveRoutine());
    }

    /// <summary>
    /// Ends what StartEventWave began, whether or not a wave was sent. It polls, so the end can
    /// come up to one interval late: a wave that is over after 5 seconds is noticed at the third
    /// check, at about 6.
    /// </summary>
    IEnumerator EndEventWaveRoutine()
    {
        yield return FrameWait.Seconds(EventCheckSeconds);
        while (Enemies.IsEventWaveActive())
            yield return FrameWait.Seconds(EventCheckSeconds);

        if (_eventCompleteMusicTrack != null)
            Managers.Inst.audioManager.PlayTrack(_eventCompleteMusicTrack);
        Enemies.EndEventWave();
    }

    void ListenForSafety(bool listen)
    {
        if (listen == _listensForSafety)
            return;

        _listensForSafety = listen;
        if (listen)
            Realm.OnBecameSafe += OnDominionBecameSafeHandler;
        else
            Realm.OnBecameSafe -= OnDominionBecameSafeHandler;
    }

    void OnDominionBecameSafeHandler()
    {
        if (_recruitEventState != RecruitEventState.GreedWaveSpawned)
        {
            Log.Error("Trying to handle dominion.OnBecameSafe event but greed wave hasn't been spawned.", this);
            return;
        }

        // This defence is judged once; later returns to safety must not reach the handler until
        // another wave is out.
        ListenForSafety(false);
        if (IsWithinWalls)
            CurrentRecruitEventState = RecruitEventState.Complete;
        else
        {
            CurrentRecruitEventState = RecruitEventState.NotStarted;
            UpdatePrice(_spawnGreedWavePrice, PayableCurrency.Coins);
        }

        // Comes last, because AreQuestConditionsMet reads the state set above.
        UpdateQuestProgress();
    }

    /// <summary>
    /// IsWithinWalls raises no event of its own, so a border move is the moment to offer the call
    /// again and have the quest recheck its conditions.
    /// </summary>
    void OnBorderChangedHandler()
    {
        if (CanSpawnGreedWave)
            UpdatePrice(_spawnGreedWavePrice, PayableCurrency.Coins);
        UpdateQuestProgress();
    }
}

[Serializable]
public class HickBuildingSaveData : QuestBuildingSaveData
{
    public int RecruitEventState;

    /// <summary>
    /// Declaring the other constructor removes the implicit one, which RetrieveData needs.
    /// </summary>
    public HickBuildingSaveData()
    {
    }

    /// <summary>
    /// Takes over only the quest state; the recruit event stays at 0, NotStarted.
    /// </summary>
    public HickBuildingSaveData(QuestBuildingSaveData record) => State = record.State;
}
