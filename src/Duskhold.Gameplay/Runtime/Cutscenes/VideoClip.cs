using System.Buffers.Binary;
using System.IO.Compression;

namespace Duskhold;

/// <summary>
/// A film as the art pipeline bakes it: a palette of at most 256 colours and a run of frames, each the deflated difference of its
/// colour indices from the frame before (exclusive or, so that what stays the same is a run of zeros).
/// </summary>
/// <remarks>
/// The file: "DHVC", a version byte, then little-endian width, height and frames a second (16 bits each), the number of frames
/// (32 bits), the number of colours (16 bits) and four bytes a colour, and then each frame as its length (32 bits) and its bytes.
/// </remarks>
public sealed class VideoClip : Asset, ILoadable<VideoClip>
{
    public const string Extension = ".clip";
    public const byte Version = 1;

    /// <summary>The widest or tallest film that is read, in pixels; a header that claims more is damaged, and would ask for gigabytes.</summary>
    public const int MaxSide = 4096;
    static ReadOnlySpan<byte> Magic => "DHVC"u8;

    readonly byte[] _bytes;
    readonly int[] _frameStarts;
    readonly byte[] _palette;

    VideoClip(byte[] bytes, int width, int height, int framesPerSecond, byte[] palette, int[] frameStarts)
    {
        (_bytes, Width, Height, FramesPerSecond, _palette, _frameStarts) = (bytes, width, height, framesPerSecond, palette, frameStarts);
    }

    public int Width { get; }
    public int Height { get; }
    public int FramesPerSecond { get; }
    public int FrameCount => _frameStarts.Length;
    public double Length => (double)FrameCount / FramesPerSecond;
    public override long MemorySize => _bytes.Length;

    /// <summary>The film's sound track, baked beside it under the same name; a film without one plays in silence.</summary>
    public AudioClip? Sound { get; private set; }

    /// <summary>A clip whose file is missing is null; one whose file cannot be read is logged and null too.</summary>
    static VideoClip? ILoadable<VideoClip>.Load(string path)
    {
        VideoClip? clip = Assets.ReadBytes(path + Extension) is { } bytes ? Read(bytes, path) : null;
        if (clip == null)
            return null;

        clip.Sound = Assets.Load<AudioClip>(path);
        return clip;
    }

    public static VideoClip? Read(byte[] bytes, string name)
    {
        try
        {
            return Parse(bytes);
        }
        catch (InvalidDataException fault)
        {
            Log.Error($"The film {name} cannot be read: {fault.Message}");
            return null;
        }
    }

    /// <summary>Reads a frame at a time into pictures of its own, each frame building on the last.</summary>
    public Decoder Open() => new(this);

    static VideoClip Parse(byte[] bytes)
    {
        var reader = new Reader(bytes);
        if (!reader.Take(Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("it is not a baked film");
        if (reader.Byte() != Version)
            throw new InvalidDataException("it was baked in another version");

        int width = reader.UShort(), height = reader.UShort(), framesPerSecond = reader.UShort();
        int frameCount = reader.Int();
        int colours = reader.UShort();
        if (width == 0 || height == 0 || framesPerSecond == 0 || frameCount <= 0 || colours is 0 or > 256)
            throw new InvalidDataException("its size, pace, length or palette is empty or out of range");
        if (width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"it claims a picture of {width} x {height}");

        // Each frame takes at least its length, so a count that the bytes cannot hold is damage, found before it is made room for.
        if (frameCount > (bytes.Length - reader.Position) / sizeof(int))
            throw new InvalidDataException($"it claims {frameCount} frames");

        byte[] palette = reader.Take(colours * Picture.BytesPerPixel).ToArray();
        int[] starts = new int[frameCount];
        for (int frame = 0; frame < frameCount; frame++)
        {
            int length = reader.Int();
            starts[frame] = reader.Position;
            reader.Take(length);
        }

        return new VideoClip(bytes, width, height, framesPerSecond, palette, starts);
    }

    ReadOnlySpan<byte> FrameBytes(int frame)
    {
        int start = _frameStarts[frame];
        int end = frame + 1 < _frameStarts.Length ? _frameStarts[frame + 1] - sizeof(int) : _bytes.Length;
        return _bytes.AsSpan(start, end - start);
    }

    ref struct Reader(byte[] bytes)
    {
        public int Position { get; private set; }

        public ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || Position + count > bytes.Length)
                throw new InvalidDataException("it ends too soon");
            Position += count;
            return bytes.AsSpan(Position - count, count);
        }

        public byte Byte() => Take(1)[0];

        public int UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(sizeof(ushort)));

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int)));
    }

    /// <summary>The frames of a clip in order, on one picture that is written over; the first frame is decoded when it opens.</summary>
    public sealed class Decoder
    {
        readonly VideoClip _clip;
        readonly byte[] _indices;
        readonly byte[] _change;

        internal Decoder(VideoClip clip)
        {
            _clip = clip;
            _indices = new byte[clip.Width * clip.Height];
            _change = new byte[_indices.Length];
            Picture = new Picture(clip.Width, clip.Height);
        }

        /// <summary>The frame last decoded; -1 before the first.</summary>
        public int Frame { get; private set; } = -1;

        public Picture Picture { get; }

        /// <summary>Decodes frames up to the one given, which may not lie behind the last.</summary>
        /// <exception cref="InvalidDataException">A frame is damaged.</exception>
        public void AdvanceTo(int frame)
        {
            frame = Math.Min(frame, _clip.FrameCount - 1);
            if (frame <= Frame)
                return;

            while (Frame < frame)
                ApplyChange(++Frame);
            Paint();
        }

        void ApplyChange(int frame)
        {
            using (var stream = new DeflateStream(new MemoryStream(_clip._bytes, _clip._frameStarts[frame], _clip.FrameBytes(frame).Length), CompressionMode.Decompress))
            {
                int read = 0;
                for (int got; read < _change.Length && (got = stream.Read(_change, read, _change.Length - read)) > 0;)
                    read += got;
                if (read != _change.Length)
                    throw new InvalidDataException($"frame {frame} is short");
            }

            int colours = _clip._palette.Length / Picture.BytesPerPixel;
            for (int i = 0; i < _indices.Length; i++)
            {
                _indices[i] ^= _change[i];
                if (_indices[i] >= colours)
                    throw new InvalidDataException($"frame {frame} names a colour that the palette lacks");
            }
        }

        void Paint()
        {
            byte[] pixels = Picture.Pixels;
            byte[] palette = _clip._palette;
            for (int i = 0; i < _indices.Length; i++)
                Buffer.BlockCopy(palette, _indices[i] * Picture.BytesPerPixel, pixels, i * Picture.BytesPerPixel, Picture.BytesPerPixel);
        }
    }
}
