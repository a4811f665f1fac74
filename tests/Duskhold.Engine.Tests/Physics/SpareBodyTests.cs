using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using SolverBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine.Tests;

public sealed class SpareBodyTests : PhysicsScene
{
    [Fact]
    public void ABodyAndFixtureThatServeAgainAreInEveryFieldAsNewOnes()
    {
        var spares = new SpareBodies();
        var world = new World { Gravity = new SolverVector(0, -10) };
        var floor = world.CreateBody();
        floor.CreateRectangle(20, 2, 1, SolverVector.Zero);

        // Used in every way that the engine uses one: moved, spun, slept, retuned, and touching another as it leaves.
        var used = spares.Take(world);
        (used.BodyType, used.Position, used.FixedRotation) = (SolverBodyType.Dynamic, new SolverVector(0, 2), true);
        var shape = new CircleShape(0.5f, density: 1);
        var fixture = used.CreateFixture(shape);
        (fixture.Friction, fixture.Restitution, fixture.CollisionCategories, fixture.Tag) = (0.9f, 0.3f, Category.Cat5, "unit");
        (used.LinearVelocity, used.AngularVelocity, used.Mass, used.Inertia) = (new SolverVector(3, 1), 2, 5, 7);
        for (int i = 0; i < 200; i++)
            world.Step(1 / 60f);

        Assert.NotNull(used.ContactList);
        spares.Keep(world, used);
        Assert.Null(fixture.Body);
        Assert.Null(floor.ContactList);

        var again = spares.Take(world);
        SpareBodies.Attach(again, fixture);
        var fresh = new World { Gravity = new SolverVector(0, -10) }.CreateBody();
        var freshFixture = fresh.CreateFixture(shape);

        Assert.Same(used, again);
        Assert.Equal(world, again.World);
        Assert.Equal(again.BodyType, fresh.BodyType);
        AssertSameFields(fresh, again, "_world", nameof(Body.FixtureList));
        Assert.Equal([fixture], again.FixtureList);
        AssertSameFields(freshFixture, fixture, "<Body>k__BackingField", "<Proxies>k__BackingField", nameof(Fixture.Tag), "<Shape>k__BackingField");
        AssertSameFields(freshFixture.Shape, fixture.Shape);
        Assert.Equal(freshFixture.ProxyCount, fixture.ProxyCount);
    }

    /// <summary>A unit that is gone for good gives up its body: otherwise every load would add an island's worth to the spares.</summary>
    [Fact]
    public void TheBodiesOfUnitsThatAreGoneForGoodAreNotKept()
    {
        int before = PhysicsWorld.Current.Spares.Count;
        Entity[] units = [SpawnUnit(x: -2), SpawnUnit(x: 2)];
        Host.Step(2);
        var pooled = SpawnUnit(x: 5);
        Host.Step(2);
        pooled.SetActive(false);
        foreach (var unit in units)
            EngineObject.Destroy(unit);
        Host.Step(2);

        Assert.Equal(before + 1, PhysicsWorld.Current.Spares.Count);
    }

    [Fact]
    public void AUnitThatLeavesMidFallAndComesBackFallsAsANewOneDoes()
    {
        var back = SpawnUnit(x: -5, y: 2);
        Host.Run(0.3f);
        back.SetActive(false);
        Host.Step();

        back.Transform.Position = new Vector3(5, 2, 0);
        back.SetActive(true);
        var fresh = SpawnUnit(x: -5, y: 2);
        var heard = (Listen(back), Listen(fresh));
        List<(float, float)> heights = [];
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            heights.Add((back.Transform.Position.Y, fresh.Transform.Position.Y));
        }

        Assert.All(heights, pair => Assert.Equal(pair.Item2, pair.Item1));
        Assert.Equal(0, back.Transform.Position.Y, 0.004f);
        Assert.Equal(["hit Ground"], heard.Item1);
        Assert.Equal(heard.Item2, heard.Item1);
    }

    public static TheoryData<float[], float> Pieces => new()
    {
        { [0.3f, -0.2f], 0.45f },
        { [0, 0, 1, 0, 0, 1], 0 },
        { [0, 0, 0, 1, 1, 0], 0 },
        { [0.1f, 0.27f, -0.11f, 0.23f, -0.13f, -0.29f, 0.12f, -0.31f], 0 },
        { [2.3f, 1.7f, 2.7f, 1.7f, 2.7f, 1.9f, 2.5f, 1.9f, 2.3f, 1.9f], 0 },
        { [1, 0, 0.5f, 0.866f, -0.5f, 0.866f, -1, 0, -0.5f, -0.866f, 0.5f, -0.866f], 0 },
    };

    /// <summary>
    /// A pooled unit comes back with an outline that differs from its last by rounding: its loose fixture takes it up in place,
    /// and must then be what a fixture made afresh for it would be, bit for bit, or the unit would step otherwise than before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void ALooseFixtureReshapedToAnotherPieceIsAsOneMadeForIt(float[] coordinates, float radius)
    {
        System.Numerics.Vector2[] points = [.. coordinates.Chunk(2).Select(pair => new System.Numerics.Vector2(pair[0], pair[1]))];
        var piece = new ConvexShape(points, radius);
        var fresh = new Fixture(Fixtures.ToShape(piece)!);

        // The last outline, turned a little: every corner off by rounding, and the corners in another order.
        System.Numerics.Vector2[] last = [.. points.Skip(1).Append(points[0]).Select(point => point * 1.0001f + new System.Numerics.Vector2(1e-5f))];
        var loose = new Fixture(Fixtures.ToShape(new ConvexShape(last, radius * 1.01f))!);
        Assert.True(ShapeRenewal.Fits(piece, loose.Shape));
        Assert.True(ShapeRenewal.IsKept(piece));
        ShapeRenewal.Renew(loose.Shape, piece);

        AssertSameFields(fresh.Shape, loose.Shape, "_vertices", "_normals");
        if (fresh.Shape is PolygonShape polygon)
        {
            var renewed = (PolygonShape)loose.Shape;
            Assert.Equal(Bits(polygon.Vertices), Bits(renewed.Vertices));
            Assert.Equal(Bits(polygon.Normals), Bits(renewed.Normals));
        }

        static int[] Bits(IEnumerable<SolverVector> vectors) =>
            [.. vectors.SelectMany(vector => (int[])[BitConverter.SingleToInt32Bits(vector.X), BitConverter.SingleToInt32Bits(vector.Y)])];
    }

    [Fact]
    public void APieceOfAnotherKindOrWithoutAnAreaIsNotTakenUp()
    {
        var circle = new Fixture(new CircleShape(0.5f, density: 1));
        var square = new ConvexShape([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        Assert.False(ShapeRenewal.Fits(square, circle.Shape));
        Assert.False(ShapeRenewal.Fits(new ConvexShape([new(0, 0)], 0.5f), new Fixture(Fixtures.ToShape(square)!).Shape));
        Assert.False(ShapeRenewal.IsKept(new ConvexShape([new(0, 0), new(1, 1), new(2, 2)])));
        Assert.False(ShapeRenewal.IsKept(new ConvexShape([new(0, 0)], 0)));
    }

    /// <summary>
    /// A unit that comes back turned and moved, its outline then off its last by rounding, takes up its fixtures again: the step
    /// in which it enters makes none, and it then steps exactly as a unit made afresh where it stands.
    /// </summary>
    [Fact]
    public void AUnitThatComesBackTurnedElsewhereMakesNoFixturesAndStepsAsANewOne()
    {
        var back = SpawnTurnedUnit(x: -5, y: 2, angle: 0);
        Host.Run(0.3f);
        back.SetActive(false);

        // As many the same way untimed, so that the lists of the world have grown to hold them and the runtime has made what it
        // makes the first time each path runs.
        Entity[] warm = [SpawnTurnedUnit(x: 9, y: 3, angle: 10), SpawnTurnedUnit(x: 12, y: 3, angle: 20)];
        foreach (bool active in (bool[])[false, true, false])
        {
            Host.Step();
            Array.ForEach(warm, unit => unit.SetActive(active));
        }

        var fresh = SpawnTurnedUnit(x: 5.37f, y: 2.21f, angle: 33.3f);
        fresh.SetActive(false);
        Host.Step();
        (back.Transform.Position, back.Transform.Angle) = (new Vector3(5.37f, 2.21f, 0), 33.3f);
        back.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The fresh one a step behind: neither meets the other.
        fresh.SetActive(true);
        List<(Vector3, float)> backWay = [(back.Transform.Position, back.Transform.Angle)], freshWay = [];
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            backWay.Add((back.Transform.Position, back.Transform.Angle));
            freshWay.Add((fresh.Transform.Position, fresh.Transform.Angle));
        }

        Assert.Equal(backWay[..^1], freshWay);
        Assert.NotEqual(33.3f, back.Transform.Angle);
    }

    Entity SpawnTurnedUnit(float x, float y, float angle)
    {
        var unit = Spawn($$"""
            name: Unit
            layer: Units
            position: [{{x}}, {{y}}]
            Rigidbody: {}
            BoxCollider: { size: [0.25, 0.5], offset: [0, 0.25] }
            """);
        unit.Transform.Angle = angle;
        return unit;
    }

    static void AssertSameFields(object expected, object actual, params string[] skipped)
    {
        for (var type = expected.GetType(); type != null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!skipped.Contains(field.Name))
                    Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{type.Name}.{field.Name}");
            }
        }
    }
}
