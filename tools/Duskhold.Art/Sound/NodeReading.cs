/*
 * Converts the text of source nodes into words, pitches and named choices, and reports whatever
 * does not fit as a fault on the node concerned.
 */
namespace Duskhold.Art;

/// <summary>Readings of source values that recipes and scores share.</summary>
static class NodeReading
{
    /// <summary>
    /// A null separator splits at any white space; blank text gives an empty array.
    /// </summary>
    public static string[] Words(this Node node) => node.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    public static Glide AsGlide(this Node node) =>
        Glide.Parse(node.Text) ?? throw node.Fault($"'{node.Text}' is not a pitch such as 440, A4 or 200>800");

    /// <summary>
    /// One bad word fails the whole list, while blank text gives no notes.
    /// </summary>
    public static float[] AsFrequencies(this Node node) =>
        [.. node.Words().Select(word => Signal.Frequency(Pitch.Key(word) ?? throw node.Fault($"'{word}' is not a note")))];

    public static T OneOf<T>(this Node node, IReadOnlyDictionary<string, T> choices) => choices.TryGetValue(node.Text, out T? choice)
        ? choice
        : throw node.Fault($"'{node.Text}' is not one of {string.Join(", ", choices.Keys)}");

    /// <summary>A misspelt setting would otherwise go unheard.</summary>
    public static void AllowOnly(this Node node, params string[] keys)
    {
        foreach ((string key, Node value) in node.Entries)
        {
            // The fault is raised on the setting's value, not on the node that holds it.
            if (!keys.Contains(key))
                throw value.Fault($"'{key}' is not a setting here");
        }
    }

}
