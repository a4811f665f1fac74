/*
 * Calls free vagrants to a bread shop at intervals and shares the loaves out among them. Nothing
 * stores which loaf belongs to whom: a vagrant's place in _beggars, modulo the number of loaves,
 * is his slot in _breads, so a change to either list can move others to another loaf. Loaves enter
 * through Start and the shop's sale event, and leave through TryEatBread, which also dismisses the
 * vagrants who shared the slot.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Keeps the books of a bread shop: the loaves on display, and the vagrants called over to eat them.</summary>
public class Baker : Component, IAuthorityReq
{
    /// <summary>The most vagrants that are on their way at a time.</summary>
    public int maxBeggars;
    public float callBeggarInterval = 20;
    public AudioEmitter? ambientLoop;

    readonly List<Beggar> _beggars = [];
    readonly List<Droppable> _breads = [];
    PayableShop _shop = null!;
    AudioEmitter? _ambientLoopEmitter;
    FrameRoutine? _callBeggarsRoutine;

    public bool hasBread => _breads.Count > 0;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void AddBeggar(Beggar beggar)
    {
        if (!_beggars.Contains(beggar))
            _beggars.Add(beggar);
    }

    public void RemoveBeggar(Beggar beggar) => _beggars.Remove(beggar);

    /// <summary>
    /// With 2 loaves, the vagrant at index 3 goes to loaf 1. One who is not listed, or anyone while
    /// there is no bread, is sent to the shop itself.
    /// </summary>
    public float GetBreadPosition(Beggar beggar)
    {
        int index = _beggars.IndexOf(beggar);
        return (index >= 0 && hasBread ? _breads[index % _breads.Count].Transform : Transform).Position.X;
    }

    /// <summary>Hands over the vagrant's loaf, if it is still there, and sends away all others who came for the same.</summary>
    public bool TryEatBread(Beggar eater)
    {
        if (!hasBread)
            return false;

        int index = _beggars.IndexOf(eater);
        // A vagrant who is not listed takes the last loaf.
        int slot = index >= 0 ? index % _breads.Count : _breads.Count - 1;
        var bread = _breads[slot];
        bool isThere = bread != null && !bread.pickedUp && bread.Entity.ActiveInHierarchy;
        if (isThere)
        {
            bread!.ForcePickupNotification();
            Pool.DespawnOrDestroy(bread.Entity);
        }

        // Must come before RemoveAt, as it works out the slots from the loaf count before the
        // removal. With 3 loaves, 5 vagrants and slot 1, indexes 1 and 4 go.
        DismissBeggarsOf(slot, eater);
        _breads.RemoveAt(slot);

        // Counting is what makes the shop clear its empty slots.
        _shop.GetItemCount();
        return isThere;
    }

    protected override void Awake()
    {
        _shop = Require.Component<PayableShop>(this);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        _shop.OnItemBought += AddBread;
        _callBeggarsRoutine = StartFrameRoutine(CallBeggars());
        Managers.Inst.stats.Increment(Stat.Bakers);
    }

    protected override void Start()
    {
        _ambientLoopEmitter = ambientLoop.OrNull()?.Play(Transform.Position);
        // Picks up the loaves that were on display before OnEnable subscribed; AddBread drops
        // duplicates.
        foreach (var item in _shop.GetItems())
            AddBread(item);
    }

    protected override void OnDisable()
    {
        _shop.OnItemBought -= AddBread;
        if (_ambientLoopEmitter != null)
            _ambientLoopEmitter.Stop();

        StopFrameRoutine(_callBeggarsRoutine);
        if (Managers.InstExists)
            Managers.Inst.stats.Decrement(Stat.Bakers);
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    static bool IsFree(Beggar beggar) => !beggar.hasFoundBaker && !beggar.ShouldPlayerControl();

    void AddBread(Droppable? bread)
    {
        if (bread != null && !_breads.Contains(bread))
            _breads.Add(bread);
    }

    void DismissBeggarsOf(int slot, Beggar eater)
    {
        // Backwards, so that removing one leaves the indexes still to be checked unchanged.
        for (int i = _beggars.Count - 1; i >= 0; i--)
        {
            if (i % _breads.Count != slot)
                continue;

            // The eater's own routine ends his visit, so he is struck off without a cancel.
            if (_beggars[i] != eater)
                _beggars[i].CancelMoveToBaker();
            _beggars.RemoveAt(i);
        }
    }

    IEnumerator CallBeggars()
    {
        var interval = FrameWait.Seconds(callBeggarInterval);
        while (true)
        {
            yield return interval;
            // At most one is called each interval. With maxBeggars at 4 and 2 items in the shop,
            // calling stops at two.
            if (_beggars.Count >= maxBeggars || _beggars.Count >= _shop.GetItemCount())
                continue;

            var beggar = Managers.Inst.dominion.GetClosestBeggar(Transform.Position.X, IsFree);
            if (beggar == null)
                continue;

            beggar.ComeToBaker(this);
            AddBeggar(beggar);
        }
    }
}
