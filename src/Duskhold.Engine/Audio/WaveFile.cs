/*
 * Finds the format and the samples of a WAV stream by walking its chunks, without reading the
 * samples themselves. ReadHeader returns the result, and ReadSamples later uses it to fetch them
 * from a stream of the same content. Both set the stream's position, so it has to be seekable.
 */
namespace Duskhold.Engine;

/// <summary>Where a WAV file of 16-bit samples keeps them, and what they mean.</summary>
readonly record struct WaveFile(int Channels, int SampleRate, long DataStart, int FrameCount)
{
    const int PcmFormat = 1;
    const int ExtensibleFormat = 0xFFFE;
    const int FileHeaderSize = 12;
    const int ChunkHeaderSize = 8;
    const int FormatChunkSize = 16;

    /// <summary>Reads the header alone. Throws <see cref="InvalidDataException"/> for anything but 16-bit mono or stereo PCM.</summary>
    public static WaveFile ReadHeader(Stream stream)
    {
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        ReadOnlySpan<byte> header = reader.ReadBytes(FileHeaderSize);
        if (!header.StartsWith("RIFF"u8) || !header.EndsWith("WAVE"u8))
            throw new InvalidDataException("expected a WAV file");

        var format = default(WaveFile);
        while (stream.Length - stream.Position >= ChunkHeaderSize)
        {
            ReadOnlySpan<byte> name = reader.ReadBytes(4);
            // A chunk that claims more than the stream still holds is cut to what is there.
            long size = Math.Min(reader.ReadUInt32(), stream.Length - stream.Position);
            long start = stream.Position;

            // The format has to come before the data, as its channels give the size of a frame: 10
            // bytes of stereo make 2 whole frames of 4. Data met earlier is skipped.
            if (name.SequenceEqual("fmt "u8) && size >= FormatChunkSize)
                format = ReadFormat(reader);
            else if (name.SequenceEqual("data"u8) && format.Channels > 0)
                return format with { DataStart = start, FrameCount = (int)(size / (sizeof(short) * format.Channels)) };

            // Chunks are padded to an even length, so one of 5 bytes takes up 6. Counting from the
            // start also passes over whatever ReadFormat left unread.
            stream.Position = start + size + size % 2;
        }

        throw new InvalidDataException("expected a WAV file with a format and samples");
    }

    public short[] ReadSamples(Stream stream)
    {
        var samples = new short[FrameCount * Channels];
        stream.Position = DataStart;
        stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    /// <summary>
    /// Takes 16 bytes, which is why the caller asks for at least FormatChunkSize.
    /// </summary>
    static WaveFile ReadFormat(BinaryReader reader)
    {
        int encoding = reader.ReadUInt16();
        int channels = reader.ReadUInt16();
        int sampleRate = reader.ReadInt32();

        // The byte rate and the block size follow from the rest.
        reader.BaseStream.Position += sizeof(int) + sizeof(short);
        int bits = reader.ReadUInt16();

        if (encoding is not (PcmFormat or ExtensibleFormat) || bits != 16 || channels is not (1 or 2) || sampleRate <= 0)
            throw new InvalidDataException("expected 16-bit PCM samples, mono or stereo");

        return new WaveFile(channels, sampleRate, 0, 0);
    }
}
