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

        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(Values, Indented));
            _isChanged = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved: {exception.Message}");
        }
    }

    internal static void Reset() => (_values, _isChanged) = (null, false);

    static SortedDictionary<string, string> Load()
    {
        try
        {
            return Path.Exists(FilePath) ? Parse() : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences could not be read, so the defaults are used: {exception.Message}");
            return [];
        }
    }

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
            Log.Warning($"The preferences were damaged, so the defaults are used. They are kept as {AtomicFile.SetAside(FilePath)}.");
            return [];
        }
    }
}
