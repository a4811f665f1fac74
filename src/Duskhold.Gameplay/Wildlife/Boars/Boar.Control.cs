/*
 * Lets a monarch ride the boar, with UnitControl keeping who does so. UpdateActionState steers,
 * and UpdatePayState charges and rams whatever TryDamage has remembered. Hitting too hard a wall
 * pauses the mover and starts a timer that forces a roar, and the end of that roar lifts the stun.
 */
using System.Collections;

namespace Duskhold;

public partial class Boar : IUnitControllable
{
    /// <summary>Keeps the mover paused until the roar that ends a stun lifts the pause.</summary>
    const float StunPauseMargin = 10;

    /// <summary>Seconds that a ridden boar stays stunned.</summary>
    [Setting] float _playerStunRecovery = 3;

    readonly UnitControl _control;
    bool _playerStunned;
    bool _playerCharging;
    bool _forceRoar;

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    public IUnitController? GetCurrentController() => _control.Controller;

    public bool ShouldPlayerControl() => _control.IsControlled;

    public bool ShouldForceRoar() => _forceRoar;

    public void AssumeControl(int playerId, IUnitController unitController) => _control.Assume(playerId, unitController);

    public void ReleaseControl()
    {
        _playerCharging = false;
        _control.Release();
    }

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (!_mover.isPaused && !isDead)
            _control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, chargeSpeed);
    }

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // Sprinting charges as well as the pay key does. IsSprinting is what the last Steer left,
        // which is not updated while the mover is paused.
        _playerCharging = (payKey || _control.IsSprinting) && !_playerStunned && !_mover.isPaused && !isDead;
        if (!_playerCharging)
            return;

        _mover.SetSpeed(chargeSpeed);
        if (_collidingDamageable == null)
            return;

        _playerStunned = Ram(_collidingDamageable);
        // Cleared after one blow, so the next ram needs a fresh contact.
        _collidingDamageable = null;
        if (!_playerStunned)
            return;

        _animSync.SetAndSendAnimationTrigger(_animator, APStunned);
        // Pauses for 13 seconds by default, though the roar is due after 3; EndRoar unpauses long
        // before the time is up.
        _mover.Pause(_playerStunRecovery + StunPauseMargin);
        StartFrameRoutine(ForceRoarAfterSeconds(_playerStunRecovery));
    }

    IEnumerator ForceRoarAfterSeconds(float seconds)
    {
        yield return FrameWait.Seconds(seconds);
        // Only raises the flag; the PlayerControl state sees it on a later update and goes to
        // Roar.
        _forceRoar = true;
    }
}
