/*
 * Turns the fall of a portal, or an endless night, into retaliation waves that are sent one at a
 * time. PortalDestroyed and StartEndlessNight add to _retaliationsQueued and bring on the
 * darkness; CountDownRetaliation, called from Update, lets the delay run out, sends one wave and
 * prepares the next. The queue also feeds isDangerous, so the realm stays in danger while a
 * retaliation is waiting.
 */
namespace Duskhold;

// What a fallen portal brings.
public sealed partial class EnemyManager
{
    const int EndlessNightWaves = 1000;
    const int RetaliationRampUpDay = 5;

    /// <summary>The hours before each retaliation.</summary>
    public float retaliationDelayHours = 2;

    int _numRetaliationWavesSpawned;
    int _retaliationsQueued;
    float _retaliationCountdown;
    Side _nextRetaliation = Side.Right;
    int endlessNightWaveNum;

    public bool isEndlessNight { get; private set; }

    public Wave currentRetaliationWave => Clock.GetWaveProfileForDay(Clock.CurrentIslandDays)!.retaliationWave;

    public void PortalDestroyed(Portal portal)
    {
        CountFallenPortal(portal);
        if (portal.type is not (Portal.Type.Regular or Portal.Type.Dock))
            return;

        StartDarkness();
        Realm.BecomeUnsafe();
        // Tests the count before the increment, so a portal that falls while a retaliation is
        // pending only lengthens the queue. The running delay and the chosen side stay as they
        // are.
        if (_retaliationsQueued++ == 0)
            PrepareRetaliation(portal.Transform.GetSide());
    }

    public void StartEndlessNight()
    {
        Log.Info("Endless night");
        isEndlessNight = true;
        StartDarkness();
        Realm.BecomeUnsafe();
        _retaliationsQueued += EndlessNightWaves;
        // Makes the next countdown step send a wave at once. Later ones wait the usual delay,
        // which PrepareRetaliation sets again.
        _retaliationCountdown = 0;
    }

    public void StopEndlessNight() => (isEndlessNight, _retaliationsQueued) = (false, 0);

    static void CountFallenPortal(Portal portal)
    {
        Stats stats = Managers.Inst.stats;
        stats.Increment(Stat.DestroyedPortals);
        stats.Increment(Stat.DestroyedPortalsThisIsland);
        bool isDock = portal.type == Portal.Type.Dock;
        if (isDock)
            stats.SetBool(Stat.DockGreedDefeated, true);

        int land = Managers.Inst.game.currentLand;
        if (land > 1)
            return;

        if (!Realm.AllPortals.Any(other => other.type == Portal.Type.Regular))
        {
            stats.SetBool(land == 0 ? Stat.AllRegularPortalsDestroyedLandOne : Stat.AllRegularPortalsDestroyedLandTwo, true);
            stats.SetBool(Stat.LandClearedFromPortals, true);
        }

        if (isDock)
            stats.SetBool(land == 0 ? Stat.DockGreedDefeatedLandOne : Stat.DockGreedDefeatedLandTwo, true);
    }

    void PrepareRetaliation(Side side)
    {
        _nextRetaliation = side;
        _retaliationCountdown = retaliationDelayHours * Clock.secondsPerInGameHour;
        OpenPortal(side);
    }

    void CountDownRetaliation()
    {
        if (_retaliationsQueued <= 0)
            return;

        _retaliationCountdown -= Time.DeltaTime;
        if (_retaliationCountdown > 0)
            return;

        if (isEndlessNight)
            endlessNightWaveNum++;
        SpawnRetaliation();
        if (--_retaliationsQueued > 0)
            PrepareRetaliation(Rng.Value < 0.5f ? Side.Left : Side.Right);
    }

    void SpawnRetaliation()
    {
        if (!Managers.Inst.game.playingOrInMenu)
            return;

        Realm.BecomeUnsafe();
        // Serves as the day at which the wave's curves are read: 3 destroyed portals and an
        // endless night counter of 2 give day 5.
        int strength = Managers.Inst.stats.GetInt(Stat.DestroyedPortals) + endlessNightWaveNum;
        bool wasSent = SpawnWave(currentRetaliationWave, strength, RetaliationRampUpDay, daysOnCurrentIsland: 0, _nextRetaliation);
        _numRetaliationWavesSpawned++;

        // With no wave on its way there is nothing to beat, so the darkness ends and the clock
        // runs on. An endless night stays dark regardless.
        if (!wasSent && !isEndlessNight)
        {
            ClearDarkness();
            Clock.ResumeTime();
        }
        else if (Realm.TryGetOverrideGuardSide(out Side guarded) && guarded != _nextRetaliation)
        {
            // Guards ordered to the other side would be away from the wall that this wave heads
            // for.
            Realm.ClearOverrideGuardPosition();
        }
    }
}
