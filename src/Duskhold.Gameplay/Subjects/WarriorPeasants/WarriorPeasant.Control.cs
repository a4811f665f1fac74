/*
 * Puts the warrior under a player's control by way of Control. Unlike a vagrant, it is assumed
 * with monarchsPurse set, and its pay key strikes a blow. Both kinds of input are ignored until
 * _attackState is back at None, so a blow can't be walked out of or started twice.
 */
namespace Duskhold;

public partial class WarriorPeasant
{
    public bool DespawnOnLoad { get => Control.DespawnOnLoad; set => Control.DespawnOnLoad = value; }
    public int PlayerId { get => Control.PlayerId; set => Control.PlayerId = value; }

    public IUnitController? GetCurrentController() => Control.Controller;

    public void AssumeControl(int playerId, IUnitController controller) =>
        Control.Assume(playerId, controller, PeasantCharacter, monarchsPurse: true);

    public void ReleaseControl() => Control.Release(PeasantCharacter);

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (_attackState == AttackState.None)
            Control.Steer(mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);
    }

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // Reacts to the press and not to a held key, so one press gives one blow.
        if (_attackState == AttackState.None && payKeyDown)
            StartFrameRoutine(PlayerAttackRoutine());
    }
}
