/*
 * Moves the hour forward and turns it into day phases, sky changes, new days and due events. Init
 * sets the state for an island, OnLevelLoaded derives the clock's rate, and nothing moves until
 * gameplay starts and sets playing. In each frame the side with authority advances and sends the
 * hour while others follow the host. Both then go through phase, sky, day flip and schedule in
 * that order, all reading the same currentTime.
 */
namespace Duskhold;

/// <summary>The day clock: it keeps the hour and the day, and carries out what is scheduled for them.</summary>
public sealed partial class Director : Manager
{
    public const float HoursPerDay = 24;

    const float Noon = 12;

    public float secondsPerInGameHour = 10;

    /// <summary>The hour at which a new island's clock stands.</summary>
    public float dayStartsAt = 4;
    public float pauseRedMoonDayStartsAtOffset = -2;

    /// <summary>The exhibition's rules are in force.</summary>
    public bool doExpoRun;

    int _startDay;
    int _islandDays = 1;
    int _firstVisitInReign = -1;
    int _landedOnIslandDay = -1;
    float _currentTime;
    /// <summary>
    /// Set in OnLevelLoaded from secondsPerInGameHour, so a change to that field counts only from
    /// the next load. At 10 seconds to the hour it is 0.1.
    /// </summary>
    float _gameHoursPerSecond;
    bool _changeMoon = true;
    bool _hasSentMidDayEvent;
    DayPhase lastDayPhaseTriggered = DayPhase.Night;

    public event Action? OnDayFlip;

    public event Action<DayPhase>? OnDayPhaseChange;

    /// <summary>The hour after which a red moon may hold the clock.</summary>
    public float pauseRedMoonAt { get; private set; }

    public bool playing { get; set; }

    public float clockSpeedModifier { get; set; } = 1;

    /// <summary>The hour, from 0 to 24.</summary>
    public float currentTime
    {
        get => _currentTime;
        set => _currentTime = value;
    }

    /// <summary>The day on this island; the first is 1.</summary>
    public int CurrentIslandDays => _islandDays;

    public int CurrentSchedulerDay => _islandDays;

    public int CurrentSeasonDay => _islandDays;

    public int CurrentDayForSpawning => _islandDays;

    /// <summary>
    /// The save counts finished days from 0 and this property counts from 1, so a saved 4 reads as
    /// 5 and setting 5 stores 4. With authority but no save it reads 0 and ignores a set.
    /// </summary>
    public int TotalDaysInReign
    {
        get => HasAuth ? CampaignSaveData.current?.TotalGameDays + 1 ?? 0 : _networkDaysInReign;
        set
        {
            if (HasAuth)
                CampaignSaveData.current?.TotalGameDays = value - 1;
            else
                _networkDaysInReign = value;
        }
    }

    public int CurrentDaysSinceFirstLandingThisReign => TotalDaysInReign - _firstVisitInReign;

    public bool IsTimePaused => MathX.Approximately(clockSpeedModifier, 0);

    public override void Init()
    {
        _events = [];
        _dayMusic = [];
        _islandDays = 1;
        _startDay = CampaignSaveData.current?.TotalGameDays ?? 0;
        currentTime = dayStartsAt;
        lastDayPhaseTriggered = DayPhase.Night;
        // With the defaults this is 4 - 2, so 2 in the morning.
        pauseRedMoonAt = dayStartsAt + pauseRedMoonDayStartsAtOffset;
        AdoptPersistentTimers();
        _lastDayAdded = -1;
        _currentSeason = Season.Spring;
        firstDays = [firstDay];
        RegisterRemoteCalls();
        InitializeTimerIdActionPairs();
    }

    public override void OnLevelLoaded()
    {
        _gameHoursPerSecond = 1 / secondsPerInGameHour;
        ForceUpdateSeason();
        InitConstellations();
        UpdateCelestialPositions();
    }

    public void PauseTime()
    {
        if (IsTimePaused)
            Log.Error("Trying to set clock speed to 0. It is already 0.", this);
        else
            clockSpeedModifier = 0;
    }

    public void ResumeTime() => clockSpeedModifier = 1;

    public void AdjustTime(float speed)
    {
        // A speed near 0 goes through PauseTime, so that a second pause is logged; a speed near 1
        // is snapped to exactly 1.
        if (MathX.Approximately(speed, 0))
            PauseTime();
        else
            clockSpeedModifier = MathX.Approximately(speed, 1) ? 1 : speed;
    }

    public void AdvanceTime(float hours) => currentTime += hours;

    /// <param name="canSkipDays">An hour that has passed means tomorrow's.</param>
    public void AdvanceTimeTo(float hour, bool canSkipDays) => currentTime = canSkipDays && hour < currentTime ? hour + HoursPerDay : hour;

    public void SetIslandLandDate()
    {
        _events.Clear();
        _landedOnIslandDay = _islandDays;
        ResetLastDayAdded();
    }

    public void SetIslandLandCampaignDate(int reignDay) => _firstVisitInReign = reignDay;

    public void ResetDayCount()
    {
        // Init must come first, because it takes _startDay from the campaign save and the lines
        // below put it back to 0.
        Init();
        CurrentSeasonStartDay = 0;
        _startDay = 0;
        _landedOnIslandDay = 0;
        foreach (Snow pile in Scenes.FindAll<Snow>())
            pile.DespawnSnow();
    }

    protected override void Awake() => Game.OnGameplayStart += OnGameplayStartHandler;

    protected override void OnDestroy() => Game.OnGameplayStart -= OnGameplayStartHandler;

    protected override void Update()
    {
        if (!playing)
            return;

        if (HasAuth)
            AdvanceClock();
        else
            FollowHostClock();

        SendDayPhaseChangeEvent();
        UpdateSky();
        // The hour may stand past 24 until this point, as when AdvanceTimeTo skips from 20 to 4
        // and sets 28. One day is flipped in a frame, so a longer jump is worked off over several.
        if (currentTime >= HoursPerDay)
            FlipDay();
        UpdateSchedule();
    }

    void OnGameplayStartHandler() => playing = true;

    void AdvanceClock()
    {
        // A frame of 0.5 seconds at normal speed and 10 seconds to the hour gives 0.05 hours.
        float hours = Time.DeltaTime * clockSpeedModifier * _gameHoursPerSecond;
        currentTime += hours;
        SendCurrentTime(currentTime);
        UpdateTimers(hours);
    }

    void SendDayPhaseChangeEvent()
    {
        DayPhase phase = _timesOfDay.GetDayPhase(currentTime);
        if (phase == lastDayPhaseTriggered)
            return;

        // Stored before the event goes out, so a handler that leads back here does not raise the
        // same phase again.
        lastDayPhaseTriggered = phase;
        OnDayPhaseChange?.Invoke(phase);
    }

    void FlipDay()
    {
        _islandDays++;
        TotalDaysInReign++;
        _changeMoon = true;
        // Subtracting keeps the overshoot: 24.3 becomes 0.3, and no time is lost at midnight.
        currentTime -= HoursPerDay;
        CurrentSeason = GetSeasonFromDay(_islandDays);
        // Handlers run after the day, hour and season have changed, but before the statistics
        // below are written.
        OnDayFlip?.Invoke();

        Stats stats = Managers.Inst.stats;
        stats.SetStat(Stat.Day, _islandDays);
        stats.SetStat(Stat.TotalDays, TotalDaysInReign);
        stats.Increment(Stat.DaysSinceLand);
        _hasSentMidDayEvent = false;
        PlayfabAnalytics.Inst.EventDayCompleted();
        stats.SetStat(Stat.CoinsSpentToday, 0);
    }
}
