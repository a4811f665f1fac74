using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quillfen.Common;

/// <summary>Small operations on texts, and readable names of types.</summary>
public static class StringX
{
    const int PrettyNameCapacity = 64;

    /// <summary>Breaks lines after white space. A word longer than a line stays whole.</summary>
    public static string StringSplitIntoLines(this string text, int maxCharsInLine)
    {
        var lines = new StringBuilder();
        int lineStart = 0;
        int breakAt = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
                breakAt = i + 1;

            if (i - lineStart > maxCharsInLine && breakAt > lineStart)
            {
                lines.Append(text, lineStart, breakAt - lineStart).Append('\n');
                lineStart = breakAt;
            }
        }

        return lines.Append(text.AsSpan(lineStart)).ToString();
    }

    public static string RemoveUpToChar(this string str, char chr, bool includeChar = false)
    {
        int index = str.IndexOf(chr);
        return index < 0 ? str : str[(includeChar ? index + 1 : index)..];
    }

    public static bool IsNullOrWhiteSpace([NotNullWhen(false)] this string? str) => string.IsNullOrWhiteSpace(str);

    public static void AddFormat(this List<string> stringList, string format, params object?[] args) =>
        stringList.Add(string.Format(format, args));

    /// <summary>The type's name as one would write it in code, without its namespace.</summary>
    public static string PrettyName(this Type type) => new StringBuilder(PrettyNameCapacity).AppendPrettyName(type).ToString();

    public static StringBuilder AppendPrettyName(this StringBuilder builder, Type type)
    {
        if (!type.IsGenericType)
            return builder.Append(type.Name);

        // A type nested in a generic one is generic too, yet its name carries no argument count.
        int countMark = type.Name.IndexOf('`');
        builder.Append(countMark < 0 ? type.Name : type.Name.AsSpan(0, countMark)).Append('<');

        Type[] arguments = type.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
            builder.Append(i > 0 ? ", " : "").AppendPrettyName(arguments[i]);
        return builder.Append('>');
    }

    /// <summary>Writes at most <paramref name="size"/> characters and returns how many it wrote.</summary>
    public static int WriteCropped(this TextWriter writer, int size, string str)
    {
        int count = Math.Clamp(size, 0, str.Length);
        writer.Write(str.AsSpan(0, count));
        return count;
    }

    /// <summary>Writes exactly <paramref name="size"/> characters, cropping or padding with spaces.</summary>
    public static void WriteFixed(this TextWriter writer, int size, string str)
    {
        for (int written = writer.WriteCropped(size, str); written < size; written++)
            writer.Write(' ');
    }

    public static void WriteFixed(
        this TextWriter writer, int size, string format, object? arg0, object? arg1 = null, object? arg2 = null, object? arg3 = null) =>
        writer.WriteFixed(size, string.Format(format, arg0, arg1, arg2, arg3));

    public static int GetHashCode(this string thisStr, int start, int length)
    {
        int hash = 0;
        foreach (char c in thisStr.AsSpan(start, length))
            hash = unchecked(hash * 31 - c);
        return hash;
    }

    public static void DebugFormat(out string outStr, string format, params object?[] args) => outStr = string.Format(format, args);

    public static int CharCount(this string str, char ch) => str.AsSpan().Count(ch);
}
