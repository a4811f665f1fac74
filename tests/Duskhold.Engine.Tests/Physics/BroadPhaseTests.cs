using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine.Tests;

/// <summary>
/// The search for pairs keeps no tree of every fixture, yet numbers and boxes each proxy as the solver's own tree would: the
/// numbers order the contacts, and the boxes decide which pairs are looked at. Both are weighed against that tree, step by step.
/// </summary>
public sealed class BroadPhaseTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 200)]
    [InlineData(3, 3)]
    public void ProxiesAreNumberedAndBoxedAsTheSolversOwnTreeDoesAsACrowdComesMovesAndGoes(int seed, int crowd)
    {
        var chance = new Random(seed);
        var (search, tree) = (new FilteredBroadPhase(), new DynamicTree<int>());
        var live = new List<int>();
        for (int turn = 0; turn < 6000; turn++)
        {
            // Waves that grow to the crowd and empty the world again, so that a first fixture is made into an empty tree often.
            bool growing = turn / (4 * crowd) % 2 == 0;
            int choice = chance.Next(10);
            if (live.Count == 0 || (growing ? choice < 4 : choice < 1) && live.Count < crowd)
            {
                var box = RandomBox(chance);
                int proxy = search.AddProxy(ref box);
                Assert.Equal(tree.AddProxy(ref box), proxy);
                live.Add(proxy);
            }
            else if (growing ? choice < 5 : choice < 6)
            {
                int at = chance.Next(live.Count);
                search.RemoveProxy(live[at]);
                tree.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }
            else
            {
                // Most moves stay within the box, as a resting or slow body's do; the rest leave it either way along either axis.
                int proxy = live[chance.Next(live.Count)];
                search.GetFatAABB(proxy, out var fat);
                var shift = new SolverVector(Step(chance), Step(chance));
                var moved = new AABB(fat.LowerBound + new SolverVector(0.1f) + shift, fat.UpperBound - new SolverVector(0.1f) + shift);
                search.MoveProxy(proxy, ref moved, shift);
                tree.MoveProxy(proxy, ref moved, shift);
            }

            foreach (int proxy in live)
            {
                search.GetFatAABB(proxy, out var box);
                tree.GetFatAABB(proxy, out var held);
                Assert.True(box.LowerBound == held.LowerBound && box.UpperBound == held.UpperBound, $"proxy {proxy} at turn {turn}");
            }
        }
    }

    [Fact]
    public void ASearchOrACastOfTheWholeFindsWhatTheSolversOwnTreeFinds()
    {
        var chance = new Random(5);
        var (search, tree) = (new FilteredBroadPhase(), new DynamicTree<int>());
        var layers = new[] { Category.Cat1, Category.Cat2, Category.Cat3 | Category.Cat4 };
        var owner = new World().CreateBody();
        for (int i = 0; i < 120; i++)
        {
            var box = RandomBox(chance);
            int proxy = search.AddProxy(ref box);
            tree.AddProxy(ref box);
            var fixture = owner.CreateFixture(new CircleShape(0.2f, density: 1));
            fixture.CollisionCategories = layers[i % layers.Length];
            var node = new FixtureProxy { Fixture = fixture, ProxyId = proxy, AABB = box };
            search.SetProxy(proxy, ref node);
            if (i % 4 == 0)
            {
                var far = new AABB(box.LowerBound + new SolverVector(3, 0), box.UpperBound + new SolverVector(3, 0));
                search.MoveProxy(proxy, ref far, new SolverVector(3, 0));
                tree.MoveProxy(proxy, ref far, new SolverVector(3, 0));
            }
        }

        for (int i = 0; i < 50; i++)
        {
            var area = RandomBox(chance);
            var (found, held) = (new List<int>(), new List<int>());
            search.Query(proxy => { found.Add(proxy); return true; }, ref area);
            tree.Query(proxy => { held.Add(proxy); return true; }, ref area);
            Assert.Equal(held.Order(), found.Order());

            var ray = new RayCastInput { Point1 = area.LowerBound, Point2 = area.UpperBound + new SolverVector(4, 1), MaxFraction = 1 };
            var (crossed, crossedInTree) = (new HashSet<int>(), new HashSet<int>());
            search.RayCast((ref RayCastInput _, int proxy) => { crossed.Add(proxy); return -1; }, ref ray);
            tree.RayCast((ref RayCastInput _, int proxy) => { crossedInTree.Add(proxy); return -1; }, ref ray);
            Assert.Superset(crossedInTree, crossed);
        }

        // Told to stop, a search stops at once.
        var everywhere = new AABB(new SolverVector(-100), new SolverVector(100));
        int told = 0;
        search.Query(_ => ++told < 3, ref everywhere);
        Assert.Equal(3, told);
    }

    static AABB RandomBox(Random chance)
    {
        var low = new SolverVector(chance.NextSingle() * 40 - 20, chance.NextSingle() * 4);
        return new AABB(low, low + new SolverVector(0.1f + chance.NextSingle(), 0.1f + chance.NextSingle()));
    }

    static float Step(Random chance) => chance.Next(3) == 0 ? (chance.NextSingle() - 0.5f) * 0.6f : (chance.NextSingle() - 0.5f) * 0.02f;
}
