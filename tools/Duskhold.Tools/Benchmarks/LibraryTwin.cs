/*
 * Keeps one twin for each solver body of the game, matched by reference, in a separate world of
 * the same gravity. The caller runs Level and then Step for each frame: Level adds twins for new
 * bodies, brings known ones up to date and removes those whose body has gone, and Step advances
 * the copy alone. Where a step of the copy drifts from the game, the next Level writes over it.
 */
using nkast.Aether.Physics2D.Dynamics;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using BareVector = nkast.Aether.Physics2D.Common.Vector2;
using BareWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Duskhold.Tools;

/// <summary>
/// The game's physics world copied into a world of the bare rigid-body library: every body with its type, pose, mass, shapes,
/// filters, surfaces, velocities and whether it is awake. Before each frame the copy is brought level with the game's world, so
/// that the two step from the same state over the same frames; only the library's own step is timed.
/// </summary>
sealed class LibraryTwin
{
    readonly BareWorld _world = new(new BareVector(0, Physics.Gravity.Y));
    readonly Dictionary<Body, Twin> _twins = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Rebuilt by each Level, and needed only to find the gravity scale, which the Rigidbody holds
    /// and the solver body does not.
    /// </summary>
    readonly Dictionary<Body, Rigidbody> _owners = new(ReferenceEqualityComparer.Instance);
    readonly List<Body> _gone = [];
    int _frame;

    public int Bodies => _twins.Count;

    public int Contacts => _world.ContactCount;

    /// <summary>
    /// Static bodies are left out because a step does not move them, whatever their flag says.
    /// </summary>
    public int Awake => _world.BodyList.Count(body => body.Awake && body.BodyType != BodyType.Static);

    /// <summary>What the game's world holds that the copy leaves out: it steps no joints.</summary>
    public static int Joints => PhysicsWorld.Current.Solver.JointList.Count;

    /// <summary>Makes the copy hold what the game's world holds now.</summary>
    public void Level()
    {
        _frame++;
        var game = PhysicsWorld.Current;
        _owners.Clear();
        foreach (var rigidbody in game.Bodies)
        {
            if (rigidbody.SolverBody is { } solverBody)
                _owners[solverBody] = rigidbody;
        }

        foreach (var body in game.Solver.BodyList)
        {
            // A new twin has a pose and a type but no shapes yet; the call to Level below gives it
            // those along with the rest.
            if (!_twins.TryGetValue(body, out var twin))
                _twins[body] = twin = new Twin(_world.CreateBody(body.Position, body.Rotation, body.BodyType));

            twin.SeenInFrame = _frame;
            Level(body, twin);
        }

        foreach (var (body, twin) in _twins)
        {
            // A twin not stamped in this pass belongs to a body the game has dropped: in pass 8 it
            // still says 7.
            if (twin.SeenInFrame != _frame)
                _gone.Add(body);
        }

        foreach (var body in _gone)
        {
            _world.Remove(_twins[body].Body);
            _twins.Remove(body);
        }

        _gone.Clear();
    }

    public void Step(float seconds) => _world.Step(seconds);

    /// <summary>
    /// The order matters: shapes, body type and fixed rotation make the library work out the mass
    /// anew, so the mass follows them, and the velocities follow the mass.
    /// </summary>
    void Level(Body body, Twin twin)
    {
        var copy = twin.Body;
        if (copy.BodyType != body.BodyType)
            copy.BodyType = body.BodyType;

        if (!twin.HasShapesOf(body))
            twin.Reshape(body);
        else
            twin.Refilter(body);

        (copy.FixedRotation, copy.SleepingAllowed, copy.IsBullet) = (body.FixedRotation, body.SleepingAllowed, body.IsBullet);
        (copy.LinearDamping, copy.AngularDamping) = (body.LinearDamping, body.AngularDamping);
        // A gravity scale of 0 becomes the library's own flag. A body without a Rigidbody has only
        // its own flag to go by.
        copy.IgnoreGravity = body.IgnoreGravity || (_owners.TryGetValue(body, out var owner) && owner.GravityScale == 0);
        // Inertia is set last because the library counts it about the body's origin and derives
        // the part about the centre from the mass and centre already set.
        if (body.BodyType == BodyType.Dynamic && (copy.Mass != body.Mass || copy.Inertia != body.Inertia || copy.LocalCenter != body.LocalCenter))
            (copy.Mass, copy.LocalCenter, copy.Inertia) = (body.Mass, body.LocalCenter, body.Inertia);

        // Setting a pose makes the library update its broad phase and look for contacts, so a body
        // that already agrees is spared that.
        if (copy.Position != body.Position || copy.Rotation != body.Rotation)
        {
            var position = body.Position;
            copy.SetTransform(ref position, body.Rotation);
        }

        copy.LinearVelocity = body.LinearVelocity;
        copy.AngularVelocity = body.AngularVelocity;
        // Last of all, since setting a velocity other than zero wakes a body.
        copy.Awake = body.Awake;
    }

    sealed class Twin(Body body)
    {
        /// <summary>
        /// The game's fixtures in the order they were copied: entry i is the source of fixture i of
        /// the twin's body, and Refilter relies on that.
        /// </summary>
        readonly List<Fixture> _originals = [];

        public Body Body { get; } = body;

        public int SeenInFrame { get; set; }

        /// <summary>
        /// Compares by identity and place, so a fixture the game has replaced is noticed even if
        /// its shape is equal.
        /// </summary>
        public bool HasShapesOf(Body body)
        {
            var fixtures = body.FixtureList;
            if (fixtures.Count != _originals.Count)
                return false;

            for (int i = 0; i < fixtures.Count; i++)
            {
                if (!ReferenceEquals(fixtures[i], _originals[i]))
                    return false;
            }

            return true;
        }

        public void Reshape(Body body)
        {
            while (Body.FixtureList.Count > 0)
                Body.Remove(Body.FixtureList[^1]);

            _originals.Clear();
            foreach (var fixture in body.FixtureList)
            {
                // Only the shape is cloned here; filters and surfaces come from the Refilter
                // below, once all the fixtures are paired.
                Body.CreateFixture(fixture.Shape.Clone());
                _originals.Add(fixture);
            }

            Refilter(body);
        }

        public void Refilter(Body body)
        {
            for (int i = 0; i < _originals.Count; i++)
            {
                var (original, copy) = (_originals[i], Body.FixtureList[i]);
                // A changed filter makes the library reconsider the fixture's contacts, so each is
                // written only where it differs.
                if (copy.CollisionCategories != original.CollisionCategories)
                    copy.CollisionCategories = original.CollisionCategories;

                if (copy.CollidesWith != original.CollidesWith)
                    copy.CollidesWith = original.CollidesWith;

                if (copy.CollisionGroup != original.CollisionGroup)
                    copy.CollisionGroup = original.CollisionGroup;

                (copy.Friction, copy.Restitution, copy.IsSensor) = (original.Friction, original.Restitution, original.IsSensor);
            }
        }
    }
}
