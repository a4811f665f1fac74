using System.Text.Json;

namespace Duskhold.Engine.Tests;

public sealed class StorageTests
{
    [Fact]
    public void ARecordIsWrittenInTheOrderOfItsFieldsAndReadBack()
    {
        const string Expected = """{"name":"","level":2,"ratio":"NaN","counts":[],"place":{"x":1.5,"y":-2},"_secret":7}""";

        string json = Json.Write(new Ledger { level = LogLevel.Error, ratio = float.NaN, place = new Vector2(1.5f, -2) });

        Assert.Equal(Expected, json);
        Assert.Equal(Expected, Json.Write(Json.Read<Ledger>(json)));
    }

    [Fact]
    public void OverwritingKeepsWhatTheTextDoesNotName()
    {
        var ledger = new Ledger { name = "kept", counts = [1] };

        Json.Overwrite("""{"counts":[4,5],"unknown":true}""", ledger);

        Assert.Equal("kept", ledger.name);
        Assert.Equal([4, 5], ledger.counts);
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

        FrameLoop.Reset();
        File.WriteAllText(file, "{\"Zoom\": ");
        Assert.Equal(1, Preferences.GetFloat("Zoom", 1));
        Assert.Equal("{\"Zoom\": ", File.ReadAllText(file + ".damaged"));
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
