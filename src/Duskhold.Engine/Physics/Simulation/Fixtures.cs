using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Duskhold.Engine;

/// <summary>A solid collider as the solver knows it. Triggers never reach the solver.</summary>
sealed class Fixtures(Collider collider)
{
    /// <summary>Half the overlap that the solver lets be, so that boxes rest flush instead of hovering on the usual skin.</summary>
    internal const float Skin = 0.0025f;

    /// <summary>Slivers below this area have no usable normals or mass.</summary>
    internal const float LeastArea = 1e-6f;

    List<Fixture> _fixtures = [];

    /// <summary>
    /// The fixtures of the outline last attached, once off their body, or those made as the collider woke: they serve again, as
    /// they are while the outline stays, and reshaped while its pieces are of the same kinds.
    /// </summary>
    List<Fixture> _loose = [];
    Outline _shape = new();
    Outline _spare = new();
    Rigidbody? _owner;
    Body? _body;
    Body? _anchor;

    /// <summary>What the fixtures' outline was traced under, while a trace under the same would give it again but for rounding.</summary>
    FittedFrame _fitted;

    /// <summary>Fits the fixtures to the collider; after a mere move of the transform, only where the shape changed on its body.</summary>
    public void Sync(PhysicsWorld world, bool hasStaleShape)
    {
        var owner = collider.AttachedBody;
        if (!hasStaleShape && IsInPlace(owner))
        {
            SyncSurface(collider.Material ?? owner!.Material);
            return;
        }

        var body = owner is null ? PlaceAnchor(world) : owner.SolverBody;
        if (body is null)
        {
            Remove(world);
            return;
        }

        collider.Trace(_spare, SolverMath.WorldToBody(owner is null ? collider.Transform : owner.Transform));
        var frame = FittedFrame.Of(collider.Transform);
        if (body == _body && _spare.Matches(_shape))
        {
            // A trace under another frame matched within rounding, and the next under it may not.
            if (!frame.Equals(_fitted))
                _fitted = default;
        }
        else
        {
            _fitted = frame;

            // The fixtures of the last outline serve again as they are for the very same outline; for another, they are reshaped to
            // it exactly as new ones would be made, so that one within rounding is not taken for the last.
            bool isSameOutline = _spare.IsExactly(_shape);
            (_shape, _spare) = (_spare, _shape);
            Detach();
            Attach(body, owner, isSameOutline);
        }

        if (owner is not null)
            RemoveAnchor(world);

        SyncSurface(collider.Material ?? owner?.Material);
    }


    /// <summary>
    /// Makes the fixtures of the outline as it stands, loose, as the collider wakes: its first entry into the solver, often long
    /// after a pool made it, then reshapes them instead of making new ones in the middle of play.
    /// </summary>
    public void MakeAhead()
    {
        if (_loose.Count > 0 || _fixtures.Count > 0)
            return;

        collider.Trace(_spare, SolverMath.WorldToBody(collider.Transform));
        for (int i = 0; i < _spare.Count; i++)
        {
            if (ToShape(_spare[i]) is { } shape)
                _loose.Add(new Fixture(shape));
        }
    }

    /// <summary>
    /// Whether the shape stays as the body sees it: the collider is on the body's own transform, which was only moved, or turned in
    /// the plane, since the fixtures were traced, under a parent that neither stretches nor mirrors what turns beneath it. The body's
    /// frame then goes and turns with the shape.
    /// </summary>
    bool IsInPlace(Rigidbody? owner) =>
        _fitted.isKnown && owner is not null && ReferenceEquals(owner, _owner) && _body is not null
        && ReferenceEquals(owner.SolverBody, _body) && ReferenceEquals(owner.Transform, collider.Transform)
        && FittedFrame.Of(collider.Transform).Equals(_fitted);

    public void Remove(PhysicsWorld world)
    {
        Detach();
        RemoveAnchor(world);
    }

    /// <summary>A collider without a body stands on a static one of its own.</summary>
    Body PlaceAnchor(PhysicsWorld world)
    {
        _anchor ??= world.Spares.Take(world.Solver);
        PhysicsWorld.Teleport(_anchor, collider.Transform);
        return _anchor;
    }

    void RemoveAnchor(PhysicsWorld world)
    {
        if (_anchor is not null)
            world.Spares.Keep(world.Solver, _anchor);

        _anchor = null;
    }

    void Attach(Body body, Rigidbody? owner, bool isSameOutline)
    {
        (_body, _owner) = (body, owner);
        if (_loose.Count > 0 && (isSameOutline || CanTakeUpLoose()))
        {
            int piece = 0;
            foreach (var fixture in _loose)
            {
                if (!isSameOutline)
                {
                    while (!ShapeRenewal.IsKept(_shape[piece]))
                        piece++;

                    ShapeRenewal.Renew(fixture.Shape, _shape[piece++]);
                }

                SpareBodies.Attach(body, fixture);
                fixture.Tag = collider;
                _fixtures.Add(fixture);
            }
        }
        else
        {
            for (int i = 0; i < _shape.Count; i++)
            {
                if (ToShape(_shape[i]) is not { } shape)
                    continue;

                var fixture = body.CreateFixture(shape);
                fixture.Tag = collider;
                _fixtures.Add(fixture);
            }
        }

        _loose.Clear();

        body.Awake = true;
        owner?.InvalidateSettings();
    }

    /// <summary>
    /// Whether the loose fixtures can take up the new outline, one for each piece that makes a shape, each of the piece's kind:
    /// the outline of a pooled unit come back is mostly its last but for rounding.
    /// </summary>
    bool CanTakeUpLoose()
    {
        int kept = 0;
        for (int i = 0; i < _shape.Count; i++)
        {
            var piece = _shape[i];
            if (!ShapeRenewal.IsKept(piece))
                continue;

            if (kept == _loose.Count || !ShapeRenewal.Fits(piece, _loose[kept].Shape))
                return false;

            kept++;
        }

        return kept == _loose.Count;
    }

    void Detach()
    {
        // A body that has left the world took its fixtures off as it left, and was let go of then; one that left otherwise took
        // them along.
        if (_body is null)
            return;

        if (_body.World is null)
        {
            _fixtures.Clear();
            (_body, _owner) = (null, null);
            return;
        }

        PhysicsWorld.WakeNeighbours(_body);
        foreach (var fixture in _fixtures)
            _body.Remove(fixture);

        _owner?.InvalidateSettings();
        Loosen();
    }

    /// <summary>The body is leaving the world: its fixtures come off with nobody woken, and serve again on the next one.</summary>
    public void LetGoOf(Body body)
    {
        if (body == _body)
            Loosen();
    }

    /// <summary>The two lists trade places, so that neither grows once each has held the collider's fixtures.</summary>
    void Loosen()
    {
        (_loose, _fixtures) = (_fixtures, _loose);
        _fixtures.Clear();
        (_body, _owner) = (null, null);
    }

    void SyncSurface(PhysicsMaterial? material)
    {
        float friction = material?.Friction ?? PhysicsMaterial.DefaultFriction;
        float bounciness = material?.Bounciness ?? 0;
        int layer = collider.Entity.Layer;
        var category = (Category)(1 << layer);
        var meets = (Category)Physics.Settings.MaskOf(layer);

        foreach (var fixture in _fixtures)
        {
            if (fixture.CollisionCategories != category || fixture.CollidesWith != meets)
            {
                fixture.CollisionCategories = category;
                fixture.CollidesWith = meets;
                PhysicsWorld.WakeNeighbours(fixture.Body);
            }

            if (fixture.Friction != friction || fixture.Restitution != bounciness)
            {
                fixture.Friction = friction;
                fixture.Restitution = bounciness;
                RemixContacts(fixture.Body);
            }
        }
    }

    // Contacts keep the surface values that they began with.
    static void RemixContacts(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Contact.ResetFriction();
            edge.Contact.ResetRestitution();
        }
    }

    internal static Shape? ToShape(ConvexShape piece)
    {
        if (piece.IsCircle)
            return piece.Radius > 0 ? new CircleShape(piece.Radius, density: 1) { Position = piece.Points[0].ToSolver() } : null;

        var vertices = SolverMath.ToVertices(piece.Points);
        return vertices.GetArea() > LeastArea ? new PolygonShape(vertices, density: 1) { Radius = Skin } : null;
    }
}

/// <summary>What a shape traced into the frame of a body on the collider's own transform depends on, beside the shape itself.</summary>
struct FittedFrame : IEquatable<FittedFrame>
{
    public bool isKnown;
    public Transform? parent;
    public Vector3 scale;
    public Vector4 parentTurn;

    /// <summary>Unknown where the parent stretches or mirrors what turns beneath it, or the transform turns out of the plane.</summary>
    public static FittedFrame Of(Transform transform)
    {
        var rotation = transform.LocalRotation;
        var parentTurn = new Vector4(1, 0, 0, 1);
        if (transform.Parent is { } parent)
        {
            var matrix = parent.PlaneToWorld;
            parentTurn = new Vector4(matrix.M11, matrix.M12, matrix.M21, matrix.M22);
        }

        bool isConformal = parentTurn.X == parentTurn.W && parentTurn.Y == -parentTurn.Z;
        return new FittedFrame
        {
            isKnown = isConformal && rotation.X == 0 && rotation.Y == 0,
            parent = transform.Parent,
            scale = transform.LocalScale,
            parentTurn = parentTurn,
        };
    }

    public readonly bool Equals(FittedFrame other) =>
        isKnown == other.isKnown && ReferenceEquals(parent, other.parent) && scale == other.scale && parentTurn == other.parentTurn;

    public override readonly bool Equals(object? other) => other is FittedFrame frame && Equals(frame);

    public override readonly int GetHashCode() => HashCode.Combine(isKnown, parent, scale, parentTurn);
}
