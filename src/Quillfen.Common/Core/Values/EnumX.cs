/*
 * Finds a value's neighbour in the array from Enum.GetValues, which is sorted by unsigned
 * magnitude, wrapping at both ends.
 */
namespace Quillfen.Common;

/// <summary>Steps round and round through the values of an enumeration.</summary>
public static class EnumX
{
    public static T Next<T>(T src) where T : struct
    {
        T[] values = ValuesOf<T>();
        // A value that isn't defined has index -1, so Next gives the first value and Previous the
        // last.
        return values[(Array.IndexOf(values, src) + 1) % values.Length];
    }

    public static T Previous<T>(T src) where T : struct
    {
        T[] values = ValuesOf<T>();
        int index = Array.IndexOf(values, src);
        return index > 0 ? values[index - 1] : values[^1];
    }

    static T[] ValuesOf<T>() =>
        typeof(T).IsEnum ? (T[])Enum.GetValues(typeof(T)) : throw new ArgumentException($"Argumnent {typeof(T).FullName} is not an Enum");
}
