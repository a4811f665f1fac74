using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Duskhold.Tools;

/// <summary>
/// Spoils a campaign's files in the ways that a disk, a crash or a hand can, one way at a time, and loads them as the game starts.
/// Each load must end, the campaign must go on from its last good copy whenever the file itself was given up, and whatever the
/// player is told of a file kept under another name must be so.
/// </summary>
sealed class SaveFuzz
{
    const string Global = "global";
    const string Island = "island-c0-l0";
    const double EarlierDays = 11;
    const double LaterDays = 12;
    const string MemoryFolder = "/dev/shm";

    /// <summary>Deeper than any reader follows.</summary>
    const int DeepNesting = 5000;

    /// <summary>What every message says of a file that it moved; one that could not be moved says otherwise.</summary>
    const string KeptAside = "has been kept under another name";

    static readonly string[] HugeOrNegative =
    [
        "-1", "-3", "-2147483648", "2147483647", "99", "1e20", "-1e20", "9223372036854775807", "0.5", "1.7976931348623157E+308",
        "2147483648", "-0.0", "1e400",
    ];

    readonly HeadlessHost _host;
    readonly Random _random;
    readonly Dictionary<string, byte[]> _sound = [];
    string _globalText = "";
    string _islandText = "";

    SaveFuzz(HeadlessHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
    }

    /// <summary>What was done to a file, and what came of it.</summary>
    public enum Damage
    {
        CutOff,
        BitsFlipped,
        KeyDeleted,
        TypeChanged,
        HugeOrNegativeNumber,
        DeeplyNested,
        Emptied,
    }

    /// <summary>The figures of a run.</summary>
    public sealed record Outcome(int Cases, int ReadAsTheyStand, int WentBack, int Refused, double SlowestCaseMilliseconds, TimeSpan Time, List<string> Faults)
    {
        public override string ToString() =>
            $"{Cases} spoiled saves in {Time.TotalSeconds:F0} s: {ReadAsTheyStand} read as they stand, {WentBack} went back to the last good " +
            $"copy, {Refused} refused as of a newer version; slowest {SlowestCaseMilliseconds:F0} ms; {Faults.Count} faults" +
            string.Concat(Faults.Take(10).Select(fault => $"\n  {fault}"));
    }

    /// <summary>A folder in memory where the system has one: thousands of saves need not wait for a disk.</summary>
    public static string? ScratchFolder() =>
        Directory.Exists(MemoryFolder) ? Path.Combine(MemoryFolder, $"duskhold-fuzz-{Environment.ProcessId}") : null;

    /// <summary>Runs on the host's save folder, which it fills.</summary>
    public static Outcome Run(HeadlessHost host, int cases, int seed) => new SaveFuzz(host, seed).Run(cases);

    static string Folder => Filer.folder;

    static string PathOf(string name) => Path.Combine(Folder, name);

    static SaveLoadResult Load(IWisketReturn<SaveLoadResult> routine, out bool ended)
    {
        routine.Start();
        ended = routine.completed;
        return routine.popReturnValue;
    }

    static byte[] Gzip(string text)
    {
        var compressed = new MemoryStream();
        using (var zip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(Encoding.UTF8.GetBytes(text));
        return compressed.ToArray();
    }

    static string Gunzip(byte[] bytes)
    {
        using var zip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        return new StreamReader(zip).ReadToEnd();
    }

    static void SaveAt(double days)
    {
        CampaignSaveData.current.playTimeDays = days;
        IslandSaveData.loaded.playTimeDays = days;
        IslandSaveData.loaded.lastPlayedTimeDays = days;
        GlobalSaveData.TrySaveWithIsland.Start(0, 0, 0);
        if (!GlobalSaveData.TrySaveWithIsland.popReturnValue.Succeeded())
            throw new InvalidOperationException("The campaign to spoil could not be saved.");
    }

    Outcome Run(int cases)
    {
        Prepare();
        var clock = Stopwatch.StartNew();
        var faults = new List<string>();
        int asTheyStand = 0, wentBack = 0, refused = 0;
        double slowest = 0;
        for (int i = 0; i < cases; i++)
        {
            string target = i % 2 == 0 ? Global : Island;
            var damage = (Damage)_random.Next(Enum.GetValues<Damage>().Length);
            byte[] spoiled = Spoil(target, damage);
            Reset();
            File.WriteAllBytes(PathOf(target), spoiled);

            long started = Stopwatch.GetTimestamp();
            string? fault = Verdict(target, spoiled, out string how);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (fault != null)
                faults.Add($"{target} {damage}: {fault}");
            else if (how == "back")
                wentBack++;
            else if (how == "refused")
                refused++;
            else
                asTheyStand++;
        }

        return new Outcome(cases, asTheyStand, wentBack, refused, slowest, clock.Elapsed, faults);
    }

    void Prepare()
    {
        Filer.Init.Start();
        new Entity("Rock").AddComponent<Persistent>();
        CampaignSaveData campaign = CampaignSaveData.current;
        campaign.RandomizePlayerOneAppearance();
        campaign.StartNewReign();
        GlobalSaveData.loaded.StoreCheckpoint();
        SaveAt(EarlierDays);
        SaveAt(LaterDays);
        foreach (string name in (string[])[Global, $"{Global}.prev", Island, $"{Island}.prev"])
            _sound[name] = File.ReadAllBytes(PathOf(name));
        _globalText = Encoding.UTF8.GetString(_sound[Global]);
        _islandText = Gunzip(_sound[Island]);
    }

    /// <summary>The sound files back, and nothing else; nothing loaded and nothing told.</summary>
    void Reset()
    {
        foreach (string file in Directory.GetFileSystemEntries(Folder))
        {
            if (Directory.Exists(file))
                Directory.Delete(file, recursive: true);
            else
                File.Delete(file);
        }

        foreach ((string name, byte[] bytes) in _sound)
            File.WriteAllBytes(PathOf(name), bytes);
        Filer.Unprotect(Global);
        Filer.Unprotect(Island);
        GlobalSaveData.ClearLoaded();
        IslandSaveData.ClearLoaded();
        SaveNotices.Clear();
        _host.Entries.Clear();
    }

    byte[] Spoil(string target, Damage damage)
    {
        byte[] sound = _sound[target];
        string text = target == Global ? _globalText : _islandText;
        switch (damage)
        {
            case Damage.CutOff:
                return sound[.._random.Next(sound.Length)];
            case Damage.BitsFlipped:
                byte[] flipped = [.. sound];
                for (int flips = 1 + _random.Next(3); flips > 0; flips--)
                    flipped[_random.Next(flipped.Length)] ^= (byte)(1 << _random.Next(8));
                return flipped;
            case Damage.Emptied:
                return _random.Next(2) == 0 ? [] : "{}"u8.ToArray();
            default:
                string changed = Change(text, damage);
                return target == Global || _random.Next(2) == 0 ? Encoding.UTF8.GetBytes(changed) : Gzip(changed);
        }
    }

    /// <summary>
    /// Changes one value of the record. The old checksum stays, or goes as in a save of an older version, or is made anew, as a
    /// faulty game could have written it: then only the checks of what was read stand between the value and the game.
    /// </summary>
    string Change(string text, Damage damage)
    {
        SaveText.Unseal(text, out string json, out _);
        int seal = _random.Next(3);
        JsonNode root = JsonNode.Parse(seal == 0 ? text : json)!;

        List<(JsonNode Parent, object Key)> places = [];
        Collect(root, places);
        (JsonNode parent, object key) = places[_random.Next(places.Count)];
        JsonNode? value = key is string name ? parent[name] : parent[(int)key];
        JsonNode? replacement = damage switch
        {
            Damage.TypeChanged => JsonNode.Parse(value switch
            {
                JsonArray => "\"three\"",
                JsonObject => "[1, 2]",
                _ when value?.GetValueKind() == System.Text.Json.JsonValueKind.String => "7",
                _ => "{}",
            }),
            Damage.HugeOrNegativeNumber => JsonNode.Parse(HugeOrNegative[_random.Next(HugeOrNegative.Length)]),
            Damage.DeeplyNested => JsonNode.Parse(new string('[', DeepNesting) + new string(']', DeepNesting), documentOptions: new() { MaxDepth = DeepNesting + 1 }),
            _ => null,
        };

        if (damage == Damage.KeyDeleted && parent is JsonObject record && key is string deleted)
            record.Remove(deleted);
        else if (damage == Damage.KeyDeleted && parent is JsonArray list)
            list.RemoveAt((int)key);
        else if (key is string field)
            parent[field] = replacement;
        else
            parent[(int)key] = replacement;

        var written = new MemoryStream();
        using (var writer = new System.Text.Json.Utf8JsonWriter(written, new System.Text.Json.JsonWriterOptions { MaxDepth = DeepNesting + 10 }))
            root.WriteTo(writer);
        string changed = Encoding.UTF8.GetString(written.ToArray());
        return seal == 2 ? Encoding.UTF8.GetString(SaveText.Encode(changed, out _).ToArray()) : changed;
    }

    static void Collect(JsonNode node, List<(JsonNode, object)> places)
    {
        if (node is JsonObject record)
        {
            foreach ((string key, JsonNode? value) in record)
            {
                places.Add((node, key));
                if (value != null)
                    Collect(value, places);
            }
        }
        else if (node is JsonArray list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                places.Add((node, i));
                if (list[i] is { } item)
                    Collect(item, places);
            }
        }
    }

    /// <summary>Loads the campaign as the game starts: what is wrong with what came of it, or null.</summary>
    string? Verdict(string target, byte[] spoiled, out string how)
    {
        how = "";
        SaveLoadResult global;
        try
        {
            global = Load(GlobalSaveData.TryLoad, out bool ended);
            if (!ended)
                return "the load of the record ended in an exception";

            IslandSaveData.TryLoad.Start(
                GlobalSaveData.loaded.currentCampaign, CampaignSaveData.current.currentLand, GlobalSaveData.loaded.currentChallenge);
            if (!IslandSaveData.TryLoad.completed)
                return "the load of the island ended in an exception";
        }
        catch (Exception exception)
        {
            return $"the load threw {exception.GetType().Name}: {exception.Message}";
        }

        List<string> told = [];
        while (SaveNotices.Take() is { } notice)
            told.Add(notice);
        string[] aside = [.. Directory.GetFileSystemEntries(Folder, "*.damaged*").Select(Path.GetFileName).OfType<string>()];
        bool isSpoiledAside = aside.Any(name => File.Exists(PathOf(name)) && File.ReadAllBytes(PathOf(name)).AsSpan().SequenceEqual(spoiled));

        if (told.Any(notice => notice.Contains(KeptAside, StringComparison.Ordinal)) != (aside.Length > 0))
            return $"told \"{string.Join(" | ", told)}\" with {aside.Length} files set aside";
        if (aside.Length > 0 && !isSpoiledAside)
            return $"set aside {string.Join(", ", aside)}, but not the spoiled file";
        if (told.Contains(Language.Get(nameof(Texts.menuSaveUnreadable))) || told.Contains(Language.Get(nameof(Texts.menuIslandUnreadable))))
            return $"started anew although a good copy was there: {string.Join(" | ", told)}";
        if (global.InvalidVersion())
        {
            how = "refused";
            return File.ReadAllBytes(PathOf(Global)).AsSpan().SequenceEqual(spoiled) ? null : "a newer version's save was changed";
        }

        if (global.Failed())
            return $"the record was not loaded: {global}";
        if (IslandSaveData.TryLoad.popReturnValue.Failed())
            return $"the island was not loaded: {IslandSaveData.TryLoad.peekReturnValue}";
        how = isSpoiledAside ? "back" : "as it stands";

        // A record whose checksum holds and whose values are all in range is what the game wrote, even a new campaign.
        bool isWhatTheGameWrote = target == Global && SaveText.Unseal(Encoding.UTF8.GetString(spoiled), out _, out _) == SaveText.Seal.Sound;
        if (CampaignSaveData.current.isNew && !(how == "as it stands" && isWhatTheGameWrote))
            return "the campaign is new";

        if (how == "back" && (CampaignSaveData.current.playTimeDays != EarlierDays || IslandSaveData.loaded.lastPlayedTimeDays != EarlierDays))
        {
            return $"went back to a record of {CampaignSaveData.current.playTimeDays} days with an island of " +
                $"{IslandSaveData.loaded.lastPlayedTimeDays}, not to the last good copies";
        }

        return null;
    }
}
