using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using SolverSettings = nkast.Aether.Physics2D.Settings;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine;

/// <summary>
/// The solver's search for fixtures whose boxes overlap, which passes over the pairs that the layer table keeps apart. A crowd
/// stands on the ground packed together without meeting, and would otherwise hand the solver every neighbour after each step.
/// </summary>
/// <remarks>
/// Each proxy has the number and the box that the solver's own search would give it: the box is the fixture's, widened as that
/// search widens it, and kept until the fixture leaves it. Each layer keeps a tree of its own fixtures, so that a moved fixture
/// looks only among the layers that it meets and never walks through a crowd that it cannot touch. A layer tree's boxes hold the
/// proxies' own, which have the last word on each pair that they find, whenever the tree is searched: a box that a proxy has left
/// waits to be moved until its layer is next searched, for most of a crowd's layers are met by nothing that moves and are searched
/// only when something new is made among them. The pairs come sorted by their proxies, as the solver's own search hands them
/// over, so that contacts form in the same order.
/// <para>
/// No tree holds every fixture: what the solver asks of a proxy at every step, its box, its fixture and whether two boxes overlap,
/// is answered from flat arrays by proxy, where a crowd's boxes fit in a few pages, and a fixture that leaves its box costs no
/// tree a move unless its layer's box no longer holds it.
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

    readonly ProxyNumbers _numbers = new();
    readonly DynamicTree<int>?[] _layers = new DynamicTree<int>?[Mixed + 1];

    /// <summary>For each layer, the proxies whose box in its tree fell behind the main one since the tree was last searched.</summary>
    readonly List<int>?[] _behind = new List<int>?[Mixed + 1];

    readonly List<int> _moved = [];

    /// <summary>Each pair as its lower proxy above its higher one, so that they sort as the pairs do.</summary>
    readonly List<long> _pairs = [];
    readonly BroadPhaseQueryCallback _addPair;
    readonly BroadPhaseQueryCallback _addLayerPair;

    /// <summary>For each proxy, its box and what it was given for its fixture.</summary>
    AABB[] _fat = [];
    FixtureProxy[] _proxies = [];

    /// <summary>For each proxy, the layer tree that holds it, its proxy there and the box that it has there.</summary>
    Filing[] _filings = [];

    int _asking;
    Fixture? _askingFixture;
    DynamicTree<int>? _searched;
    AABB _askingBox;

    /// <summary>For a search or a cast asked of the whole: the caller's own answer, and how far along the ray it still looks.</summary>
    BroadPhaseQueryCallback? _queryCallback;
    BroadPhaseRayCastCallback? _rayCastCallback;
    float _rayReach;
    readonly BroadPhaseQueryCallback _answerQuery;
    readonly BroadPhaseRayCastCallback _answerRayCast;

    public FilteredBroadPhase() =>
        (_addPair, _addLayerPair, _answerQuery, _answerRayCast) = (AddPair, AddLayerPair, AnswerQuery, AnswerRayCast);

    public int ProxyCount { get; private set; }

    /// <summary>
    /// Whether what the world's search keeps beside its layer trees is theirs: each fixture's proxy the one that names it, and its
    /// box in its layer tree the one that tree holds, around the proxy's own unless it waits to catch up.
    /// </summary>
    internal static bool AgreesWithTrees(PhysicsWorld world) => ((FilteredBroadPhase)world.Solver.ContactManager.BroadPhase).AgreesWithTrees();

    bool AgreesWithTrees()
    {
        for (int proxy = 0; proxy < _proxies.Length; proxy++)
        {
            if (_proxies[proxy].Fixture is null)
                continue;

            var fat = _fat[proxy];
            if (_proxies[proxy].ProxyId != proxy || !_numbers.IsInUse(proxy))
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
        int proxy = _numbers.Take();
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

        var margin = new SolverVector(SolverSettings.AABBExtension);
        _fat[proxy] = new AABB(aabb.LowerBound - margin, aabb.UpperBound + margin);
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
        _numbers.Give(proxy);
        _proxies[proxy] = default;
    }

    public void MoveProxy(int proxy, ref AABB aabb, SolverVector displacement)
    {
        ref var fat = ref _fat[proxy];
        if (fat.Contains(ref aabb))
            return;

        fat = Widened(aabb, displacement);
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

    /// <summary>
    /// The box that the solver's own search gives a fixture that has left its last one: the fixture's with a margin all round, and
    /// twice the step's travel more ahead, so that it stays inside for a few steps more.
    /// </summary>
    static AABB Widened(in AABB aabb, SolverVector displacement)
    {
        var margin = new SolverVector(SolverSettings.AABBExtension);
        var box = new AABB(aabb.LowerBound - margin, aabb.UpperBound + margin);
        var ahead = SolverSettings.AABBMultiplier * displacement;
        if (ahead.X < 0)
            box.LowerBound.X += ahead.X;
        else
            box.UpperBound.X += ahead.X;

        if (ahead.Y < 0)
            box.LowerBound.Y += ahead.Y;
        else
            box.UpperBound.Y += ahead.Y;

        return box;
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
        _proxies[proxy] = node;
        File(proxy);
    }

    public FixtureProxy GetProxy(int proxy) => _proxies[proxy];

    public bool TestOverlap(int first, int second) => AABB.TestOverlap(ref _fat[first], ref _fat[second]);

    /// <summary>Every proxy whose box overlaps, layer by layer: the solver's own search finds the same, in another order.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        (_queryCallback, _askingBox) = (callback, aabb);
        try
        {
            for (int layerIndex = 0; layerIndex <= Mixed && _queryCallback is not null; layerIndex++)
            {
                if (_layers[layerIndex] is not { } layer)
                    continue;

                CatchUp(layerIndex);
                _searched = layer;
                layer.Query(_answerQuery, ref _askingBox);
            }
        }
        finally
        {
            (_queryCallback, _searched) = (null, null);
        }
    }

    bool AnswerQuery(int layerProxy)
    {
        int proxy = _searched!.GetUserData(layerProxy);
        if (!AABB.TestOverlap(ref _fat[proxy], ref _askingBox) || _queryCallback!(proxy))
            return true;

        // Asked to stop: the other layers are not searched either.
        _queryCallback = null;
        return false;
    }

    /// <summary>
    /// Every proxy whose box the ray meets, layer by layer, each told with how far the ray still reaches after those told before.
    /// </summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        (_rayCastCallback, _rayReach) = (callback, input.MaxFraction);
        try
        {
            for (int layerIndex = 0; layerIndex <= Mixed && _rayReach > 0; layerIndex++)
            {
                if (_layers[layerIndex] is not { } layer)
                    continue;

                CatchUp(layerIndex);
                _searched = layer;
                var reaching = input with { MaxFraction = _rayReach };
                layer.RayCast(_answerRayCast, ref reaching);
            }
        }
        finally
        {
            (_rayCastCallback, _searched) = (null, null);
        }
    }

    float AnswerRayCast(ref RayCastInput input, int layerProxy)
    {
        float reach = _rayCastCallback!(ref input, _searched!.GetUserData(layerProxy));
        if (reach == 0 || (reach > 0 && reach < _rayReach))
            _rayReach = reach;

        return reach;
    }

    public void ShiftOrigin(SolverVector newOrigin)
    {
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

            // A group may pair what the layers keep apart, so a fixture in one looks everywhere.
            uint layers = fixture.CollisionGroup != 0 ? uint.MaxValue : (uint)fixture.CollidesWith;
            for (; layers != 0; layers &= layers - 1)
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

    /// <summary>A layer tree's boxes are at least as large as the proxies' own, which decide.</summary>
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

    /// <summary>
    /// Hands out proxy numbers as the solver's own tree does, which numbers its leaves and the branches between them from one list
    /// of free places: a new leaf takes the place last freed, and a branch above it the next; a leaf taken out frees its place
    /// after its branch's. A branch's place is never a leaf's again, for a place freed by a branch is always taken by a branch.
    /// So a leaf's number follows from the order in which leaves come and go alone, whatever shape the tree has.
    /// </summary>
    sealed class ProxyNumbers
    {
        /// <summary>Stands for the place of a branch, which is never handed out as a proxy.</summary>
        const int Branch = -1;

        /// <summary>How many places the tree has at first; it doubles them when none is free.</summary>
        const int FirstPlaces = 16;

        /// <summary>The free places, the next to be taken last.</summary>
        readonly List<int> _free = [];

        /// <summary>Whether each proxy number is in use.</summary>
        readonly List<bool> _inUse = [];
        int _places;
        int _leaves;

        public ProxyNumbers() => Grow(FirstPlaces);

        public int Take()
        {
            int proxy = Pop();

            // A tree with leaves puts a branch above the new one.
            if (_leaves > 0)
                Pop();

            _leaves++;
            while (_inUse.Count <= proxy)
                _inUse.Add(false);

            _inUse[proxy] = true;
            return proxy;
        }

        public void Give(int proxy)
        {
            // The last leaf is the tree's root, and has no branch above it.
            if (_leaves > 1)
                _free.Add(Branch);

            _free.Add(proxy);
            _leaves--;
            _inUse[proxy] = false;
        }

        public bool IsInUse(int proxy) => proxy < _inUse.Count && _inUse[proxy];

        int Pop()
        {
            if (_free.Count == 0)
                Grow(2 * _places);

            int place = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            return place;
        }

        /// <summary>The new places come free in their order, after all the old ones were taken.</summary>
        void Grow(int places)
        {
            for (int place = places - 1; place >= _places; place--)
                _free.Add(place);

            _places = places;
        }
    }

    struct Filing
    {
        public AABB held;
        public int layer;
        public int layerProxy;

        /// <summary>Whether its box in the layer tree no longer holds the main one, and it waits among the layer's behind.</summary>
        public bool isBehind;
    }
}
