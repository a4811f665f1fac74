using System.Collections;

namespace Duskhold;

/// <summary>Pins its entity's depth and height, and can turn it away from the campfire.</summary>
public sealed class FixedTransform : Component
{
    public bool fixZ = true;
    public float z;
    public bool fixY;
    public float y;

    /// <summary>Up to this much is added to the depth, so that things of a kind keep their order.</summary>
    public float randomOffsetRange = 0.01f;

    /// <summary>Faces away from the campfire, or with <see cref="flipped"/> towards it.</summary>
    public bool symmetric;
    public bool flipped;

    /// <summary>Tells the other player where it has been put.</summary>
    public bool syncOnFix;

    bool _fixOnEnable;

    // A pooled thing comes back over and over, and is fixed in the frame after each time: the routine and its steps are kept.
    FrameRoutine? _fixing;
    FixingNextFrame? _fixNextFrame;

    static float CampfireX => Managers.InstExists && Managers.Inst.dominion != null ? Managers.Inst.dominion.campfirePosition : 0;

    public void Fix()
    {
        _fixOnEnable = false;
        Vector3 position = Transform.LocalPosition;
        if (symmetric)
            Transform.LocalScale = new Vector3(position.X > CampfireX ^ flipped ? 1 : -1, 1, 1);

        Transform.LocalPosition = new Vector3(position.X, fixY ? y : position.Y, fixZ ? z + Rng.Value * randomOffsetRange : position.Z);
        if (syncOnFix)
            GetComponent<PositionSync>().OrNull()?.SendFullPos(false);
    }

    public void SetFixY(float newY)
    {
        y = newY;
        Fix();
    }

    public void SetFixZ(float newZ)
    {
        z = newZ;
        Fix();
    }

    protected override void Awake() => (_fixing, _fixNextFrame) = (SpareFrameRoutine(), new(this));

    protected override void Start() => Fix();

    protected override void OnEnable()
    {
        if (!_fixOnEnable)
            return;

        // One under way goes on beside the new one, which has steps of its own.
        if (_fixing is { IsDone: false })
            StartFrameRoutine(new FixingNextFrame(this));
        else
            _fixing = RestartFrameRoutine(_fixing, _fixNextFrame!.Begin());
    }

    protected override void OnDisable() => _fixOnEnable = true;

    /// <summary>Waits a frame, then fixes the place.</summary>
    sealed class FixingNextFrame(FixedTransform fixedTransform) : IEnumerator
    {
        bool _hasWaited;

        public object? Current => null;

        public FixingNextFrame Begin()
        {
            _hasWaited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_hasWaited)
                return _hasWaited = true;

            fixedTransform.Fix();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
