namespace Duskhold;

/// <summary>
/// Knows every enabled payable, in order along the island, so that the one beside a monarch is found quickly.
/// Queries share their buffers: use one's results before making the next.
/// </summary>
public partial class PayableManager : Manager
{
    /// <summary>Unscaled seconds between two full sorts.</summary>
    public const float PAYABLE_SORT_INTERVAL = 1;

    /// <summary>When set, only payables with this tag can be paid.</summary>
    [NonSerialized] public string? exclusivePayableTag;

    [NonSerialized] public bool blockAllPayables;

    readonly List<Payable> _payables = [];
    readonly List<int> _internalIndexBuffer = [];
    float _lastSortTime;
    bool _arePayablesSorted;

    /// <summary>In the order of their pay points, as of the last query.</summary>
    public IReadOnlyList<Payable> AllPayables => _payables;

    public int currentPayableCount => _payables.Count;

    /// <summary>The same payables by their concrete class.</summary>
    public Dictionary<Type, HashSet<Payable>> payablesDictionary { get; } = [];

    public override void Init()
    {
    }

    public void AddPayable(Payable payable)
    {
        if (!payablesDictionary.TryGetValue(payable.GetType(), out HashSet<Payable>? ofClass))
            payablesDictionary[payable.GetType()] = ofClass = [];
        if (!ofClass.Add(payable))
        {
            Log.Error($"Tried to add already existing payable {payable.Name}, this is most likely a bug", payable);
            return;
        }

        _payables.Add(payable);
        _arePayablesSorted = false;
    }

    public void RemovePayable(Payable payable)
    {
        if (payablesDictionary.TryGetValue(payable.GetType(), out HashSet<Payable>? ofClass) && ofClass.Remove(payable))
            _payables.Remove(payable);
    }

    public void SortNow()
    {
        for (int i = 1; i < _payables.Count; i++)
            SlideLeft(i);
        _lastSortTime = Time.UnscaledNow;
        _arePayablesSorted = true;
    }

    public bool CanPay(Payable payable) =>
        !blockAllPayables && (string.IsNullOrEmpty(exclusivePayableTag) || payable.HasTag(exclusivePayableTag));

    public void SetExclusivePayable(string? tag) => exclusivePayableTag = tag;

    public void SetPayableBlock(bool block) => blockAllPayables = block;

    /// <summary>The closest payable that the player (by default player one) can select from this position.</summary>
    public Payable? GetClosestPayable(float position, float range, Player? player = null)
    {
        int index = RetrieveClosestPayable(position, range, player);
        return index >= 0 ? _payables[index] : null;
    }

    /// <summary>Its index in <see cref="AllPayables"/>, or -1.</summary>
    public int RetrieveClosestPayable(float position, float range, Player? player = null)
    {
        RetrievePayableIndeces(position, range, out List<int> indices, out _, player);
        int closest = -1;
        float closestDistance = float.PositiveInfinity;
        foreach (int index in indices)
        {
            float distance = DistanceTo(index, position);
            if (distance < closestDistance && distance <= _payables[index].playerPayDistance)
                (closest, closestDistance) = (index, distance);
        }

        return closest;
    }

    /// <summary>The indices, ascending, of the nearest payable and of its neighbours within range.</summary>
    public void RetrievePayableIndeces(
        float position, float range, out List<int> buffer, out int count, Player? player = null, bool includeUnselectables = false)
    {
        buffer = _internalIndexBuffer;
        buffer.Clear();
        if (player == null)
            player = Managers.Inst.dominion.playerOne;

        int nearest = FindNearest(position);
        if (nearest >= 0)
        {
            int first = nearest;
            while (first > 0 && IsInRange(first - 1, position, range))
                first--;
            for (int i = first; i < _payables.Count && (i <= nearest || IsInRange(i, position, range)); i++)
            {
                if (includeUnselectables || _payables[i].CanSelect(player))
                    buffer.Add(i);
            }
        }

        count = buffer.Count;
    }

    /// <summary>
    /// Fills the buffer, in order, with the payables within range. Unless <paramref name="overrideCurrentlyPayable"/> is set,
    /// one that player one cannot select is left out and hides those behind it.
    /// </summary>
    public void RetrievePayables(float position, float range, Payable[]? buffer, out int count, bool overrideCurrentlyPayable = false)
    {
        count = 0;
        if (buffer == null || buffer.Length == 0)
            return;

        Array.Clear(buffer);
        int nearest = FindNearest(position);
        if (nearest < 0)
            return;

        if (Qualifies(nearest))
            buffer[count++] = _payables[nearest];
        for (int i = nearest - 1; i >= 0 && count < buffer.Length && Qualifies(i); i--)
            buffer[count++] = _payables[i];
        Array.Reverse(buffer, 0, count);
        for (int i = nearest + 1; i < _payables.Count && count < buffer.Length && Qualifies(i); i++)
            buffer[count++] = _payables[i];

        bool Qualifies(int index) =>
            IsInRange(index, position, range) && (overrideCurrentlyPayable || _payables[index].CanSelect(Managers.Inst.dominion.playerOne));
    }

    protected override void Update()
    {
        if (Time.UnscaledNow - _lastSortTime > PAYABLE_SORT_INTERVAL)
            SortNow();
    }

    float DistanceTo(int index, float position) => MathF.Abs(_payables[index].PlayerPayPoint - position);

    bool IsInRange(int index, float position, float range) => DistanceTo(index, position) - _payables[index].playerPayDistance < range;

    /// <summary>The index of the payable whose pay point is nearest, or -1 when there is none.</summary>
    int FindNearest(float position)
    {
        if (_arePayablesSorted)
            ReseatWalkers();
        else
            SortNow();

        int low = 0;
        int high = _payables.Count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) / 2;
            if (position < _payables[middle].PlayerPayPoint)
                high = middle;
            else
                low = middle;
        }

        return high > low && DistanceTo(low, position) < DistanceTo(high, position) ? low : high;
    }

    /// <summary>
    /// A monarch and a steed are payables themselves, and pass several others between two sorts.
    /// Left out of order, they would mislead the search just where the monarch is.
    /// </summary>
    void ReseatWalkers()
    {
        for (int i = _payables.Count - 2; i >= 0; i--)
        {
            if (_payables[i].IsMoveable)
                SlideRight(i);
        }

        for (int i = 1; i < _payables.Count; i++)
        {
            if (_payables[i].IsMoveable)
                SlideLeft(i);
        }
    }

    void SlideLeft(int index)
    {
        Payable payable = _payables[index];
        float point = payable.PlayerPayPoint;
        for (; index > 0 && _payables[index - 1].PlayerPayPoint > point; index--)
            _payables[index] = _payables[index - 1];
        _payables[index] = payable;
    }

    void SlideRight(int index)
    {
        Payable payable = _payables[index];
        float point = payable.PlayerPayPoint;
        for (; index < _payables.Count - 1 && _payables[index + 1].PlayerPayPoint < point; index++)
            _payables[index] = _payables[index + 1];
        _payables[index] = payable;
    }
}
