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

    // Becoming safe is what saves the game, there and then, and a loaded island never turns safe or sees its dawn again for what the
    // save missed. So while the realm becomes safe, or its day starts, the change is held from those waiting on it, and shown once
    // every listener has had its say: the save then holds what they changed.
    readonly WisketValue<bool> _isSafe = new WisketValue.Bool();
    bool _heldSafety;
    int _safetyHolds;

    public event Action? OnDayStart;
    public event Action? OnDayEnd;
    public event Action? OnBecameSafe;
    public event Action? OnBecameUnsafe;

    public bool isDaytime { get; private set; }

    /// <summary>Setting it raises no event and redistributes nobody.</summary>
    public bool isSafe
    {
        get => _safetyHolds > 0 ? _heldSafety : _isSafe.value;
        set
        {
            if (_safetyHolds > 0)
                _heldSafety = value;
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

        HoldSafety();
        try
        {
            isSafe = true;
            ReassignFarms();
            ReassignForages();
            ReassignFishing();
            DistributeArchers();
            DistributeWorkers();
            ReassignActionables();
            OnBecameSafe?.Invoke();
        }
        finally
        {
            ReleaseSafety();
        }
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
        HoldSafety();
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
            ReleaseSafety();
        }
    }

    void HoldSafety()
    {
        if (_safetyHolds++ == 0)
            _heldSafety = _isSafe.value;
    }

    void ReleaseSafety()
    {
        if (--_safetyHolds == 0)
            _isSafe.value = _heldSafety;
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
