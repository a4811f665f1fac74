/*
 * Holds the untyped side of an observable value and creates the typed kinds. The typed setter
 * fills changing and the two ids before the event happens and clears them afterwards, so a wait
 * can match a change by ids without knowing the type. The Create methods pick the kind: flags,
 * integers, engine objects or anything else.
 */
namespace Quillfen.Common;

/// <summary>A variable that is also an event: it happens whenever the value changes.</summary>
public abstract partial class WisketValue(string? name = null, WisketEvent.IOwner? owner = null, int responderCapacity = 8)
    : WisketEvent(name, owner, responderCapacity), IWisketValue
{
    public bool changing { get; private protected set; }
    public int? enterValueID { get; private protected set; }
    public int? exitValueID { get; private protected set; }

    /// <summary>
    /// The new object is both returned and put in the out variable, so one expression can declare
    /// it and pass it on.
    /// </summary>
    public static WisketValue<bool> Create(
        out WisketValue<bool> variable, string? name = null, bool initialValue = false, IOwner? owner = null, int responderCapacity = 8) =>
        variable = new Bool(name, initialValue, owner, responderCapacity);

    public static WisketValue<int> Create(
        out WisketValue<int> variable, string? name = null, int initialValue = 0, IOwner? owner = null, int responderCapacity = 8) =>
        variable = new Int(name, initialValue, owner, responderCapacity);

    /// <summary>
    /// The call has to name responderCapacity: by position the number would land on watchCapacity,
    /// which keeps its default of 2.
    /// </summary>
    public static WisketValue<T> Create<T>(
        out WisketValue<T> variable, string? name = null, T initialValue = default!, IOwner? owner = null, int responderCapacity = 8) =>
        variable = new Generic<T>(name, initialValue, owner, responderCapacity: responderCapacity);

    public static WisketValue<T> CreateUO<T>(
        out WisketValue<T> variable, string? name = null, T initialValue = default!, IOwner? owner = null, int responderCapacity = 8)
        where T : EngineObject? =>
        variable = new ObjectValue<T>(name, initialValue, owner, responderCapacity);

    public abstract string? ValueIDToString(int id);

    public virtual int? CompareValueToValueOfID(int id) => null;

    public virtual int? CompareValuesOfIDs(int a, int b) => null;
}
