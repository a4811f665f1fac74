using System.Collections;

namespace Duskhold;

/// <summary>
/// The raised bridge that closes a way off the island. Paid, it calls the Nerd, who works its winch while the deck comes down and
/// the Greed attack in waves, one at each equal step of the way. Broken off, it keeps how far it came and a smaller price goes on.
/// Once down, what closed the way is gone and the far side leads to the next land.
/// </summary>
public sealed class Drawbridge : Component, IPayableComponentOwner, Persistent.IBehaviour
{
    const float EventWaveCheckSeconds = 2;

    static readonly string[] StateNames = ["Raised", "Lowering", "Lowered"];

    [Setting] Transform _drawbridge = null!;

    /// <summary>The way off the island beyond the bridge; it carries an <see cref="ILevelExit"/>.</summary>
    [Setting] Entity? _otherSideTrigger;
    [Setting] Entity? _invisibleWall;
    [Setting] Entity? _rearingTrigger;
    [Setting] Collider? _drawbridgeCollider;
    [Setting] Entity? _kickCollider;
    [Setting] Entity? _siegeBarrierBlocker;
    [Setting] Entity? _enemyDespawnTrigger;
    [Setting] float _lowerDrawbridgeTime = 5;
    [Setting] int _initialPriceCoins = 7;
    [Setting] int _continuePriceCoins = 3;
    [Setting] AudioEmitter? _drawbridgeLowerStart;
    [Setting] AudioEmitter? _drawbridgeLowerLoop;
    [Setting] AudioEmitter? _drawbridgeLowerComplete;
    [Setting] AudioEmitter? _drawbridgeLowerStartMusicTrack;
    [Setting] AudioEmitter? _drawbridgerLowerCompleteMusicTrack;
    [Setting] EnemyWaveSpawner _waveSpawner = null!;
    [Setting] List<Wave> _enemyWaves = [];

    StateMachine _fsm = null!;
    PayableComponent _payableComponent = null!;
    float _loweredPercentage;
    AudioEmitter? _playingLoop;
    FrameRoutine? _lowerRoutine;
    Quaternion _fullyRaisedLocalRotation;

    /// <summary>The saved state is being entered: it is restored as it stood, not announced as if it had just come about.</summary>
    bool _isRestoring;

    /// <summary>A drawbridge has begun to come down, and wants its Nerd.</summary>
    public static event Action<Drawbridge>? OnDrawbridgeActivated;

    public static event Action<Drawbridge>? OnDrawbridgeDeactivated;

    /// <summary>The island was left over a drawbridge.</summary>
    public static event Action? OnDrawbridgeCrossed;

    public static class State
    {
        public const int Raised = 0;
        public const int Lowering = 1;
        public const int Lowered = 2;

        public static bool IsValid(int state) => state is >= Raised and <= Lowered;
    }

    public Action<Player>? OnPay => _ => _fsm.GoToAndUpdate(State.Lowering, manual: true);
    public bool IsDrawbridgeLowered => _fsm.Current == State.Lowered;
    public bool IsBeingLowered => _fsm.Current == State.Lowering;
    public int CurrentState => _fsm.Current;
    public float LoweredPercentage => _loweredPercentage;

    public bool CanPay(Player? player) => _fsm.Current == State.Raised && Follower.IsFollowerAvailable(Follower.FollowerType.Nerd);

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        if (_fsm.Current == State.Lowered)
        {
            reason = LockIndicator.LockReason.Invalid;
            return true;
        }

        bool locked = player == null || !player.Followers.IsFollowerInFormation(Follower.FollowerType.Nerd);
        reason = locked ? LockIndicator.LockReason.NeedsFollowerNerd : LockIndicator.LockReason.NotLocked;
        return locked;
    }

    /// <summary>Starts the lowering, or takes it up again where it was broken off. Called by the Nerd at the winch.</summary>
    public void LowerDrawbridge()
    {
        _drawbridgeLowerStart.OrNull()?.Play(Transform.Position);
        if (_playingLoop == null && _drawbridgeLowerLoop != null)
            _playingLoop = _drawbridgeLowerLoop.PlayLooped(Transform);
        if (_drawbridgeLowerStartMusicTrack != null)
            Managers.Inst.audioManager.PlayTrack(_drawbridgeLowerStartMusicTrack);

        if (_loweredPercentage == 0)
        {
            if (_enemyWaves.Count > 0)
                _waveSpawner.SpawnDefenseWave(_enemyWaves[0], forceTrigger: true);
        }
        else
        {
            Managers.Inst.enemies.StartEventWave();
        }

        _lowerRoutine?.Stop();
        _lowerRoutine = StartFrameRoutine(LowerDrawbridgeRoutine());
    }

    /// <summary>The Nerd was driven off the winch: the deck stays where it is, and the price drops.</summary>
    public void CancelDrawbridgeAction()
    {
        if (_fsm.Current != State.Lowering)
            return;

        _lowerRoutine?.Stop();
        _lowerRoutine = null;
        StopLoop();
        _fsm.GoToAndUpdate(State.Raised, manual: true);
        StartFrameRoutine(EndEventWaveRoutine());
    }

    public object RetrieveData() => new DrawbridgeSaveData { State = _fsm.Current, DrawbridgeLoweredPercentage = _loweredPercentage };

    public void ApplyData(object data)
    {
        if (data is not DrawbridgeSaveData saved)
            return;
        if (!State.IsValid(saved.State) || !float.IsFinite(saved.DrawbridgeLoweredPercentage))
        {
            Log.Warning($"{Name} was saved as it cannot be ({saved.State}, {saved.DrawbridgeLoweredPercentage}); it stays raised.", this);
            return;
        }

        _loweredPercentage = Math.Clamp(saved.DrawbridgeLoweredPercentage, 0, 1);
        SetDeck(_loweredPercentage);
        _isRestoring = true;
        _fsm.GoToAndUpdate(saved.State);
        _isRestoring = false;
    }

    protected override void Awake()
    {
        _fullyRaisedLocalRotation = _drawbridge.LocalRotation;
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        if (_otherSideTrigger.OrNull()?.GetComponent<ILevelExit>() is { } exit)
            exit.SetCriteria(() => IsDrawbridgeLowered);
        _fsm = new StateMachine(State.Raised, this, verbose: false, stateNames: StateNames);
        _fsm.AddState(State.Raised, function: OnRaised);
        _fsm.AddState(State.Lowering, function: OnLowering);
        _fsm.AddState(State.Lowered, function: OnLowered);
        _fsm.AddManualTransition(State.Raised, State.Lowering);
        _fsm.AddManualTransition(State.Lowering, State.Raised);
        _fsm.AddManualTransition(State.Lowering, State.Lowered);
        _fsm.Update();
    }

    protected override void OnEnable() => Game.OnGameEnd += OnGameEndHandler;

    protected override void OnDisable()
    {
        Game.OnGameEnd -= OnGameEndHandler;
        StopLoop();
    }

    void OnGameEndHandler() => OnDrawbridgeCrossed?.Invoke();

    void OnRaised()
    {
        int price = _loweredPercentage > 0 ? _continuePriceCoins : _initialPriceCoins;
        if (_payableComponent.Price != price)
            _payableComponent.UpdatePrice(price, PayableCurrency.Coins);
    }

    void OnLowering() => OnDrawbridgeActivated?.Invoke(this);

    void OnLowered()
    {
        StopLoop();
        _invisibleWall.OrNull()?.SetActive(false);
        _rearingTrigger.OrNull()?.SetActive(false);
        _enemyDespawnTrigger.OrNull()?.SetActive(false);
        if (_drawbridgeCollider != null)
            _drawbridgeCollider.Enabled = false;
        _kickCollider.OrNull()?.SetActive(false);
        _siegeBarrierBlocker.OrNull()?.SetActive(false);
        if (!_isRestoring)
            AnnounceLowered();
        StartFrameRoutine(EndEventWaveRoutine());
        OnDrawbridgeDeactivated?.Invoke(this);
    }

    /// <summary>The deck's thud and the music of the way out, heard when it comes down; a load finds it down without a sound.</summary>
    void AnnounceLowered()
    {
        _drawbridgeLowerComplete.OrNull()?.Play(Transform.Position);
        if (_drawbridgerLowerCompleteMusicTrack != null)
            Managers.Inst.audioManager.PlayTrack(_drawbridgerLowerCompleteMusicTrack);
    }

    void SetDeck(float fraction) =>
        _drawbridge.LocalRotation = Quaternion.Slerp(_fullyRaisedLocalRotation, Quaternion.Identity, Math.Clamp(fraction, 0, 1));

    IEnumerator LowerDrawbridgeRoutine()
    {
        int waves = _enemyWaves.Count;
        float step = waves > 1 ? 1f / (waves - 1) : float.PositiveInfinity;
        int next = waves > 1 ? Math.Max(1, (int)MathF.Ceiling(_loweredPercentage / step)) : waves;
        yield return null;
        while (true)
        {
            _loweredPercentage += Time.DeltaTime / _lowerDrawbridgeTime;
            SetDeck(_loweredPercentage);
            if (next < waves && _loweredPercentage >= next * step)
            {
                _waveSpawner.SpawnDefenseWave(_enemyWaves[next], forceTrigger: true);
                next++;
            }

            if (_loweredPercentage > 1)
            {
                _fsm.GoToAndUpdate(State.Lowered, manual: true);
                _drawbridge.LocalRotation = Quaternion.Identity;
                _loweredPercentage = 1;
                _lowerRoutine = null;
                yield break;
            }

            yield return null;
        }
    }

    IEnumerator EndEventWaveRoutine()
    {
        EnemyManager enemies = Managers.Inst.enemies;
        while (enemies.IsEventWaveActive())
            yield return FrameWait.SecondsOnce(EventWaveCheckSeconds);

        enemies.EndEventWave();
    }

    void StopLoop()
    {
        _playingLoop.OrNull()?.Stop();
        _playingLoop = null;
    }
}

[Serializable]
public class DrawbridgeSaveData
{
    public int State;
    public float DrawbridgeLoweredPercentage;
}
