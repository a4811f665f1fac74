namespace Quillfen.Common;

/// <summary>Helpers that belong nowhere else.</summary>
public static partial class Misc
{
    /// <summary>Whether this is the very same object as one of the values.</summary>
    public static bool IsOneOf<T>(this T tThis, params ReadOnlySpan<T> values) where T : class?
    {
        foreach (T value in values)
        {
            if (ReferenceEquals(tThis, value))
                return true;
        }

        return false;
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Stores a value in a slot and returns the old one, so that the caller can put it back later.</summary>
    public static T PushTo<T>(this T lt, ref T rt)
    {
        T previous = rt;
        rt = lt;
        return previous;
    }

    public static bool IsIdentifier(this string? str) =>
        !string.IsNullOrEmpty(str) && !char.IsDigit(str[0]) && str.All(c => c == '_' || char.IsLetterOrDigit(c));

    public static void CopyTo(this Stream input, Stream output, byte[] buffer)
    {
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
    }
}
