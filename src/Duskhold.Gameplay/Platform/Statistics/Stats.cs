/*
 * Keeps one number per Stat in an array and makes SetStat the path for changes: it stores the
 * value, applies side rules, tells listeners, copies carried-over counters to the campaign and
 * recounts the head totals. Increment, SetMax and the other setters end up there. Reads go through
 * GetStat, which takes a few counters from other objects instead. Loading bypasses all this and
 * writes through Stored, so it tells nobody. Init has to run before other use, as it clears the
 * values and then takes the campaign's.
 */
using System.Globalization;

namespace Duskhold;

/// <summary>The game's named counters. Everything writes to them; achievements, challenges, hints and panels read them.</summary>
public partial class Stats : Manager
{
    /// <summary>Campaign records once held only this many carried-over counters.</summary>
    const int OldPersistentStatCount = 8;

    readonly float[] _newStats = new float[AllStats.Length];
    /// <summary>
    /// Rides per steed type, indexed by the type's number.
    /// </summary>
    readonly int[] _steedStats = new int[CampaignSaveData.SteedCount];

    /// <summary>
    /// Raised when the value and its side effects are in place, but before the campaign record is
    /// written. The event is static, so a listener stays attached until it removes itself.
    /// </summary>
    public static event Action<Stat>? OnStatChanged;

    public static string PrefsString(Stat stat) => $"Stat{stat}";

    public override void Init()
    {
        Array.Clear(_newStats);
        Array.Clear(_steedStats);
        GlobalSaveData.OnCurrentCampaignSwitch += UpdateFromCampaign;

        // Decay and waking objects count before the level is loaded, and must not write a count from zero into the campaign.
        UpdateFromCampaign();
    }

    public override void OnLevelLoaded() => UpdateFromCampaign();

    /// <param name="defaultValue">What a fastest escape reads as until there has been one.</param>
    public float GetStat(Stat stat, float defaultValue = 0) => stat switch
    {
        >= Stat.FastestEscapeLandOne and <= Stat.FastestEscapeLandFive when Stored(stat) == 0 => defaultValue,
        Stat.Hour => MathF.Floor(Managers.Inst.director.currentTime),
        Stat.BankerHintTimesShown => GlobalSaveData.loaded.GetBankerHintTimesShown,
        Stat.SailAwayHintTimesShown => GlobalSaveData.loaded.GetSailAwayHintTimesShown,
        Stat.GrazingHintTimesShown => GlobalSaveData.loaded.GetGrazingHintTimesShown,
        Stat.RunTutorialComplete => GlobalSaveData.loaded.HasCompletedRunTutorial ? 1 : 0,
        _ => Stored(stat),
    };

    /// <summary>
    /// True only for exactly 1, so a counter that has reached 2 reads as false.
    /// </summary>
    public bool GetBool(Stat stat) => GetStat(stat) == 1;

    public int GetInt(Stat stat) => (int)GetStat(stat);

    /// <param name="silent">Keeps the change from listeners and from the challenge's conditions.</param>
    public void SetStat(Stat stat, float value, bool silent = false)
    {
        // Compares with what readers see, not with the array, as some counters live elsewhere.
        // This also ends the chain when a listener sets the same value again.
        if (GetStat(stat) == value)
            return;

        Stored(stat) = value;
        // Comes before the listeners, so that the hint counters, which GetStat reads from the
        // global save, already show the new value.
        ApplySideRule(stat, value);
        if (!silent)
        {
            OnStatChanged?.Invoke(stat);
            ChallengeData.Current.OrNull()?.CheckConditions(true, stat);
        }

        WriteToCampaign(stat);
        // RecountHeads sets these four through SetStat. Without the exception it would call itself
        // again for each total that changes.
        if (stat is not (Stat.FriendlyCharacters or Stat.HostileCharacters or Stat.TotalCharacters or Stat.RecruitedCharacters))
            RecountHeads();
    }

    /// <summary>Sets the counter of the player with this id, and none for any other id.</summary>
    public void SetStat(Stat p1Stat, Stat p2Stat, float value, int playerId)
    {
        if (!Managers.InstExists)
            Log.Error($"Could not set stat {p1Stat} {p2Stat} because manager is not initialized");
        else if (HasId(Managers.Inst.dominion.playerOne, playerId))
            Managers.Inst.stats.SetStat(p1Stat, value);
        else if (HasId(Managers.Inst.dominion.playerTwo, playerId))
            Managers.Inst.stats.SetStat(p2Stat, value);
    }

    public void SetBool(Stat stat, bool value) => SetStat(stat, value ? 1 : 0);

    public void SetMax(Stat stat, float value) => SetStat(stat, Math.Max(GetStat(stat), value));

    /// <summary>
    /// An unset fastest escape reads as the largest float, so a first time of 7 is taken. After
    /// that 9 changes nothing and 5 replaces it. For other counters 0 is a real value and stays the
    /// minimum.
    /// </summary>
    public void SetMin(Stat stat, float value) => SetStat(stat, Math.Min(GetStat(stat, float.MaxValue), value));

    /// <summary>Adds to a counter, and to its running total if it has one.</summary>
    public void Increment(Stat stat, float amount = 1)
    {
        // The total is a second, separate change with its own notice: kills going from 4 to 5 take
        // a total of 40 to 41.
        SetStat(stat, GetStat(stat) + amount);
        if (_single2TotalStat.TryGetValue(stat, out Stat total))
            SetStat(total, GetStat(total) + amount);
    }

    /// <summary>Counts one for player one if the id is theirs, and otherwise for player two.</summary>
    public void Increment(Stat p1Stat, Stat p2Stat, int playerId)
    {
        if (Managers.InstExists)
            Managers.Inst.stats.Increment(HasId(Managers.Inst.dominion.playerOne, playerId) ? p1Stat : p2Stat);
        else
            Log.Error($"Could not increment stat {p1Stat} {p2Stat} because manager is not initialized");
    }

    public void Decrement(Stat stat, bool silent = false) => SetStat(stat, GetStat(stat) - 1, silent);

    public void IncrementSteedsRode(Steed.SteedType steedType) => IncrementSteedsRode((int)steedType);

    public void IncrementSteedsRode(int steedType)
    {
        // The number must lie within the array, or this throws.
        _steedStats[steedType]++;
        // Counts types and not rides: rides of 2, 0 and 1 give 2.
        SetMax(Stat.SteedsRidenThisLand, _steedStats.Count(rides => rides > 0));
    }

    public string[] GetStatDisplayNames() => Enum.GetNames<Stat>();

    /// <summary>
    /// In the same order as the names from GetStatDisplayNames, so the two arrays match index by
    /// index.
    /// </summary>
    public string[] GetStatDisplayValues() => [.. AllStats.Select(stat => GetStat(stat).ToString("0.##", CultureInfo.InvariantCulture))];

    /// <summary>Takes the carried-over counters from the campaign, without telling anyone.</summary>
    public void UpdateFromCampaign()
    {
        string[] texts = CampaignSaveData.current?.persistentStats ?? [];
        if (texts.Length > PersistentStats.Length)
            Log.Warning($"Skipped {texts.Length - PersistentStats.Length} unknown statistics of the campaign.");

        // Pairs by position and stops at the shorter list. A text that is null or not a number
        // becomes 0, which covers the empty places that WriteToCampaign leaves when it lengthens a
        // record.
        foreach (var (stat, text) in PersistentStats.Zip(texts))
            Stored(stat) = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0;
    }

    protected override void OnEnable()
    {
        Game.OnGameStart += CountGame;
        Game.OnLose += ForgetReign;
    }

    protected override void OnDisable()
    {
        Game.OnGameStart -= CountGame;
        Game.OnLose -= ForgetReign;
    }

    protected override void OnDestroy() => GlobalSaveData.OnCurrentCampaignSwitch -= UpdateFromCampaign;

    static bool HasId(Player? player, int playerId) => player != null && player.playerId == playerId;

    /// <summary>
    /// Gives the array's own element by reference, so it can be assigned to. Writing here skips
    /// listeners, side rules and the campaign.
    /// </summary>
    ref float Stored(Stat stat) => ref _newStats[(int)stat];

    void CountGame() => Increment(Stat.NumberOfGamesStarted);

    /// <summary>
    /// Goes through SetStat, so listeners hear of each reset and the carried-over counter is
    /// cleared in the campaign too.
    /// </summary>
    void ForgetReign()
    {
        SetStat(Stat.GreedIslandsDefeatedThisReign, 0);
        SetStat(Stat.WreckedWallsRecoveredThisReign, 0);
        SetStat(Stat.PurchasedThisReign, 0);
    }

    /// <summary>
    /// Keeps dependent values in step with a counter. Those kept in the array are written through
    /// Stored, and so raise no notice of their own.
    /// </summary>
    void ApplySideRule(Stat stat, float value)
    {
        switch (stat)
        {
            case Stat.Workers:
                // A high-water mark: workers going from 3 to 5 and back to 4 leave it at 5.
                Stored(Stat.NumberOfWorkersReached) = Math.Max(Stored(Stat.NumberOfWorkersReached), value);
                break;
            case Stat.BowsBought or Stat.HammersBought:
                // Takes the highest single value and not the sum: 2 bows and 3 hammers give 3.
                Stored(Stat.PurchasedThisReign) = Math.Max(Stored(Stat.PurchasedThisReign), value);
                break;
            case Stat.WreckedWallsRecovered:
                Stored(Stat.WreckedWallsRecoveredThisReign) = value;
                break;
            case Stat.StartingTutorialComplete:
                AmbientManager.ShouldUpdateAudioSnapshots = value > 0;
                break;
            case Stat.BankerHintTimesShown:
                GlobalSaveData.loaded.GetBankerHintTimesShown = value;
                break;
            case Stat.SailAwayHintTimesShown:
                GlobalSaveData.loaded.GetSailAwayHintTimesShown = value;
                break;
            case Stat.GrazingHintTimesShown:
                GlobalSaveData.loaded.GetGrazingHintTimesShown = value;
                break;
            case Stat.RunTutorialComplete:
                GlobalSaveData.loaded.HasCompletedRunTutorial = value > 0;
                break;
        }
    }

    void WriteToCampaign(Stat stat)
    {
        int position = Array.IndexOf(PersistentStats, stat);
        // Counters that do not carry over, or a missing campaign, leave nothing to write.
        if (position < 0 || CampaignSaveData.current is not { } campaign)
            return;

        int length = campaign.persistentStats.Length;
        // A short record is lengthened only when needed. With 8 texts, position 3 is written in
        // place, while position 9 first resizes the array. Taking the smaller of the two numbers
        // also covers records shorter than 8.
        if (length < PersistentStats.Length && position >= Math.Min(length, OldPersistentStatCount))
        {
            Log.Error("HANDLING OLD SAVE DATA PERSISTENT STATS MISMATCH");
            Array.Resize(ref campaign.persistentStats, PersistentStats.Length);
        }

        // Read afresh: a listener may have changed the counter again.
        campaign.persistentStats[position] = CountTexts.Of(Stored(stat));
    }

    void RecountHeads()
    {
        SetStat(Stat.FriendlyCharacters, Sum(FriendlyCounts));
        SetStat(Stat.HostileCharacters, Sum(HostileCounts));
        // Must follow the two lines above, as it reads the totals they have just stored: 3
        // friendly and 2 hostile make 5.
        SetStat(Stat.TotalCharacters, Stored(Stat.FriendlyCharacters) + Stored(Stat.HostileCharacters));
        SetStat(Stat.RecruitedCharacters, Sum(RecruitedCounts));
    }

    float Sum(Stat[] counts)
    {
        float sum = 0;
        foreach (Stat count in counts)
            sum += Stored(count);
        return sum;
    }
}
