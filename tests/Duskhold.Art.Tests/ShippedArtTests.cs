using System.Buffers.Binary;
using System.Text;

namespace Duskhold.Art.Tests;

/// <summary>What the game ships, baked from the repository's own art/: the faults that a player would see or hear at once.</summary>
public sealed class ShippedArtTests
{
    /// <summary>-40 dB below full scale: quieter than that, a sound is lost under any other.</summary>
    const int QuietestPeak = short.MaxValue / 100;

    static readonly Lazy<Baker> Repository = new(() =>
    {
        Baker baker = Baker.ForRepository();
        baker.BakeAll();
        return baker;
    });

    [Fact]
    public void EverySoundAndPieceOfMusicIsHeardAndNoneClips()
    {
        string baked = Repository.Value.BakedFolder;
        string[] waves = [.. Directory.EnumerateFiles(baked, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

        string[] faults = [.. waves.Select(file => (Name: Path.GetRelativePath(baked, file), Peak: Peak(File.ReadAllBytes(file))))
            .Where(wave => wave.Peak < QuietestPeak || wave.Peak >= short.MaxValue)
            .Select(wave => $"{wave.Name}: peak {wave.Peak}")];

        Assert.NotEmpty(waves);
        Assert.Empty(faults);
    }

    /// <summary>
    /// A biome's own piece or bed stands in for a shared one, so it is as loud: a player turning from one biome to the next hears no
    /// jump. Its music also keeps to the shared pieces' length. A piece in a folder of its own (a land's theme) stands for the shared
    /// Day, and a bed in a folder of its own (one land's) for the shared bed of its name.
    /// </summary>
    [Theory]
    [InlineData("Bamboo")]
    [InlineData("Ashmoor")]
    [InlineData("Frostmark")]
    [InlineData("Neonage")]
    public void EachBiomesPiecesAndBedsAreAsLoudAsTheSharedOnesTheyStandFor(string biome)
    {
        const float MostDifference = 1.5f;
        string baked = Repository.Value.BakedFolder;
        (string Own, string Shared)[] pairs =
        [
            .. Directory.EnumerateFiles(Path.Combine(baked, "Music", biome), "*.wav")
                .Select(own => (own, Path.Combine(baked, "Music", Path.GetFileName(own)))),
            .. Directory.EnumerateDirectories(Path.Combine(baked, "Music", biome))
                .SelectMany(folder => Directory.EnumerateFiles(folder, "*.wav"))
                .Select(own => (own, Path.Combine(baked, "Music", "Day.wav"))),
            .. Directory.EnumerateFiles(Path.Combine(baked, "Sounds", biome, "Ambience"), "*.wav", SearchOption.AllDirectories)
                .Select(own => (own, Path.Combine(baked, "Sounds", "Ambience", Path.GetFileName(own)))),
        ];

        string[] faults = [.. pairs.Select(pair => (Name: Path.GetRelativePath(baked, pair.Own), Own: Loudness(pair.Own), Shared: Loudness(pair.Shared)))
            .Where(pair => Math.Abs(pair.Own.Decibels - pair.Shared.Decibels) > MostDifference
                || pair.Name.StartsWith("Music") && pair.Own.Seconds is < 63 or > 94)
            .Select(pair => $"{pair.Name}: {pair.Own.Decibels:0.0} dB against {pair.Shared.Decibels:0.0} dB, {pair.Own.Seconds:0} s")];

        Assert.True(pairs.Length >= 10, $"only {pairs.Length} pieces and beds of {biome}");
        Assert.Empty(faults);
    }

    [Fact]
    public void NoSpriteIsBlank()
    {
        SortedDictionary<string, Sheet> sheets = Repository.Value.BakeBelow("Sprites");

        string[] blank = [.. sheets.Where(sheet => sheet.Value.Frames.All(frame => frame.Canvas.Pixels.All(pixel => pixel.IsClear)))
            .Select(sheet => sheet.Key)];

        Assert.NotEmpty(sheets);
        Assert.Empty(blank);
    }

    [Fact]
    public void TheMendedVanWearsTheRealmsArmsAndTheWreckItsOldPaint()
    {
        SortedDictionary<string, Sheet> sheets = Repository.Value.BakeBelow("Sprites/Buildings/Neonage/Landmarks");

        foreach (string whole in (string[])["Van", "VanDrive", "VanBrace"])
        {
            Dye[] dyes = Dyes(sheets[$"Sprites/Buildings/Neonage/Landmarks/{whole}"]);
            Assert.Contains(Dye.First, dyes);
            Assert.Contains(Dye.Second, dyes);
        }

        Assert.Equal([Dye.None], Dyes(sheets["Sprites/Buildings/Neonage/Landmarks/VanBroken"]));

        static Dye[] Dyes(Sheet sheet) =>
            [.. sheet.Frames.SelectMany(frame => frame.Canvas.Pixels).Where(pixel => !pixel.IsClear).Select(pixel => pixel.Dye).Distinct()];
    }

    /// <summary>A cave's back wall stands in front of the sky, which a pixel less than opaque lets through: the moon and the far
    /// city would show in the cave.</summary>
    [Fact]
    public void EveryCavesBackWallHidesTheSky()
    {
        KeyValuePair<string, Sheet>[] walls = [.. Repository.Value.BakeBelow("Sprites/Land/Cave").Where(sheet => sheet.Key.EndsWith("Wall/Whole"))];

        string[] seeThrough = [.. walls.Where(wall => wall.Value.Frames.Any(frame => frame.Canvas.Pixels.Any(pixel => pixel.A < byte.MaxValue)))
            .Select(wall => wall.Key)];

        Assert.True(walls.Length >= 2, $"only {walls.Length} cave walls");
        Assert.Empty(seeThrough);
    }

    /// <summary>The level of a wave's loudest ten seconds, or of the whole when it is shorter, and its length.</summary>
    static (float Decibels, float Seconds) Loudness(string file)
    {
        byte[] wave = File.ReadAllBytes(file);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(wave.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(wave.AsSpan(24));
        short[] samples = Samples(wave);
        int window = Math.Min(samples.Length, 10 * rate * channels);
        double sum = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window)
                sum -= (double)samples[i - window] * samples[i - window];
            if (i >= window - 1)
                loudest = Math.Max(loudest, sum);
        }

        return ((float)(10 * Math.Log10(loudest / window / ((double)short.MaxValue * short.MaxValue))), (float)samples.Length / channels / rate);
    }

    static short[] Samples(byte[] wave)
    {
        for (int at = 12; at + 8 <= wave.Length;)
        {
            string tag = Encoding.ASCII.GetString(wave, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wave.AsSpan(at + 4));
            if (tag == "data")
            {
                var samples = new short[Math.Min(size, wave.Length - at - 8) / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wave.AsSpan(at + 8 + 2 * i));
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("A wave file without data.");
    }

    /// <summary>The largest sample of a 16-bit PCM wave file, whatever chunks come before its data.</summary>
    static int Peak(byte[] wave)
    {
        for (int at = 12; at + 8 <= wave.Length;)
        {
            string tag = Encoding.ASCII.GetString(wave, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wave.AsSpan(at + 4));
            if (tag == "data")
            {
                int peak = 0;
                for (int i = at + 8; i + 1 < Math.Min(wave.Length, at + 8 + size); i += 2)
                    peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wave.AsSpan(i))));
                return peak;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("A wave file without data.");
    }
}
