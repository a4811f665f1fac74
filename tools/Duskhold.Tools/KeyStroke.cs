using System.Globalization;

namespace Duskhold.Tools;

/// <summary>
/// One word of a line of keys such as "Escape Down 1.5 A:1.2": a key tapped, a key held so many seconds, or, with no key, a wait.
/// </summary>
readonly record struct KeyStroke(Key Key, float? Seconds)
{
    public bool IsWait => Key == Key.None;

    public bool IsHeld => !IsWait && Seconds != null;

    /// <summary>Reads the whole line before anything is played, so that a wrong word is refused before the game is staged.</summary>
    /// <exception cref="ArgumentException">A word is neither a key's name, a number of seconds nor KEY:SECONDS; the message lists the
    /// names.</exception>
    public static KeyStroke[] Read(string? line) =>
        [.. (line ?? "").Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(ReadWord)];

    static KeyStroke ReadWord(string word)
    {
        if (TryReadSeconds(word, out float wait))
            return new KeyStroke(Key.None, wait);

        if (word.Split(':') is [string held, string length])
        {
            if (!TryReadSeconds(length, out float seconds))
                throw new ArgumentException($"\"{word}\" holds a key for \"{length}\", which is not a number of seconds.");
            return new KeyStroke(ReadKey(held), seconds);
        }

        return new KeyStroke(ReadKey(word), null);
    }

    static Key ReadKey(string name)
    {
        // Enum.TryParse also takes numbers and lists; only a key's own name is meant here.
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out Key key) && Enum.IsDefined(key) && key != Key.None)
            return key;

        string names = string.Join(" ", Enum.GetNames<Key>().Where(known => known != nameof(Key.None)));
        throw new ArgumentException($"\"{name}\" is not a key; the keys are {names}; a number waits so many seconds, KEY:SECONDS holds a key.");
    }

    static bool TryReadSeconds(string word, out float seconds) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0;
}
