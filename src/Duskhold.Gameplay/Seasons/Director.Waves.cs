namespace Duskhold;

public sealed partial class Director
{
    /// <summary>Hours for which a portal stands open before its wave comes out.</summary>
    const float PortalWarning = 6;

    /// <summary>Scales the waves of the first days on an island. From its last key on it is 1.</summary>
    public Curve rampupCurve = Curve.Constant(1);

    /// <summary>The hour at which a wave should reach the middle of the realm.</summary>
    public float waveAtCastle;

    float _enemyWaveSpawnTime;

    public float GetWaveRampupMultiplier(int day) => rampupCurve.EndTime > day ? rampupCurve.Evaluate(day) : 1;

    public void AddWaveEvents(Wave wave, float arrivalHour)
    {
        Side[] sides = [Side.Left, Side.Right];
        if (!wave.spawnOnBothSides)
        {
            sides = wave.spawnOnCaveSide
                ? Array.FindAll(sides, side => !Managers.Inst.caveHelper.GetData(side).IsDestroyed)
                : [Rng.Value < 0.5f ? Side.Left : Side.Right];
        }

        if (sides.Length == 0)
            Log.Info($"No viable cave side found. {wave.Name} not scheduled for time {arrivalHour}.");
        foreach (Side side in sides)
            AddEvent(DirectorEvent.ScheduleWave(_lastDayAdded, side, wave, arrivalHour));
    }

    /// <summary>Works out when the wave must leave its portal to arrive on time.</summary>
    public void ScheduleWaveToday(Wave wave, Side side, float arrivalHour)
    {
        Portal? portal = Managers.Inst.dominion.ClosestSpawner(side, checkOtherSideIfNoneFound: true);
        if (portal == null)
        {
            Log.Info("Wave not spawned: No Spawner Present on Level.");
            return;
        }

        int today = _islandDays;
        float travel = Managers.Inst.enemies.GetWaveTravelTime(wave, portal.Transform.Position.X, today);

        // An hour of the early morning means the coming night.
        float arrival = arrivalHour > Noon ? arrivalHour : arrivalHour + HoursPerDay;
        _enemyWaveSpawnTime = arrival - travel;
        Log.Info($"Wave ({side}) on day {today} spawn day {today} aiming at {Util.TimeToString(Util.Time24(arrival))} "
            + $"takes {travel} hours; will spawn at {Util.TimeToString(_enemyWaveSpawnTime)}. Day type: {Calendar.GetDayTypeForDay(today)}");

        AddEvent(DirectorEvent.OpenPortal(today, _enemyWaveSpawnTime - PortalWarning, side));
        AddEvent(DirectorEvent.SpawnWave(today, _enemyWaveSpawnTime, side, wave, today, CurrentDaysSinceFirstLandingThisReign, today));
    }
}
