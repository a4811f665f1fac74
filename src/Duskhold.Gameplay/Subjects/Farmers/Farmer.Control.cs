/*
 * Lets a player steer a farmer. UnitControl keeps the controller and moves the farmer, while
 * UpdatePayState turns the pay key into a blow or into farming. _shouldPlayerFarm links this to
 * the behaviour routine: while it is set and the field can be worked, the routine may go to
 * Farming and steering is ignored.
 */
namespace Duskhold;

public partial class Farmer : IUnitControllable
{
    /// <summary>Holding the pay key this long starts farming; a press of under half of it strikes.</summary>
    [Setting] float _startFarmingButtonHoldDuration = 1;

    readonly UnitControl _control;
    float _startFarmingTimer;
    bool _downKeyPressed;
    bool _shouldPlayerFarm;

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    public IUnitController? GetCurrentController() => _control.Controller;

    public bool ShouldPlayerControl() => _control.IsControlled && !_shouldPlayerFarm;

    public bool ShouldFarm() => _shouldPlayerFarm && HasFieldToWork;

    public void AssumeControl(int playerId, IUnitController unitController) =>
        _control.Assume(playerId, unitController, _character, monarchsPurse: true);

    public void ReleaseControl() => _control.Release(_character);

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (!ShouldFarm())
            _control.Steer(_mover, direction, startSprint, stopSprint, _walkSpeed, _runSpeed);
    }

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (payKeyDown)
        {
            _downKeyPressed = true;
        }
        else if (payKey)
        {
            // With a duration of 1, release before 0.5 seconds strikes if the cooldown is over,
            // release at 0.7 does nothing, and from 1 second on the closest field is looked up at
            // each update.
            _startFarmingTimer += Time.DeltaTime;
            if (_startFarmingTimer >= _startFarmingButtonHoldDuration)
                TakeClosestField();
        }
        else
        {
            // This branch also runs while the key is simply up; _downKeyPressed limits the blow to
            // one for each press.
            if (_downKeyPressed && Time.Now >= _nextAttackTime && _startFarmingTimer < _startFarmingButtonHoldDuration / 2)
            {
                Strike();
                _nextAttackTime = Time.Now + _attackCooldown;
            }

            _startFarmingTimer = 0;
            _downKeyPressed = false;
            // Letting go ends the farming, and ShouldPlayerControl is true again while a
            // controller remains.
            _shouldPlayerFarm = false;
        }
    }

    void TakeClosestField()
    {
        var field = Realm.GetClosestFarmland(Transform.Position.X);
        if (field == null)
            return;

        _farmland = field;
        _shouldPlayerFarm = true;
    }
}
