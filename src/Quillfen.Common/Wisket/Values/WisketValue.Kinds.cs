/*
 * Supplies the concrete kinds of observable value, which differ in how a value becomes the small
 * integer id that wait clauses store. Bool, Int and ObjectValue work the id out from the value
 * itself, so they can give one at any time. Generic hands out ids through GetValueID, and its
 * TryGetValueID finds only those already handed out. The base setter uses TryGetValueID, so
 * setting a value does not by itself register it.
 */
namespace Quillfen.Common;

public abstract partial class WisketValue
{
    /// <summary>An observable flag; its ids are 0 and 1.</summary>
    public sealed class Bool(string? name = null, bool initialValue = false, IOwner? owner = null, int responderCapacity = 8)
        : WisketValue<bool>(name, initialValue, owner, responderCapacity)
    {
        public override int GetValueID(bool of) => of ? 1 : 0;
        public override int? TryGetValueID(bool of) => GetValueID(of);
        public override string? ValueIDToString(int id) => id is 0 or 1 ? (id == 1).ToString() : null;
        public override int? CompareValuesOfIDs(int a, int b) => a is 0 or 1 && b is 0 or 1 ? a.CompareTo(b) : null;
    }

    /// <summary>An observable integer, which is its own id.</summary>
    public sealed class Int(string? name = null, int initialValue = 0, IOwner? owner = null, int responderCapacity = 8)
        : WisketValue<int>(name, initialValue, owner, responderCapacity)
    {
        public override int GetValueID(int of) => of;
        public override int? TryGetValueID(int of) => of;
        public override string ValueIDToString(int id) => id.ToString();
        /// <summary>
        /// The id is the integer itself, so order is known here and not just equality: a value of 7
        /// against id 5 gives 1.
        /// </summary>
        public override int? CompareValueToValueOfID(int id) => value.CompareTo(id);
        public override int? CompareValuesOfIDs(int a, int b) => a.CompareTo(b);
    }

    /// <summary>An observable value of any type. Only values that somebody has waited for have an id.</summary>
    public sealed class Generic<T>(
        string? name = null, T initialValue = default!, IOwner? owner = null, int watchCapacity = 2, int responderCapacity = 8)
        : WisketValue<T>(name, initialValue, owner, responderCapacity)
    {
        readonly List<T> watchedValues = new(watchCapacity);

        public override int GetValueID(T of)
        {
            if (TryGetValueID(of) is { } id)
                return id;

            // The id is the index in a list that is only appended to, so it stays valid as long as
            // this object. The first value waited for gets 0, the next gets 1, and asking again
            // for the first gives 0.
            watchedValues.Add(of);
            return watchedValues.Count - 1;
        }

        public override int? TryGetValueID(T of) => watchedValues.IndexOf(of) is >= 0 and var id ? id : null;
        public override string? ValueIDToString(int id) => id >= 0 && id < watchedValues.Count ? watchedValues[id]?.ToString() : null;
        /// <summary>
        /// Both ids must have been handed out by GetValueID, since an index outside the list
        /// throws.
        /// </summary>
        public override int? CompareValuesOfIDs(int a, int b) => Compare(watchedValues[a], watchedValues[b]);
        public override string ToString() => $"{name} ({value})";
    }

    /// <summary>An observable reference to an engine object, known by its instance id while it lives.</summary>
    public sealed class ObjectValue<T>(string? name = null, T initialValue = default!, IOwner? owner = null, int responderCapacity = 8)
        : WisketValue<T>(name, initialValue, owner, responderCapacity) where T : EngineObject?
    {
        public override int GetValueID(T of) => of != null ? of.InstanceId : 0;
        public override int? TryGetValueID(T of) => GetValueID(of);
        public override string ValueIDToString(int id) => "(engine object)";
        public override int? CompareTo(T other) => null;
    }
}
