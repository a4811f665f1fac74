/*
 * Keeps each setting as text under its key, with typed setters that end in UpdateKey and typed
 * getters that start from GetString. Numbers are written and parsed in the invariant culture, so a
 * value saved under one system language reads back under another. The dictionary is the working
 * copy: PrepareBeforeSave must copy it into srzEntries before a write, and RecoverAfterLoad must
 * fill it from there after a read.
 */
using System.Globalization;

namespace Duskhold;

/// <summary>The player's settings, kept as texts inside the global save.</summary>
[Serializable]
public class PrefsSaveData
{
    const int Capacity = 20;

    readonly Dictionary<string, string> contents = new(Capacity);

    /// <summary>The settings in the form in which they are stored.</summary>
    [Setting] List<SrzEntry> srzEntries = new(Capacity);

    public static PrefsSaveData loaded => GlobalSaveData.loaded.prefs;

    public bool ContainsKey(string key) => contents.ContainsKey(key);

    public void UpdateKey(string key, string value) => contents[key] = value;

    public void SetString(string key, string value) => UpdateKey(key, value);

    public void SetInt(string key, int value) => UpdateKey(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => UpdateKey(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = null) => contents.TryGetValue(key, out string? text) ? text : defaultValue;

    /// <summary>
    /// Parsing null fails, so a missing key gives the default just as text like "1.5" does.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        float.TryParse(GetString(key), CultureInfo.InvariantCulture, out float value) ? value : defaultValue;

    /// <summary>
    /// Only a stored 1 is true: a stored 2 gives false, whatever the default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void PrepareBeforeSave() => srzEntries = [.. contents.Select(pair => new SrzEntry { key = pair.Key, val = pair.Value })];

    /// <summary>Of a key that is listed twice, the earlier entry wins.</summary>
    public void RecoverAfterLoad()
    {
        // A dictionary refuses a null key, so such entries are dropped, while a null value becomes
        // empty text.
        foreach (SrzEntry entry in srzEntries.Where(entry => entry.key != null).DistinctBy(entry => entry.key))
            contents[entry.key] = entry.val ?? "";
        srzEntries.Clear();
    }

    [Serializable]
    public struct SrzEntry
    {
        public string key;
        public string? val;
    }
}
