/*
 * Carries a typed value through its change. The setter records the ids of the old and new values,
 * stores the new one and calls Happen, then clears the change state and raises onPostValueChange.
 * Declare may be called by a step that runs inside Happen, which is why it can still fill in
 * enterValueID.
 */
namespace Quillfen.Common;

/// <summary>An observable value of one type. Setting it steps the routines that wait on it before the setter returns.</summary>
public abstract class WisketValue<T>(
    string? name = null, T initialValue = default!, WisketEvent.IOwner? owner = null, int responderCapacity = 8)
    : WisketValue(name, owner, responderCapacity), IWisketValue<T>
{
    /// <summary>
    /// A nullable such as int? does not itself implement IComparable, so the underlying type is
    /// tested.
    /// </summary>
    static readonly bool IsOrdered = (Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T)).IsAssignableTo(typeof(IComparable));

    T _value = initialValue;

    public event Action<T>? onPostValueChange;

    public T value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
                return;

            Panic.Wisket.ValidateWisketValueSet(this);
            changing = true;
            // The old value's id has to be read before _value is overwritten. The new value is in
            // place before Happen, so the steps it runs read the new one.
            exitValueID = TryGetValueID(_value);
            enterValueID = TryGetValueID(value);
            _value = value;
            Happen();

            changing = false;
            enterValueID = null;
            exitValueID = null;
            onPostValueChange?.Invoke(value);
        }
    }

    public int Declare(T awaited)
    {
        int id = GetValueID(awaited);

        // The value being entered had no id when the change began.
        if (happening.isTrue && enterValueID == null && EqualityComparer<T>.Default.Equals(awaited, _value))
            enterValueID = id;
        return id;
    }

    public abstract int GetValueID(T of);

    public abstract int? TryGetValueID(T of);

    public virtual int? CompareTo(T other) => Compare(_value, other);

    public override int? CompareValueToValueOfID(int id) => GetValueID(_value) == id ? 0 : null;

    private protected static int? Compare(T left, T right)
    {
        // The comparer may return any positive or negative number, while waits test for exactly 1,
        // 0 or -1.
        if (IsOrdered)
            return Math.Sign(Comparer<T>.Default.Compare(left, right));
        return EqualityComparer<T>.Default.Equals(left, right) ? 0 : null;
    }
}
