namespace Duskhold;

/// <summary>
/// A building that sets the monarch a task. A payment starts the quest, the quest's own conditions say when it may be finished,
/// and a second payment completes it: a sound, perhaps a film, the rewards set out before it, and the statistics counted.
/// Every change of state is asked for by name; nothing moves the machine by itself.
/// </summary>
public abstract class QuestBuilding : Component, Persistent.IBehaviour, IPayableComponentOwner
{
    const float AmbienceFadeSeconds = 0.5f;

    [Setting] bool _canSkipQuestInProgressState;
    [Setting] bool _questStartsByPaying = true;
    [Setting] int _questStartPrice = 1;
    [Setting] int _questCompletionPrice = 1;

    /// <summary>Fresh copies of these are set out beside the building when the quest is completed.</summary>
    [Setting] Entity?[] _templatesToSpawn = [];
    [Setting] float _fadeInDuration;
    [Setting] Vector3 _spawnDisplace;
    [Setting] ParticleSystem? _rewardEffect;
    [Setting] bool _despawnBuildingOnQuestCompleted;
    [Setting] bool _despawnBuildingOnRewardGiven;
    [Setting] Entity? _entityToDisableOnQuestComplete;
    [Setting] LockIndicator.LockReason _questIncompleteLockReason = LockIndicator.LockReason.Invalid;
    [Setting] AudioEmitter? _loopingAmbienceSound;
    [Setting] AudioEmitter? _questCompleteSound;
    [Setting] VideoCutsceneData? _startingCutscene;
    [Setting] VideoCutsceneData? _completeCutscene;
    [Setting] Stat _statIncrementOnStart = Stat.Null;
    [Setting] Stat _statIncrementOnEnd = Stat.Null;

    protected StateMachine fsm = null!;
    AudioEmitter? _loopingAmbienceSoundEmitter;
    PayableComponent _payableComponent = null!;

    public event Action? OnQuestStarted;
    public event Action? OnQuestConditionsMet;
    public event Action? OnQuestCompleted;
    public event Action? OnQuestStatusChanged;

    public static class State
    {
        public const int Idle = 0;
        public const int QuestInProgress = 1;
        public const int QuestReadyForCompletion = 2;
        public const int QuestCompleted = 3;
        public const int QuestRewardGiven = 4;

        public static readonly string[] StateToName =
            ["Idle", "Quest In Progress", "Quest Conditions Met", "Quest Completed", "Quest Reward Given"];

        public static bool ShouldAmbientSoundPlay(int state) => state < QuestCompleted;

        public static bool IsValid(int state) => state is >= Idle and <= QuestRewardGiven;
    }

    public int QuestCompletionPrice => _questCompletionPrice;
    public int CurrentState => fsm.Current;
    public virtual bool IsInteractable => fsm.Current is State.Idle or State.QuestReadyForCompletion;
    public abstract bool AreQuestConditionsMet { get; }
    public bool IsQuestIdle => fsm.Current == State.Idle;
    public bool IsQuestInProgress => fsm.Current == State.QuestInProgress;
    public bool IsQuestReadyForCompletion => fsm.Current == State.QuestReadyForCompletion;
    public bool IsQuestCompleted => fsm.Current is State.QuestCompleted or State.QuestRewardGiven;
    public int Price => _payableComponent.Price;
    public PayableCurrency Currency => _payableComponent.Currency;
    public PayableComponent Payable => _payableComponent;

    Action<Player>? IPayableComponentOwner.OnPay => OnPay;

    public virtual bool CanPay(Player? player) => (fsm.Current != State.Idle || _questStartsByPaying) && IsInteractable;

    public virtual bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        if (fsm.Current < State.QuestCompleted && (fsm.Current != State.QuestInProgress || AreQuestConditionsMet))
            return false;

        reason = fsm.Current == State.QuestInProgress ? _questIncompleteLockReason : LockIndicator.LockReason.Invalid;
        return true;
    }

    public void StartQuest()
    {
        if (fsm.Current != State.Idle)
            return;

        _startingCutscene.OrNull()?.PlayVideo();
        fsm.GoToAndUpdate(AreQuestConditionsMet && _canSkipQuestInProgressState ? State.QuestReadyForCompletion : State.QuestInProgress, manual: true);
    }

    /// <summary>Moves between running and ready as the conditions come and go. Subclasses call it when they may have changed.</summary>
    public virtual void UpdateQuestProgress()
    {
        if (fsm.Current == State.QuestReadyForCompletion && !AreQuestConditionsMet)
            fsm.GoToAndUpdate(State.QuestInProgress, manual: true);
        else if (fsm.Current == State.QuestInProgress && AreQuestConditionsMet)
            fsm.GoToAndUpdate(State.QuestReadyForCompletion, manual: true);
    }

    public void CompleteQuest()
    {
        PlayQuestCompletedSound();
        _completeCutscene.OrNull()?.PlayVideo();
        if (_entityToDisableOnQuestComplete != null)
            _entityToDisableOnQuestComplete.SetActive(false);
        fsm.GoToAndUpdate(State.QuestCompleted, manual: true);
    }

    public void QuestRewardGiven()
    {
        if (fsm.Current != State.QuestCompleted)
            return;

        fsm.GoToAndUpdate(State.QuestRewardGiven, manual: true);
        if (_despawnBuildingOnRewardGiven)
            Destroy(Entity);
    }

    public void DebugCompleteQuest()
    {
        if (IsDebugBuild || (BiomeHolder.InstExists && BiomeHolder.Inst.DebugToolsEnabled))
            fsm.GoToAndUpdate(State.QuestCompleted);
    }

    public void UpdatePrice(int newPrice, PayableCurrency newCurrency) => _payableComponent.UpdatePrice(newPrice, newCurrency);

    public virtual object RetrieveData() => new QuestBuildingSaveData { State = fsm.Current };

    public virtual void ApplyData(object data)
    {
        if (data is not QuestBuildingSaveData saved || !EnterSavedState(saved.State))
            return;
        if (fsm.Current == State.QuestRewardGiven && _entityToDisableOnQuestComplete != null)
            _entityToDisableOnQuestComplete.SetActive(false);
    }

    /// <summary>Enters a saved state directly, as a live change would; a state that no quest has is logged and left out.</summary>
    protected bool EnterSavedState(int state)
    {
        if (!State.IsValid(state))
        {
            Log.Warning($"{Name} was saved in a quest state it does not have ({state}); it starts afresh.", this);
            return false;
        }

        fsm.GoToAndUpdate(state);
        return true;
    }

    /// <summary>A peer is told only the kind of quest; nothing of its state.</summary>
    public void GetSerializationData(ref Type type) => type = GetType();

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        fsm = new StateMachine(State.Idle, this, onChangeState: StateChanged);
        fsm.AddState(State.Idle, function: OnIdleCallback);
        fsm.AddState(State.QuestInProgress, function: OnQuestStartedCallback);
        fsm.AddState(State.QuestReadyForCompletion, function: OnQuestReadyForCompletionCallback);
        fsm.AddState(State.QuestCompleted, function: OnQuestCompletedCallback);
        fsm.AddState(State.QuestRewardGiven);
        fsm.AddManualTransition(State.Idle, State.QuestInProgress);
        fsm.AddManualTransition(State.QuestInProgress, State.QuestReadyForCompletion);
        fsm.AddManualTransition(State.QuestReadyForCompletion, State.QuestCompleted);
        fsm.AddManualTransition(State.QuestReadyForCompletion, State.QuestInProgress);
        fsm.AddManualTransition(State.QuestCompleted, State.QuestRewardGiven);
        if (_canSkipQuestInProgressState)
            fsm.AddManualTransition(State.Idle, State.QuestReadyForCompletion);
        if (ChallengeData.CurrentHas(OptionalBehaviours.DisableCutscenes))
            _startingCutscene = null;
        Game.OnGameStart += OnGameStartHandler;
    }

    /// <summary>One set out after the island has begun hears no start of the game, and so begins at once.</summary>
    protected override void Start()
    {
        if (Game.HasGameLoaded)
            OnGameStartHandler();
    }

    protected override void OnDisable() => StopAmbience();

    protected override void OnDestroy() => Game.OnGameStart -= OnGameStartHandler;

    protected virtual void OnIdleCallback() => UpdatePrice(_questStartPrice, PayableCurrency.Coins);

    protected virtual void OnQuestStartedCallback()
    {
        UpdatePrice(_questCompletionPrice, PayableCurrency.Coins);
        IncrementStat(_statIncrementOnStart);
        OnQuestStarted?.Invoke();
    }

    protected virtual void OnQuestReadyForCompletionCallback()
    {
        UpdatePrice(_questCompletionPrice, PayableCurrency.Coins);
        OnQuestConditionsMet?.Invoke();
    }

    protected virtual void OnQuestCompletedCallback()
    {
        if (SpawnReward())
            QuestRewardGiven();
        IncrementStat(_statIncrementOnEnd);
        OnQuestCompleted?.Invoke();
        if (_despawnBuildingOnQuestCompleted)
            Destroy(Entity);
    }

    protected virtual void OnPay(Player player)
    {
        if (fsm.Current == State.QuestReadyForCompletion)
            CompleteQuest();
        else if (fsm.Current == State.Idle)
            StartQuest();
        _payableComponent.ForceReselect();
    }

    void OnGameStartHandler()
    {
        Game.OnGameStart -= OnGameStartHandler;
        fsm.Update();
    }

    bool SpawnReward()
    {
        if (_templatesToSpawn.Length == 0)
            return false;

        foreach (Entity? template in _templatesToSpawn)
        {
            if (template == null)
                continue;

            Entity reward = Clone(template, Transform.Position + _spawnDisplace, Quaternion.Identity, Managers.Inst.world.gameLayer);
            _rewardEffect.OrNull()?.Play();
            reward.GetComponent<SpriteRendererFX>().OrNull()?.FadeInFromTransparent(_fadeInDuration);
        }

        return true;
    }

    void StateChanged(int from, int to)
    {
        Log.Info($"{Name} FSM {State.StateToName[from]} -> {State.StateToName[to]}", this);
        OnQuestStatusChanged?.Invoke();
        if (State.ShouldAmbientSoundPlay(to))
            PlayAmbienceSound();
    }

    void PlayAmbienceSound()
    {
        if (_loopingAmbienceSound == null || (_loopingAmbienceSoundEmitter != null && _loopingAmbienceSoundEmitter.isPlaying))
            return;

        _loopingAmbienceSoundEmitter = _loopingAmbienceSound.Play(Transform.Position, forceUnsynced: false, AudioEmitter.AnyClip, Transform);
    }

    void PlayQuestCompletedSound()
    {
        StopAmbience();
        _questCompleteSound.OrNull()?.Play(Transform.Position);
    }

    void StopAmbience()
    {
        if (_loopingAmbienceSoundEmitter != null)
            _loopingAmbienceSoundEmitter.FadeOut(AmbienceFadeSeconds);
        _loopingAmbienceSoundEmitter = null;
    }

#if DEBUG
    const bool IsDebugBuild = true;
#else
    const bool IsDebugBuild = false;
#endif

    static void IncrementStat(Stat stat)
    {
        if (stat != Stat.Null)
            Managers.Inst.stats.Increment(stat);
    }
}

[Serializable]
public class QuestBuildingSaveData
{
    public int State;
}
