/*
 * Turns a controller's input into movement, shots, thrusts and weapon changes for an archer under
 * a player's command, and leaves the bookkeeping of who controls him to a UnitControl built on
 * first use. UpdatePayState has to be called while the key is up as well as down: a held key runs
 * HoldToSwitchWeapons, and the first call after release runs AttackOnCommand unless the hold has
 * already changed weapons. The timer and two flags carry one press from call to call, and are
 * cleared on release.
 */
using System.Runtime.CompilerServices;

namespace Duskhold;

// An archer whom a monarch has taken over. A tap of the pay key attacks, and holding it changes weapons.
public partial class Archer : IUnitControllable
{
    const float PlayerShotPause = 1;

    /// <summary>What a player's shots are aimed at.</summary>
    public Entity? pseudoTarget;
    public float playerShootCooldownTime;
    public float playerAttackCooldownTime;

    [Setting] float _switchWeaponsButtonDuration;

    bool _downKeyPressed;
    bool _playerAttackModeChanged;
    float _switchWeaponsTimer;
    float _nextPlayerShootTime;
    float _nextPlayerAttackTime;

    public bool DespawnOnLoad { get => Control.DespawnOnLoad; set => Control.DespawnOnLoad = value; }
    public int PlayerId { get => Control.PlayerId; set => Control.PlayerId = value; }

    UnitControl? _control;

    UnitControl Control
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _control ??= new(this);
    }

    public IUnitController? GetCurrentController() => Control.Controller;

    public void AssumeControl(int playerId, IUnitController controller)
    {
        Control.Assume(playerId, controller, character, monarchsPurse: true);
        if (pseudoTarget != null && NetworkBigBoss.HasWorldAuth)
            pseudoTarget.SetActive(true);
    }

    public void ReleaseControl()
    {
        Control.Release(character);
        if (pseudoTarget != null)
            pseudoTarget.SetActive(false);
    }

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        Control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // The press is remembered here because the attack is decided on a later call, when payKey
        // is false.
        _downKeyPressed |= payKeyDown;
        if (payKey)
        {
            HoldToSwitchWeapons();
            return;
        }

        if (_downKeyPressed && !_playerAttackModeChanged)
            AttackOnCommand();
        _switchWeaponsTimer = 0;
        _downKeyPressed = false;
        _playerAttackModeChanged = false;
    }

    public void PlayerShoot()
    {
        // Without a pseudoTarget the shooting target is cleared and no arrow flies, though the
        // cooldown has already been spent.
        _shootingTarget = pseudoTarget;
        if (pseudoTarget != null)
            FireArrow(_mover.DirectionTo(pseudoTarget.Transform.Position.X), DrawPerfectShot());
    }

    void HoldToSwitchWeapons()
    {
        _switchWeaponsTimer += Time.DeltaTime;
        // An archer with no shield user stops here however long the key is held, so his release
        // still counts as an attack.
        if (_shieldUser == null || _switchWeaponsTimer < _switchWeaponsButtonDuration)
            return;

        // With a shield the round is bow, spear, shield, bow; without one it is bow, spear, bow.
        // It steps from the mode the animation has reached, so a second expiry during a change
        // asks for the same mode again and is ignored.
        SetDesiredAttackMode(_attackMode switch
        {
            AttackMode.Ranged => AttackMode.Melee,
            AttackMode.Melee when HasShield => AttackMode.Shield,
            _ => AttackMode.Ranged,
        });
        _switchWeaponsTimer = 0;
        _playerAttackModeChanged = true;
    }

    void AttackOnCommand()
    {
        // A tap during the cooldown is dropped, not queued, and in shield mode a tap does nothing.
        if (_attackMode == AttackMode.Ranged && Time.Now > _nextPlayerShootTime)
        {
            DrawBow();
            _mover.Pause(PlayerShotPause);
            CallLater(PlayerShoot, shootPrepTime);
            _nextPlayerShootTime = Time.Now + playerShootCooldownTime;
        }
        else if (_attackMode == AttackMode.Melee && Time.Now > _nextPlayerAttackTime)
        {
            attack.Start();
            _nextPlayerAttackTime = Time.Now + playerAttackCooldownTime;
        }
    }
}
