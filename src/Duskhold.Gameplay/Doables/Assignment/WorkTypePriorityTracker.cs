namespace Duskhold;

/// <summary>One actor's priority for each kind of job. The first kind added that covers a job decides.</summary>
public class WorkTypePriorityTracker
{
    readonly OrderedDictionary<Type, int> _workPriorityMap = [];

    public HashSet<Type> WorkTypes => [.. _workPriorityMap.Keys];

    public void Add<T>(int priority) where T : Doable => _workPriorityMap[typeof(T)] = priority;

    public int GetPriorityFor<T>() where T : Doable => GetPriority(typeof(T));

    public int GetPriorityFor(Doable doable) => GetPriority(doable.GetType());

    public int GetPriority(Type doableType)
    {
        foreach (var (type, priority) in _workPriorityMap)
        {
            if (type.IsAssignableFrom(doableType))
                return priority;
        }

        return WorkTypePriority.Normal;
    }
}
