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
