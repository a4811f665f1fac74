using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Common;

/// <summary>Small operations on plain arrays.</summary>
public static class ArrayX
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this Array? array) => array == null || array.Length == 0;

    /// <summary>Whether the very same object is in the array.</summary>
    public static bool Contains(Array array, object? value)
    {
        for (int i = array.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(array.GetValue(i), value))
                return true;
        }

        return false;
    }

    public static bool Contains<T>(T[] array, T value) => Array.IndexOf(array, value, 0, array.Length) >= 0;

    /// <summary>Whether the very same object is in the array twice.</summary>
    public static bool HasDuplicates(this Array array)
    {
        for (int i = array.Length - 1; i > 0; i--)
        {
            for (int j = i - 1; j >= 0; j--)
            {
                if (ReferenceEquals(array.GetValue(i), array.GetValue(j)))
                    return true;
            }
        }

        return false;
    }

    public static int IndexOfRef<T>(this T[] array, T value) where T : class?
    {
        for (int i = 0; i < array.Length; i++)
        {
            if (ReferenceEquals(array[i], value))
                return i;
        }

        return -1;
    }

    public static bool AnyNull<T>(this T[] arr) => arr.Length > arr.MemberCount();

    public static int MemberCount<T>(this T[]? arr)
    {
        int count = 0;
        foreach (T member in arr ?? [])
        {
            if (member is not null)
                count++;
        }

        return count;
    }

    public static bool ContentsEqual<T>(this T[]? a1, T[]? a2) =>
        a1 == a2 || (a1 != null && a2 != null && new ReadOnlySpan<T>(a1).SequenceEqual(a2, EqualityComparer<T>.Default));

    /// <summary>A copy without the last <paramref name="count"/> elements.</summary>
    [return: NotNullIfNotNull(nameof(arr))]
    public static T[]? CroppedBy<T>(this T[]? arr, int count) => arr?[..Math.Max(0, arr.Length - count)];

    /// <summary>Copies into the destination's own array when the lengths agree, and into a new one otherwise.</summary>
    public static void SafeCopy<T>(T[]? src, [NotNullIfNotNull(nameof(src))] ref T[]? dest)
    {
        if (src != null && dest?.Length == src.Length)
            Array.Copy(src, dest, src.Length);
        else
            dest = (T[]?)src?.Clone();
    }

    public static void Insert<T>(ref T[] array, T value, int valueIndex) => array = [.. array[..valueIndex], value, .. array[valueIndex..]];

    public static void RemoveAt<T>(ref T[] array, int index) => array = [.. array[..index], .. array[(index + 1)..]];

    /// <summary>Shuffles into one single cycle: no element keeps its place.</summary>
    public static void Shuffle<T>(T[] array)
    {
        for (int i = array.Length - 1; i > 0; i--)
        {
            int other = Rng.Range(0, i);
            (array[i], array[other]) = (array[other], array[i]);
        }
    }
}
