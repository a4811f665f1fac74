/*
 * Checks that settings and records survive being written as JSON and read back, and that stored
 * preferences outlast a restart. The record tests write small private records with Json, compare
 * the exact text and read it again; the stream test does the same through a MemoryStream that
 * measures its writes. The preference tests work on real files in the data folder of a
 * HeadlessHost: Application.Shutdown writes the values, and FrameLoop.Reset must come before the
 * next read so that it goes to the file and not to values in memory.
 */
using System.Text.Json;

namespace Duskhold.Engine.Tests;

public sealed class StorageTests
{
    [Fact]
    public void ARecordIsWrittenInTheOrderOfItsFieldsAndReadBack()
    {
        // The null name is written as "" and the null list as [], NaN as a string because JSON has
        // no such number, and the enum as its number. The public scratch is left out for its
        // NonSerialized mark, while the internal _secret is written for its Setting mark.
        const string Expected = """{"name":"","level":2,"ratio":"NaN","counts":[],"place":{"x":1.5,"y":-2},"_secret":7}""";

        string json = Json.Write(new Ledger { level = LogLevel.Error, ratio = float.NaN, place = new Vector2(1.5f, -2) });

        Assert.Equal(Expected, json);
        Assert.Equal(Expected, Json.Write(Json.Read<Ledger>(json)));
    }

    [Fact]
    public void OverwritingKeepsWhatTheTextDoesNotName()
    {
        var ledger = new Ledger { name = "kept", counts = [1] };

        // The list is replaced, not added to: [1] becomes [4,5]. The unknown key is passed over
        // without an error.
        Json.Overwrite("""{"counts":[4,5],"unknown":true}""", ledger);

        Assert.Equal("kept", ledger.name);
        Assert.Equal([4, 5], ledger.counts);
    }

    [Fact]
    public void ARecordPacksItselfBeforeStoringAndUnpacksAfterLoading()
    {
        var tally = new Tally();
        tally.byName["oak"] = 3;

        string json = Json.Write(tally);
        Tally loaded = Json.Read<Tally>(json);

        Assert.Equal("""{"names":["oak"],"counts":[3]}""", json);
        Assert.Equal(3, loaded.byName["oak"]);
    }

    [Fact]
    public void ALongRecordStreamsTheSameTextInPieces()
    {
        // One value longer than any piece, and text that is not all ASCII.
        var ledger = new Ledger { name = new string('é', 40_000), counts = [.. Enumerable.Range(0, 30_000)] };
        byte[] whole = System.Text.Encoding.UTF8.GetBytes(Json.Write(ledger));
        using var stream = new PieceStream();

        Json.Write(ledger, stream);

        Assert.Equal(whole, stream.ToArray());
        // At least 1 shows that the writes went through the measuring overrides; at most half the
        // text shows that it came in two pieces or more. The numbers alone take about 169,000
        // bytes.
        Assert.InRange(stream.LongestPiece, 1, whole.Length / 2);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"counts":"many"}""")]
    [InlineData("""{"counts":[1e40]}""")]
    [InlineData("""{"ratio":"half"}""")]
    public void TextThatDoesNotFitIsRefused(string json) => Assert.ThrowsAny<JsonException>(() => Json.Read<Ledger>(json));

    [Fact]
    public void PreferencesOutlastTheProgramAndADamagedFileIsSetAside()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(Application.DataFolder, Preferences.FileName);
        Preferences.SetFloat("Zoom", 2.5f);
        Application.Shutdown();

        FrameLoop.Reset();
        Assert.Equal(2.5f, Preferences.GetFloat("Zoom"));

        // The reset comes before the file is spoiled, so the next GetFloat has to read the broken
        // text, falls back to its default of 1 and moves the text aside unchanged.
        FrameLoop.Reset();
        File.WriteAllText(file, "{\"Zoom\": ");
        Assert.Equal(1, Preferences.GetFloat("Zoom", 1));
        Assert.Equal("{\"Zoom\": ", File.ReadAllText(file + ".damaged"));
    }

    /// <summary>
    /// The player's link may lead to a folder that a sync tool keeps: it stays a link, and what it leads to is written, also where
    /// that was damaged and is set aside beside it, or is not made yet.
    /// </summary>
    [Theory]
    [InlineData("""{"Zoom": "2"}""", 3, new[] { "settings.json" })]
    [InlineData("""{"Zoom": """, 1, new[] { "settings.json", "settings.json.damaged" })]
    [InlineData(null, 1, new[] { "settings.json" })]
    public void PreferencesThatAreALinkAreWrittenWhereTheLinkLeads(string? held, float zoom, string[] files)
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(Application.DataFolder, Preferences.FileName);
        string synced = Directory.CreateDirectory(Path.Combine(Application.DataFolder, "synced")).FullName;
        string target = Path.Combine(synced, "settings.json");
        // With null the target is never made, so the link leads to nothing until the preferences
        // are written.
        if (held != null)
            File.WriteAllText(target, held);
        File.CreateSymbolicLink(file, target);
        FrameLoop.Reset();

        // A held "2" gives 3; damaged or missing text gives the default 0, and so 1.
        Preferences.SetFloat("Zoom", Preferences.GetFloat("Zoom") + 1);
        Application.Shutdown();

        Assert.Equal(target, new FileInfo(file).LinkTarget);
        Assert.Contains($"\"Zoom\": \"{zoom}\"", File.ReadAllText(target));
        Assert.Equal(files, Directory.GetFiles(synced).Select(Path.GetFileName).Order());
        // Neither a damaged copy nor any other file by that name may be left beside the link.
        Assert.Equal([Preferences.FileName], Directory.GetFileSystemEntries(Application.DataFolder, Preferences.FileName + "*").Select(Path.GetFileName));
        if (held != null && zoom == 1)
            Assert.Equal(held, File.ReadAllText(target + ".damaged"));
    }

    sealed class PieceStream : MemoryStream
    {
        public int LongestPiece { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that passes from one overload to the other is measured twice, which leaves
            // the maximum as it is.
            LongestPiece = Math.Max(LongestPiece, count);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            LongestPiece = Math.Max(LongestPiece, buffer.Length);
            base.Write(buffer);
        }
    }

    /// <summary>Works with a table, which is stored as two lists.</summary>
    sealed class Tally : ISerializationCallbacks
    {
        [NonSerialized] public Dictionary<string, int> byName = [];
        public List<string> names = [];
        public List<int> counts = [];

        /// <summary>
        /// A dictionary lists its keys and values in the same order, so equal indexes in the two
        /// lists belong together, which the Zip after loading relies on.
        /// </summary>
        public void OnBeforeSerialize() => (names, counts) = ([.. byName.Keys], [.. byName.Values]);

        public void OnAfterDeserialize() => byName = names.Zip(counts).ToDictionary(pair => pair.First, pair => pair.Second);
    }

    sealed class Ledger
    {
        public string? name;
        public LogLevel level;
        public float ratio;
        public List<int>? counts;
        public Vector2 place;
        [NonSerialized] public int scratch = 3;

        [Setting] internal int _secret = 7;
    }
}
