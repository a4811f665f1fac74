using System.Buffers.Binary;
using System.IO.Compression;

namespace Duskhold.Art;

/// <summary>
/// Writes frames as the game's film format: one palette of at most 256 colours for the whole film, and each frame the deflated
/// exclusive or of its colour indices with the frame before, so that what stays still costs next to nothing.
/// </summary>
/// <remarks>
/// "DHVC", a version byte, then little-endian width, height and frames a second (16 bits each), the frame count (32 bits), the
/// colour count (16 bits) and four bytes a colour, then each frame as its length in bytes (32 bits) and those bytes.
/// </remarks>
sealed class ClipEncoder(int width, int height, int framesPerSecond)
{
    public const string Extension = ".clip";
    const byte Version = 1;
    const int MostColours = 256;

    readonly List<uint[]> _frames = [];

    public int FrameCount => _frames.Count;

    public void Add(Canvas frame)
    {
        if (frame.Width != width || frame.Height != height)
            throw new InvalidOperationException($"a frame of {frame.Width} x {frame.Height} in a film of {width} x {height}");
        _frames.Add([.. frame.Pixels.Select(Opaque)]);
    }

    public byte[] Encode()
    {
        if (_frames.Count == 0)
            throw new InvalidOperationException("a film has no frames");

        uint[] palette = Palette();
        Dictionary<uint, byte> indexOf = Nearest(palette);
        using var output = new MemoryStream();
        Span<byte> number = stackalloc byte[sizeof(int)];
        output.Write("DHVC"u8);
        output.WriteByte(Version);
        WriteShort(output, width);
        WriteShort(output, height);
        WriteShort(output, framesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(number, _frames.Count);
        output.Write(number);
        WriteShort(output, palette.Length);
        foreach (uint colour in palette)
        {
            BinaryPrimitives.WriteUInt32BigEndian(number, colour);
            output.Write(number);
        }

        byte[] previous = new byte[width * height];
        byte[] change = new byte[previous.Length];
        foreach (uint[] frame in _frames)
        {
            for (int i = 0; i < frame.Length; i++)
            {
                byte index = indexOf[frame[i]];
                change[i] = (byte)(index ^ previous[i]);
                previous[i] = index;
            }

            byte[] packed = Deflate(change);
            BinaryPrimitives.WriteInt32LittleEndian(number, packed.Length);
            output.Write(number);
            output.Write(packed);
        }

        return output.ToArray();
    }

    /// <summary>Black behind whatever is not fully painted: a film has no transparency.</summary>
    static uint Opaque(Pixel pixel)
    {
        float cover = pixel.A / 255f;
        return (uint)(Scale(pixel.R, cover) << 24 | Scale(pixel.G, cover) << 16 | Scale(pixel.B, cover) << 8 | 0xff);
    }

    static int Scale(byte channel, float cover) => (int)MathF.Round(channel * cover);

    /// <summary>The most used colours, when there are more than a palette holds.</summary>
    uint[] Palette()
    {
        var counts = new Dictionary<uint, int>();
        foreach (uint[] frame in _frames)
        {
            foreach (uint colour in frame)
                counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }

        return [.. counts.OrderByDescending(entry => entry.Value).ThenBy(entry => entry.Key).Take(MostColours).Select(entry => entry.Key)];
    }

    Dictionary<uint, byte> Nearest(uint[] palette)
    {
        var indexOf = new Dictionary<uint, byte>();
        for (int i = 0; i < palette.Length; i++)
            indexOf[palette[i]] = (byte)i;
        foreach (uint[] frame in _frames)
        {
            foreach (uint colour in frame)
            {
                if (!indexOf.ContainsKey(colour))
                    indexOf[colour] = (byte)Array.IndexOf(palette, palette.MinBy(kept => Distance(kept, colour)));
            }
        }

        return indexOf;
    }

    static int Distance(uint first, uint second)
    {
        int red = (int)(first >> 24) - (int)(second >> 24);
        int green = (int)(first >> 16 & 0xff) - (int)(second >> 16 & 0xff);
        int blue = (int)(first >> 8 & 0xff) - (int)(second >> 8 & 0xff);
        return red * red + green * green + blue * blue;
    }

    static void WriteShort(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(ushort)];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, checked((ushort)value));
        output.Write(bytes);
    }

    static byte[] Deflate(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize))
            deflate.Write(bytes);
        return packed.ToArray();
    }
}
