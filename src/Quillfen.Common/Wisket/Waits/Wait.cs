using SpecialIndex = Quillfen.Common.Routine.Yield.SpecialIndex;

namespace Quillfen.Common;

/// <summary>Names a clause of the routine that made it, and only in the step that made it; or stands for a special code.</summary>
public readonly partial record struct Wait(byte ci, byte rev)
{
    static readonly Stub Idle = new();

    // Both bytes in one field: a wait then travels in a register, where two fields went through memory at every return.
    readonly ushort _bits = (ushort)(ci | rev << 8);

    [ThreadStatic] static IClient? client;

    public Wait(SpecialIndex si) : this((byte)si, 0)
    {
    }

    public Wait(byte ci, Wisket routine) : this(ci, routine.GetClauseRevision(ci))
    {
    }

    /// <summary>No wait at all: operators ignore it, and yielding it steps on at once.</summary>
    public static Wait None => new(SpecialIndex.WaitNone);

    public static Wait PreMet => new(SpecialIndex.WaitPreMet);

    /// <summary>Never met. Yielding it alone stops the routine.</summary>
    public static Wait Forever => new(SpecialIndex.WaitForever);

    public static Wait UntilTriggered => new(SpecialIndex.WaitUntilTriggered);
    public static Wait ForUpdate => new(SpecialIndex.WaitForUpdate);
    public static Wait ForLateUpdate => new(SpecialIndex.WaitForLateUpdate);
    public static Wait ForFixedUpdate => new(SpecialIndex.WaitForFixedUpdate);
    public static Wait ForFrameRoutineUpdate => new(SpecialIndex.WaitForFrameRoutineUpdate);
    public static Wait UntilArgChange => new(SpecialIndex.WaitUntilArgChange);

    public static IUntil Until => Client;
    public static IFor For => Client;

    /// <summary>A function that the running routine applies to every wait it yields from now on.</summary>
    public static Func<Wait, Wait>? basis
    {
        set => Client.waitBasis = value;
    }

    public byte ci
    {
        get => (byte)_bits;
        init => _bits = (ushort)((_bits & 0xFF00) | value);
    }

    public byte rev
    {
        get => (byte)(_bits >> 8);
        init => _bits = (ushort)((_bits & 0x00FF) | value << 8);
    }

    public SpecialIndex si => (SpecialIndex)ci;

    /// <summary>Ask right after the yield: the next wait that the step makes may reuse the clause.</summary>
    public bool met => IsClause ? Client.GetMet(this) : this == PreMet;

    public ushort tally => Client.GetTally(this);
    public ushort total => Client.GetTotal(this);
    public float tallySeconds => Client.GetTallySeconds(this);

    internal bool IsClause => si < SpecialIndex.START;

    static IClient Client => client ?? Idle;

    /// <summary>Sets who makes this thread's waits, and gives the one who did before.</summary>
    public static IClient Push(IClient newClient)
    {
        IClient previous = Client;
        client = newClient;
        return previous;
    }

    /// <summary>Keeps operators from merging this wait's operands with their own.</summary>
    public Wait Isolate() => Client.Isolate(this);

    /// <summary>Jumps to a label when met.</summary>
    public Wait Goto<T>(T label, bool allowGotoLatest = true) where T : struct =>
        Client.SetGoto(this, Routine.ToInt(label), allowGotoLatest);

    /// <summary>Starts fast-forwarding when met.</summary>
    public Wait ThenSkip() => Client.SetSkip(this);

    public static implicit operator Wait(Func<bool> condition) => Until.True(condition);
    public static implicit operator Wait(Func<int> selector) => For.GotoSelector(selector);

    public static Wait operator |(Wait a, Wait b) => For.Any(a, b);
    public static Wait operator &(Wait a, Wait b) => For.All(a, b);
    public static Wait operator +(Wait a, Wait b) => For.Sequence(a, b);
    public static Wait operator *(Wait wait, int times) => For.Total(wait, times);

    /// <summary>The wait while the latest label is one of these, else <see cref="None"/>.</summary>
    public static Wait operator &(int labels, Wait wait) => Client.RestrictToGotos(wait, labels);

    // Lambdas and method groups have no type to convert from, so they need operators of their own. Each asks for the client
    // once: it is the same for the conversion and the combination.
    public static Wait operator |(Wait a, Func<bool> b)
    {
        IClient maker = Client;
        return maker.Any(a, maker.True(b));
    }

    public static Wait operator |(Func<bool> a, Wait b)
    {
        IClient maker = Client;
        return maker.Any(maker.True(a), b);
    }

    public static Wait operator |(Wait a, Func<int> b)
    {
        IClient maker = Client;
        return maker.Any(a, maker.GotoSelector(b));
    }

    public static Wait operator |(Func<int> a, Wait b)
    {
        IClient maker = Client;
        return maker.Any(maker.GotoSelector(a), b);
    }
    public static Wait operator &(Wait a, Func<bool> b) => a & (Wait)b;
    public static Wait operator +(Wait a, Func<bool> b) => a + (Wait)b;

    public override string ToString() => $"{ci:D2} (r{rev})";
}
