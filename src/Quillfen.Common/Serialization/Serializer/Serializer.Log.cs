using System.Collections;
using System.Globalization;

namespace Quillfen.Common;

/// <summary>The optional text log of one pass: every object and member as it is deconstructed, written or read.</summary>
public static partial class Serializer
{
    const int LogStackCapacity = 32;
    const int InstanceCountCapacity = 400;

    static TextWriter? debugLog;
    static readonly Stack<string> logStack = new(LogStackCapacity);
    static string? logFolderPath;
    static Dictionary<Type, int>? instanceCounts;

    public static void StartLogging(string logName, bool writing, string? path)
    {
        try
        {
            string header = string.Format(
                CultureInfo.InvariantCulture, "Srz {0}{1} ({2})", DateTime.Now.ToString("dd-MM-yy HH-mm-ss.ffff", CultureInfo.InvariantCulture),
                writing ? "" : " (de)", logName);
            string file = path ?? Path.Combine(logFolderPath ?? Application.DataFolder, SafeFileName(header) + ".log");
            debugLog = new StreamWriter(File.Create(file));
            debugLog.Write(header);
            debugLog.Flush();
            instanceCounts = new Dictionary<Type, int>(InstanceCountCapacity);
            logStack.Clear();
        }
        catch (Exception error)
        {
            LogFromAnyThread(LogLevel.Error, $"Serializer could not begin logging due to {error}");
            debugLog = null;
        }
    }

    static string SafeFileName(string text)
    {
        char[] invalid = [.. Path.GetInvalidFileNameChars(), '\\', '/', ':', '*', '?', '"', '<', '>', '|'];
        return string.Concat(text.Select(c => invalid.Contains(c) ? '_' : c));
    }

    static void Write(string text)
    {
        if (debugLog == null)
            return;
        debugLog.Write(text);
        debugLog.Flush();
    }

    public static void LogDeconstructionStart() => Write("\n\nDeconstructing...\n\n");

    public static void LogTemplateReadWriteStart() => LogTemplateReadWriteStart(templateQty);

    static void LogTemplateReadWriteStart(int templates) => Write($"\n\n{templates} templates...\n\n");

    public static void LogObjectReadWriteStart()
    {
        if (debugLog != null)
            debugLog.Write($"\n\n{objQty} objects and {memQty} members...\n\n");
    }

    static void LogObjectDeconstruct(int row, int owner)
    {
        if (debugLog == null)
            return;

        var line = new System.Text.StringBuilder();
        line.Append(row >= 0 ? $"[{row:D5}] " : "        ");
        foreach (string part in logStack.Reverse())
            line.Append(part);
        line.Append(" = ").Append(DescribeRow(row, owner));
        Serializer_Template? marker = row >= 0 && deconObjs[row].obj is Entity or Component ? TemplateOf(deconObjs[row].obj!) : null;
        if (marker != null)
            line.Append(" (prefab: \"").Append(marker.resourcePath).Append("\")");
        Write(line.Append('\n').ToString());
    }

    static string DescribeRow(int row, int owner)
    {
        if (row == excluded)
            return "excluded";
        if (row == nullValue)
            return "null";
        if (row == owner)
            return "self";

        object obj = deconObjs[row].obj!;
        string name = $"({obj.GetType().PrettyName()}) ";
        return obj switch
        {
            string text => name + "\"" + text[..Math.Min(13, text.Length)] + "\"",
            ICollection collection => name + $"(size: {collection.Count})",
            Type type => name + type.PrettyName(),
            _ when IsMainThread => name + Cropped(obj.ToString() ?? "", 15),
            _ => name + "(can't stringify off the main thread)",
        };
    }

    static string Cropped(string text, int size) => text.Length <= size ? text : text[..size];

    static Serializer_Template? TemplateOf(object obj)
    {
        Entity entity = obj is Component component ? component.Entity : (Entity)obj;
        Serializer_Template? marker = entity.GetComponentInParent<Serializer_Template>(includeInactive: true);
        for (int i = 0; i < templateQty; i++)
            if (ReferenceEquals(marker, deconTemplates[i].instance))
                return marker;
        return null;
    }

    static void LogPrimParse(TypeCode code, primitive value)
    {
        if (debugLog == null)
            return;
        Write("        " + string.Concat(logStack.Reverse()) + $" = ({code}) {value.ToString(code)}\n");
    }

    public static void LogPrimParse(string member, TypeCode code, primitive value)
    {
        LogPushMember(member);
        LogPrimParse(code, value);
        LogPopMember();
    }

    public static void LogPushMember(string name)
    {
        if (debugLog != null)
            logStack.Push("." + name);
    }

    public static void LogPushMemberParse(int index)
    {
        if (debugLog != null)
            logStack.Push($"[{index:D2}]");
    }

    public static void LogPushMemberParse(bool key)
    {
        if (debugLog != null)
            logStack.Push(key ? ".key" : ".val");
    }

    public static void LogPopMember()
    {
        if (debugLog != null && logStack.Count > 0)
            logStack.Pop();
    }

    static void LogTemplateReadWrite(long position, string path, string parentPath, string name, Vector3 at, Exception? error)
    {
        if (debugLog == null)
            return;
        string text = string.Format(CultureInfo.InvariantCulture, "{0:D7}: \"{1}\" => \"{2}/", position, path, parentPath) + name
            + string.Format(CultureInfo.InvariantCulture, "\" (local pos: {0:F2}, {1:F2}, {2:F2})", at.X, at.Y, at.Z)
            + (error != null ? $" {error.Message}" : "") + "\n";
        Write(text);
    }

    static void LogObjectReadWrite(long position, int row, Type type)
    {
        if (debugLog == null)
            return;
        Write($"{position:D7}: [{row:D5}]\n");
        for (Type? level = type; level != null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
            instanceCounts![level] = instanceCounts.GetValueOrDefault(level) + 1;
    }

    static void LogRegularMemberReadWrite(long position, string name, DeconstructedMember.Value value)
    {
        if (debugLog == null)
            return;
        var line = new StringWriter();
        line.Write($"{position:D7}: \t");
        line.WriteFixed(15, name);
        Write(line + " = ");
        LogMemberReadWrite(value);
    }

    static void LogArrMemberReadWrite(long position, int element, string name, DeconstructedMember.Value value)
    {
        if (debugLog == null)
            return;
        var line = new StringWriter();
        line.Write($"{position:D7}: \t[{element:D2}] => ");
        line.WriteFixed(15, name);
        Write(line + " = ");
        LogMemberReadWrite(value);
    }

    static void LogListMemberReadWrite(long position, int element, DeconstructedMember.Value value)
    {
        if (debugLog == null)
            return;
        Write($"{position:D7}: \t[{element:D2}] => ");
        LogMemberReadWrite(value);
    }

    static void LogDictMemberReadWrite(long position, DeconstructedMember.Value key, DeconstructedMember.Value value)
    {
        if (debugLog == null)
            return;
        Write($"{position:D7}: \tkey => ");
        LogMemberReadWrite(key);
        Write($"{position:D7}: \tval => ");
        LogMemberReadWrite(value);
    }

    static void LogMemberReadWrite(DeconstructedMember.Value value) => Write(ValueText(value));

    static string ValueText(DeconstructedMember.Value value) => value.typeCode switch
    {
        TypeCode.Object or TypeCode.String => value.index switch
        {
            excluded => "excluded\n",
            nullValue => "null\n",
            _ => $"[{value.index:D5}]\n",
        },
        TypeCode.Empty => "null\n",
        _ => $"({value.typeCode}) {value.prim.ToString(value.typeCode)}\n",
    };

    static void LogFailedReacquisition(Type type, string path, int row) =>
        Write($"Failed to reacquire [{row:D5}] {type.PrettyName()} at \"{path}\"\n");

    static void LogFailedReconstruction(Type type, int row) => Write($"Failed to reconstruct {type.PrettyName()} [{row:D5}]\n");

    static void LogException(Exception error, int row) => Write($"\nAt object [{row:D5}], got exception {error}\n");

    public static void EndLogging()
    {
        if (debugLog == null)
            return;

        debugLog.Write($"\nInstance counts ({instanceCounts!.Count}):\n\n");
        foreach ((Type type, int count) in instanceCounts.OrderByDescending(entry => entry.Value))
            debugLog.Write($"\t{type.PrettyName(),-45}{count}\n");
        debugLog.Flush();
        debugLog.Dispose();
        (debugLog, instanceCounts) = (null, null);
        logStack.Clear();
    }

    public static void PushProfile(string name)
    {
    }

    public static void PopProfile()
    {
    }
}
