/*
 * Finds the component nearest to a world position with one linear scan. The public methods differ
 * in which filter they pass on and in whether they take a plain array or a ConstArray, and they
 * all end in GetClosest. The ConstArray forms unwrap the storage and resolve the length on the
 * way. The result is null when nothing qualifies.
 */
namespace Quillfen.Common;

// Searches for the nearest of some components. A length of -1 means all that there are; among equals the first wins.
public static partial class ScalarMathX
{
    /// <summary>
    /// The filter looks at the entity's state in the hierarchy, while GetClosestComponent asks the
    /// component itself. A null filter accepts everything.
    /// </summary>
    public static T? GetClosestObject<T>(T[] objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeActive = false)
        where T : Component =>
        GetClosest(objects, worldPosition, start, length, mustBeActive ? static each => each.Entity.ActiveInHierarchy : null);

    public static T? GetClosestObject<T>(
        ConstArray<T> objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeActive = false)
        where T : Component =>
        GetClosestObject(objects.Storage, worldPosition, start, LengthIn(objects, length), mustBeActive);

    public static T? GetClosestComponent<T>(T[] objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeEnabled = false)
        where T : Component =>
        GetClosest(objects, worldPosition, start, length, mustBeEnabled ? static each => each.IsActiveAndEnabled : null);

    public static T? GetClosestComponent<T>(
        ConstArray<T> objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeEnabled = false)
        where T : Component =>
        GetClosestComponent(objects.Storage, worldPosition, start, LengthIn(objects, length), mustBeEnabled);

    public static T? GetClosestCollider<T>(T[] objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeEnabled = false)
        where T : Component =>
        GetClosestComponent(objects, worldPosition, start, length, mustBeEnabled);

    /// <summary>
    /// The length goes on as given, because the ConstArray overload called here resolves -1 itself.
    /// </summary>
    public static T? GetClosestCollider<T>(
        ConstArray<T> objects, Vector3 worldPosition, int start = 0, int length = -1, bool mustBeEnabled = false)
        where T : Component =>
        GetClosestComponent(objects, worldPosition, start, length, mustBeEnabled);

    /// <summary>
    /// A length of -1 must be replaced by sLength before the bare storage is passed on, since
    /// GetClosest would otherwise take the length of the storage array.
    /// </summary>
    static int LengthIn<T>(ConstArray<T> objects, int length) => length == -1 ? objects.sLength : length;

    static T? GetClosest<T>(T[] objects, Vector3 position, int start, int length, Predicate<T>? qualifies) where T : Component
    {
        T? closest = null;
        float closestDistance = float.MaxValue;
        int end = start + (length == -1 ? objects.Length : length);
        for (int i = start; i < end; i++)
        {
            // With no filter the call yields null, which is not equal to false, so the object is
            // kept.
            if (qualifies?.Invoke(objects[i]) == false)
                continue;

            // Squared distances order the objects just as real ones do and save a square root for
            // each.
            float distance = Vector3.DistanceSquared(objects[i].Transform.Position, position);
            // The strict comparison keeps the earlier of two equally near objects.
            if (distance < closestDistance)
                (closest, closestDistance) = (objects[i], distance);
        }

        return closest;
    }
}
