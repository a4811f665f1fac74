using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Duskhold.Engine;

/// <summary>
/// The JSON form of plain records: their <see cref="Setting"/>s in the order of declaration, enumerations as numbers, a null text
/// as "" and a null list as []. A nested record's class must be marked <see cref="SerializableAttribute"/>. Reading throws
/// <see cref="JsonException"/> for text that is not JSON or does not fit the record.
/// </summary>
public static class Json
{
    public static string Write(object record, bool indented = false)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions(indented)))
            WriteRecord(writer, record);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes the same text as UTF-8 into a stream, a little at a time, so that a large record's text is never held whole: an
    /// island's save would otherwise make megabytes of short-lived large arrays each time it is written.
    /// </summary>
    public static void Write(object record, Stream stream, bool indented = false)
    {
        var sink = new StreamSink(stream);
        using (var writer = new Utf8JsonWriter(sink, WriterOptions(indented)))
            WriteRecord(writer, record);
        sink.Drain();
    }

    static JsonWriterOptions WriterOptions(bool indented) =>
        new() { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static T Read<T>(string json) => (T)Read(json, typeof(T));

    public static object Read(string json, Type type)
    {
        object record = Setting.CreateGroup(type);
        Overwrite(json, record);
        return record;
    }

    /// <summary>Fills an existing record; what the text does not name keeps its value.</summary>
    public static void Overwrite(string json, object record)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        try
        {
            ReadRecord(document.RootElement, record);
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException or OverflowException)
        {
            throw new JsonException($"The text does not fit a {record.GetType().Name}: {exception.Message}", exception);
        }
    }

    /// <summary>The engine's and the standard library's vectors and colours are stored with lower-case keys.</summary>
    static string KeyOf(Setting setting) => setting.Member.DeclaringType is { IsValueType: true } owner &&
        (owner.Assembly == typeof(Json).Assembly || owner.Assembly == typeof(Vector2).Assembly)
            ? setting.Name.ToLowerInvariant()
            : setting.Name;

    static bool IsStored(Type type) =>
        Setting.ElementOf(type) is { } element ? IsStored(element) : type.IsValueType || type == typeof(string) || Setting.IsGroup(type);

    static void WriteRecord(Utf8JsonWriter writer, object record)
    {
        (record as ISerializationCallbacks)?.OnBeforeSerialize();
        writer.WriteStartObject();
        foreach (Setting setting in Setting.Of(record.GetType()))
        {
            if (setting.Type.IsValueType || IsStored(setting.Type))
            {
                writer.WritePropertyName(KeyOf(setting));
                WriteValue(writer, setting.Get(record), setting.Type);
            }
        }

        writer.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value, Type type)
    {
        switch (value)
        {
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float or double or string or DateTime:
                // JSON has no number for NaN or infinity, so those go as text.
                writer.WriteStringValue(
                    value is DateTime date ? date.ToString("O") : Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case char letter:
                writer.WriteNumberValue(letter);
                break;
            case IConvertible whole:
                writer.WriteNumberValue(whole.ToDecimal(CultureInfo.InvariantCulture));
                break;
            case null when type == typeof(string):
                writer.WriteStringValue("");
                break;
            case var _ when Setting.ElementOf(type) is { } element:
                WriteList(writer, (IList?)value ?? Array.Empty<object>(), element);
                break;
            case null when type.IsValueType || type.IsAbstract:
                writer.WriteNullValue();
                break;
            default:
                WriteRecord(writer, value ?? Setting.CreateGroup(type));
                break;
        }
    }

    static void WriteList(Utf8JsonWriter writer, IList list, Type element)
    {
        writer.WriteStartArray();
        foreach (object? item in list)
            WriteValue(writer, item, element);
        writer.WriteEndArray();
    }

    static object ReadRecord(JsonElement json, object record)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object, found {json.ValueKind}");

        foreach (Setting setting in Setting.Of(record.GetType()))
        {
            bool isGiven = json.TryGetProperty(KeyOf(setting), out JsonElement value) && value.ValueKind != JsonValueKind.Null;
            if (isGiven && IsStored(setting.Type))
                setting.Set(record, ReadValue(value, setting.Type));
        }

        (record as ISerializationCallbacks)?.OnAfterDeserialize();
        return record;
    }

    static object ReadValue(JsonElement json, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
            return Enum.ToObject(type, json.GetInt64());

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => json.GetBoolean(),
            TypeCode.String => json.GetString() ?? "",
            TypeCode.DateTime => json.GetDateTime(),
            TypeCode.Char => (char)json.GetUInt16(),
            TypeCode.Int32 => json.GetInt32(),
            TypeCode.Single or TypeCode.Double when json.ValueKind == JsonValueKind.String =>
                Convert.ChangeType(json.GetString()!, type, CultureInfo.InvariantCulture),
            TypeCode.Single => json.GetSingle(),
            TypeCode.Double => json.GetDouble(),
            TypeCode.Object when Setting.ElementOf(type) is { } element => ReadList(json, type, element),
            TypeCode.Object => ReadRecord(json, Setting.CreateGroup(type)),
            _ => Convert.ChangeType(json.GetDecimal(), type, CultureInfo.InvariantCulture),
        };
    }

    static IList ReadList(JsonElement json, Type type, Type element) =>
        ContentReader.MakeList(type, [.. json.EnumerateArray().Select(item => ReadValue(item, element))]);

    /// <summary>Lends the writer one small chunk, and passes what it wrote there on to the stream whenever it asks for more room.</summary>
    sealed class StreamSink(Stream stream) : IBufferWriter<byte>
    {
        const int ChunkSize = 16 * 1024;

        byte[] _chunk = new byte[ChunkSize];
        int _written;

        public void Advance(int count) => _written += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            int start = Reserve(sizeHint);
            return _chunk.AsMemory(start);
        }

        public Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;

        public void Drain()
        {
            stream.Write(_chunk, 0, _written);
            _written = 0;
        }

        /// <summary>Where the room asked for begins. A single value longer than a chunk gets a chunk of its own size.</summary>
        int Reserve(int sizeHint)
        {
            int wanted = Math.Max(sizeHint, 1);
            if (_chunk.Length - _written >= wanted)
                return _written;

            Drain();
            if (_chunk.Length < wanted)
                _chunk = new byte[wanted];
            return 0;
        }
    }
}
