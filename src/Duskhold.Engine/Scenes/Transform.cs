namespace Duskhold.Engine;

/// <summary>An entity's pose. z is the draw depth; a negative x scale faces left, and children inherit it.</summary>
public sealed partial class Transform : Component
{
    // The runtime lays out a class's structs after its other fields and in their order: the world matrix first brings the world
    // position within the object's first three cache lines, beside the parent and the stale mark that a read of it takes.
    Matrix4x4 _localToWorld;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    bool _isStale = true;
    int _version;

    /// <summary>Whether this frame changes no point, and the version of the world matrix as of which that was worked out.</summary>
    bool _isPlain;
    int _plainAsOf = -1;

    /// <summary>
    /// Whether a world position set where no parent's frame changes a point is taken as it is, as in the game: off, it goes through
    /// every parent's frame, for weighing the two ways.
    /// </summary>
    internal static bool SkipsPlainFrames { get; set; } = true;

    internal Transform()
    {
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition.Equals(value))
                return;

            _localPosition = value;
            LocalMoveListener?.OnLocalMove();
            Invalidate();
        }
    }

    /// <summary>Hears of every change of the local position, whoever makes it; unlike a watcher, not of a parent's move.</summary>
    internal ILocalMoveListener? LocalMoveListener { get; set; }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => Change(ref _localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Change(ref _localScale, value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent is null || (SkipsPlainFrames && Parent.IsPlainFrame) ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Whether this frame and every one above it stand at the origin, to the bit (not at a negative zero), unturned and unscaled:
    /// then <see cref="InverseTransformPoint"/> gives back the point it is given, to the bit. Worked out only while the world matrix
    /// is fresh, which it cannot be once this frame or one above it changed since it was made.
    /// </summary>
    bool IsPlainFrame
    {
        get
        {
            if (_isStale)
                return false;

            if (_plainAsOf != _version)
            {
                _isPlain = IsPlainOwnFrame() && (Parent is null || Parent.IsPlainFrame);
                _plainAsOf = _version;
            }

            return _isPlain;
        }
    }

    /// <summary>Under a mirrored parent a local turn shows, and is counted, the other way round.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * Mirror(_localRotation, Parent.WorldScale);
        set => LocalRotation = Parent is null ? value : Mirror(Quaternion.Conjugate(Parent.Rotation) * value, Parent.WorldScale);
    }

    /// <summary>The turn in the picture's plane, in degrees from 0 up to 360.</summary>
    public float Angle
    {
        get => Rotation.AngleZ;
        set => Rotation = MathX.RotationZ(value);
    }

    public float LocalAngle
    {
        get => _localRotation.AngleZ;
        set => LocalRotation = MathX.RotationZ(value);
    }

    /// <summary>The product of all scales from the root down; it ignores any skew.</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            if (_isStale)
                Recalculate();
            return ref _localToWorld;
        }
    }

    /// <summary>Changes whenever the world pose does, so that others can tell that their copy of it is old.</summary>
    public int Version
    {
        get
        {
            if (_isStale)
                Recalculate();
            return _version;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => (Position, Rotation) = (position, rotation);

    /// <summary>Turns about the entity's own z axis, in degrees.</summary>
    public void Rotate(float degrees) => LocalRotation = Quaternion.Normalize(_localRotation * MathX.RotationZ(degrees));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Turns and scales, but does not move.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Only turns.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 offset = (Parent?.InverseTransformPoint(world) ?? world) - _localPosition;
        Vector3 unturned = _localRotation.IsIdentity ? offset : Vector3.Transform(offset, Quaternion.Conjugate(_localRotation));

        // A division by one leaves every value as it was.
        return _localScale == Vector3.One ? unturned : Divide(unturned, _localScale);
    }

    internal override void DestroyNow() => Log.Error("A transform goes only with its entity.", this);

    /// <summary>
    /// Taking away a positive zero leaves every number as it was, and <see cref="InverseTransformPoint"/> passes over a turn and a
    /// scale such as these.
    /// </summary>
    bool IsPlainOwnFrame() =>
        (BitConverter.SingleToUInt32Bits(_localPosition.X) | BitConverter.SingleToUInt32Bits(_localPosition.Y)
            | BitConverter.SingleToUInt32Bits(_localPosition.Z)) == 0 && _localRotation.IsIdentity && _localScale == Vector3.One;

    static Quaternion Mirror(Quaternion turn, Vector3 scale)
    {
        var (x, y, z) = (MathX.Sign(scale.X), MathX.Sign(scale.Y), MathX.Sign(scale.Z));
        return new Quaternion(turn.X * y * z, turn.Y * x * z, turn.Z * x * y, turn.W);
    }

    static Vector3 Divide(Vector3 value, Vector3 scale) =>
        new(scale.X == 0 ? 0 : value.X / scale.X, scale.Y == 0 ? 0 : value.Y / scale.Y, scale.Z == 0 ? 0 : value.Z / scale.Z);

    void Change<T>(ref T stored, T value) where T : IEquatable<T>
    {
        if (stored.Equals(value))
            return;

        stored = value;
        Invalidate();
    }

    void Invalidate()
    {
        if (_isStale)
            return;

        _isStale = true;
        TellWatchers();
        foreach (Transform child in this)
            child.Invalidate();
    }

    void Recalculate()
    {
        _localToWorld = Matrix4x4.CreateScale(_localScale);
        if (!_localRotation.IsIdentity)
            _localToWorld *= Matrix4x4.CreateFromQuaternion(_localRotation);
        _localToWorld.Translation = _localPosition;
        if (Parent is not null)
            _localToWorld *= Parent.LocalToWorld;

        _isStale = false;
        _version++;
    }
}
