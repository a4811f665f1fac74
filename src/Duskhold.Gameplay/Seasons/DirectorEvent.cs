/*
 * Describes one scheduled act of the day clock and carries it out. The static factories fill only
 * the fields that their type needs, and Execute picks the manager to call by type. Waves, music
 * and blender states are kept as names and looked up again at each use, so an event can outlive
 * its asset. A wave takes two stages: ScheduleWave makes the director work out the travel time,
 * which then adds OpenPortal and SpawnWave events.
 */
namespace Duskhold;

/// <summary>Something that the clock does at a day and hour. It holds assets by name, so that it saves as plain text.</summary>
[Serializable]
public sealed class DirectorEvent
{
    public Type type;
    public int startDay;

    /// <summary>Below 0 or beyond 24 it falls on another day.</summary>
    public float startTime;

    /// <summary>The hours over which a blender state fades in.</summary>
    public float duration;
    public Side side;
    public string trackName = "";
    public string blenderStateName = "";
    public int waveTargetDay;
    public int multiplierDay;
    public int crownStealerTargetDay;
    public string waveName = "";
    public float waveArrivalTime;
    public Season season;

    public DirectorEvent()
    {
    }

    public DirectorEvent(Type type, int day, float hour) => (this.type, startDay, startTime) = (type, day, hour);

    public enum Type
    {
        PlayTrack,
        PushBlenderState,
        SpawnWave,
        OpenPortal,
        ScheduleWave,
        StartSeason,
    }

    /// <summary>In hours since day 0.</summary>
    public float date => startTime + startDay * Director.HoursPerDay;

    /// <summary>
    /// Day 3 at hour -2 has date 70, which is 22:00 on day 2; with a duration of 4 it ends at 74.
    /// Events with no duration end when they start.
    /// </summary>
    public float endDate => date + duration;

    public Wave? wave
    {
        get => Managers.Inst.holder.GetWave(waveName);
        // Only the name is kept, so setting null clears it, and a wave that the holder cannot find
        // by name will not come back from the getter.
        set => waveName = value.OrNull()?.Name ?? "";
    }

    public AudioEmitter? track
    {
        get => Managers.Inst.holder.GetMusic(trackName);
        set => trackName = value.OrNull()?.Name ?? "";
    }

    public BlenderState? blenderState
    {
        get => Managers.Inst.blender.FindBlenderState(blenderStateName);
        set => blenderStateName = value.OrNull()?.Name ?? "";
    }

    public static DirectorEvent PushBlenderState(int day, float hour, BlenderState state, float duration) =>
        new(Type.PushBlenderState, day, hour) { blenderState = state, duration = duration };

    public static DirectorEvent PlayTrack(int day, float hour, AudioEmitter track) => new(Type.PlayTrack, day, hour) { track = track };

    /// <summary>
    /// The event falls at hour 0 so that the wave is planned as its day begins. The hour of arrival
    /// travels apart in waveArrivalTime, since the start must still be reckoned from the portal's
    /// distance.
    /// </summary>
    public static DirectorEvent ScheduleWave(int day, Side side, Wave wave, float arrivalHour) =>
        new(Type.ScheduleWave, day, 0) { side = side, wave = wave, waveArrivalTime = arrivalHour };

    public static DirectorEvent StartSeason(int day, Season season) => new(Type.StartSeason, day, 0) { season = season };

    public static DirectorEvent OpenPortal(int day, float hour, Side side) => new(Type.OpenPortal, day, hour) { side = side };

    public static DirectorEvent SpawnWave(
        int day, float hour, Side side, Wave wave, int targetDay, int multiplierDay, int crownStealerTargetDay) =>
        new(Type.SpawnWave, day, hour)
        {
            side = side,
            wave = wave,
            waveTargetDay = targetDay,
            multiplierDay = multiplierDay,
            crownStealerTargetDay = crownStealerTargetDay,
        };

    /// <param name="hourLength">Seconds to a game hour at the clock's present speed.</param>
    public void Execute(float hourLength)
    {
        Managers managers = Managers.Inst;
        // Without world authority a machine plays only the music and the blends; waves, portals
        // and seasons are left to the side that has it.
        if (!NetworkBigBoss.HasWorldAuth && type is not (Type.PlayTrack or Type.PushBlenderState))
            return;

        switch (type)
        {
            case Type.PlayTrack:
                managers.audioManager.QueueTrack(track);
                break;
            // The guard looks the asset up once and hands it on as state. When it is gone the case
            // does not match and control drops to the default, which only warns.
            case Type.PushBlenderState when blenderState.OrNull() is { } state:
                if (Blender.canLog)
                    Blender.Log("Adding director blend: " + state.Name);
                // The fade is held in game hours and the blender gets it multiplied by seconds per
                // hour: 2 hours at 10 seconds each make 20.
                managers.blender.AddStateP1(state, duration * hourLength);
                managers.blender.AddStateP2(state, duration * hourLength);
                break;
            case Type.SpawnWave when wave.OrNull() is { } due:
                managers.enemies.SpawnWave(due, waveTargetDay, multiplierDay, crownStealerTargetDay, side);
                break;
            case Type.OpenPortal:
                managers.enemies.OpenPortal(side);
                break;
            // Planning happens on the day itself because ScheduleWaveToday measures from the
            // spawner that is closest at that moment and stamps the new events with the current
            // island day.
            case Type.ScheduleWave when wave.OrNull() is { } planned:
                managers.director.ScheduleWaveToday(planned, side, waveArrivalTime);
                break;
            case Type.StartSeason:
                managers.director.OnStartSeason(season);
                break;
            default:
                Log.Warning($"Skipping an event whose asset is gone: {this}");
                break;
        }
    }

    public override string ToString()
    {
        // An end is shown only for events that last: a start of 6 and a duration of 2 print as 6
        // to 8.
        string hours = Util.TimeToString(startTime) + (duration > 0 ? "-" + Util.TimeToString(startTime + duration) : "");
        return $"D{startDay} {hours} {type} ({waveName}{trackName}{blenderStateName}) {side}";
    }
}
