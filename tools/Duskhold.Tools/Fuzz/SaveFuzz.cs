using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Duskhold.Tools;

/// <summary>
/// Spoils a campaign's files in the ways that a disk, a crash or a hand can, one way at a time, and loads them as the game starts.
/// Each load must end, the campaign must go on from its last good copy whenever the file itself was given up, and whatever the
/// player is told of a file kept under another name must be so. The campaign is a small one made here, or the saves that a
/// played game left in a folder, with every kind of record that its biome and land hold.
/// </summary>
sealed class SaveFuzz
{
    const string Global = "global";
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
    readonly string? _records;
    readonly Dictionary<string, byte[]> _sound = [];
    string _globalText = "";
    string _islandText = "";

    /// <summary>The island file of the campaign in play.</summary>
    string _island = "island-c0-l0";

    /// <summary>The days of play of the last good copies of the record and of the island, to which a spoiled file goes back.</summary>
    (double Record, double Island) _earlier = (EarlierDays, EarlierDays);

    SaveFuzz(HeadlessHost host, int seed, string? records)
    {
        _host = host;
        _random = new Random(seed);
        _records = records;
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

    /// <summary>
    /// Runs on the host's save folder, which it fills: from the data folder <paramref name="records"/> of a played game, whose
    /// record, island and their last good copies it takes, or else with a small campaign of its own.
    /// </summary>
    public static Outcome Run(HeadlessHost host, int cases, int seed, string? records = null) => new SaveFuzz(host, seed, records).Run(cases);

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
            string target = i % 2 == 0 ? Global : _island;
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
        if (_records == null)
            MakeACampaign();
        else
            TakeThePlayedCampaign(_records);

        foreach (string name in (string[])[Global, $"{Global}.prev", _island, $"{_island}.prev"])
            _sound[name] = File.ReadAllBytes(PathOf(name));
        _globalText = Encoding.UTF8.GetString(_sound[Global]);
        _islandText = Gunzip(_sound[_island]);
    }

    void MakeACampaign()
    {
        Filer.Init.Start();
        new Entity("Rock").AddComponent<Persistent>();
        CampaignSaveData campaign = CampaignSaveData.current;
        campaign.RandomizePlayerOneAppearance();
        campaign.StartNewReign();
        GlobalSaveData.loaded.StoreCheckpoint();
        SaveAt(EarlierDays);
        SaveAt(LaterDays);
    }

    /// <summary>The record and island in play of a played game, and the days of their last good copies, read as the game reads them.</summary>
    void TakeThePlayedCampaign(string records)
    {
        string saves = Path.Combine(records, "Release");
        Directory.CreateDirectory(Folder);
        foreach (string file in Directory.GetFiles(saves))
            File.Copy(file, PathOf(Path.GetFileName(file)), overwrite: true);
        Filer.Init.Start();

        if (Load(GlobalSaveData.TryLoad, out _).Failed())
            throw new InvalidOperationException($"The record in {saves} cannot be read.");
        _island = IslandSaveData.GetFilePropsForLand(
            GlobalSaveData.loaded.currentCampaign, CampaignSaveData.current.currentLand, GlobalSaveData.loaded.currentChallenge).filename;
        foreach (string name in (string[])[$"{Global}.prev", _island, $"{_island}.prev"])
        {
            if (!File.Exists(PathOf(name)))
                throw new InvalidOperationException($"{saves} has no {name}: play long enough for two saves.");
        }

        // The last good copies, each read in the place of its file.
        byte[] record = File.ReadAllBytes(PathOf(Global)), island = File.ReadAllBytes(PathOf(_island));
        File.Copy(PathOf($"{Global}.prev"), PathOf(Global), overwrite: true);
        File.Copy(PathOf($"{_island}.prev"), PathOf(_island), overwrite: true);
        GlobalSaveData.ClearLoaded();
        Load(GlobalSaveData.TryLoad, out _);
        double earlierRecord = CampaignSaveData.current.playTimeDays;
        LoadIsland();
        _earlier = (earlierRecord, IslandSaveData.loaded.lastPlayedTimeDays);
        File.WriteAllBytes(PathOf(Global), record);
        File.WriteAllBytes(PathOf(_island), island);
        GlobalSaveData.ClearLoaded();
        IslandSaveData.ClearLoaded();
        SaveNotices.Clear();
    }

    static void LoadIsland() => IslandSaveData.TryLoad.Start(
        GlobalSaveData.loaded.currentCampaign, CampaignSaveData.current.currentLand, GlobalSaveData.loaded.currentChallenge);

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
        Filer.Unprotect(_island);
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

        // Half the time the change goes into one of the records that the island's things keep, each a text of its own.
        List<(JsonNode Parent, object Key)> records = [];
        CollectRecords(root, records);
        if (records.Count > 0 && _random.Next(2) == 0)
        {
            (JsonNode holder, object field) = records[_random.Next(records.Count)];
            JsonNode record = JsonNode.Parse((string)At(holder, field)!)!;
            ChangeOne(record, damage);
            Put(holder, field, JsonValue.Create(Write(record)));
        }
        else
        {
            ChangeOne(root, damage);
        }

        string changed = Write(root);
        return seal == 2 ? Encoding.UTF8.GetString(SaveText.Encode(changed, out _).ToArray()) : changed;
    }

    /// <summary>
    /// An island file with one value changed inside one of its things' records, sealed anew as a faulty game could have written
    /// it, so that only the record's own reading and restoring stand between the value and the game. Tells which record it changed.
    /// </summary>
    public static byte[] SpoilARecord(byte[] island, Random random, out string what, out string seal)
    {
        SaveText.Unseal(Gunzip(island), out string json, out _);
        JsonNode root = JsonNode.Parse(json)!;
        List<(JsonNode Parent, object Key)> records = [];
        CollectRecords(root, records);

        // A kind of record first, so that the few turrets or statues of an island are spoiled as often as its many tiles.
        string?[] kinds = [.. records.Select(record => record.Parent["type"]?.GetValue<string>()).Distinct().Order()];
        string? kind = kinds[random.Next(kinds.Length)];
        (JsonNode Parent, object Key)[] ofKind = [.. records.Where(record => record.Parent["type"]?.GetValue<string>() == kind)];
        (JsonNode holder, object field) = ofKind[random.Next(ofKind.Length)];
        JsonNode record = JsonNode.Parse((string)At(holder, field)!)!;
        var damage = (Damage)random.Next((int)Damage.KeyDeleted, (int)Damage.DeeplyNested + 1);
        ChangeOne(record, damage, random);
        Put(holder, field, JsonValue.Create(Write(record)));
        what = $"{holder["type"]?.GetValue<string>() ?? "a record"} {damage}";
        return Gzip(Encoding.UTF8.GetString(SaveText.Encode(Write(root), out seal).ToArray()));
    }

    static JsonNode? At(JsonNode parent, object key) => key is string name ? parent[name] : parent[(int)key];

    static void Put(JsonNode parent, object key, JsonNode? value)
    {
        if (key is string name)
            parent[name] = value;
        else
            parent[(int)key] = value;
    }

    static string Write(JsonNode node)
    {
        var written = new MemoryStream();
        using (var writer = new System.Text.Json.Utf8JsonWriter(written, new System.Text.Json.JsonWriterOptions { MaxDepth = DeepNesting + 10 }))
            node.WriteTo(writer);
        return Encoding.UTF8.GetString(written.ToArray());
    }

    /// <summary>The texts that hold a record of their own: a thing's component data, or a peer's state.</summary>
    static void CollectRecords(JsonNode node, List<(JsonNode, object)> records)
    {
        List<(JsonNode Parent, object Key)> places = [];
        Collect(node, places);
        foreach ((JsonNode parent, object key) in places)
        {
            if (At(parent, key) is JsonValue value && value.TryGetValue(out string? text) && text.StartsWith('{'))
                records.Add((parent, key));
        }
    }

    /// <summary>Changes one value somewhere in the tree, or takes it away.</summary>
    void ChangeOne(JsonNode root, Damage damage) => ChangeOne(root, damage, _random);

    static void ChangeOne(JsonNode root, Damage damage, Random random)
    {
        List<(JsonNode Parent, object Key)> places = [];
        Collect(root, places);
        if (places.Count == 0)
            return;
        (JsonNode parent, object key) = places[random.Next(places.Count)];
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
            Damage.HugeOrNegativeNumber => JsonNode.Parse(HugeOrNegative[random.Next(HugeOrNegative.Length)]),
            Damage.DeeplyNested => JsonNode.Parse(new string('[', DeepNesting) + new string(']', DeepNesting), documentOptions: new() { MaxDepth = DeepNesting + 1 }),
            _ => null,
        };

        if (damage == Damage.KeyDeleted && parent is JsonObject record && key is string deleted)
            record.Remove(deleted);
        else if (damage == Damage.KeyDeleted && parent is JsonArray list)
            list.RemoveAt((int)key);
        else
            Put(parent, key, replacement);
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

            LoadIsland();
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

        if (how == "back" && (CampaignSaveData.current.playTimeDays != _earlier.Record || IslandSaveData.loaded.lastPlayedTimeDays != _earlier.Island))
        {
            return $"went back to a record of {CampaignSaveData.current.playTimeDays} days with an island of " +
                $"{IslandSaveData.loaded.lastPlayedTimeDays}, not to the last good copies";
        }

        return null;
    }
}
