/*
 * Works out a camera's horizontal place as the sum of a target, a seek offset that shrinks to
 * zero, and a lead ahead of a single target. Callers choose entities, a fixed place or a pan.
 * LateUpdate then refreshes _targetX, UpdateSeek shrinks the offset, and Move adds, rounds, clamps
 * and smooths the result. A new target goes through Aim, which cancels a pan and resets the lead
 * and the seek. When two shared targets stand too far apart, the marshaller is asked to split the
 * view, and the rest of that frame's update is skipped.
 */
namespace Duskhold;

public enum MultiplayerCameraState
{
    Inactive,
    Independent,
    Shared,
}

/// <summary>One player's camera. It moves only sideways: after its targets, to a fixed place, or in a pan.</summary>
public sealed partial class MainCamera : Component
{
    /// <summary>A target beyond this has fallen out of the world.</summary>
    const float FarthestTarget = 3000;
    const float ShortestSeek = 0.1f;

    /// <summary>0 for player one's camera, 1 for player two's.</summary>
    public int cameraId;

    /// <summary>Whether it looks ahead of a single target.</summary>
    public bool lead = true;

    /// <summary>Units a second, by the units still to go.</summary>
    public Curve seekSpeedByDistance = Curve.Constant(0);
    public Curve fastSeekSpeedByDistance = Curve.Constant(0);

    /// <summary>Units of lead, by the seconds since the target last turned.</summary>
    public Curve leadOverTime = Curve.Constant(0);

    /// <summary>The most that the lead changes, in units a second.</summary>
    public float maxLeadSpeed;

    [Setting] float _smoothTime = 0.05f;
    [Setting] Vector3 _activeBoundsSize = new(20, 8, 1000);

    AudioListener? _listener;
    Vector3 _rawPosition;
    Vector3 _velocity;
    float _targetX;
    float _previousTargetDirection;
    float _previousTargetPosition;
    float _leadTime;
    /// <summary>
    /// Set as camera minus target, so it is negative while the target lies to the right. Adding it
    /// to _targetX gives the place the camera is seeking from.
    /// </summary>
    float _seekOffset;
    float _leadOffset;
    bool _useFastSeeking;
    bool _panning;
    float _panTo;
    float _panSpeed;

    public delegate void ActiveBoundsChanged(Bounds bounds);

    /// <summary>Raised by either camera as it moves, with the box outside which things may rest.</summary>
    public static event ActiveBoundsChanged? OnActiveBoundsChanged;

    public Camera camera => field.OrNull() ?? (field = GetComponent<Camera>()!);

    public Entity?[]? cameraTargets { get; private set; }

    public float TargetX => _targetX;

    public MultiplayerCameraState CurrentState { get; set; }

    /// <summary>Whether a split of the shared view is under way.</summary>
    public bool IsSplitting { get; set; }

    /// <summary>Follows an entity, or with <paramref name="overwrite"/> off adds it to those whose middle is followed.</summary>
    public void SetTarget(Entity? target, bool snap = false, bool useLead = true, bool overwrite = true, bool useFastSeeking = false)
    {
        // Without overwrite the entity is appended with no look for duplicates, so one added twice
        // weighs double in the mean.
        Aim(overwrite || cameraTargets == null ? [target] : [.. cameraTargets, target], useLead, useFastSeeking);
        // A snap keeps the zero offset from Aim, so the next move aims straight at the target. A
        // lone null target needs no seek, because FindTargetX then holds the last place.
        if (!snap && target != null)
            SeekTo(FindTargetX());
    }

    public void SetTarget(float targetX, bool snap = false, bool useFastSeeking = false)
    {
        // The empty list keeps LateUpdate from recomputing _targetX, so the fixed place stands.
        Aim([], useLead: false, useFastSeeking);
        _targetX = targetX;
        if (snap)
        {
            _rawPosition.X = targetX;
            Transform.Position = Transform.Position.WithX(targetX);
        }
        else
        {
            SeekTo(targetX);
        }
    }

    public void MoveTargetBy(float offset, bool snap = false) => SetTarget(_targetX + offset, snap);

    public bool IsTarget(Entity? target) => cameraTargets != null && Array.IndexOf(cameraTargets, target) >= 0;

    public bool HasReachedTarget(Entity target) => MathX.Approximately(Transform.Position.X, target.Transform.Position.X);

    public void PanWithDuration(float fromPos, float toPos, float duration)
    {
        _targetX = fromPos;
        _rawPosition.X = fromPos;
        // The speed carries the direction: from 10 to 4 in 3 seconds gives -2 units a second.
        Pan(toPos, (toPos - fromPos) / duration);
    }

    public void PanWithSpeed(float toPos, float absSpeed) => Pan(toPos, absSpeed * MathX.Sign(toPos - _targetX));

    /// <summary>Speeds a pan up, or starts an endless one.</summary>
    public void ModifyPanSpeed(float amt)
    {
        if (_panning)
            _panSpeed += amt;
        else
            Pan(amt > 0 ? float.MaxValue : float.MinValue, amt);
    }

    public void StopPan()
    {
        // Without targets LateUpdate leaves _targetX alone, so the camera settles where the pan
        // had got to instead of going back to what it followed before.
        cameraTargets = null;
        _panning = false;
    }

    public Bounds GetWorldBounds() => new(Transform.Position, _activeBoundsSize);

    /// <summary>
    /// Height does not count. With the default width of 20, an entity is within bounds up to and
    /// including 10 units to either side.
    /// </summary>
    public bool IsEntityWithinBounds(Entity entity) =>
        Math.Abs(entity.Transform.Position.X - Transform.Position.X) <= _activeBoundsSize.X / 2;

    /// <summary>Whether a point is on the screen.</summary>
    public bool IsPositionWithinBounds(Vector3 position) => camera.WorldToViewport(position) is { X: > 0 and < 1, Y: > 0 and < 1 };

    protected override void Awake()
    {
        if (cameraId == 0)
            _listener = GetComponentInChildren<AudioListener>();

        _rawPosition = Transform.Position;
        _shakeOffset = new Entity("Shake Offset").Transform;
        _shakeOffset.SetParent(Transform, keepWorldPose: false);
        SetUpRendering();
    }

    protected override void Start()
    {
        _rawPosition = Transform.Position.WithX(FindTargetX());
        Transform.Position = _rawPosition;
        // Raised once without waiting for a move, so that listeners get a first box even if the
        // camera stands still.
        OnActiveBoundsChanged?.Invoke(GetWorldBounds());
        if (_listener != null)
            _listener.Enabled = true;

        SetRenderSize(Managers.Inst.screen.ResolutionSets);

        // A game that starts in co-op may have split the screen already.
        if (CurrentState == MultiplayerCameraState.Independent)
            return;

        // In a shared view camera 0 shows everything, and the other camera switches its own entity
        // off.
        CurrentState = cameraId == 0 ? MultiplayerCameraState.Shared : MultiplayerCameraState.Inactive;
        Entity.SetActive(cameraId == 0);
    }

    protected override void LateUpdate()
    {
        if (shakeNow)
        {
            Shake(Transform.Position.XY);
            shakeNow = false;
        }

        if (_panning)
        {
            AdvancePan();
        }
        else if (cameraTargets is { Length: > 0 })
        {
            _targetX = FindTargetX();
            if (TryStartSplit())
                return;
            UpdateLead();
        }

        UpdateSeek();
        Move();
    }

    void Aim(Entity?[] targets, bool useLead, bool useFastSeeking)
    {
        cameraTargets = targets;
        lead = useLead;
        _useFastSeeking = useFastSeeking;
        _panning = false;
        _leadTime = 0;
        _leadOffset = 0;
        _seekOffset = 0;
    }

    /// <summary>
    /// Starts a seek from where the camera stands: at 5 with a target at 12 the offset is -7.
    /// Storing x as the previous position keeps the jump between targets from counting as movement.
    /// </summary>
    void SeekTo(float x)
    {
        _previousTargetPosition = x;
        _seekOffset = Transform.Position.X - x;
    }

    /// <summary>
    /// The targets are kept but ignored while the pan runs, so following resumes when it reaches
    /// its end.
    /// </summary>
    void Pan(float toPos, float speed)
    {
        _panning = true;
        _panTo = toPos;
        _panSpeed = speed;
    }

    void AdvancePan()
    {
        // The pan ends when the target changes sides. From 9.5 towards 10, a step of 1 gives 10.5,
        // which is then set back to 10. Coming from the right, landing exactly on the end still
        // counts as right, so the pan ends one moving step later.
        bool wasRight = _targetX >= _panTo;
        _targetX += Time.DeltaTime * _panSpeed;
        if (_targetX >= _panTo == wasRight)
            return;

        _targetX = _panTo;
        _panning = false;
    }

    float FindTargetX()
    {
        if (cameraTargets is not [var first, ..] || first == null)
            return _rawPosition.X;

        // Once the first target is inactive, the whole list is replaced by a single null and the
        // camera holds its place.
        if (!first.ActiveInHierarchy)
        {
            SetTarget(null);
            return _rawPosition.X;
        }

        if (cameraTargets.Length == 1)
            return Math.Abs(first.Transform.Position.X) <= FarthestTarget ? first.Transform.Position.X : _rawPosition.X;

        // The first target is not null here, so the count is at least 1. Targets at 10 and 30 give
        // 20.
        float sum = 0;
        int count = 0;
        foreach (Entity? target in cameraTargets)
        {
            if (target == null)
                continue;
            sum += target.Transform.Position.X;
            count++;
        }

        return sum / count;
    }

    /// <summary>
    /// Needs exactly two targets, both present, farther apart than the width shown; at exactly that
    /// width the view stays shared. IsSplitting keeps later frames from asking again.
    /// </summary>
    bool TryStartSplit()
    {
        if (CurrentState != MultiplayerCameraState.Shared || IsSplitting || cameraTargets is not [var first, var second])
            return false;
        if (first == null || second == null)
            return false;
        if (Math.Abs(first.Transform.Position.X - second.Transform.Position.X) <= Managers.Inst.screen.horizontalUnitsShown)
            return false;

        CameraMarshaller.Inst.StartSplitCameras(bypassFadeOut: false);
        IsSplitting = true;
        return true;
    }

    void UpdateLead()
    {
        if (!lead || cameraTargets is not [var target] || target == null)
            return;

        float facing = target.Transform.LocalScale.X;
        // The scale's X serves as the facing, and any change in it restarts the time. Facing -1
        // with a curve value of 3 aims for a lead of -3, reached no faster than maxLeadSpeed
        // allows.
        _leadTime = facing == _previousTargetDirection ? _leadTime + Time.DeltaTime : 0;
        _previousTargetDirection = facing;
        _leadOffset = MathX.MoveTowards(_leadOffset, leadOverTime.Evaluate(_leadTime) * facing, maxLeadSpeed * Time.DeltaTime);
    }

    void UpdateSeek()
    {
        if (Math.Abs(_seekOffset) <= ShortestSeek)
        {
            _seekOffset = 0;
            return;
        }

        // The offset absorbs the target's own movement, so that the camera does not jump.
        float fallenBehind = _previousTargetPosition - _targetX;
        // If the target moves from 10 to 12 while the offset is -5, the offset becomes -7, and 12
        // - 7 is still 5.
        _seekOffset += fallenBehind;
        float speed = (_useFastSeeking ? fastSeekSpeedByDistance : seekSpeedByDistance).Evaluate(Math.Abs(_seekOffset));
        _seekOffset = MathX.MoveTowards(_seekOffset, 0, Math.Max(speed * Time.DeltaTime, fallenBehind + _leadOffset));
    }

    void Move()
    {
        _rawPosition.X = Dejiggler.RoundToPixels(_seekOffset + _targetX + _leadOffset);
        _previousTargetPosition = _targetX;
        if (_rawPosition.X != Transform.Position.X)
            OnActiveBoundsChanged?.Invoke(GetWorldBounds());

        CameraMarshaller.Inst.ClampCamera(ref _rawPosition);
        // Smoothing would flatten a shake, so a shaking camera is placed directly.
        Transform.Position = IsShaking
            ? Dejiggler.RoundToPixels(_rawPosition + ShakeOffset)
            : MathX.SmoothDamp(Transform.Position, _rawPosition, ref _velocity, _smoothTime);
    }
}
