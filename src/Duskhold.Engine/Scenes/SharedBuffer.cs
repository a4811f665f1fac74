namespace Duskhold.Engine;

/// <summary>
/// Arrays that every caller of a kind shares for what a search finds. Each is emptied as a scene is unloaded: a slot that a search
/// filled there would otherwise hold on to what it found, and the whole of that scene with it.
/// </summary>
public static class SharedBuffer
{
    static readonly List<Array> Made = [];

    public static T[] Of<T>(int length)
    {
        var buffer = new T[length];
        lock (Made)
            Made.Add(buffer);
        return buffer;
    }

    internal static void EmptyAll()
    {
        lock (Made)
        {
            foreach (Array buffer in Made)
                Array.Clear(buffer);
        }
    }
}
