/*
 * Lets a player steer a builder and give it orders with the pay key. UpdatePayState turns the key
 * into two flags: a short press sets _forceAttack, which AttackRoutine acts on and Swing clears,
 * while a long hold queues nearby work and sets _forceWork. While _forceWork is set steering is
 * ignored; letting go of the key clears it.
 */
namespace Duskhold;

public partial class Worker : IUnitControllable
{
    /// <summary>Holding the pay key this long starts work; a press of under half of it strikes.</summary>
    [Setting] float _startWorkButtonHoldDuration = 1;
    [Setting] float _maxWorkDistance = 1;

    readonly UnitControl _control;
    float _payButtonTimer;
    bool _payKeyPressed;
    bool _forceAttack;
    bool _forceWork;

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    public IUnitController? GetCurrentController() => _control.Controller;

    public bool ShouldPlayerControl() => _control.IsControlled && !_forceWork;

    public void AssumeControl(int playerId, IUnitController unitController) =>
        _control.Assume(playerId, unitController, _character, monarchsPurse: true);

    public void ReleaseControl() => _control.Release(_character);

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (!_forceWork)
            _control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);
    }

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // With the default of 1 second, letting go after 0.3 strikes, after 0.7 does nothing, and
        // holding for the full second takes work.
        if (payKeyDown)
        {
            _payKeyPressed = true;
        }
        else if (payKey)
        {
            _payButtonTimer += Time.DeltaTime;
            if (_payButtonTimer >= _startWorkButtonHoldDuration && !_forceWork)
                TakeWorkWithinReach();
        }
        else
        {
            // This branch runs on each update without the key, with the timer at 0; without
            // _payKeyPressed the builder would strike endlessly.
            if (_payKeyPressed && _payButtonTimer < _startWorkButtonHoldDuration / 2)
                _forceAttack = canAttack;

            _payKeyPressed = false;
            _forceWork = false;
            _payButtonTimer = 0;
        }
    }

    void TakeWorkWithinReach()
    {
        foreach (var work in Realm.GetTotalWork())
        {
            if (Transform.DistanceTo(work.Transform) >= _maxWorkDistance)
                continue;

            // The search goes on, so the last job within reach wins. If none is, _forceWork stays
            // false and the next held frame searches again.
            _queuedWork = work;
            _forceWork = true;
        }
    }
}
