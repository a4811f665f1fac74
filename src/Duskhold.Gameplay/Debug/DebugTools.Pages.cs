/*
 * Turns the state of the live managers into label text for the debug panel, and runs a few
 * commands from it. UpdateDirectorPanel rewrites the music, director and spawn labels in one call;
 * for each forecast day it hands the text so far to AddSpawninfoToText, which picks that day's
 * wave and gets its numbers through Count. SlowUpdate is a frame routine that refreshes the
 * statistics on a timer while the panel is open, whereas the memory, network and cutscene methods
 * work once per call. The labels and prototype buttons are used without null checks, so they must
 * be assigned before these methods run.
 */
using System.Collections;
using System.Text;

namespace Duskhold;

// The pages that show the inside of the running island: the day clock with its music and a forecast of the waves, the statistics,
// memory, the network, and the lists of cutscenes.
public sealed partial class DebugTools
{
    /// <summary>
    /// Caps the lines written, not the assets counted: with 450 loaded, 300 are listed while the
    /// total and the count still cover 450.
    /// </summary>
    const int MemoryLines = 300;
    /// <summary>
    /// A float, so that dividing a whole number of bytes by it keeps the fraction.
    /// </summary>
    const float Mebibyte = 1048576;
    /// <summary>
    /// Waited twice per round by SlowUpdate, which makes about one second between refreshes.
    /// </summary>
    const float StatsRefreshHalfSeconds = 0.5f;

    /// <summary>
    /// Each offset is added both to the island day and to the days since landing, so the two stay
    /// in step within a forecast.
    /// </summary>
    static readonly (int Offset, string Label)[] ForecastDays = [(-1, "Yesterday"), (0, "Today"), (1, "Tomorrow"), (2, "Tomorrow +1")];

    public Label directorStatusText = null!;
    public Label spawningStatusText = null!;
    public Label musicNamePanel = null!;
    public Label musicPlayedCountPanel = null!;
    public Label directorTimescale = null!;
    public Label statNamesText = null!;
    public Label statValuesText = null!;
    public Label achievementValuesText = null!;
    public Label memoryInfo = null!;
    public Label texturesOutputText = null!;
    public TextField crpcCheckField = null!;
    public Label crpcSSReturnVal = null!;
    public Label crpcDynReturnVal = null!;
    public Label networkStatusText = null!;

    /// <summary>
    /// Both lists also serve as the mark that loading is done: LoadCutsceneData returns early only
    /// when each has an entry.
    /// </summary>
    [NonSerialized] public List<VideoCutsceneData?> videoCutsceneDataList = [];
    [NonSerialized] public List<PixelCutsceneData?> pixelCutsceneDataList = [];

    Button _prototypeVideoButton = null!;
    Button _prototypePixelButton = null!;
    /// <summary>
    /// Scratch space kept between calls to spare allocations. Clear it before use, as it still
    /// holds the text of the last call.
    /// </summary>
    readonly StringBuilder _pageText = new();
    readonly StringBuilder _pageCounts = new();

    public void UpdateDirectorPanel()
    {
        if (!Managers.InstExists || Managers.director.OrNull() is not { } director)
            return;

        // Without an audio manager the two music labels keep their last text and the rest of the
        // page still updates.
        if (Managers.audioManager.OrNull() is { } audio)
        {
            _pageText.Clear();
            _pageCounts.Clear();
            // Each emitter adds one line to both builders, in the same order, so that names and
            // counts line up row by row across the two labels.
            foreach (AudioEmitter emitter in musicEmitters)
            {
                (int played, int queued) = audio.TryGetMusicPlayStats(emitter, out AudioManager.MusicPlayStats? stats)
                    ? (stats.numPlayed, stats.numQueued)
                    : (0, 0);
                // Played outranks queued: 2 played and 3 queued gives green, 0 and 3 orange, 0 and
                // 0 red. An emitter without statistics counts as 0 and 0.
                string colour = played > 0 ? "<color=#00ff00ff>" : queued > 0 ? "<color=#ffa700ff>" : "<color=#ff0000ff>";
                _pageText.AppendFormat("{0}{1}</color>\n", colour, emitter.Name);
                _pageCounts.AppendFormat("{2}{0}/{1}</color>\n", played, queued, colour);
            }

            musicNamePanel.Text = _pageText.ToString();
            musicPlayedCountPanel.Text = _pageCounts.ToString();
        }

        int day = director.CurrentIslandDays;
        _pageText.Clear().AppendFormat("Day {0} {1} {2}", day, Util.TimeToString(director.currentTime), director.CurrentSeason).Append('\n');
        foreach (DirectorEvent entry in director.events)
            _pageText.Append(entry).Append('\n');
        directorStatusText.Text = _pageText.ToString();

        // The director text is already written by now, so a missing level config leaves only the
        // spawn text as it was. AddSpawninfoToText reads the same config unchecked and relies on
        // this test.
        if (Managers.game.currentLevelConfig.OrNull() is not { } config)
            return;

        LandData calendar = config.landCycleData;
        // Drives the multiplier alone; the wave and its curves go by the island day.
        int sinceLanding = director.CurrentDaysSinceFirstLandingThisReign;
        var text = new StringBuilder();
        text.Append("Day used for spawn graph: ").Append(day)
            .Append("\nDay used for spawn day: ").Append(day)
            .Append("\nDay used for crown stealer: ").Append(day)
            .Append("\nDay used for season: ").Append(day)
            .Append("\nDay used for multiplier: ").Append(sinceLanding)
            .Append("\nDifficulty multiplier: <b>").Append(CampaignDifficulty.difficultyLevel).Append("</b>");
        EnemyManager enemies = Managers.enemies;
        // The enum value is the index into both arrays, so each must reach at least
        // BossWithStealer. Kinds with no spawns on either day get no line.
        for (int kind = 0; kind <= (int)EnemyType.BossWithStealer; kind++)
        {
            if (enemies.spawnedToday[kind] + enemies.spawnedYesterday[kind] > 0)
                text.AppendFormat("\n{2} t: {0} y: {1}", enemies.spawnedToday[kind], enemies.spawnedYesterday[kind], (EnemyType)kind);
        }

        foreach ((int offset, string label) in ForecastDays)
        {
            int d = day + offset;
            text.AppendFormat("\n----{2} day {0} {1} )", d, director.GetDay(calendar, d), label);
            // The ref parameter needs a string, so the builder is emptied into one and refilled
            // afterwards with the longer text.
            string extended = text.ToString();
            // With island day 12 and 4 days since landing, "Tomorrow" reads the curves at day 13
            // and the multiplier at day 5. Both day arguments are equal here, so ByIslandDay makes
            // no difference to this page.
            AddSpawninfoToText(d, d, sinceLanding + offset, ref extended);
            text.Clear().Append(extended);
        }

        spawningStatusText.Text = text.ToString();
    }

    /// <summary>Appends one day's forecast: its multiplier and the numbers of each kind that its wave brings.</summary>
    public void AddSpawninfoToText(int day, int islandDay, int multiplierDay, ref string text)
    {
        Director director = Managers.director;
        // Without a wave profile the text goes back unchanged, and the day shows only the header
        // its caller wrote.
        if (director.GetWaveProfileForDay(day).OrNull() is not { } profile)
            return;

        Day.DayType type = director.GetDay(Managers.game.currentLevelConfig.landCycleData, day);
        Wave wave = type switch
        {
            Day.DayType.bossDay => profile.bossWave,
            Day.DayType.RecoveryDay => profile.recoveryWave,
            _ => profile.regularWave,
        };

        // The ramp depends on the days since landing and the second factor on the campaign's
        // difficulty; the product applies only to kinds marked Multiplied.
        float multiplier = director.GetWaveRampupMultiplier(multiplierDay) * CampaignDifficulty.difficultyMultiplier;
        var forecast = new StringBuilder(text);
        forecast.Append("\n<b>Multiplier: ").Append(multiplier).Append("</b>");
        foreach (GreedKind kind in GreedKinds.Forecast)
        {
            int at = kind.ByIslandDay ? islandDay : day;
            // Kinds that are not Multiplied pass 1 and show the rounded curve value. The double
            // rounding in Count matters: a curve value of 2.5 becomes 2, and times 1.5 gives 3,
            // where rounding once would turn 3.75 into 4. A null curve counts as 0.
            forecast.Append(kind.Forecast!.Label).Append(Count(kind.Comes!(wave), at, kind.Forecast.Multiplied ? multiplier : 1));
        }

        text = forecast.ToString();
    }

    /// <summary>The curve at the day rounded, halves to even, then multiplied and rounded the same way again.</summary>
    public static int Count(Curve? curve, int day, float multiplier) =>
        curve == null ? 0 : (int)MathF.Round(MathF.Round(curve.Evaluate(day), MidpointRounding.ToEven) * multiplier, MidpointRounding.ToEven);

    /// <summary>
    /// Waits before it looks at anything, so the first refresh comes about a second after the
    /// start. The loop ends once the state is no longer Open, so it has to be started again for a
    /// later opening.
    /// </summary>
    public IEnumerator SlowUpdate()
    {
        do
        {
            yield return FrameWait.RealSeconds(StatsRefreshHalfSeconds);
            yield return FrameWait.RealSeconds(StatsRefreshHalfSeconds);
            if (_openPanel == statsPanel && Managers.InstExists)
            {
                statValuesText.Text = string.Join("\n", Managers.stats.GetStatDisplayValues());
                achievementValuesText.Text = Managers.achievements.GetAchievementStatusString();
            }
        }
        while (_state == State.Open);
    }

    public void OnButtonShowTextures() => OnButtonShowMemory(typeof(Texture));

    public void OnButtonShowAudio() => OnButtonShowMemory(typeof(AudioClip));

    /// <summary>Every loaded asset of a kind, largest first.</summary>
    public void OnButtonShowMemory(Type kind)
    {
        memoryInfo.Text = "";
        texturesOutputText.Text = "";
        List<(string Name, long Bytes)> loaded = Assets.Loaded(kind).ConvertAll(asset => (asset.Name, asset.MemorySize));
        // Comparing b to a puts the largest first, which decides what survives the line limit.
        // Assets of equal size may come in any order.
        loaded.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        var lines = new StringBuilder();
        long total = 0;
        int listed = 0;
        foreach ((string name, long bytes) in loaded)
        {
            // Added before the limit is tested, so assets past the last listed line still count.
            total += bytes;
            if (listed++ < MemoryLines)
                lines.Append(name).Append(": MB: ").Append((bytes / Mebibyte).ToString("0.00")).Append('\n');
        }

        texturesOutputText.Text = lines.ToString();
        memoryInfo.Text = "Total " + kind.Name + " Memory : " + (total / Mebibyte) + " MB\n" + "Total " + kind.Name + "s: " + loaded.Count;
    }

    /// <summary>
    /// The order of the tests matters: a host without a client reads as EMPTY before the caught-up
    /// flag is looked at. That flag tells a host, and likewise a client, whether connecting is
    /// over.
    /// </summary>
    public static string GetNetworkStatusText()
    {
        if (!NetworkBigBoss.IsOnline)
            return "OFFLINE: N/A";

        if (NetworkBigBoss.HasWorldAuth)
        {
            return !NetworkBigBoss.IsClientPresent ? "ONLINE: HOSTING EMPTY"
                : NetworkBigBoss.HasClientCaughtUp ? "ONLINE: HOSTING CLIENT"
                : "ONLINE: HOSTING CONNECTING";
        }

        return "ONLINE: CLIENT" + (NetworkBigBoss.HasClientCaughtUp ? "" : " [CONNECTING]");
    }

    public void OnButtonCheckCRPCID()
    {
        // Text that is not a whole number leaves both earlier results standing.
        if (!int.TryParse(crpcCheckField.Text, out int id))
            return;

        NetworkPostbox postbox = NetworkPostbox.Instance;
        // The same id is looked up once per call type, so one label can show an entity while the
        // other shows NULL.
        crpcSSReturnVal.Text = postbox.GetHeaderFromID(id, CRPCType.SemiStatic) is { } semiStatic ? semiStatic.referencedEntity.Name : "NULL";
        crpcDynReturnVal.Text = postbox.GetHeaderFromID(id, CRPCType.Dynamic) is { } dynamic ? dynamic.referencedEntity.Name : "NULL";
    }

    public void UnjoinableToggle()
    {
        NetworkBigBoss network = NetworkBigBoss.Instance;
        // The flag is only read here; the next press goes the other way only once the called
        // method has changed it.
        if (network.joinAvailable)
        {
            Log.Info("Setting unjoinable");
            network.EnterUnjoinableSegment();
        }
        else
        {
            Log.Info("Setting joinable");
            network.ExitUnjoinableSegment();
        }
    }

    /// <summary>Left without effect, as there is no transport to drop.</summary>
    public void OnButtonDisconnectNow()
    {
    }

    public void LoadCutsceneData()
    {
        // If either list is empty, both are loaded and both panels are set up again.
        if (videoCutsceneDataList.Count > 0 && pixelCutsceneDataList.Count > 0)
            return;

        DebugToolsCutscenes? lists = Assets.Load<DebugToolsCutscenes>(cutsceneDataListPath);
        // The spread makes a new list, so changes to it do not reach the asset's own. A missing
        // asset gives an empty list instead of a failure.
        videoCutsceneDataList = [.. lists.OrNull()?.VideoCutsceneDataList ?? []];
        InitializeMultiButtonPanel(_prototypeVideoButton, videoCutsceneDataList, PlayCutscene);
        pixelCutsceneDataList = [.. lists.OrNull()?.PixelCutsceneDataList ?? []];
        InitializeMultiButtonPanel(_prototypePixelButton, pixelCutsceneDataList, PlayCutscene);
    }

    public void PlayCutscene(VideoCutsceneData cutscene) => cutscene.PlayVideo();

    public void PlayCutscene(PixelCutsceneData cutscene) => cutscene.PlayVideo();

    public void DebugCutscene(VideoCutsceneData cutscene) => cutscene.PlayVideo();

    /// <summary>
    /// Looked up on each read, so the page follows a change of campaign or difficulty level.
    /// </summary>
    DifficultyData CampaignDifficulty => BiomeHolder.Inst.GetDifficultyData(CampaignSaveData.current.difficultyLevel);
}

/// <summary>The cutscenes that the debug panel can play.</summary>
public sealed class DebugToolsCutscenes : DataAsset
{
    public List<VideoCutsceneData> VideoCutsceneDataList = [];
    public List<PixelCutsceneData> PixelCutsceneDataList = [];
}
