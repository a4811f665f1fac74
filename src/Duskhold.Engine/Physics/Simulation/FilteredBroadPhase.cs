using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine;

/// <summary>
/// The solver's search for fixtures whose boxes overlap, which passes over the pairs that the layer table keeps apart. A crowd
/// stands on the ground packed together without meeting, and would otherwise hand the solver every neighbour after each step.
/// </summary>
/// <remarks>
/// The pairs come sorted by their proxies, as the solver's own search hands them over, so that contacts form in the same order.
/// </remarks>
sealed class FilteredBroadPhase : IBroadPhase
{
    const int Moved = -1;

    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly List<int> _moved = [];
    readonly List<(int First, int Second)> _pairs = [];
    readonly BroadPhaseQueryCallback _addPair;
    int _asking;
    Fixture? _askingFixture;

    public FilteredBroadPhase() => _addPair = AddPair;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int proxy = _tree.AddProxy(ref aabb);
        ProxyCount++;
        _moved.Add(proxy);
        return proxy;
    }

    public void RemoveProxy(int proxy)
    {
        int at = _moved.IndexOf(proxy);
        if (at >= 0)
            _moved[at] = Moved;

        ProxyCount--;
        _tree.RemoveProxy(proxy);
    }

    public void MoveProxy(int proxy, ref AABB aabb, SolverVector displacement)
    {
        if (_tree.MoveProxy(proxy, ref aabb, displacement))
            _moved.Add(proxy);
    }

    public void TouchProxy(int proxy) => _moved.Add(proxy);

    public void GetFatAABB(int proxy, out AABB aabb) => _tree.GetFatAABB(proxy, out aabb);

    public void SetProxy(int proxy, ref FixtureProxy node) => _tree.SetUserData(proxy, node);

    public FixtureProxy GetProxy(int proxy) => _tree.GetUserData(proxy);

    public bool TestOverlap(int first, int second) => _tree.TestFatAABBOverlap(first, second);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(SolverVector newOrigin) => _tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairs.Clear();
        foreach (int proxy in _moved)
        {
            if (proxy == Moved)
                continue;

            (_asking, _askingFixture) = (proxy, _tree.GetUserData(proxy).Fixture);
            _tree.GetFatAABB(proxy, out var fat);
            _tree.Query(_addPair, ref fat);
        }

        _moved.Clear();
        _askingFixture = null;
        _pairs.Sort();
        for (int i = 0; i < _pairs.Count; i++)
        {
            if (i == 0 || _pairs[i] != _pairs[i - 1])
                callback(_pairs[i].First, _pairs[i].Second);
        }
    }

    bool AddPair(int proxy)
    {
        if (proxy != _asking && MayMeet(_askingFixture!, _tree.GetUserData(proxy).Fixture))
            _pairs.Add((Math.Min(proxy, _asking), Math.Max(proxy, _asking)));

        return true;
    }

    /// <summary>False only where the solver would refuse the pair by its categories; a shared group is for the solver to weigh.</summary>
    static bool MayMeet(Fixture first, Fixture second) =>
        (first.CollisionGroup == second.CollisionGroup && first.CollisionGroup != 0)
        || ((first.CollidesWith & second.CollisionCategories) != 0 && (first.CollisionCategories & second.CollidesWith) != 0);
}
