namespace Quillfen.Common;

/// <summary>One shared pool of recycled plain objects for each type. Callers make a new object when it has none.</summary>
public static class ClassPool<T> where T : class
{
    static readonly List<T> cache = [];

    /// <summary>Takes the object given back last, or null.</summary>
    public static T? Spawn() => TakeAt(cache.Count - 1);

    /// <summary>Takes the oldest matching object, or null.</summary>
    public static T? Spawn(Predicate<T>? match) => match == null ? Spawn() : TakeAt(cache.FindIndex(match));

    public static void Despawn(T? instance, Action<T>? onDespawn = null)
    {
        if (instance == null)
            return;

        onDespawn?.Invoke(instance);
        cache.Add(instance);
    }

    static T? TakeAt(int index)
    {
        if (index < 0)
            return null;

        T instance = cache[index];
        cache.RemoveAt(index);
        return instance;
    }
}
