/*
 * Keeps two files for each source below the cache folder: a JSON receipt with the hashes of its
 * inputs, and a binary file with its sheets. A caller asks FindFresh first; a receipt means that
 * LoadSheets can stand in for a bake, and null means to bake and hand the result to Store. The
 * binary file has no field names or tags, so each Write method and its reader must keep the same
 * order and types.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Duskhold.Art;

/// <summary>Remembers what each source gave, until that source, a file it read or the baker itself changes.</summary>
sealed class BakeCache(string folder, SourceTree tree)
{
    /// <summary>
    /// Part of every receipt, so a baker with another digest finds all earlier receipts stale.
    /// Single throws if the assembly has no such entry or more than one.
    /// </summary>
    static readonly string BakerVersion =
        typeof(BakeCache).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(entry => entry.Key == "BakerDigest").Value!;

    /// <summary>The record of a source's last bake if that still holds, or null.</summary>
    public Receipt? FindFresh(string name)
    {
        if (!File.Exists(ReceiptPath(name)))
            return null;

        try
        {
            Receipt? receipt = JsonSerializer.Deserialize<Receipt>(File.ReadAllBytes(ReceiptPath(name)));
            // Each input is hashed again now, and one difference makes the receipt stale. Inputs
            // include output paths where no plain file lay, so adding a file there counts as a
            // change.
            bool fresh = receipt?.Baker == BakerVersion && receipt.Inputs.All(input => tree.Hash(input.Key) == input.Value);
            return fresh && File.Exists(SheetsPath(name)) ? receipt : null;
        }
        catch (JsonException)
        {
            // A receipt that does not parse counts as none, so the source is baked again.
            return null;
        }
    }

    /// <summary>
    /// The sheets are stored whole, but of the baked files only the paths are kept, in the receipt;
    /// their bytes are not written here.
    /// </summary>
    public Receipt Store(string name, BakedSource baked)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ReceiptPath(name))!);

        // The receipt goes first and comes back last, so an interrupted bake is never taken for a whole one.
        File.Delete(ReceiptPath(name));
        using (var writer = new BinaryWriter(File.Create(SheetsPath(name))))
            WriteAll(writer, baked.Sheets, entry => Write(writer, entry.Key, entry.Value));

        var receipt = new Receipt(BakerVersion, baked.Inputs, [.. baked.Sheets.Keys], [.. baked.Files.Keys]);
        File.WriteAllBytes(ReceiptPath(name), JsonSerializer.SerializeToUtf8Bytes(receipt));
        return receipt;
    }

    /// <summary>
    /// Checks nothing itself, so it relies on a receipt from FindFresh or Store for the same name.
    /// </summary>
    public KeyValuePair<string, Sheet>[] LoadSheets(string name)
    {
        using var reader = new BinaryReader(File.OpenRead(SheetsPath(name)));
        return ReadAll(reader, () => KeyValuePair.Create(reader.ReadString(), ReadSheet(reader)));
    }

    string ReceiptPath(string name) => Path.Combine(folder, name + ".json");

    string SheetsPath(string name) => Path.Combine(folder, name + ".sheets");

    static void Write(BinaryWriter writer, string path, Sheet sheet)
    {
        writer.Write(path);
        WriteAll(writer, sheet.Frames, frame => Write(writer, frame));
        writer.Write(sheet.Fps);
        writer.Write(sheet.Loop);
        WriteAll(writer, sheet.Marks.Keys, writer.Write);
        WriteAll(writer, sheet.Marks.Values, writer.Write);
        WriteAll(writer, sheet.Border, writer.Write);
    }

    /// <summary>
    /// The constructor's argument is read first and then the initializers from top to bottom, so
    /// their order here is the file's order and cannot be rearranged freely.
    /// </summary>
    static Sheet ReadSheet(BinaryReader reader) => new(ReadAll(reader, () => ReadFrame(reader)))
    {
        Fps = reader.ReadSingle(),
        Loop = reader.ReadBoolean(),
        Marks = ReadAll(reader, reader.ReadString).Zip(ReadAll(reader, reader.ReadInt32)).ToDictionary(),
        Border = ReadAll(reader, reader.ReadInt32),
    };

    static void Write(BinaryWriter writer, Frame frame)
    {
        writer.Write(frame.Canvas.Width);
        writer.Write(frame.Canvas.Height);
        writer.Write(MemoryMarshal.AsBytes(frame.Canvas.Pixels.AsSpan()));
        Write(writer, frame.Pivot);
        WriteAll(writer, frame.Points.Keys, writer.Write);
        WriteAll(writer, frame.Points.Values, point => Write(writer, point));
        WriteAll(writer, frame.Polygon, point => Write(writer, point));
    }

    static Frame ReadFrame(BinaryReader reader)
    {
        var canvas = new Canvas(reader.ReadInt32(), reader.ReadInt32());
        // The pixels have no count of their own: width times height, read just before, sizes the
        // array that is filled here. A file that ends too early throws.
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(canvas.Pixels.AsSpan()));
        return new Frame(canvas, ReadPoint())
        {
            Points = ReadAll(reader, reader.ReadString).Zip(ReadAll(reader, ReadPoint)).ToDictionary(),
            Polygon = ReadAll(reader, ReadPoint),
        };

        Vector2 ReadPoint() => new(reader.ReadSingle(), reader.ReadSingle());
    }

    static void Write(BinaryWriter writer, Vector2 point)
    {
        writer.Write(point.X);
        writer.Write(point.Y);
    }

    static void WriteAll<T>(BinaryWriter writer, IReadOnlyCollection<T> items, Action<T> write)
    {
        writer.Write(items.Count);
        foreach (T item in items)
            write(item);
    }

    /// <summary>
    /// Reads the count, then that many items at once, not lazily. Two marks are thus 2, both names,
    /// 2, both frames, and Zip pairs them by position.
    /// </summary>
    static T[] ReadAll<T>(BinaryReader reader, Func<T> read) => [.. Enumerable.Range(0, reader.ReadInt32()).Select(_ => read())];
}

/// <summary>What a source was baked from, and the paths of the sheets and files that it gave.</summary>
sealed record Receipt(string Baker, Dictionary<string, string> Inputs, string[] Sheets, string[] Files);
