using System.Linq.Expressions;
using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Duskhold.Engine;

/// <summary>
/// Solver bodies and fixtures that left the world, kept to serve again, so that a pooled unit's return allocates nothing. One
/// serves again exactly as a new one would: every field is made as it is in one just made, it enters the world at the end as a new
/// one does, and its fixtures leave it one by one in their order before it leaves, as they would with it, and come back one by one.
/// </summary>
sealed class SpareBodies
{
    /// <summary>The body keeps its own list of fixtures, emptied as it left.</summary>
    static readonly Action<Body, Body> RenewBody = Renewer<Body>(nameof(Body.FixtureList));

    /// <summary>The fixture keeps its own shape and the places of its shape's pieces, and is put on a body and named afresh.</summary>
    static readonly Action<Fixture, Fixture> RenewFixture = Renewer<Fixture>("<Shape>k__BackingField", "<Proxies>k__BackingField");

    static readonly Body NewBody = new();
    static readonly Fixture NewFixture = new(new CircleShape(1, density: 1));

    readonly Stack<Body> _bodies = [];

    /// <summary>The reserves of rigidbodies that went for good while their bodies were still in the world.</summary>
    int _owed;

    /// <summary>The bodies kept.</summary>
    public int Count => _bodies.Count;

    /// <summary>A body in the world, as <see cref="World.CreateBody"/> would give it.</summary>
    public Body Take(World solver)
    {
        if (!_bodies.TryPop(out var body))
            return solver.CreateBody();

        RenewBody(NewBody, body);
        solver.Add(body);
        return body;
    }

    /// <summary>Keeps a body that has never been in the world, for the next that enters.</summary>
    public void Reserve() => _bodies.Push(new Body());

    /// <summary>
    /// Gives up a reserve, for a rigidbody that is gone for good: otherwise the spares would grow by the bodies of a whole island
    /// with every load.
    /// </summary>
    public void Release()
    {
        if (!_bodies.TryPop(out _))
            _owed++;
    }

    /// <summary>Takes the body out of the world and keeps it; its fixtures are left loose, for their colliders to take up again.</summary>
    public void Keep(World solver, Body body)
    {
        while (body.FixtureList.Count > 0)
        {
            var fixture = body.FixtureList[0];
            (fixture.Tag as Collider)?.LetGoOf(body);
            body.Remove(fixture);
        }

        solver.Remove(body);
        if (_owed > 0)
            _owed--;
        else
            _bodies.Push(body);
    }

    /// <summary>Puts a loose fixture on a body, as <see cref="Body.CreateFixture"/> would put a new one of the same shape.</summary>
    public static void Attach(Body body, Fixture fixture)
    {
        RenewFixture(NewFixture, fixture);
        body.Add(fixture);
    }

    /// <summary>Copies every field but those named, so that nothing that the last use left behind is carried into the next.</summary>
    static Action<T, T> Renewer<T>(params string[] kept)
    {
        var (from, to) = (Expression.Parameter(typeof(T), "from"), Expression.Parameter(typeof(T), "to"));
        var copies = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(field => !kept.Contains(field.Name))
            .Select(field => Expression.Assign(Expression.Field(to, field), Expression.Field(from, field)));
        return Expression.Lambda<Action<T, T>>(Expression.Block(typeof(void), copies), from, to).Compile();
    }
}
