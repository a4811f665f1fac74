using System.Collections;

namespace Duskhold;

// Day is a window of the clock. The realm is safe once it is day and the Greed are no longer a danger.
public partial class Dominion
{
    const float WaveDefeatedSoundDelay = 1;

    // The hours between which it is day.
    public float dayStart = 6;
    public float dayEnd = 20;

    /// <summary>Greets the morning after a night survived, where the biome has nothing of its own.</summary>
    public AudioEmitter? waveDefeatedSound;

    // Becoming safe is what saves the game. At dawn the realm turns safe before the day's start is told of, and a loaded island never
    // sees that dawn again, so the change is shown to those waiting on it only once the day has started: the save then holds the day.
    readonly WisketValue<bool> _isSafe = new WisketValue.Bool();
    bool _isSafeAtDawn;
    bool _isStartingDay;

    public event Action? OnDayStart;
    public event Action? OnDayEnd;
    public event Action? OnBecameSafe;
    public event Action? OnBecameUnsafe;

    public bool isDaytime { get; private set; }

    /// <summary>Setting it raises no event and redistributes nobody.</summary>
    public bool isSafe
    {
        get => _isStartingDay ? _isSafeAtDawn : _isSafe.value;
        set
        {
            if (_isStartingDay)
                _isSafeAtDawn = value;
            else
                _isSafe.value = value;
        }
    }

    public IWisketValue<bool> iIsSafe => _isSafe;

    bool IsDayByTheClock => Managers.Inst.director.currentTime > dayStart && Managers.Inst.director.currentTime < dayEnd;

    public void CheckBecomeSafe()
    {
        if (isDaytime && !isSafe && !Managers.Inst.enemies.isDangerous)
            BecomeSafe();
    }

    public void BecomeSafe()
    {
        if (isSafe)
            return;

        isSafe = true;
        ReassignFarms();
        ReassignForages();
        ReassignFishing();
        DistributeArchers();
        DistributeWorkers();
        ReassignActionables();
        OnBecameSafe?.Invoke();
    }

    public void BecomeUnsafe()
    {
        isSafe = false;
        DistributeArchers();
        DistributePikemen();
        DistributeWorkers();
        OnBecameUnsafe?.Invoke();
    }

    public void OnDebugSkipDay()
    {
        OnDayEnd?.Invoke();
        OnDayStart?.Invoke();
    }

    void UpdateDaytime()
    {
        // Until the island is there, the clock does not show its hour.
        if (!HasBorderLoaded || isDaytime == IsDayByTheClock)
            return;

        isDaytime = !isDaytime;
        if (isDaytime)
        {
            StartDay();
            return;
        }

        BecomeUnsafe();
        OnDayEnd?.Invoke();
    }

    void StartDay()
    {
        _isSafeAtDawn = _isSafe.value;
        _isStartingDay = true;
        try
        {
            Managers managers = Managers.Inst;
            managers.shopPlanner.OnBorderUpdate();
            if (managers.director.CurrentIslandDays >= 2 && managers.director.TotalDaysInReign >= 2)
                CelebrateSurvivedNight();

            CheckBecomeSafe();
            HasOverrideGuardPosition = false;
            OnDayStart?.Invoke();
            managers.stats.SetStat(Stat.DaysStarted, managers.director.CurrentIslandDays);
            managers.stats.SetBool(Stat.CoinFellOut, false);
        }
        finally
        {
            _isStartingDay = false;
            _isSafe.value = _isSafeAtDawn;
        }
    }

    void CelebrateSurvivedNight()
    {
        if (castle != null)
            castle.RingBell();
        StartFrameRoutine(PlayWaveDefeatedSound());
        Managers.Inst.game.interfaceOverlay.StartDayCounterShow(Managers.Inst.director.CurrentIslandDays);
    }

    IEnumerator PlayWaveDefeatedSound()
    {
        yield return FrameWait.Seconds(WaveDefeatedSoundDelay);
        AudioEmitter? sound = ChooseWaveDefeatedSound();
        if (sound != null)
            sound.Play(new Vector3(campfirePosition, Mover.GroundHeight, 0));
    }

    AudioEmitter? ChooseWaveDefeatedSound()
    {
        AmbientManager.Region region = Managers.Inst.ambient.GetCurrentRegion();
        AudioEmitter? chosen = null;
        foreach (RegionAudio entry in BiomeData.Current.regionSpecficWaveDefeatedSounds)
        {
            if (entry.region == region || (entry.region == AmbientManager.Region.Default && chosen == null))
                chosen = entry.sound;
        }

        return chosen != null ? chosen : waveDefeatedSound;
    }
}
