/*
 * Turns values into text for clocks, numerals, logs and debugging, and converts clock hours and
 * sound volumes. The methods keep no state between calls. Times are hours with the minutes as a
 * fraction, which MinutesOf splits off; the log methods share LogLine and differ in the engine
 * level that they write to.
 */
using System.Text;

namespace Duskhold;

public static partial class Util
{
    const int HoursInDay = 24;
    const int MinutesInHour = 60;
    const float SilentDecibels = -144;

    /// <summary>
    /// Runs in step with RomanLetters and must stay in descending order, pairs such as 900
    /// included, because RomanNumeral takes the largest value first.
    /// </summary>
    static readonly int[] RomanValues = [1000, 900, 500, 400, 100, 90, 50, 40, 10, 9, 5, 4, 1];
    static readonly string[] RomanLetters = ["M", "CM", "D", "CD", "C", "XC", "L", "XL", "X", "IX", "V", "IV", "I"];

    /// <summary>13.5 hours is "13:30".</summary>
    public static string TimeToString(float time) => $"{MathX.FloorToInt(time):00}:{MinutesOf(time):00}";

    /// <summary>1.5 hours is "1h30m".</summary>
    public static string DurationToString(float time, bool isDuration = false) =>
        MinutesOf(time) is >= 1 and var minutes ? $"{MathX.FloorToInt(time)}h{minutes:00}m" : $"{MathX.FloorToInt(time)}h";

    /// <summary>
    /// Flooring the quotient wraps negative hours too: 25 gives 1, and -1 gives -1 + 24 = 23.
    /// </summary>
    public static float Time24(float time) => time - HoursInDay * MathF.Floor(time / HoursInDay);

    public static string RomanNumeral(int n)
    {
        var numeral = new StringBuilder();
        // For 1994 the remainder falls to 994, 94, 4 and 0, which builds M, CM, XC and IV. Zero or
        // a negative number gives an empty text.
        for (int i = 0; i < RomanValues.Length && n > 0; n %= RomanValues[i++])
            numeral.Insert(numeral.Length, RomanLetters[i], n / RomanValues[i]);
        return numeral.ToString();
    }

    /// <summary>
    /// A volume of 1 gives 0 dB and 0.5 about -6 dB; zero and below take the fixed floor, having no
    /// finite logarithm.
    /// </summary>
    public static float LinearToDecibel(float volume) => volume > 0 ? 20 * MathF.Log10(volume) : SilentDecibels;

    /// <summary>
    /// The "s" format drops fractions of a second and writes no zone mark, so a reader has to know
    /// that the text is UTC.
    /// </summary>
    public static string ConvertToUtcIso(DateTime time) => time.ToUniversalTime().ToString("s");

    public static string ColliderInfo2D(Entity entity) =>
        ColliderInfo2D(entity.Name, entity.GetComponent<Rigidbody>(), entity.GetComponent<Collider>());

    public static string ColliderInfo2D(string name, Rigidbody? body, Collider? collider) =>
        $"{name} ({(body is { IsKinematic: true } ? "Kinematic" : "")} {(body != null ? "Rigidbody" : "")} " +
        $"{(collider is { IsTrigger: true } ? "Trigger" : "")} {(collider != null ? "Collider 2D" : "")})";

    public static void Log(object caller, string opName, string message, bool printStackTrace = false) =>
        Engine.Log.Info(LogLine(caller, opName, message, printStackTrace));

    public static void LogWarning(object caller, string opName, string message, bool printStackTrace = false) =>
        Engine.Log.Warning(LogLine(caller, opName, message, printStackTrace));

    public static void LogError(object caller, string opName, string message, bool printStackTrace = false) =>
        Engine.Log.Error(LogLine(caller, opName, message, printStackTrace));

    public static string DictToString<TK, TV>(IEnumerable<KeyValuePair<TK, TV>> dict) =>
        string.Concat(dict.Select(entry => $"{entry.Key} : {entry.Value}\n"));

    public static string ListToString<T>(IEnumerable<T> list) => string.Concat(list.Select(item => $"{item}, "));

    public static string JoinDictKeys<T>(string separator, IEnumerable<KeyValuePair<string, T>> dict) =>
        string.Join(separator, dict.Select(entry => entry.Key));

    /// <summary>
    /// Floors rather than rounds, so 1.999 hours gives 59 minutes and not 60.
    /// </summary>
    static int MinutesOf(float hours) => MathX.FloorToInt((hours - MathF.Floor(hours)) * MinutesInHour);

    static string LogLine(object caller, string opName, string message, bool printStackTrace) =>
        $"[{caller.GetType().Name}] {opName}: {message} {(printStackTrace ? "\n" + Environment.StackTrace : "")}";
}
