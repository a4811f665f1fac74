using System.IO.Compression;
using System.Text;

namespace Duskhold;

/// <summary>Turns the text of a save into bytes and back.</summary>
static class SaveText
{
    /// <summary>Dozens of times the largest island, and still harmless when a damaged file inflates without end.</summary>
    const int MaxCharacters = 32 * 1024 * 1024;

    const int ChunkSize = 4096;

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

    public static MemoryStream Encode(string text) => new(Encoding.UTF8.GetBytes(text));

    /// <summary>A record's JSON text, compressed as it is written.</summary>
    public static MemoryStream Compress(object record)
    {
        var compressed = new MemoryStream();
        using (var zip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            Json.Write(record, zip);
        return compressed;
    }
}
