/*
 * Offers one carrying place at the canoe as a job for a single worker and remembers who holds it.
 * Starting the job fills the place; the canoe is lifted once each of its places has a carrier.
 * Cancelling, demotion, disabling, or finishing after delivery empties it through SetCarrier,
 * which also withdraws the job from the dominion. Losing a carrier before delivery raises
 * OnJobCancelled, which the canoe answers by clearing its places. SetCanoe must come first, as no
 * job is available without a canoe.
 */
namespace Duskhold;

/// <summary>One carrier's place at the canoe: a builder who takes it holds it until the canoe is set down.</summary>
public sealed class CanoeCarryPosition : Workable
{
    const int CarryPriority = 500;
    const float CarrySeconds = 5;
    const float DepthOffset = 0.0001f;

    Canoe? _canoe;
    Actor? _carrier;
    Character? _carrierCharacter;
    Action<Character>? _onDemoted;

    /// <summary>The carrier quit or was demoted on the way.</summary>
    public event Action<CanoeCarryPosition>? OnJobCancelled;

    public Actor? Carrier => _carrier;

    bool IsCanoeDelivered => _canoe != null && _canoe.CurrentState == Canoe.State.Delivered;

    public override bool IsHighPriority => true;

    public override int GetActionAnimation() => Worker.WorkAnimation.Push;

    public override int GetJobFacingDirection(Actor actor) => FacingDirection(actor);

    public override int GetFixedJobFacingDirection(Actor actor) => FacingDirection(actor);

    public override int GetMaxActors() => 1;

    public override float GetMinJobTime() => CarrySeconds;

    public override bool GetCanFlee() => false;

    public override int GetJobPriority() => CarryPriority;

    public override bool IsFixedJobPosition() => true;

    public override AdjustZ GetAdjustZ() => AdjustZ.Behind;

    public override float GetAdjustZOffset() => DepthOffset;

    public override bool JobAvailable() => _canoe != null && _canoe.JobAvailable;

    public void SetCanoe(Canoe canoe) => _canoe = canoe;

    public void SetCarrier(Actor? actor)
    {
        // Keeps the demotion handler from being added twice for one carrier, and makes clearing an
        // empty place harmless.
        if (actor == _carrier)
            return;

        if (_carrierCharacter != null && _onDemoted != null)
            _carrierCharacter.OnDemoted -= _onDemoted;
        _carrier = actor;
        if (actor != null)
        {
            _carrierCharacter = actor.GetComponent<Character>();
            if (_carrierCharacter != null)
            {
                _onDemoted ??= CarrierDemoted;
                _carrierCharacter.OnDemoted += _onDemoted;
            }

            return;
        }

        // OnDisable also leads here, and the managers may no longer exist by then.
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveWork(this);
        _carrierCharacter = null;
    }

    public void CarrierDemoted(Character character)
    {
        // SetCarrier clears only this class's own fields, so the actor is taken off the job's list
        // separately.
        if (character.GetComponent<Actor>().OrNull() is { } actor)
            _currentActors.Remove(actor);
        SetCarrier(null);
        // The place is emptied before the event is raised, so when the canoe's handler clears it
        // again, SetCarrier returns at once.
        if (!IsCanoeDelivered)
            OnJobCancelled?.Invoke(this);
    }

    /// <summary>Puts the carrier, if there is one, back on this place.</summary>
    public void RepositionWorker()
    {
        if (_carrier != null)
            _carrier.Transform.Position = Transform.Position;
    }

    protected override void OnJobStart(Actor actor) => SetCarrier(actor);

    protected override bool OnJobFinish(Actor? actor)
    {
        // Job time running out before delivery does not release the carrier; only once the canoe
        // is delivered is the place emptied and the answer false.
        if (!IsCanoeDelivered)
            return true;

        SetCarrier(null);
        return false;
    }

    protected override void OnJobCancel(Actor actor)
    {
        SetCarrier(null);
        if (!IsCanoeDelivered)
            OnJobCancelled?.Invoke(this);
    }

    protected override void OnDisable() => SetCarrier(null);

    // While it is being taken up the carriers face the camp; once under way each keeps the way it faces.
    int FacingDirection(Actor actor)
    {
        // With the campfire at x 10 and this place at x 25, the sign of -15 gives -1, towards
        // smaller x.
        if (_canoe != null && Canoe.State.InPreparation(_canoe.CurrentState))
            return Math.Sign(Managers.Inst.dominion.CampfireWorldPosition - Transform.Position.X);
        return (int)MathX.Sign(actor.Transform.WorldScale.X);
    }
}
