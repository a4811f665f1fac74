using System.Globalization;
using System.Text.Json;

namespace Duskhold.Engine;

/// <summary>Small settings that outlast the program. They are written by <see cref="Save"/> and when the program ends.</summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>Far more than the few small settings that the file holds.</summary>
    public const long MostBytes = 4 << 20;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    static SortedDictionary<string, string>? _values;
    static bool _isChanged;

    /// <summary>
    /// Why the file that was there could not be read, or null. It may hold settings that the defaults would lose, such as where
    /// the cloud saves go, so nothing is written over it until a later start can read it.
    /// </summary>
    static string? _unreadBecause;

    static SortedDictionary<string, string> Values => _values ??= Load();

    static string FilePath => Path.Combine(Application.DataFolder, FileName);

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => Values.GetValueOrDefault(key) ?? fallback;

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out int value) ? value : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetString(key), CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : fallback;

    public static void SetString(string key, string value)
    {
        _isChanged |= Values.GetValueOrDefault(key) != value;
        Values[key] = value;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void DeleteKey(string key) => _isChanged |= Values.Remove(key);

    public static void DeleteAll()
    {
        Values.Clear();
        _isChanged = true;
    }

    public static void Save()
    {
        if (!_isChanged)
            return;

        if (_unreadBecause != null)
        {
            Log.Error($"The preferences were not saved: {FileName} could not be read at the start, and is kept as it is ({_unreadBecause}).");
            return;
        }

        try
        {
            // A link is the player's own: what it leads to is written, and the link stays.
            AtomicFile.Write(Destination(FilePath), JsonSerializer.SerializeToUtf8Bytes(Values, Indented));
            _isChanged = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved: {exception.Message}");
        }
    }

    internal static void Reset() => (_values, _isChanged, _unreadBecause) = (null, false, null);

    static SortedDictionary<string, string> Load()
    {
        try
        {
            // A link that leads to no file yet is written through when the program ends, as a missing file is made.
            return Path.Exists(Destination(FilePath)) ? Parse() : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The runtime's messages end with a full stop of their own.
            _unreadBecause = exception.Message.TrimEnd('.');
            Log.Warning($"The preferences could not be read, so the defaults are used: {_unreadBecause}. {FileName} is kept as it " +
                "is, and nothing is written over it until a later start can read it.");
            return [];
        }
    }

    /// <summary>The file that a write of the path replaces: the end of its links, or the path itself.</summary>
    static string Destination(string path) =>
        new FileInfo(path).LinkTarget == null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName;

    static SortedDictionary<string, string> Parse()
    {
        try
        {
            // Opened as the saves are: a pipe, a device or a huge file is refused at once, never waited on or read to its end.
            using MemoryStream contents = AtomicFile.ReadRegular(FilePath, MostBytes);
            return JsonSerializer.Deserialize<SortedDictionary<string, string>>(contents) ?? [];
        }
        catch (JsonException)
        {
            // Of a link, the file that it leads to is set aside, so that the link stays and what it leads to is written again.
            string aside = AtomicFile.SetAside(Destination(FilePath));
            Log.Warning($"The preferences were damaged, so the defaults are used. They are kept as {aside}.");
            return [];
        }
    }
}
