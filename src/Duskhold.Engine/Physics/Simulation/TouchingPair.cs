namespace Duskhold.Engine;

/// <summary>What components can hear of touches, named as their methods are.</summary>
[Flags]
enum TouchCallback
{
    OnTriggerEnter = 1,
    OnTriggerStay = 2,
    OnTriggerExit = 4,
    OnCollisionEnter = 8,
    OnCollisionStay = 16,
    OnCollisionExit = 32,
}

/// <summary>Two colliders that collide, or overlap with a trigger among them. Pooled by <see cref="TouchTracker"/>.</summary>
sealed class TouchingPair
{
    /// <summary>The touch as its first collider sees it; for a trigger only the two colliders are filled in.</summary>
    public Collision collision;

    public bool IsTrigger { get; set; }

    /// <summary>Its place in the tracker's list, beside which the tracker keeps when it was seen.</summary>
    public int Slot { get; set; }

    /// <summary>The last pass over the triggers that found the overlap, by a search from its trigger.</summary>
    public int SeenInPass { get; set; }

    public bool HasEntered { get; set; }

    public bool HasEnded { get; set; }

    /// <summary>The callbacks that the colliders' entities and their bodies' hear, as of the count of changes beside it.</summary>
    public TouchCallback Heard { get; set; }

    /// <summary>What the first collider's entity and its body's hear, as of the same count.</summary>
    public TouchCallback HeardByFirst { get; set; }

    public TouchCallback HeardBySecond { get; set; }

    public int HeardAsOf { get; set; } = -1;

    public Collider First => collision.OwnCollider;

    public Collider Second => collision.Collider;

    /// <summary>What to tell of it now.</summary>
    public TouchCallback Callback => (IsTrigger, HasEnded, HasEntered) switch
    {
        (true, true, _) => TouchCallback.OnTriggerExit,
        (true, _, true) => TouchCallback.OnTriggerStay,
        (true, _, _) => TouchCallback.OnTriggerEnter,
        (_, true, _) => TouchCallback.OnCollisionExit,
        (_, _, true) => TouchCallback.OnCollisionStay,
        _ => TouchCallback.OnCollisionEnter,
    };

    public Collider Other(Collider collider) => ReferenceEquals(collider, First) ? Second : First;

    public Collision As(Collider collider) => ReferenceEquals(collider, First) ? collision : collision.Reversed;
}

/// <summary>
/// A touch as one of its colliders lists it: with the other collider, whether it is a trigger's, which never changes, and its place
/// in the tracker's list, so that a touch that goes on is counted as seen without reading it.
/// </summary>
readonly record struct TouchLink(TouchingPair Touch, Collider Partner, bool IsTrigger, int Slot);

/// <summary>
/// The colliders' lists of touches, kept empty by size when given up: a crowd's arrows and Greed come and go, each meeting a few
/// things more than before, and take the lists of those that left instead of making new ones.
/// </summary>
static class TouchLinks
{
    const int Smallest = 4;

    /// <summary>
    /// About how many touches the lists that are made at once hold between them: a crowd that gathers grows many lists by a size in
    /// a few frames, and makes them in one.
    /// </summary>
    const int TouchesMadeAtOnce = 256;

    /// <summary>By size: 4, 8, 16 and so on.</summary>
    static readonly List<Stack<TouchLink[]>> Spare = [];

    /// <summary>A list twice as long with the same touches in their order; the old one is given back.</summary>
    public static TouchLink[] Grow(TouchLink[] links)
    {
        int length = Math.Max(Smallest, 2 * links.Length);
        int size = SizeOf(length);
        var grown = size < Spare.Count && Spare[size].TryPop(out var spare) ? spare : MakeSpares(length);
        Array.Copy(links, grown, links.Length);
        Array.Clear(links);
        GiveBack(links);
        return grown;
    }

    /// <summary>Takes a list that holds no touches, to hand out again.</summary>
    public static void GiveBack(TouchLink[] links)
    {
        if (links.Length < Smallest)
            return;

        int size = SizeOf(links.Length);
        while (Spare.Count <= size)
            Spare.Add([]);

        Spare[size].Push(links);
    }

    public static void Reset() => Spare.Clear();

    /// <summary>A new list of the length, and more beside it that are kept for the next ones to grow so far.</summary>
    static TouchLink[] MakeSpares(int length)
    {
        for (int made = 2 * length; made <= TouchesMadeAtOnce; made += length)
            GiveBack(new TouchLink[length]);

        return new TouchLink[length];
    }

    static int SizeOf(int length) => BitOperations.Log2((uint)length) - BitOperations.Log2(Smallest);
}
