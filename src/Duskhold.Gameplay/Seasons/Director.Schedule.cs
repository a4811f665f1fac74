namespace Duskhold;

// The queue of events, which the host fills ten days at a time.
public sealed partial class Director
{
    const int DaysScheduledAtOnce = 10;

    /// <summary>A piece due within so many hours of a load is waited for, rather than another started before it.</summary>
    const float MusicDueHours = 1;

    const float MusicResumeFadeSeconds = 3;

    static readonly BlenderState.PartOfDay[] PartsOfDay = Enum.GetValues<BlenderState.PartOfDay>();

    /// <summary>The island's first day, unless the biome has its own.</summary>
    public Day firstDay = null!;
    public List<Day> regularDays = [];
    public List<Day> bossDays = [];
    public List<Day> recoveryDays = [];

    /// <summary>When set, every day is this one.</summary>
    public Day? forceDay;

    List<DirectorEvent> _events = [];

    /// <summary>
    /// The music that each scheduled day has, from today on: a piece at the earliest hour that its day may start it, which stays
    /// when the piece's own event has gone off, so that a load can take up the piece that the day has for its hour.
    /// </summary>
    List<DirectorEvent> _dayMusic = [];
    int _lastDayAdded = -1;
    bool _needsSort;

    /// <summary>Set by a load, until play begins and the music of the hour is started.</summary>
    bool _isMusicToResume;

    public List<Day> firstDays { get; private set; } = [];

    public List<DirectorEvent> events => _events;

    public string nextEventName => _events.Count == 0 ? "None" : _events[0].ToString();

    /// <summary>Seconds to an hour. A fade that falls due while the clock is held takes its usual time.</summary>
    float HourLength => IsTimePaused ? secondsPerInGameHour : secondsPerInGameHour / clockSpeedModifier;

    public void ResetLastDayAdded() => _lastDayAdded = _islandDays - 1;

    public void ClearAllEvents(bool resetDay)
    {
        _lastDayAdded = resetDay ? _islandDays : _islandDays + 1;
        _events.Clear();
        _dayMusic.RemoveAll(piece => piece.startDay > _lastDayAdded);
    }

    public void AddEvent(DirectorEvent entry)
    {
        _events.Add(entry);
        _needsSort = true;
    }

    public void SortEvents()
    {
        _events = [.. _events.OrderBy(entry => entry.date)];
        _needsSort = false;
    }

    /// <summary>Schedules the days after <paramref name="lastDay"/>, each from the kinds of day of its own season.</summary>
    public void AddCycle(LandData calendar, int lastDay, int count)
    {
        foreach (var seasonDays in Enumerable.Range(lastDay + 1, count).GroupBy(day => SeasonStartOf(calendar, day)))
            AddDaysOfSeason(calendar, [.. seasonDays]);
    }

    /// <summary>The days whose music has been heard least come first.</summary>
    public Day[] PickDays(List<Day> options, List<Day>? biomeOptions, int amount, int day, Day? excluded = null)
    {
        if (forceDay != null || amount == 0)
            return [.. Enumerable.Repeat(forceDay!, amount)];

        Season season = GetSeasonFromDay(day);
        List<Day> candidates =
            [.. options.Concat(biomeOptions ?? []).Where(kind => kind != excluded && kind.seasonOptions.HasFlag(season))];
        if (candidates.Count == 0)
        {
            Log.Warning($"No kind of day is made for {season}; taking the first day's.", this);
            candidates.Add(firstDay);
        }

        List<Day> picks = [];
        while (picks.Count < amount)
        {
            if (picks.Count > 0)
                Managers.Inst.audioManager.ShuffleMusicRandomValues();

            // Shuffled first, so that days of equal count do not always come in the same order.
            Util.Shuffle(candidates);
            candidates.Sort(SortMusicDays);
            picks.AddRange(candidates.Take(amount - picks.Count));
        }

        return [.. picks];
    }

    /// <summary>Schedules the day after the last scheduled one.</summary>
    public void AddDay(Day day, Wave? wave, TimesOfDay timesOfDay)
    {
        _lastDayAdded++;
        Log.Info("Adding wave for day: " + _lastDayAdded);
        Season season = GetSeasonFromDay(_lastDayAdded);
        BlenderState.Weather weather = day.GetRandomWeatherOption();
        if (HasAuth && NetworkBigBoss.HasClientCaughtUp)
            SendDaySelection(day, weather, season);

        BlenderWeatherVariant? variant = Managers.Inst.blender.GetRandomWeatherVariant(weather, season).OrNull() ?? StandInVariant(weather, season);
        foreach (BlenderState.PartOfDay part in PartsOfDay)
            AddLook(variant.OrNull()?[part], timesOfDay.GetFade(part));

        if (wave != null)
            AddWaveEvents(wave, waveAtCastle);
        AddTracks(day);
    }

    public void AddFirstDayOfSeason(Day day, Season season, Wave? wave, TimesOfDay timesOfDay)
    {
        AddSeasonStartEvent(season);
        if (season == Season.Summer)
            _lastNewYearDay = _lastDayAdded;
        AddDay(day, wave, timesOfDay);
    }

    public void AddSeasonStartEvent(Season season) => AddEvent(DirectorEvent.StartSeason(_lastDayAdded + 1, season));

    public void AddTrackEvent(Day.TrackPlay track)
    {
        float lead = track.trackAnchorInSeconds / secondsPerInGameHour;
        float anchor = track.isRange ? Rng.Range(track.anchorTime, track.anchorTimeEnd) : track.anchorTime;
        float start = (track.playForRedMoon ? _enemyWaveSpawnTime : anchor) - lead;
        if (start < 0)
            start += HoursPerDay;

        AddEvent(DirectorEvent.PlayTrack(_lastDayAdded + MathX.FloorToInt(start / HoursPerDay), Util.Time24(start), track.soundTrack));
        Managers.Inst.audioManager.AddedDirectorEventForTrack(track.soundTrack);

        float earliest = (track.playForRedMoon ? _enemyWaveSpawnTime : track.anchorTime) - lead;
        _dayMusic.Add(DirectorEvent.PlayTrack(_lastDayAdded, earliest, track.soundTrack));
    }

    /// <summary>
    /// The day's music is scheduled piece by piece, and the piece that was playing went with the run that saved: after a load the
    /// island would be silent until its next piece, often hours of its clock away. So once play begins after a load, the piece of
    /// the hour starts, unless one is heard already or is soon due.
    /// </summary>
    public void ResumeMusicAfterLoad()
    {
        if (!_isMusicToResume)
            return;

        _isMusicToResume = false;
        float now = currentTime + _islandDays * HoursPerDay;
        if (Managers.Inst.audioManager.IsTrackPlaying
            || _events.Exists(entry => entry.type == DirectorEvent.Type.PlayTrack && entry.date >= now && entry.date < now + MusicDueHours))
            return;

        AudioEmitter? track = TodaysPieceByNow().OrNull() ?? PieceOfPartOfDay();
        if (track != null)
            Managers.Inst.audioManager.PlayTrack(track, MusicResumeFadeSeconds);
    }

    AudioEmitter? TodaysPieceByNow()
    {
        DirectorEvent? latest = null;
        foreach (DirectorEvent piece in _dayMusic)
        {
            if (piece.startDay == _islandDays && piece.startTime <= currentTime && (latest == null || piece.startTime >= latest.startTime))
                latest = piece;
        }

        return latest?.track;
    }

    AudioEmitter? PieceOfPartOfDay() => Managers.Inst.holder.GetMusic(_timesOfDay.GetDayPhase(currentTime) switch
    {
        DayPhase.Dawn => "Dawn",
        DayPhase.Day => "Day",
        DayPhase.Evening => "Dusk",
        _ => "Night",
    });

    static int SeasonStartOf(LandData calendar, int day)
    {
        calendar.GetSeasonForDay(day, out int startDay);
        return startDay;
    }

    static int SortMusicDays(Day a, Day b) => PlayCount(a).CompareTo(PlayCount(b));

    static int PlayCount(Day day) =>
        day.tracks.Count == 0 ? 0 : Managers.Inst.audioManager.GetPlayCount(day.tracks[0].soundTrack, includeQueue: true);

    static BlenderWeatherVariant? StandInVariant(BlenderState.Weather weather, Season season)
    {
        Log.Warning($"There is no look for {weather} weather in {season}; it will be clear.");
        return Managers.Inst.blender.GetRandomWeatherVariant(BlenderState.Weather.Clear, season);
    }

    void UpdateSchedule()
    {
        if (HasAuth && _lastDayAdded < _islandDays)
        {
            AddCycle(Calendar, _lastDayAdded, DaysScheduledAtOnce);
            _timesOfDay = GetTimesOfDayForDay(_islandDays);
        }

        if (_needsSort)
            SortEvents();

        float now = currentTime + _islandDays * HoursPerDay;
        if (_events.Count == 0 || _events[0].date >= now)
            return;

        DirectorEvent due = _events[0];
        _events.RemoveAt(0);
        if (HasAuth || due.type != DirectorEvent.Type.PushBlenderState || due.endDate >= now)
            due.Execute(HourLength);
        else if (Blender.canLog)
            Blender.Log("Ignoring state: " + due.blenderStateName);
    }

    void AddDaysOfSeason(LandData calendar, int[] days)
    {
        BiomeData biome = BiomeData.Current;
        Queue<Day> recovery = Pick(recoveryDays, biome.recoveryDays, WaveType.Recovery);
        Queue<Day> regular = Pick(regularDays, biome.regularDays, WaveType.Regular);
        Queue<Day> boss = Pick(bossDays, biome.bossDays, WaveType.BossWave);

        foreach (int day in days)
        {
            Day.DayType type = calendar.GetDayTypeForDay(day);
            Day kind = type switch
            {
                Day.DayType.firstDay => biome.FirstDay.OrNull() ?? firstDay,
                Day.DayType.RecoveryDay => recovery.Dequeue(),
                Day.DayType.bossDay => boss.Dequeue(),
                _ => regular.Dequeue(),
            };

            Wave? wave = calendar.GetWaveforDay(day, ScheduledWaveType(type));
            if (type == Day.DayType.FirstDayOfSeason)
                AddFirstDayOfSeason(kind, GetSeasonFromDay(day), wave, GetTimesOfDayForDay(day));
            else
                AddDay(kind, wave, GetTimesOfDayForDay(day));
        }

        Queue<Day> Pick(List<Day> own, List<Day> ofBiome, WaveType wave) =>
            new(PickDays(own, ofBiome, days.Count(day => WaveTypeOf(calendar.GetDayTypeForDay(day)) == wave), days[0]));
    }

    void AddLook(BlenderState? state, (float Start, float End) fade)
    {
        if (state != null)
            AddEvent(DirectorEvent.PushBlenderState(_lastDayAdded, fade.Start, state, fade.End - fade.Start));
    }

    void AddTracks(Day day)
    {
        _dayMusic.RemoveAll(piece => piece.startDay < _islandDays || piece.startDay >= _lastDayAdded);
        (forceDay.OrNull() ?? day).tracks.ForEach(AddTrackEvent);
    }
}
