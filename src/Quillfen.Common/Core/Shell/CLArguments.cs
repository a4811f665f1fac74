namespace Quillfen.Common;

/// <summary>The switches on the command line: "+name", with the next argument as its value unless that begins with "-".</summary>
public static class CLArguments
{
    static Dictionary<string, List<string?>>? _commandLineArgs;

    public static Dictionary<string, List<string?>> commandLineArgs => _commandLineArgs ??= Parse(Environment.GetCommandLineArgs());

    public static string? GetArgument(string keyname, string? defaultValue) =>
        commandLineArgs.TryGetValue(keyname, out List<string?>? values) ? values[0] : defaultValue;

    public static string?[]? GetArgumentsOrNull(string keyname) => commandLineArgs.GetValueOrDefault(keyname)?.ToArray();

    public static bool GetArgumentExists(string keyname) => commandLineArgs.ContainsKey(keyname);

    public static int GetIntArgument(string keyname, int defaultValue) =>
        GetArgumentExists(keyname) ? int.Parse(GetArgument(keyname, null) ?? "") : defaultValue;

    public static T FirstOrDefault<T>(IEnumerable<T> source, Func<T, bool> predicate, T defaultVal) =>
        source.FirstOrDefault(predicate, defaultVal);

    public static string Truncate(string str, int maxLen) => str.Length > maxLen ? str[..maxLen] : str;

    internal static Dictionary<string, List<string?>> Parse(string[] arguments)
    {
        Dictionary<string, List<string?>> switches = [];
        for (int i = 0; i < arguments.Length; i++)
        {
            if (!arguments[i].StartsWith('+'))
                continue;

            bool hasValue = i + 1 < arguments.Length && !arguments[i + 1].StartsWith('-');
            switches.AddToList(arguments[i][1..], hasValue ? arguments[i + 1] : null);
        }

        return switches;
    }
}
