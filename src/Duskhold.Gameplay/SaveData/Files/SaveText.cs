using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Duskhold;

/// <summary>Turns the text of a save into bytes and back, and seals it with a checksum of its content.</summary>
static class SaveText
{
    /// <summary>How much of a damaged file the log quotes.</summary>
    public const int MostQuoted = 300;

    /// <summary>Dozens of times the largest island, and still harmless when a damaged file inflates without end.</summary>
    const int MaxCharacters = 32 * 1024 * 1024;

    const int ChunkSize = 4096;
    const int SealDigits = 16;

    /// <summary>The seal is the record's last key, so that a reader that does not know it finds an ordinary record.</summary>
    const string SealKey = "\"seal\":\"";

    static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>What a save's seal says of its content.</summary>
    public enum Seal
    {
        /// <summary>Written before saves were sealed: read as it stands.</summary>
        None,
        Sound,
        Broken,
    }

    /// <summary>Reads UTF-8 to the end, and leaves the stream open.</summary>
    /// <exception cref="InvalidDataException">The text is too long to be a save.</exception>
    public static string Read(Stream stream)
    {
        using var reader = new StreamReader(stream, new UTF8Encoding(true, throwOnInvalidBytes: true), leaveOpen: true);
        var text = new StringBuilder();
        Span<char> chunk = stackalloc char[ChunkSize];
        for (int count = reader.Read(chunk); count > 0; count = reader.Read(chunk))
        {
            if (text.Append(chunk[..count]).Length > MaxCharacters)
                throw new InvalidDataException($"The save is longer than {MaxCharacters} characters.");
        }

        return text.ToString();
    }

    /// <summary>A record's JSON text, sealed.</summary>
    public static MemoryStream Encode(string json, out string seal)
    {
        seal = ChecksumOf(Encoding.UTF8.GetBytes(json));
        return new MemoryStream(Encoding.UTF8.GetBytes(Sealed(json, seal)));
    }

    public static MemoryStream Compress(object record) => Compress(record, out _);

    /// <summary>A record's JSON text, sealed and compressed as it is written.</summary>
    public static MemoryStream Compress(object record, out string seal)
    {
        var compressed = new MemoryStream();
        using (var zip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        using (var sealing = new SealingStream(zip))
        {
            Json.Write(record, sealing);
            seal = sealing.Finish();
        }

        return compressed;
    }

    /// <summary>Takes the seal off a save's text, and tells whether the rest is what was sealed.</summary>
    public static Seal Unseal(string text, out string json, out string? seal)
    {
        json = text;
        seal = null;
        int end = text.AsSpan().TrimEnd().Length;
        int start = end - SealKey.Length - SealDigits - 2;
        if (start < 1 || !text.AsSpan(start, SealKey.Length).SequenceEqual(SealKey) || !text.AsSpan(end - 2).StartsWith("\"}") ||
            text.AsSpan(start + SealKey.Length, SealDigits).IndexOfAnyExcept(HexDigits) >= 0)
        {
            return Seal.None;
        }

        seal = text.Substring(start + SealKey.Length, SealDigits);
        json = string.Concat(text.AsSpan(0, text[start - 1] == ',' ? start - 1 : start), "}");
        return ChecksumOf(Encoding.UTF8.GetBytes(json)) == seal ? Seal.Sound : Seal.Broken;
    }

    /// <summary>The start of a damaged file, for the log: never the whole of a file that may be huge.</summary>
    public static string Quote(string text) => text.Length <= MostQuoted ? text : $"{text[..MostQuoted]}… ({text.Length} characters)";

    static string Sealed(string json, string seal)
    {
        string body = json.AsSpan().TrimEnd()[..^1].ToString();
        return $"{body}{(body.AsSpan().TrimEnd().EndsWith("{") ? "" : ",")}{SealKey}{seal}\"}}";
    }

    static string ChecksumOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..SealDigits];

    /// <summary>Passes a record's text on as it is written, all but its closing brace, which the seal follows.</summary>
    sealed class SealingStream(Stream target) : Stream
    {
        readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int _held = -1;
        int _lastPassed = -1;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        /// <summary>Writes the seal and the closing brace, and returns the seal.</summary>
        public string Finish()
        {
            string seal = Convert.ToHexStringLower(_hash.GetHashAndReset())[..SealDigits];
            target.Write(Encoding.UTF8.GetBytes($"{(_lastPassed == '{' ? "" : ",")}{SealKey}{seal}\"}}"));
            return seal;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.IsEmpty)
                return;

            _hash.AppendData(buffer);
            if (_held >= 0)
            {
                target.WriteByte((byte)_held);
                _lastPassed = _held;
            }

            target.Write(buffer[..^1]);
            if (buffer.Length > 1)
                _lastPassed = buffer[^2];
            _held = buffer[^1];
        }

        public override void Flush() => target.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                _hash.Dispose();
            base.Dispose(disposing);
        }
    }
}
