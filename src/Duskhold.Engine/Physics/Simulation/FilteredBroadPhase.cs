using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine;

/// <summary>
/// The solver's search for fixtures whose boxes overlap, which passes over the pairs that the layer table keeps apart. A crowd
/// stands on the ground packed together without meeting, and would otherwise hand the solver every neighbour after each step.
/// </summary>
/// <remarks>
/// One tree holds every fixture and names its proxies. Beside it each layer keeps a tree of its own fixtures, so that a moved
/// fixture looks only among the layers that it meets and never walks through a crowd that it cannot touch. A layer tree's boxes
/// hold the main tree's, which has the last word on each pair that they find. The pairs come sorted by their proxies, as the
/// solver's own search hands them over, so that contacts form in the same order.
/// </remarks>
sealed class FilteredBroadPhase : IBroadPhase
{
    const int Moved = -1;

    /// <summary>Where a fixture of more than one layer, or of a group, is kept: every search looks there too.</summary>
    const int Mixed = 32;

    const int Unfiled = -1;

    /// <summary>
    /// How much larger than the main tree's a box in a layer tree is made when it must move: a walker's box is taken out and put
    /// back in one tree only at most steps, instead of two. Larger boxes cost nothing in what is found, which the main tree decides.
    /// </summary>
    const float LayerSlack = 0.5f;

    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly DynamicTree<int>?[] _layers = new DynamicTree<int>?[Mixed + 1];
    readonly List<int> _moved = [];
    readonly List<(int First, int Second)> _pairs = [];
    readonly BroadPhaseQueryCallback _addPair;
    readonly BroadPhaseQueryCallback _addLayerPair;

    /// <summary>For each proxy, the layer tree that holds it and its proxy there.</summary>
    int[] _filedUnder = [];
    int[] _layerProxy = [];

    int _asking;
    Fixture? _askingFixture;
    DynamicTree<int>? _searched;
    AABB _askingBox;

    public FilteredBroadPhase() => (_addPair, _addLayerPair) = (AddPair, AddLayerPair);

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int proxy = _tree.AddProxy(ref aabb);
        ProxyCount++;
        _moved.Add(proxy);
        if (proxy >= _filedUnder.Length)
        {
            int length = Math.Max(2 * _filedUnder.Length, proxy + 1);
            int old = _filedUnder.Length;
            Array.Resize(ref _filedUnder, length);
            Array.Resize(ref _layerProxy, length);
            _filedUnder.AsSpan(old).Fill(Unfiled);
        }

        return proxy;
    }

    public void RemoveProxy(int proxy)
    {
        // A proxy made and then touched before the next step is listed twice. Left in the list, its freed node would be filed
        // again, and the solver would pair the old fixture, which has no proxy any more.
        for (int at = _moved.IndexOf(proxy); at >= 0; at = _moved.IndexOf(proxy, at + 1))
            _moved[at] = Moved;

        Unfile(proxy);
        ProxyCount--;
        _tree.RemoveProxy(proxy);
    }

    public void MoveProxy(int proxy, ref AABB aabb, SolverVector displacement)
    {
        if (!_tree.MoveProxy(proxy, ref aabb, displacement))
            return;

        _moved.Add(proxy);
        if (_filedUnder[proxy] == Unfiled)
            return;

        // The layer tree is moved only once its box no longer holds the main one, and then with room to spare.
        var layer = _layers[_filedUnder[proxy]]!;
        _tree.GetFatAABB(proxy, out var fat);
        layer.GetFatAABB(_layerProxy[proxy], out var held);
        if (Holds(held, fat))
            return;

        var roomy = new AABB(fat.LowerBound - new SolverVector(LayerSlack), fat.UpperBound + new SolverVector(LayerSlack));
        layer.MoveProxy(_layerProxy[proxy], ref roomy, displacement);
    }

    static bool Holds(in AABB outer, in AABB inner) =>
        outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y
        && outer.UpperBound.X >= inner.UpperBound.X && outer.UpperBound.Y >= inner.UpperBound.Y;

    public void TouchProxy(int proxy)
    {
        _moved.Add(proxy);
        File(proxy);
    }

    public void GetFatAABB(int proxy, out AABB aabb) => _tree.GetFatAABB(proxy, out aabb);

    public void SetProxy(int proxy, ref FixtureProxy node)
    {
        _tree.SetUserData(proxy, node);
        File(proxy);
    }

    public FixtureProxy GetProxy(int proxy) => _tree.GetUserData(proxy);

    public bool TestOverlap(int first, int second) => _tree.TestFatAABBOverlap(first, second);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(SolverVector newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        foreach (var layer in _layers)
            layer?.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairs.Clear();
        foreach (int proxy in _moved)
        {
            if (proxy == Moved)
                continue;

            // A layer or group may have changed since the fixture was filed.
            File(proxy);
            var fixture = _tree.GetUserData(proxy).Fixture;
            (_asking, _askingFixture) = (proxy, fixture);
            _tree.GetFatAABB(proxy, out _askingBox);
            if (fixture.CollisionGroup != 0)
            {
                _tree.Query(_addPair, ref _askingBox);
                continue;
            }

            for (uint layers = (uint)fixture.CollidesWith; layers != 0; layers &= layers - 1)
                Search(_layers[BitOperations.TrailingZeroCount(layers)]);

            Search(_layers[Mixed]);
        }

        _moved.Clear();
        (_askingFixture, _searched) = (null, null);
        _pairs.Sort();
        for (int i = 0; i < _pairs.Count; i++)
        {
            if (i == 0 || _pairs[i] != _pairs[i - 1])
                callback(_pairs[i].First, _pairs[i].Second);
        }
    }

    void Search(DynamicTree<int>? layer)
    {
        if (layer is null)
            return;

        _searched = layer;
        layer.Query(_addLayerPair, ref _askingBox);
    }

    bool AddPair(int proxy)
    {
        if (proxy != _asking && MayMeet(_askingFixture!, _tree.GetUserData(proxy).Fixture))
            _pairs.Add((Math.Min(proxy, _asking), Math.Max(proxy, _asking)));

        return true;
    }

    /// <summary>A layer tree's boxes are at least as large as the main tree's, which decides as if it had been searched itself.</summary>
    bool AddLayerPair(int layerProxy)
    {
        int proxy = _searched!.GetUserData(layerProxy);
        if (proxy != _asking && _tree.TestFatAABBOverlap(proxy, _asking))
            AddPair(proxy);

        return true;
    }

    /// <summary>Puts the proxy in the tree of its fixture's layer, if it is not there already.</summary>
    void File(int proxy)
    {
        var fixture = _tree.GetUserData(proxy).Fixture;
        if (fixture is null)
            return;

        uint categories = (uint)fixture.CollisionCategories;
        int layer = fixture.CollisionGroup == 0 && BitOperations.IsPow2(categories) ? BitOperations.TrailingZeroCount(categories) : Mixed;
        if (layer == _filedUnder[proxy])
            return;

        Unfile(proxy);
        var tree = _layers[layer] ??= new DynamicTree<int>();
        _tree.GetFatAABB(proxy, out var fat);
        int layerProxy = tree.AddProxy(ref fat);
        tree.SetUserData(layerProxy, proxy);
        (_filedUnder[proxy], _layerProxy[proxy]) = (layer, layerProxy);
    }

    void Unfile(int proxy)
    {
        if (_filedUnder[proxy] == Unfiled)
            return;

        _layers[_filedUnder[proxy]]!.RemoveProxy(_layerProxy[proxy]);
        _filedUnder[proxy] = Unfiled;
    }

    /// <summary>False only where the solver would refuse the pair by its categories; a shared group is for the solver to weigh.</summary>
    static bool MayMeet(Fixture first, Fixture second) =>
        (first.CollisionGroup == second.CollisionGroup && first.CollisionGroup != 0)
        || ((first.CollidesWith & second.CollisionCategories) != 0 && (first.CollisionCategories & second.CollidesWith) != 0);
}
