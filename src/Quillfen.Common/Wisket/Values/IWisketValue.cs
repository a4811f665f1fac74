namespace Quillfen.Common;

/// <summary>An observable value of any type. Waits know its values by small ids.</summary>
/// <remarks>A comparison gives the sign of left minus right, or null when the two cannot be compared.</remarks>
public interface IWisketValue : IWisketEvent
{
    bool changing { get; }

    /// <summary>During a change, the id of the new value if it has one.</summary>
    int? enterValueID { get; }

    /// <summary>During a change, the id of the old value if it has one.</summary>
    int? exitValueID { get; }

    int? CompareValueToValueOfID(int id);
    string? ValueIDToString(int id);
    int? CompareValuesOfIDs(int a, int b);
}

/// <summary>The reading side of an observable value.</summary>
public interface IWisketValue<T> : IWisketValue
{
    T value { get; }

    event Action<T> onPostValueChange;

    /// <summary>Gives the id of a value that is about to be waited for.</summary>
    int Declare(T awaited);

    int? CompareTo(T other);
}
