namespace Duskhold;

// The searches differ on purpose in which ends count and in who wins a tie: the first does, unless one says otherwise.
public static partial class Util
{
    const float Unlimited = float.PositiveInfinity;

    public static Entity? FindClosestEntity(float targetPosition, IEnumerable<Entity> entities) =>
        new Search<Entity>(targetPosition).Run(entities);

    /// <summary>Something at the position itself counts. A direction of 0 looks both ways.</summary>
    public static Entity? FindClosestEntityOnSide(
        float targetPosition, IEnumerable<Entity> entities, int direction, float maxDistance = Unlimited) =>
        new Search<Entity>(targetPosition, maxDistance)
        {
            Min = direction > 0 ? targetPosition : -Unlimited,
            Max = direction < 0 ? targetPosition : Unlimited,
        }.Run(entities);

    /// <summary>Looks from the position away from the cutoff.</summary>
    public static Entity? FindClosestEntityOnSameSide(
        float targetPosition, IEnumerable<Entity> entities, float cutoff, float maxDistance = Unlimited) =>
        FindClosestEntityOnSide(targetPosition, entities, targetPosition < cutoff ? -1 : 1, maxDistance);

    public static T? FindClosestObject<T>(float targetPosition, IEnumerable<T> list) where T : Component =>
        new Search<T>(targetPosition).Run(list);

    /// <summary>Looks between the position and the cutoff, both included.</summary>
    public static T? FindClosestObject<T>(IEnumerable<T> list, float targetPosition, float cutoff, Func<T, bool>? condition = null)
        where T : Component =>
        new Search<T>(targetPosition)
        {
            Min = MathF.Min(targetPosition, cutoff),
            Max = MathF.Max(targetPosition, cutoff),
            Condition = condition,
        }.Run(list);

    /// <summary>Looks within a range around the point, ends included. The last wins a tie.</summary>
    public static T? FindClosestObject<T>(
        IEnumerable<T>? list, float startingPoint, FloatRange cutoffRelative, Func<T, bool>? condition = null)
        where T : Component =>
        new Search<T>(startingPoint) { Around = cutoffRelative, Condition = condition }.Run(list ?? []);

    /// <summary>Looks strictly beyond the cutoff.</summary>
    public static T? FindClosestObjectOnSideOfCutoff<T>(
        float closeTo, IEnumerable<T> list, int direction, float cutoff, float maxDistance = Unlimited)
        where T : Component =>
        new Search<T>(closeTo, maxDistance)
        {
            Min = direction >= 0 ? MathF.BitIncrement(cutoff) : -Unlimited,
            Max = direction <= 0 ? MathF.BitDecrement(cutoff) : Unlimited,
        }.Run(list);

    public static T? FindClosestObjectOnSide<T>(float closeTo, IEnumerable<T> list, int direction, float maxDistance = Unlimited)
        where T : Component =>
        FindClosestObjectOnSideOfCutoff(closeTo, list, direction, closeTo, maxDistance);

    /// <summary>Looks at everything on the position's side of the cutoff.</summary>
    public static T? FindClosestObjectOnSameSide<T>(float closeTo, IEnumerable<T> list, float cutoff, float maxDistance = Unlimited)
        where T : Component =>
        FindClosestObjectOnSideOfCutoff(closeTo, list, closeTo < cutoff ? -1 : 1, cutoff, maxDistance);

    struct Search<T>(float reference, float limit = Unlimited) where T : EngineObject
    {
        public float Min = -Unlimited;
        public float Max = Unlimited;
        public FloatRange? Around;
        public Func<T, bool>? Condition;

        T? _best;

        /// <summary>Lists and sets are walked by their own enumerators, which allocate nothing.</summary>
        public T? Run(IEnumerable<T> candidates) => candidates switch
        {
            List<T> list => Walk(list.GetEnumerator()),
            HashSet<T> set => Walk(set.GetEnumerator()),
            _ => Walk(candidates.GetEnumerator()),
        };

        T? Walk<TEnumerator>(TEnumerator candidates) where TEnumerator : IEnumerator<T>
        {
            while (candidates.MoveNext())
                Consider(candidates.Current);
            candidates.Dispose();
            return _best;
        }

        void Consider(T candidate)
        {
            if (candidate == null || Condition?.Invoke(candidate) == false)
                return;

            float x = (candidate is Component component ? component.Transform : ((Entity)(object)candidate).Transform).Position.X;
            float distance = MathF.Abs(x - reference);
            bool wins = Around is { } range
                ? distance <= limit && Between(x, reference + range.min, reference + range.max, inclusive: true)
                : distance < limit && x >= Min && x <= Max;
            if (wins)
                (_best, limit) = (candidate, distance);
        }
    }
}
