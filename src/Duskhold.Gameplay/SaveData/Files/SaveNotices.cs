namespace Duskhold;

/// <summary>What the saves have to tell the player, said by the code that did it, and shown when the loading screen can.</summary>
public static class SaveNotices
{
    static readonly List<string> Pending = [];

    public static bool Any => Pending.Count > 0;

    public static void Add(string textId, params object[] args)
    {
        string text = args.Length == 0 ? Language.Get(textId) : string.Format(Language.Get(textId), args);
        Log.Warning($"Told the player: {text}");
        Pending.Add(text);
    }

    /// <summary>Takes the oldest notice, or null.</summary>
    public static string? Take()
    {
        if (Pending.Count == 0)
            return null;

        string first = Pending[0];
        Pending.RemoveAt(0);
        return first;
    }

    public static void Clear() => Pending.Clear();

    /// <summary>How much play a copy of a file lost, at most: the time between the two saves, whole minutes rounded up.</summary>
    public static (int Hours, int Minutes) LostBetween(DateTime? older, DateTime? newer)
    {
        TimeSpan lost = older is { } from && newer is { } to && to > from ? to - from : TimeSpan.Zero;
        int minutes = (int)Math.Ceiling(lost.TotalMinutes);
        return (minutes / 60, minutes % 60);
    }
}
