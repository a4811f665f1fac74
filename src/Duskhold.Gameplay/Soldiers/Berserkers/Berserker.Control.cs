/*
 * Lets a player steer the berserker through a UnitControl that is made on first use. AssumeControl
 * swaps _wallet for the monarch's, and ReleaseControl puts its own back. UpdatePayState expects a
 * call each frame: it adds up how long the pay key is held and starts a rage during the hold, or a
 * strike or leap on release. Those run as frame routines beside the state machine, which Update
 * leaves alone meanwhile.
 */
using System.Collections;

namespace Duskhold;

// A berserker whom a monarch steers: a held pay key rages, a short press strikes, or, while inspired, leaps at the aiming point.
public partial class Berserker : IUnitControllable
{
    const float PlayerRagePauseSeconds = 2;
    const float PlayerStrikePauseSeconds = 0.5f;

    UnitControl? _unitControl;
    float _rageTimer;
    bool _downKeyPressed;
    bool _startedPlayerRage;

    public bool DespawnOnLoad { get => Control.DespawnOnLoad; set => Control.DespawnOnLoad = value; }
    public int PlayerId { get => Control.PlayerId; set => Control.PlayerId = value; }

    UnitControl Control => _unitControl ??= new(this);

    public IUnitController? GetCurrentController() => Control.Controller;

    public void AssumeControl(int playerId, IUnitController controller)
    {
        Control.Assume(playerId, controller, _character, monarchsPurse: true);
        Player? monarch = playerId == 0 ? Realm.playerOne : Realm.playerTwo;
        if (monarch != null)
            _wallet = monarch.wallet;
    }

    public void ReleaseControl()
    {
        Control.Release(_character);
        _wallet = _originalWallet;
    }

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        Control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (payKeyDown)
        {
            _downKeyPressed = true;
        }
        else if (payKey)
        {
            _rageTimer += Time.DeltaTime;
            // The started flag keeps one long hold from raging again once the roar is over;
            // letting go clears it.
            if (_rageTimer >= startRageButtonHoldDuration && !_startedPlayerRage && _doneRaging)
            {
                StartFrameRoutine(PlayerRageRoutine());
                _startedPlayerRage = true;
            }
        }
        else if (_doneRaging && _downKeyPressed && _rageTimer < startRageButtonHoldDuration / 2 && _character.IsTouchingGround())
        {
            StartFrameRoutine(PlayerLeapRoutine());
            _downKeyPressed = false;
        }
        else
        {
            _downKeyPressed = false;
            _startedPlayerRage = false;
            _rageTimer = 0;
        }
    }

    IEnumerator PlayerRageRoutine()
    {
        _mover.Pause(PlayerRagePauseSeconds);
        _doneRaging = false;
        yield return FrameWait.SecondsOnce(RageDelaySeconds.Random());
        _animSync.SetAndSendAnimationTrigger(_animator, APRage);
        while (!_doneRaging)
            yield return null;

        _character.Inspire(invunerableTime);
        _mover.UnPause();
    }

    IEnumerator PlayerLeapRoutine()
    {
        // A finished rage inspires it and so opens the leap; until then a short press only
        // strikes, and only once the cooldown has passed.
        if (!_character.IsInspired())
        {
            if (Time.Now > _nextAttackTime)
            {
                _mover.Pause(PlayerStrikePauseSeconds);
                _animSync.SetAndSendAnimationTrigger(_animator, APAttack);
                DamageArea(hitBox, attackDamage, attackDamageForce);
                _nextAttackTime = Time.Now + attackCooldown;
            }

            yield break;
        }

        float landingX = pseudoTarget != null ? pseudoTarget.Transform.Position.X : X + leapDistance * _mover.GetDirection();
        yield return Leap(landingX);
    }
}
