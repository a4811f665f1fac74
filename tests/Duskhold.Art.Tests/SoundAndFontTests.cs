/*
 * Bakes short sound, score, film and font sources in a temporary art folder and checks the files
 * that come out. Recipe and Film build source text, Bake writes it and runs the whole Baker, and
 * Samples turns the wave into 16-bit numbers. Scores and films come out in stereo, so their tests
 * take the first of every two samples, the left channel. Faulty sources are checked by the
 * exception that Bake lets through.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Duskhold.Art.Tests;

public sealed class SoundAndFontTests : IDisposable
{
    /// <summary>
    /// Samples a second in each channel. The tests turn seconds into sample indexes with it, so it
    /// must equal the rate that the Baker writes.
    /// </summary>
    const int Rate = 32000;
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header; it holds only while
    /// no other chunk comes before the data.
    /// </summary>
    const int WaveHeaderSize = 44;

    /// <summary>
    /// At 60 beats a minute a beat is a second: A4 sounds in the first, and the second tone of D
    /// minor, F4, in the next. The fault test counts on the order of these lines.
    /// </summary>
    const string Tune = """
        kind: score
        tempo: 60
        beats: 2
        room: 0
        players: { flute: { plays: flute, from: C4 } }
        chords: { verse: Dm }
        phrases: { tune: "A4:1 2" }
        form: [{ chords: verse, flute: tune }]
        """;

    readonly string _root = Directory.CreateTempSubdirectory("sound").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void LoopHasItsWrittenLengthAndNoClickAtTheSeam()
    {
        // 101.3 Hz makes 202.6 cycles in two seconds, so a bare tone cut there would jump at the
        // seam.
        short[] hum = Samples(Recipe("loop: 2, level: -20, room: 0.5, layers: { tone: 101.3 }"));

        // The step from the last sample back to the first may be no larger than the largest step
        // inside the loop.
        int steepest = hum.Zip(hum.Skip(1), (before, after) => Math.Abs(after - before)).Max();
        Assert.Equal(2 * Rate, hum.Length);
        Assert.InRange(Math.Abs(hum[0] - hum[^1]), 0, steepest);
    }

    [Fact]
    public void SoundAskedToBeTooLoudDoesNotClip()
    {
        short[] crash = Samples(Recipe("level: 6, layers: { noise: 900, length: 0.3, count: 9, gain: 5 }"));

        // The lower bound, half of full scale, keeps a sound that was made nearly silent from
        // passing.
        Assert.InRange(crash.Max(sample => Math.Abs((int)sample)), short.MaxValue / 2, short.MaxValue * 0.81);
    }

    [Theory]
    [InlineData(0.3, 440)]
    [InlineData(1.3, 349.2)]
    public void ScorePlaysNotesAndChordTonesInTune(double at, double hertz)
    {
        // Half a second from 0.3 or 1.3 stays within one note, and tells pitches about 2 Hz apart,
        // which is the tolerance below.
        const int Frames = Rate / 2;
        short[] left = [.. Samples(Bake("Sounds/Test/It.yaml", Tune, "Sounds/Test/It.wav")).Chunk(2).Select(frame => frame[0])];

        // A Fourier sum at a single pitch; its magnitude does not depend on the phase at which the
        // note starts.
        double Strength(double pitch) => Enumerable.Range((int)(at * Rate), Frames)
            .Aggregate(Complex.Zero, (sum, i) => sum + Complex.FromPolarCoordinates(left[i], Math.Tau * pitch * i / Rate))
            .Magnitude;

        Assert.InRange(Enumerable.Range(300, 200).MaxBy(pitch => Strength(pitch)), hertz - 2, hertz + 2);
    }

    /// <summary>The note picks the drum whatever its octave: a kick is a low boom, a closed hi-hat a short hiss high up.</summary>
    [Theory]
    [InlineData("C2", true)]
    [InlineData("C4", true)]
    [InlineData("F#2", false)]
    [InlineData("F#5", false)]
    public void DrumMachineNotePicksItsDrum(string note, bool isKick)
    {
        // Replace leaves text without a match as it was, so these strings must follow any change
        // to Tune.
        string beat = Tune.Replace("flute: { plays: flute, from: C4 }", "kit: { plays: machine }")
            .Replace("tune: \"A4:1 2\"", $"tune: \"{note}:2\"").Replace("flute: tune", "kit: tune");
        short[] left = [.. Samples(Bake("Sounds/Test/Kit.yaml", beat, "Sounds/Test/Kit.wav")).Chunk(2).Select(frame => frame[0])];

        double Strength(double pitch) => Enumerable.Range(0, Math.Min(Rate / 4, left.Length))
            .Aggregate(Complex.Zero, (sum, i) => sum + Complex.FromPolarCoordinates(left[i], Math.Tau * pitch * i / Rate))
            .Magnitude;
        double low = new[] { 50.0, 70, 100, 140 }.Sum(Strength);
        double high = new[] { 7000.0, 8000, 9000, 10000 }.Sum(Strength);

        // A share of the sum, not a level, so the drum's loudness does not matter: low 95 and high
        // 5 give a kick 0.95.
        Assert.True((isKick ? low : high) / (low + high) > 0.9, $"low {low:0}, high {high:0}");
    }

    [Theory]
    [InlineData("A4:1 2", "A4:1 2 3", 7, "not 2 beats long")]
    [InlineData("Dm", "Hm", 6, "'Hm' is not a chord")]
    [InlineData("from", "form", 5, "'form' is not a setting")]
    public void FaultInAScoreNamesItsLine(string sound, string faulty, int line, string problem)
    {
        // The Baker gathers its faults in an AggregateException; the first inner one carries the
        // file and the line, counted from 1.
        var error = Assert.Throws<AggregateException>(() => Bake("Tune.yaml", Tune.Replace(sound, faulty), "Tune.wav"));

        Assert.Contains($"Tune.yaml({line})", error.InnerException!.Message);
        Assert.Contains(problem, error.InnerException.Message);
    }

    /// <summary>A film's sound lasts exactly as long as the film, and each sound, its library's too, comes at its second of it.</summary>
    [Fact]
    public void FilmSoundLastsItsFilmAndPlacesEachSoundAtItsSecond()
    {
        File.WriteAllText(Source("Clips/Shared.yaml"), "sounds: { Beep: [{ tone: 1000, length: 0.1 }] }");
        // Film's own tone gives way to the library's Beep. The text replaced must match Film's
        // layers line to the letter.
        string film = Film(at: 1.5).Replace("layers: [{ tone: 1000, at: 1.5, length: 0.1 }]", "layers: [{ use: Beep, at: 1.5 }]")
            .Replace("fps: 10", "fps: 10\nlibrary: Clips/Shared");
        short[] sound = Samples(Bake("Clips/Test.yaml", film, "Clips/Test.wav"));
        short[] left = [.. sound.Chunk(2).Select(frame => frame[0])];

        Assert.Equal(2 * Rate, left.Length);
        Assert.True(File.Exists(Path.Combine(_root, "baked", "Clips/Test.clip")));
        // Stops 0.05 s short of the sound's start and allows a peak of 2, next to silence.
        Assert.InRange(left[..(int)(1.45 * Rate)].Max(sample => Math.Abs((int)sample)), 0, 2);
        Assert.True(left[(int)(1.5 * Rate)..(int)(1.6 * Rate)].Max(sample => Math.Abs((int)sample)) > short.MaxValue / 4);
    }

    [Fact]
    public void FilmSoundPastTheFilmsEndIsRefused()
    {
        var error = Assert.Throws<AggregateException>(() => Bake("Clips/Test.yaml", Film(at: 2.5), "Clips/Test.wav"));

        Assert.Contains("past the film's end", error.InnerException!.Message);
    }

    /// <summary>
    /// Also copies the repository's palette into the temporary art folder, so it has to run before
    /// Bake.
    /// </summary>
    string Film(double at)
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "../../../../art/palette.yaml"), Source("palette.yaml"), overwrite: true);
        return $$"""
        kind: clip
        size: [16, 9]
        fps: 10
        shots:
          - seconds: 2
            still: [{ rect: [0, 0, 16, 9], fill: "203040" }]
        sound:
          level: -12
          room: 0
          layers: [{ tone: 1000, at: {{at}}, length: 0.1 }]
        """;
    }

    [Fact]
    public void BodyFontHasAllOfLatin1()
    {
        string art = Path.Combine(AppContext.BaseDirectory, "../../../../art");
        File.Copy(Path.Combine(art, "palette.yaml"), Source("palette.yaml"));
        byte[] font = Bake("Fonts/Body.yaml", File.ReadAllText(Path.Combine(art, "Fonts/Body.yaml")), "Fonts/Body.json");

        JsonObject glyphs = JsonNode.Parse(font)!["glyphs"]!.AsObject();
        // Leaving out the control codes, 0 to 31 and 127 to 159, keeps 191 of the 256 characters.
        IEnumerable<char> printable = Enumerable.Range(0, 256).Select(code => (char)code).Where(letter => !char.IsControl(letter));
        Assert.All(printable, letter => Assert.True(glyphs.ContainsKey(letter.ToString())));
    }

    static short[] Samples(byte[] wave) => MemoryMarshal.Cast<byte, short>(wave.AsSpan(WaveHeaderSize)).ToArray();

    byte[] Recipe(string keys) => Bake("Sounds/Test.yaml", $"kind: sounds\nsounds:\n  It: {{ {keys} }}", "Sounds/Test/It.wav");

    /// <summary>
    /// Bakes all that the test has put in the art folder so far, not just this source, and returns
    /// the one output asked for.
    /// </summary>
    byte[] Bake(string name, string text, string output)
    {
        File.WriteAllText(Source(name), text);
        new Baker(Path.Combine(_root, "art"), Path.Combine(_root, "baked")).BakeAll();
        return File.ReadAllBytes(Path.Combine(_root, "baked", output));
    }

    string Source(string name)
    {
        string path = Path.Combine(_root, "art", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
