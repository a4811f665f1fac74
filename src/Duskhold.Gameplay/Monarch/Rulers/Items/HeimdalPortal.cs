/*
 * Moves units between linked portals. On the device with world authority, OnTriggerEnter decides
 * whether a unit may pass, and Pass then moves it, sends its position and starts the effects. The
 * collider is on only while OtherPortal is set, so a portal without a link takes nothing in.
 * Closing goes from CloseInSeconds through the clip to OnAnimCloseComplete, which destroys the
 * entity; OnDestroy then undoes the link and tells the listeners.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// One of Heimdal's portals. Linked with another, it sends what enters it out at the other: a unit under a monarch's control always
/// (then both rest a moment), any other when the far portal brings it nearer to where it is going.
/// </summary>
public sealed class HeimdalPortal : Component
{
    public static readonly AnimatorKey APClosePortal = AnimatorKey.Trigger("ClosePortal");

    /// <summary>How far below a unit's position its teleport effects appear.</summary>
    public const float UNIT_SPRITE_OFFSET_Y = 0.375f;

    const float ExitEffectDelay = 0.2f;
    const float AmbienceFadeSeconds = 0.3f;

    [Setting] Collider _collider = null!;
    [Setting] Animator _animator = null!;
    [Setting] Animator? _teleportEntranceEffectTemplate;
    [Setting] Animator? _teleportExitEffectTemplate;
    [Setting] float _teleportOffset = 1;
    [Setting] float _playerPassCooldown = 1;
    [Setting] bool _canTeleportPlayer = true;
    [Setting] bool _canTeleportWildlife = true;
    [Setting] AudioEmitter? _portalStartSound;
    [Setting] AudioEmitter? _portalLoopSound;
    [Setting] AudioEmitter? _portalEndSound;

    HeimdalPortal? _otherPortal;
    FrameRoutine? _closeFrameRoutine;
    bool _passable = true;
    AudioEmitter? _portalLoopEmitter;

    /// <summary>Raised as the portal is destroyed.</summary>
    public event Action<HeimdalPortal>? OnPortalClosing;

    /// <summary>
    /// Sets this side of the link only; whoever joins two portals must set both.
    /// </summary>
    public HeimdalPortal? OtherPortal
    {
        get => _otherPortal;
        set
        {
            _otherPortal = value;
            _collider.Enabled = value != null;
        }
    }

    /// <summary>Whether a unit under a monarch's control may pass now.</summary>
    public bool Passable => _passable;

    public void CloseInSeconds(float seconds)
    {
        // The latest call wins: closing in 5 seconds and then in 0 closes at once.
        this.ClearFrameRoutine(ref _closeFrameRoutine);
        _closeFrameRoutine = StartFrameRoutine(CloseAfterSeconds(seconds));
    }

    IEnumerator CloseAfterSeconds(float seconds)
    {
        if (seconds > 0)
            yield return FrameWait.Seconds(seconds);
        _animator.SetTrigger(APClosePortal);
        _closeFrameRoutine = null;
    }

    [ClipEvent]
    public void OnAnimCloseComplete() => Destroy(Entity);

    [ClipEvent]
    public void PlayPortalAmbience()
    {
        // The kept emitter marks the loop as playing, so a repeated clip event does not start a
        // second one.
        if (_portalLoopEmitter != null)
            return;

        if (_portalStartSound != null)
            _portalStartSound.Play(Transform.Position);
        if (_portalLoopSound != null)
            _portalLoopEmitter = _portalLoopSound.Play(Transform.Position);
    }

    [ClipEvent]
    public void StopPortalAmbience()
    {
        if (_portalLoopEmitter == null)
            return;

        _portalLoopEmitter.FadeOut(AmbienceFadeSeconds);
        if (_portalEndSound != null)
            _portalEndSound.Play(Transform.Position);
        _portalLoopEmitter = null;
    }

    public void StartPlayerPassCooldown()
    {
        _passable = false;
        CallLater(() => _passable = true, _playerPassCooldown);
    }

    IEnumerator SpawnTeleportEffect(Animator? effect, Vector3 position, Transform? parent, float delay)
    {
        if (delay > 0)
            yield return FrameWait.Seconds(delay);
        if (effect != null)
            Pool.Spawn(effect, position, Quaternion.Identity, parent);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!NetworkBigBoss.HasWorldAuth || _otherPortal == null)
            return;
        if (other.GetComponentInParent<Mover>() is not { } mover || mover == null)
            return;

        Entity unit = mover.Entity;
        if (unit.HasTag(Tags.Player) && !_canTeleportPlayer)
            return;
        if (unit.HasTag(Tags.Wildlife) && !_canTeleportWildlife)
            return;
        if (unit.HasTag(Tags.Ghost))
            return;

        // A unit that the peer moves stays where it is. Alone, the game sends nobody's position, and moves everyone itself.
        PositionSync? sync = unit.GetComponent<PositionSync>();
        if (NetworkBigBoss.IsOnline && sync != null && !sync.shouldSendSync)
            return;

        // Units that cannot be controlled, and those whose PlayerId is NoPlayer, go to the
        // distance test instead.
        if (unit.GetComponent<IUnitControllable>() is { PlayerId: not UnitControl.NoPlayer })
        {
            if (!_passable)
                return;

            // Both ends rest, or the far portal could send the unit straight back on arrival.
            StartPlayerPassCooldown();
            _otherPortal.StartPlayerPassCooldown();
        }
        else
        {
            // With portals at 0 and 10, a unit at 0 heading for 12 passes, as 2 is less than 12;
            // one heading for 4 stays, as 6 is more than 4. The same test keeps the first from
            // being sent back from 10. Without a goal, the campfire counts as the destination.
            float destination = mover.goalMode != Mover.GoalMode.Off ? mover.GoalX : Managers.Inst.dominion.campfirePosition;
            float here = MathF.Abs(unit.Transform.Position.X - destination);
            float there = MathF.Abs(_otherPortal.Transform.Position.X - destination);
            if (there >= here)
                return;
        }

        Pass(unit, sync);
    }

    void Pass(Entity unit, PositionSync? sync)
    {
        Vector3 origin = unit.Transform.Position;
        // Only X changes; the unit keeps its height and depth.
        Vector3 to = origin with { X = _otherPortal!.Transform.Position.X };
        // Players and wildlife come out ahead of the far portal, on the side they face: at 10 with
        // offset 1 and scale -1, they land at 9. Others land on the portal's own X.
        if (unit.HasTag(Tags.Player) || unit.HasTag(Tags.Wildlife))
            to.X += _teleportOffset * unit.Transform.LocalScale.X;
        // The move comes before SendFullPos, so that the new position is the one sent.
        unit.Transform.Position = to;
        if (sync != null)
            sync.SendFullPos();

        Transform? parent = unit.Transform.Parent;
        StartFrameRoutine(SpawnTeleportEffect(_teleportEntranceEffectTemplate,
            new Vector3(Transform.Position.X, origin.Y - UNIT_SPRITE_OFFSET_Y, origin.Z), parent, 0));
        StartFrameRoutine(SpawnTeleportEffect(_teleportExitEffectTemplate,
            new Vector3(to.X, to.Y - UNIT_SPRITE_OFFSET_Y, to.Z), parent, ExitEffectDelay));
    }

    protected override void Awake() => _collider.Enabled = _otherPortal != null;

    protected override void OnDisable() => StopPortalAmbience();

    protected override void OnDestroy()
    {
        // Clears the far link only if it points back here. If A leads to B but B leads to C,
        // destroying A leaves B and C linked.
        if (_otherPortal != null && _otherPortal.OtherPortal == this)
            _otherPortal.OtherPortal = null;
        _otherPortal = null;
        OnPortalClosing?.Invoke(this);
    }
}
