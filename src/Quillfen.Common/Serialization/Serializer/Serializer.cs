using System.Text;

namespace Quillfen.Common;

/// <summary>
/// Writes whole object graphs to a binary stream and reads them back: shared references and cycles are kept, scene objects and
/// components are stored as locators into the live scene, resource assets by their path, and template instances are made again
/// before anything refers to them. The reader builds only types that the program itself has described to it.
/// </summary>
public static partial class Serializer
{
    public const int initialObjectCapacity = 65536;
    public const int initialMemberCapacity = 524288;
    public const int initialParsedTemplateCapacity = 128;
    public const int initialBufferBufferSize = 2048;
    public const int nullValue = -1;
    public const int excluded = -2;
    public const bool logByDefault = false;

    static readonly Encoding TextEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    static int retentions;
    static DeconstructedObject[] deconObjs = [];
    static int objQty;
    static DeconstructedMember[] deconMems = [];
    static int memQty;
    static DeconstructedTemplate[] deconTemplates = [];
    static int templateQty;
    static Dictionary<object, int> deconObjIdxs = [];
    static CustomMemberBuffer customMemberBuffer = new();
    static object?[] constrParams = new object?[1];
    static byte[] bufferBuffer = [];
    static Dictionary<Type, TypeProperties> typePropsCache = [];
    static ISceneObjectSerializer? sceneObjectSerializer;
    static int mainThreadID = -1;

    /// <summary>The kind of an object row.</summary>
    public enum Hint : byte
    {
        None = 0,
        String = 1,
        Enum = 2,
        Resource = 3,
        Type = 4,
        FieldInfo = 5,
        Array = 6,
        Entity = 7,
        Component = 8,
        List = 9,
        Dictionary = 10,
    }

    public struct DeconstructedObject
    {
        public object? obj;
        public Type? type;
        public Hint hint;
        public int memIdx;
        public int memQty;
        public int elementSize;
    }

    public struct DeconstructedMember
    {
        public string? name;
        public Value key;
        public Value val;

        /// <summary>A type code and either eight bytes of a primitive or, in the first four, an object or field index.</summary>
        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit, Size = 9, Pack = 1)]
        public struct Value
        {
            [System.Runtime.InteropServices.FieldOffset(0)] public byte code;
            [System.Runtime.InteropServices.FieldOffset(1)] public primitive prim;
            [System.Runtime.InteropServices.FieldOffset(1)] public int index;

            public readonly TypeCode typeCode => (TypeCode)code;

            public static Value Of(TypeCode code, primitive prim) => new() { code = (byte)code, prim = prim };

            public static Value Index(TypeCode code, int index) => new() { code = (byte)code, index = index };
        }
    }

    public struct DeconstructedTemplate
    {
        public byte order;
        public Serializer_Template instance;
    }

    public static bool initialised => retentions > 0;

    public static void Retain(bool silent = false, string? logFolder = null)
    {
        if (retentions++ > 0)
            return;

        try
        {
            deconObjs = new DeconstructedObject[initialObjectCapacity];
            deconMems = new DeconstructedMember[initialMemberCapacity];
            deconTemplates = new DeconstructedTemplate[initialParsedTemplateCapacity];
            deconObjIdxs = new Dictionary<object, int>(initialObjectCapacity);
            customMemberBuffer = new CustomMemberBuffer();
            constrParams = new object?[1];
            bufferBuffer = new byte[initialBufferBufferSize];
            typePropsCache = [];
            logFolderPath = logFolder ?? Application.DataFolder;
            mainThreadID = Environment.CurrentManagedThreadId;
            BuildLists();
            if (!silent)
                LogFromAnyThread(LogLevel.Info, "Serializer initialised.");
        }
        catch
        {
            Release(silent: true);
            throw;
        }
    }

    public static void Release(bool silent = false)
    {
        if (retentions <= 0)
        {
            LogFromAnyThread(LogLevel.Error, "Serializer over-released!");
            return;
        }
        if (--retentions > 0)
            return;

        deconObjs = [];
        deconMems = [];
        deconTemplates = [];
        (objQty, memQty, templateQty) = (0, 0, 0);
        deconObjIdxs = [];
        customMemberBuffer = new CustomMemberBuffer();
        bufferBuffer = [];
        typePropsCache = [];
        DropLists();
        logFolderPath = null;
        mainThreadID = -1;
        if (!silent)
            LogFromAnyThread(LogLevel.Info, "Serializer cleaned up.");
    }

    public static void SerializeToStream(object? root, Stream stream, bool log = logByDefault, string? overrideLogPath = null)
    {
        using var writer = new BinaryWriter(stream, TextEncoding);
        SerializeToWriter(root, writer, log, overrideLogPath);
    }

    public static void SerializeToFile(object? root, string path, bool log = logByDefault, string? overrideLogPath = null)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        SerializeToStream(root, File.Create(path), log, overrideLogPath);
    }

    /// <summary>The whole backing array of the stream written to; bytes past what was written are zero.</summary>
    public static byte[] SerializeToMemory(object? root, int capacity = 0, bool log = logByDefault, string? overrideLogPath = null)
    {
        var stream = capacity > 0 ? new MemoryStream(capacity) : new MemoryStream();
        SerializeToStream(root, stream, log, overrideLogPath);
        return stream.GetBuffer();
    }

    /// <summary>Writes into a region of an array and gives the number of bytes written; writing past the region fails.</summary>
    public static int SerializeToMemory(
        object? root, byte[] bytes, bool clearRemainder, int startIndex = 0, int count = 0, bool log = logByDefault,
        string? overrideLogPath = null)
    {
        if (count < 1)
            count = bytes.Length - startIndex;
        var stream = new MemoryStream(bytes, startIndex, count, writable: true);
        using var writer = new BinaryWriter(stream, TextEncoding, leaveOpen: true);
        SerializeToWriter(root, writer, log, overrideLogPath);
        writer.Flush();
        int written = (int)stream.Position;
        if (clearRemainder)
            Array.Clear(bytes, startIndex + written, bytes.Length - startIndex - written);
        return written;
    }

    /// <summary>Reads a graph from a stream; one that cannot tell its length is read whole first, so that its counts can be held to it.</summary>
    public static T? DeserialiseFromStream<T>(Stream stream, bool log = logByDefault, string? overrideLogPath = null)
    {
        if (!stream.CanSeek)
        {
            var whole = new MemoryStream();
            using (stream)
                stream.CopyTo(whole);
            whole.Position = 0;
            stream = whole;
        }
        using var reader = new BinaryReader(stream, TextEncoding);
        return DeserialiseFromReader<T>(reader, log, overrideLogPath);
    }

    public static T? DeserialiseFromFile<T>(string path, bool log = logByDefault, string? overrideLogPath = null) =>
        DeserialiseFromStream<T>(File.OpenRead(path), log, overrideLogPath);

    public static T? DeserialiseFromMemory<T>(
        byte[] bytes, int startIndex = 0, int byteCount = 0, bool log = logByDefault, string? overrideLogPath = null)
    {
        if (byteCount < 1)
            byteCount = bytes.Length - startIndex;
        return DeserialiseFromStream<T>(new MemoryStream(bytes, startIndex, byteCount, writable: false), log, overrideLogPath);
    }

    public static void ClearAllCache()
    {
        Array.Clear(deconObjs, 0, Math.Min(objQty, deconObjs.Length));
        Array.Clear(deconMems, 0, Math.Min(memQty, deconMems.Length));
        Array.Clear(deconTemplates, 0, Math.Min(templateQty, deconTemplates.Length));
        customMemberBuffer.Clear();
        deconObjIdxs.Clear();
        constrParams[0] = null;
        (objQty, memQty, templateQty) = (0, 0, 0);
    }

    public static void SetSceneObjectSerializer(ISceneObjectSerializer? hook) => sceneObjectSerializer = hook;

    static void ValidateObjectCap(int required)
    {
        if (required >= deconObjs.Length)
            LogFromAnyThread(LogLevel.Info, $"Serializer increased its object capacity from {deconObjs.Length} to {Grow(ref deconObjs, required)}");
    }

    static void ValidateMemberCap(int required)
    {
        if (required >= deconMems.Length)
            LogFromAnyThread(LogLevel.Info, $"Serializer increased its member capacity from {deconMems.Length} to {Grow(ref deconMems, required)}");
    }

    static void ValidateTemplateCap(int required)
    {
        if (required >= deconTemplates.Length)
            LogFromAnyThread(LogLevel.Info, $"Serializer increased its template capacity from {deconTemplates.Length} to {Grow(ref deconTemplates, required)}");
    }

    /// <summary>Resizes a table to half as much again as is required, and gives its new length.</summary>
    static int Grow<T>(ref T[] table, int required)
    {
        int grown = (int)Math.Ceiling(required * 1.5);
        Array.Resize(ref table, grown);
        return grown;
    }

    static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadID;

    static readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel Level, string Message)> OffThreadLog = new();

    /// <summary>
    /// Writes to the engine's log on the main thread; from another thread, such as the slot store's worker, the line waits for
    /// <see cref="WriteOffThreadLog"/>, because what listens to the log belongs to the main thread.
    /// </summary>
    public static void LogFromAnyThread(LogLevel level, string message)
    {
        if (mainThreadID < 0 || IsMainThread)
            Log.Write(level, message);
        else
            OffThreadLog.Enqueue((level, message));
    }

    /// <summary>Writes, on the main thread, what other threads logged.</summary>
    public static void WriteOffThreadLog()
    {
        while (OffThreadLog.TryDequeue(out (LogLevel Level, string Message) line))
            Log.Write(line.Level, line.Message);
    }
}
