using System.Collections;

namespace Duskhold;

// The lift, the carry out of the cave and on to the boathouse, the setting down, and the fall when a carrier is lost.
public sealed partial class Canoe
{
    IEnumerator PickUpRoutine()
    {
        Transform.Rotation = Quaternion.Identity;
        Vector3 start = Transform.Position;
        yield return StateMachine.Subroutine(EaseTo(start.Y, CarryingHeight, _timeToPickUp));
        Transform.Position = start.WithY(CarryingHeight);
    }

    IEnumerator CarryRoutine()
    {
        RaiseToCarryingHeight();
        if (IsInCave && Managers.Inst.caveHelper.CurrentlyBombingPortal.OrNull() is { } rock)
        {
            yield return StateMachine.Subroutine(Move(rock.EnterPosition, _carrySpeedInCave, _caveGoalOffset, _hasPlayerLeftCave));
            WarpToPosition(rock.RandomizedTeleportOutPosition);
        }

        Log.Info($"PlayerInCave: {IsPlayerInCave} > {(IsPlayerInCave ? "Waiting for player by the entrance..." : "Carry on...")}", this);
        while (IsPlayerInCave)
            yield return null;

        _caveAttacker = null;
        Managers.Inst.caveHelper.UnregisterCanoe(this);
        FindDeliveryPosition();
        yield return StateMachine.Subroutine(Move(_deliveryPosition, _carrySpeed, 0, null));
    }

    IEnumerator DropOffRoutine()
    {
        if (float.IsNaN(_deliveryPosition))
            FindDeliveryPosition();
        RaiseToCarryingHeight();
        Vector3 start = Transform.Position;
        yield return StateMachine.Subroutine(EaseTo(start.Y, LoweredHeight, _timeToDropOff));
        Transform.Position = start.WithY(LoweredHeight);
    }

    /// <summary>Up or down between two heights over the given seconds, easing in and out, at the front of the scene meanwhile.</summary>
    IEnumerator EaseTo(float fromY, float toY, float seconds)
    {
        for (float elapsed = 0; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            float t = Math.Clamp(elapsed / seconds, 0, 1);
            float eased = t * t * (3 - 2 * t);
            Transform.Position = new Vector3(Transform.Position.X, fromY + eased * (toY - fromY), 0);
            yield return null;
        }
    }

    /// <summary>The carriers walk it to <paramref name="target"/>, past it by <paramref name="overshoot"/>, or until told to stop.</summary>
    IEnumerator Move(float target, float speed, float overshoot, Func<bool>? earlyStop)
    {
        float goal = target + overshoot * (target >= Transform.Position.X ? 1 : -1);
        SetFakePhysics(false, freezeY: true);
        _mover.SetGoal(goal, speed);
        while (MathF.Abs(Transform.Position.X - goal) >= MIN_DISTANCE_TO_GOAL && earlyStop?.Invoke() != true)
            yield return null;

        _mover.ForceStop();
        SetFakePhysics(true);
    }

    void RaiseToCarryingHeight() => Transform.Position = Transform.Position.WithY(CarryingHeight);

    void OnJobCancelledHandler(CanoeCarryPosition position)
    {
        if (_fsm.Current is State.Dropped or State.Delivered)
            return;

        foreach (CanoeCarryPosition place in _carrierPositions)
        {
            Managers.Inst.dominion.RemoveWork(place);
            place.SetCarrier(null);
        }

        // At the boathouse it is being set down already, and it finishes: thrown from there it would land off the spot where it
        // is delivered, and could be neither delivered nor paid to be carried again.
        if (_fsm.Current == State.DropOff)
            return;

        if (_flashColor.A > 0)
        {
            foreach (SpriteRendererFX sprite in _spriteFXs)
            {
                if (sprite.Entity.ActiveInHierarchy)
                    sprite.FlashOverlay(_flashColor, DropFlashSeconds);
            }
        }

        Fall();
        _fsm.GoToAndUpdate(State.Dropped, manual: true);
    }

    void Fall()
    {
        _mover.ForceStop();
        SetFakePhysics(false);
        float force = _dropForce.Random();
        var push = new Vector2(Rng.Range(-1f, 1f) * force, force);
        Vector3 at = Transform.Position;
        float scaleX = Transform.LocalScale.X;
        Transform.Position = new Vector3(
            at.X + _dropOffset.X * scaleX * scaleX, MathF.Max(at.Y + _dropOffset.Y, GroundLine), MathF.Max(at.Z - DropDepthStep, 0));
        _rigidbody.BodyType = BodyType.Dynamic;
        _rigidbody.AddTorque(DropTorqueShare * push.X, ForceMode.Impulse);
        _rigidbody.AddForce(push, ForceMode.Impulse);
    }
}
