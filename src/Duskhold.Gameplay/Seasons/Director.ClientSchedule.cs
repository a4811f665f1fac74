/*
 * Carries the host's choice of days to a client's event queue. During play SendDaySelection writes
 * one scheduled day to the ByteBuffer, and RecvDaySelection reads it and passes it to
 * AddClientsideDay, which queues the looks and tracks. For catching up, the Extract methods reduce
 * queued events to small records and the Catchup methods turn such records back into events. Both
 * routes for weather move _lastDayAdded, the day that newly added looks are stamped with.
 */
namespace Duskhold;

// A client is told which day the host chose, and builds that day's looks and music itself.
public sealed partial class Director
{
    /// <summary>A client shows winter's weather whatever the season.</summary>
    public bool overrideBlenderStatesToWinter;

    public void AddClientsideDay(int dayNumber, Day day, BlenderState.Weather weather, Season season, TimesOfDay timesOfDay)
    {
        // Days are taken strictly in order: after day 4 only day 5 is queued, while 6 is logged as
        // an error and 4 as a warning.
        if (dayNumber > _lastDayAdded + 1)
        {
            Log.Error($"Received day events for a day beyond the next queued (Received {dayNumber}, but next in line is {_lastDayAdded})!");
            return;
        }

        if (dayNumber <= _lastDayAdded)
        {
            Log.Warning("Received day events for a day that has already been queued or happened! "
                + $"(Received {dayNumber}, next in line is {_lastDayAdded}) Ignoring...");
            return;
        }

        // Set before anything is queued, because AddLook and AddTracks stamp their events with
        // _lastDayAdded and not with a day passed to them.
        _lastDayAdded = dayNumber;
        Log.Info($"Clientside] Queueing weather event '{weather}', on day {dayNumber} (Season {ShownSeason(GetSeasonFromDay(dayNumber))})");
        AddTransitionEvents(weather, season, timesOfDay);
        AddTracks(day);
        lunarCelestialBodies.ForEach(moon => moon.InitializeMoon());
    }

    public void AddTransitionEvent(BlenderState.Weather weather, BlenderState.PartOfDay part, float start, float end, Season season) =>
        AddLook(Managers.Inst.blender.GetBlenderWeatherState(weather, ShownSeason(season), part), (start, end));

    public WeatherData[] ExtractQueuedWeatherEvents()
    {
        List<WeatherData> records = [];
        HashSet<int> days = [];
        foreach (DirectorEvent entry in _events.Where(entry => entry.type == DirectorEvent.Type.PushBlenderState))
        {
            // Adding to the set succeeds only for a day's first look, so a later day gives one
            // record for all its looks. Today's looks still in the queue give a record each.
            if ((days.Add(entry.startDay) || entry.startDay == _islandDays) && entry.blenderState.OrNull() is { } state)
                records.Add(new WeatherData(entry.startDay, state.weather, state.season));
        }

        return [.. records];
    }

    public MusicTrackData[] ExtractQueuedTrackEvents() =>
    [
        .. _events
            .Where(entry => entry.type == DirectorEvent.Type.PlayTrack)
            .Select(entry => new MusicTrackData(entry.startDay, entry.startTime, entry.trackName)),
    ];

    public void CatchupQueuedWeatherState(WeatherData record)
    {
        // Looser than AddClientsideDay: a record for _lastDayAdded itself is taken, and so is one
        // that skips days.
        if (record.dayNum < _lastDayAdded)
        {
            Log.Warning("Received weather transition for a day that has already happened! "
                + $"(Received {record.dayNum}, next in line is {_lastDayAdded}) Ignoring...");
            return;
        }

        // Must precede AddTransitionEvents, whose looks are dated by it.
        _lastDayAdded = record.dayNum;
        _timesOfDay = GetTimesOfDayForDay(record.dayNum);
        AddTransitionEvents(record.weatherType, record.season, _timesOfDay);
    }

    public void CatchupQueuedMusicState(MusicTrackData record)
    {
        // A track name that the holder does not know adds no event.
        if (Managers.Inst.holder.GetMusic(record.trackName).OrNull() is { } track)
            AddEvent(DirectorEvent.PlayTrack(record.dayNum, record.startTime, track));
    }

    Season ShownSeason(Season season) => overrideBlenderStatesToWinter ? Season.Winter : season;

    void AddTransitionEvents(BlenderState.Weather weather, Season season, TimesOfDay timesOfDay)
    {
        foreach (BlenderState.PartOfDay part in PartsOfDay)
        {
            var (start, end) = timesOfDay.GetFade(part);
            AddTransitionEvent(weather, part, start, end, season);
        }
    }

    void SendDaySelection(Day day, BlenderState.Weather weather, Season season)
    {
        var (list, index) = ManagerExtraction.DayToLookupIndeces(this, day);
        // A day without a place in the look-up lists cannot be named to the client, so nothing is
        // written or sent.
        if (list == ManagerExtraction.NotFound)
            return;

        ByteBuffer.PrepWriteBuffer();
        // AddDay has already raised this to the day being sent. RecvDaySelection reads the fields
        // in this same order and width, so a change here needs the same change there.
        ByteBuffer.Write(_lastDayAdded);
        ByteBuffer.Write(list);
        ByteBuffer.Write(index);
        ByteBuffer.Write((short)weather);
        ByteBuffer.Write((short)season);
        StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DIRECTOR_DAY_QUEUE_SYNC);
    }

    void RecvDaySelection()
    {
        int dayNumber = ByteBuffer.ReadInt();
        // Arguments are evaluated from left to right, so the list is read before the index, as
        // they were written.
        Day? day = ManagerExtraction.LookupIndecesToDay(this, ByteBuffer.ReadByte(), ByteBuffer.ReadByte());
        var weather = (BlenderState.Weather)ByteBuffer.ReadShort();
        var season = (Season)ByteBuffer.ReadShort();
        // The hours of the day are not sent; the client takes them from its own calendar.
        if (day != null)
            AddClientsideDay(dayNumber, day, weather, season, GetTimesOfDayForDay(dayNumber));
    }
}
