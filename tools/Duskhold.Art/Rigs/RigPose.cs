namespace Duskhold.Art;

/// <summary>A place on a posed figure: an offset from a joint that turns with it, and the radius of a limb there.</summary>
readonly record struct RigNode(string Joint, Vector2 Offset, float Radius);

/// <summary>Where every joint of a rig is in one frame, in pixels from the pivot with y up.</summary>
sealed class RigPose
{
    readonly Rig _rig;
    readonly Dictionary<string, (Vector2 Position, float Angle)> _placed = [];

    public RigPose(Rig rig, RigKeys keys)
    {
        this._rig = rig;
        foreach (var joint in rig.Joints.Values)
        {
            if (joint.Reaches is null)
                Carry(joint, keys.Moves.GetValueOrDefault(joint.Name));
            else
                Bend(joint, rig.Joints[joint.Parent!], rig.Joints[joint.Reaches]);
        }
    }

    public float Scale => _rig.Scale;

    public float AngleOf(string joint) => _placed[joint].Angle;

    public Vector2 Locate(RigNode node)
    {
        var (position, angle) = _placed[node.Joint];
        return position + Turn(node.Offset * Scale, angle);
    }

    public static Vector2 Turn(Vector2 offset, float angle) => Vector2.Transform(offset, Matrix3x2.CreateRotation(angle));

    public static Vector2 Snap(Vector2 position) => new(MathF.Floor(position.X + 0.5f), MathF.Floor(position.Y + 0.5f));

    void Carry(RigJoint joint, Vector3 move)
    {
        var (position, angle) = CarriedBy(joint.Parent, joint.Rest + new Vector2(move.X, move.Y) * _rig.Reach);
        if (joint.Follows is { } leader)
            position += (_placed[leader].Position - CarriedBy(joint.Parent, _rig.Joints[leader].Rest).Position) * joint.Share;

        // Joints move by whole pixels, so that a head or a trunk keeps its outline from frame to frame.
        var rest = joint.Rest * Scale;
        _placed[joint.Name] = (rest + Snap(position - rest), angle + float.DegreesToRadians(move.Z));
    }

    (Vector2 Position, float Angle) CarriedBy(string? parent, Vector2 rest)
    {
        if (parent is null)
            return (rest * Scale, 0);

        var (position, angle) = _placed[parent];
        return (position + Turn((rest - _rig.Joints[parent].Rest) * Scale, angle), angle);
    }

    /// <summary>Folds two bones to the side that they bend to at rest; an end that is out of reach is drawn in.</summary>
    void Bend(RigJoint middle, RigJoint root, RigJoint end)
    {
        Vector2 upperRest = (middle.Rest - root.Rest) * Scale;
        Vector2 lowerRest = (end.Rest - middle.Rest) * Scale;
        float upper = upperRest.Length();
        float lower = lowerRest.Length();
        float side = upperRest.X * lowerRest.Y - upperRest.Y * lowerRest.X > 0 ? -1 : 1;

        // A straight limb may give this many pixels before its end leaves the ground or the tool.
        const float Stretch = 1;
        var from = _placed[root.Name].Position;
        var span = _placed[end.Name].Position - from;
        float distance = Math.Clamp(span.Length(), 0.5f, upper + lower + Stretch);
        float heading = Heading(span);
        var to = from + Turn(new Vector2(distance, 0), heading);

        float cosine = (upper * upper + distance * distance - lower * lower) / (2 * upper * distance);
        var position = from + Turn(new Vector2(upper, 0), heading + side * MathF.Acos(Math.Clamp(cosine, -1, 1)));
        _placed[middle.Name] = (position, Heading(to - position) - Heading(lowerRest));
        _placed[end.Name] = (to, _placed[end.Name].Angle);
    }

    static float Heading(Vector2 direction) => MathF.Atan2(direction.Y, direction.X);
}
