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

    [Fact]
    public void NoSpriteIsBlank()
    {
        SortedDictionary<string, Sheet> sheets = Repository.Value.BakeBelow("Sprites");

        string[] blank = [.. sheets.Where(sheet => sheet.Value.Frames.All(frame => frame.Canvas.Pixels.All(pixel => pixel.IsClear)))
            .Select(sheet => sheet.Key)];

        Assert.NotEmpty(sheets);
        Assert.Empty(blank);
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
