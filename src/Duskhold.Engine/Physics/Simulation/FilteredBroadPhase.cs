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
/// hold the main tree's, which has the last word on each pair that they find, whenever the tree is searched: a box that the main
/// one has left waits to be moved until its layer is next searched, for most of a crowd's layers are met by nothing that moves and
/// are searched only when something new is made among them. The pairs come sorted by their proxies, as the solver's own search
/// hands them over, so that contacts form in the same order.
/// <para>
/// What the solver asks of a proxy at every step, its box, its fixture and whether two boxes overlap, is answered from flat arrays
/// by proxy beside the tree, kept equal to what the tree holds: a crowd's boxes fit in a few pages there, where the tree's nodes
/// spread them over many times that. A box that still holds a fixture's new one is left as the tree would leave it.
/// </para>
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

    /// <summary>For each layer, the proxies whose box in its tree fell behind the main one since the tree was last searched.</summary>
    readonly List<int>?[] _behind = new List<int>?[Mixed + 1];

    readonly List<int> _moved = [];

    /// <summary>Each pair as its lower proxy above its higher one, so that they sort as the pairs do.</summary>
    readonly List<long> _pairs = [];
    readonly BroadPhaseQueryCallback _addPair;
    readonly BroadPhaseQueryCallback _addLayerPair;

    /// <summary>For each proxy, the main tree's box and what it was given for its fixture.</summary>
    AABB[] _fat = [];
    FixtureProxy[] _proxies = [];

    /// <summary>For each proxy, the layer tree that holds it, its proxy there and the box that it has there.</summary>
    Filing[] _filings = [];

    int _asking;
    Fixture? _askingFixture;
    DynamicTree<int>? _searched;
    AABB _askingBox;

    public FilteredBroadPhase() => (_addPair, _addLayerPair) = (AddPair, AddLayerPair);

    public int ProxyCount { get; private set; }

    /// <summary>
    /// Whether what the world's search keeps beside its trees is theirs: each proxy's box and fixture the main tree's, and its box in
    /// its layer tree the one that tree holds, around the main one unless it waits to catch up.
    /// </summary>
    internal static bool AgreesWithTrees(PhysicsWorld world) => ((FilteredBroadPhase)world.Solver.ContactManager.BroadPhase).AgreesWithTrees();

    bool AgreesWithTrees()
    {
        for (int proxy = 0; proxy < _proxies.Length; proxy++)
        {
            if (_proxies[proxy].Fixture is null)
                continue;

            _tree.GetFatAABB(proxy, out var fat);
            var node = _tree.GetUserData(proxy);
            if (!Same(fat, _fat[proxy]) || node.Fixture != _proxies[proxy].Fixture || node.ProxyId != _proxies[proxy].ProxyId)
                return false;

            var filing = _filings[proxy];
            if (filing.layer == Unfiled || (filing.isBehind && _behind[filing.layer]?.Contains(proxy) != true))
                return false;

            var layer = _layers[filing.layer]!;
            layer.GetFatAABB(filing.layerProxy, out var held);
            if (layer.GetUserData(filing.layerProxy) != proxy || !Same(held, filing.held) || !(filing.isBehind || Holds(held, fat)))
                return false;
        }

        return true;
    }

    static bool Same(in AABB first, in AABB second) => first.LowerBound == second.LowerBound && first.UpperBound == second.UpperBound;

    public int AddProxy(ref AABB aabb)
    {
        int proxy = _tree.AddProxy(ref aabb);
        ProxyCount++;
        _moved.Add(proxy);
        if (proxy >= _filings.Length)
        {
            int length = Math.Max(2 * _filings.Length, proxy + 1);
            int old = _filings.Length;
            Array.Resize(ref _fat, length);
            Array.Resize(ref _proxies, length);
            Array.Resize(ref _filings, length);
            _filings.AsSpan(old).Fill(new Filing { layer = Unfiled });
        }

        _tree.GetFatAABB(proxy, out _fat[proxy]);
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
        _proxies[proxy] = default;
    }

    public void MoveProxy(int proxy, ref AABB aabb, SolverVector displacement)
    {
        // The tree asks the same of its own copy of the box, and leaves the proxy where it is.
        ref var fat = ref _fat[proxy];
        if (fat.Contains(ref aabb) || !_tree.MoveProxy(proxy, ref aabb, displacement))
            return;

        _tree.GetFatAABB(proxy, out fat);
        _moved.Add(proxy);
        ref var filing = ref _filings[proxy];
        if (filing.layer == Unfiled || filing.isBehind || Holds(filing.held, fat))
            return;

        filing.isBehind = true;
        (_behind[filing.layer] ??= []).Add(proxy);
    }

    /// <summary>
    /// Moves the boxes that the layer's tree holds behind the main tree's, each with room to spare, so that the next few moves of
    /// a walker stay inside.
    /// </summary>
    void CatchUp(int layerIndex)
    {
        if (_behind[layerIndex] is not { Count: > 0 } behind)
            return;

        var layer = _layers[layerIndex]!;
        foreach (int proxy in behind)
        {
            // Taken out, or filed elsewhere, since it fell behind.
            ref var filing = ref _filings[proxy];
            if (filing.layer != layerIndex || !filing.isBehind)
                continue;

            filing.isBehind = false;
            ref var fat = ref _fat[proxy];
            if (Holds(filing.held, fat))
                continue;

            var roomy = new AABB(fat.LowerBound - new SolverVector(LayerSlack), fat.UpperBound + new SolverVector(LayerSlack));
            layer.MoveProxy(filing.layerProxy, ref roomy, SolverVector.Zero);
            layer.GetFatAABB(filing.layerProxy, out filing.held);
        }

        behind.Clear();
    }

    static bool Holds(in AABB outer, in AABB inner) =>
        outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y
        && outer.UpperBound.X >= inner.UpperBound.X && outer.UpperBound.Y >= inner.UpperBound.Y;

    public void TouchProxy(int proxy)
    {
        _moved.Add(proxy);
        File(proxy);
    }

    public void GetFatAABB(int proxy, out AABB aabb) => aabb = _fat[proxy];

    public void SetProxy(int proxy, ref FixtureProxy node)
    {
        _tree.SetUserData(proxy, node);
        _proxies[proxy] = node;
        File(proxy);
    }

    public FixtureProxy GetProxy(int proxy) => _proxies[proxy];

    public bool TestOverlap(int first, int second) => AABB.TestOverlap(ref _fat[first], ref _fat[second]);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(SolverVector newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        foreach (var layer in _layers)
            layer?.ShiftOrigin(newOrigin);

        // As the trees shift every box they hold, in use or not.
        for (int proxy = 0; proxy < _fat.Length; proxy++)
        {
            _fat[proxy].LowerBound -= newOrigin;
            _fat[proxy].UpperBound -= newOrigin;
            _filings[proxy].held.LowerBound -= newOrigin;
            _filings[proxy].held.UpperBound -= newOrigin;
        }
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
            var fixture = _proxies[proxy].Fixture;
            (_asking, _askingFixture) = (proxy, fixture);
            _askingBox = _fat[proxy];
            if (fixture.CollisionGroup != 0)
            {
                _tree.Query(_addPair, ref _askingBox);
                continue;
            }

            for (uint layers = (uint)fixture.CollidesWith; layers != 0; layers &= layers - 1)
                Search(BitOperations.TrailingZeroCount(layers));

            Search(Mixed);
        }

        _moved.Clear();
        (_askingFixture, _searched) = (null, null);
        _pairs.Sort();
        for (int i = 0; i < _pairs.Count; i++)
        {
            long pair = _pairs[i];
            if (i == 0 || pair != _pairs[i - 1])
                callback((int)(pair >> 32), (int)pair);
        }
    }

    void Search(int layerIndex)
    {
        if (_layers[layerIndex] is not { } layer)
            return;

        CatchUp(layerIndex);
        _searched = layer;
        layer.Query(_addLayerPair, ref _askingBox);
    }

    bool AddPair(int proxy)
    {
        if (proxy != _asking && MayMeet(_askingFixture!, _proxies[proxy].Fixture))
            _pairs.Add(((long)Math.Min(proxy, _asking) << 32) | (uint)Math.Max(proxy, _asking));

        return true;
    }

    /// <summary>A layer tree's boxes are at least as large as the main tree's, which decides as if it had been searched itself.</summary>
    bool AddLayerPair(int layerProxy)
    {
        int proxy = _searched!.GetUserData(layerProxy);
        if (proxy != _asking && AABB.TestOverlap(ref _fat[proxy], ref _askingBox))
            AddPair(proxy);

        return true;
    }

    /// <summary>Puts the proxy in the tree of its fixture's layer, if it is not there already.</summary>
    void File(int proxy)
    {
        var fixture = _proxies[proxy].Fixture;
        if (fixture is null)
            return;

        uint categories = (uint)fixture.CollisionCategories;
        int layer = fixture.CollisionGroup == 0 && BitOperations.IsPow2(categories) ? BitOperations.TrailingZeroCount(categories) : Mixed;
        if (layer == _filings[proxy].layer)
            return;

        Unfile(proxy);
        var tree = _layers[layer] ??= new DynamicTree<int>();
        int layerProxy = tree.AddProxy(ref _fat[proxy]);
        tree.SetUserData(layerProxy, proxy);
        ref var filing = ref _filings[proxy];
        (filing.layer, filing.layerProxy, filing.isBehind) = (layer, layerProxy, false);
        tree.GetFatAABB(layerProxy, out filing.held);
    }

    void Unfile(int proxy)
    {
        ref var filing = ref _filings[proxy];
        if (filing.layer == Unfiled)
            return;

        _layers[filing.layer]!.RemoveProxy(filing.layerProxy);
        filing.layer = Unfiled;
    }

    /// <summary>False only where the solver would refuse the pair by its categories; a shared group is for the solver to weigh.</summary>
    static bool MayMeet(Fixture first, Fixture second) =>
        (first.CollisionGroup == second.CollisionGroup && first.CollisionGroup != 0)
        || ((first.CollidesWith & second.CollisionCategories) != 0 && (first.CollisionCategories & second.CollidesWith) != 0);

    struct Filing
    {
        public AABB held;
        public int layer;
        public int layerProxy;

        /// <summary>Whether its box in the layer tree no longer holds the main one, and it waits among the layer's behind.</summary>
        public bool isBehind;
    }
}
