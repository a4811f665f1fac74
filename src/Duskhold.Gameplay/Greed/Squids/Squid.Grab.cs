/*
 * Catches subjects, carries them and lets them go, and passes a player's input on to UnitControl.
 * A catch runs in steps: ShouldGrabCitizen finds a character in reach, GrabCitizen puts it in the
 * hands and triggers the Attack clip, the clip's event calls OnAnimGrabComplete, and FinalizeGrab
 * slides the victim to a carry position. _isGrabbing stays set through these steps so that catches
 * do not overlap. A victim is on the _victims list from the first step, and release, death and
 * saving go by that list.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class Squid
{
    const float StowSeconds = 0.1f;
    const float ReleasedGraceSeconds = 2;

    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");

    /// <summary>Its reach, in its own space.</summary>
    public Rect hitBox;

    /// <summary>Where a victim is while being seized.</summary>
    public Transform hands = null!;

    /// <summary>One for each victim that it can carry.</summary>
    public Transform[] carryPositions = [];

    readonly List<Character> _victims = [];
    LayerMask _citizenLayer;
    Character? _grabTarget;
    Character? _collidingCharacter;
    readonly UnitControl _control;
    bool _isGrabbing;

    public IReadOnlyList<Character> Victims => _victims;

    /// <summary>
    /// Built here because a field initializer cannot pass this.
    /// </summary>
    public Squid() => _control = new(this);

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    bool IsFull => _victims.Count >= carryPositions.Length;

    [ClipEvent]
    public void OnAnimGrabComplete()
    {
        if (damageable.isDead)
            return;

        // The victim may have been let go during the clip. Then no slide follows and the flag must
        // be cleared here; otherwise FinalizeGrab clears it.
        if (_grabTarget != null && _victims.IndexOf(_grabTarget) is >= 0 and var place)
            StartFrameRoutine(FinalizeGrab(_grabTarget, carryPositions[place]));
        else
            _isGrabbing = false;
        _grabTarget = null;
    }

    public IUnitController? GetCurrentController() => _control.Controller;

    public void AssumeControl(int playerId, IUnitController controller)
    {
        _flyAltitude = baseAltitude;
        _control.Assume(playerId, controller);
    }

    public void ReleaseControl()
    {
        DropVictims();
        _control.Release();
    }

    /// <summary>It flies at one speed: there is no sprint.</summary>
    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        _control.Steer(_mover, direction, startSprint: false, stopSprint: false, moveSpeed, moveSpeed);

    /// <summary>A press lets the oldest victim go; holding dives.</summary>
    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // The grace time keeps the freed victim from being caught again at once, since it drops
        // within reach. With no victims, the same press falls through to the dive.
        if (payKeyDown && _victims is [var oldest, ..])
        {
            _victims.RemoveAt(0);
            oldest.Release();
            oldest.MakeUngrabbable(ReleasedGraceSeconds);
        }
        else if (payKey)
        {
            _rigidbody.AddForce(new Vector2(0, -flyDescent * _rigidbody.Mass));
            if (ShouldGrabCitizen())
                GrabCitizen();
        }
    }

    // Its grip hangs lower than its body, and would drag a victim through the ground while it is down for a catch.
    protected override void LateUpdate()
    {
        foreach (Character victim in _victims)
        {
            if (victim == null)
                continue;

            // In the hands or at a carry position the victim is placed from its holder, so the
            // lift of one frame does not add to the next. During the slide its parent is the squid
            // itself, and its own position is used.
            Vector3 grip = (victim.Transform.Parent.OrNull() is { } holder && holder != Transform ? holder : victim.Transform).Position;
            victim.Transform.Position = grip.WithY(MathF.Max(grip.Y, Mover.GroundHeight));
        }
    }

    static bool IsUnderRoof(Entity subject) => subject.GetComponent<Archer>().OrNull()?.GuardSlot is { isShielded: true };

    Character? GetClosestTarget()
    {
        int count = _citizenScanner.GetAll(out Entity[] subjects);
        Entity? closest = null;
        // Only the first count entries belong to this scan.
        foreach (Entity subject in subjects.AsSpan(0, count))
        {
            bool isCloser = closest == null || Transform.DistanceTo(subject.Transform) < Transform.DistanceTo(closest.Transform);
            if (isCloser && !IsUnderRoof(subject))
                closest = subject;
        }

        return closest.OrNull()?.GetComponent<Character>();
    }

    /// <summary>
    /// Leaves the character it finds in _collidingCharacter, which GrabCitizen relies on, so the
    /// two must be called in this order. Just one overlapping collider is looked at; if that one
    /// cannot be grabbed, the answer is no.
    /// </summary>
    bool ShouldGrabCitizen()
    {
        if (_isGrabbing || IsFull || _despawnRoutine != null || _fsm.Current == State.Frozen)
            return false;

        Vector2 corner = Transform.TransformPoint(hitBox.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(hitBox.Max.ToVector3()).XY;
        _collidingCharacter = Physics.OverlapArea(corner, opposite, _citizenLayer).OrNull()?.GetComponent<Character>();
        return _collidingCharacter != null && _collidingCharacter.CanBeGrabbedNow() && !IsUnderRoof(_collidingCharacter.Entity);
    }

    void GrabCitizen()
    {
        _isGrabbing = true;
        // The character that Grab hands back, not the one touched, is what goes on the list.
        _grabTarget = _collidingCharacter!.Grab();
        _animator.SetTrigger(APAttack);
        _victims.Add(_grabTarget);
        _grabTarget.Transform.SetParent(hands);
    }

    IEnumerator FinalizeGrab(Character victim, Transform carryPosition)
    {
        // Under the squid itself the slide keeps up with its flight, and both ends are read as
        // local positions.
        victim.Transform.SetParent(Transform);
        Vector3 start = victim.Transform.LocalPosition;
        for (float elapsed = 0; elapsed < StowSeconds && _victims.Contains(victim); elapsed += Time.DeltaTime)
        {
            victim.Transform.LocalPosition = MathX.Lerp(start, carryPosition.LocalPosition, elapsed / StowSeconds);
            yield return null;
        }

        _isGrabbing = false;
        // If it was released during the slide, attaching it again would carry off a free
        // character.
        if (!_victims.Contains(victim))
            yield break;

        victim.Transform.SetParent(carryPosition);
        victim.Transform.LocalPosition = Vector3.Zero;
    }

    void DropVictims()
    {
        foreach (Character victim in _victims.Where(victim => victim != null))
            victim.Release();
        _victims.Clear();
    }
}
