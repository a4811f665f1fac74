/*
 * Each change of the rider's action state comes in through the base class and either shows the
 * trail, if the new state is the chosen one, or fades it.
 */
namespace Duskhold;

/// <summary>Draws a trail while the rider is in one action state.</summary>
[WaitingFor("the steeds of the coming biomes")]
public class SteedAbilityTrail : SteedAbility
{
    [Setting] TrailRenderer _trail = null!;
    [Setting] float _trailLength = 0.33f;
    [Setting] Player.ActionState _actionState = Player.ActionState.ManualAttack;

    SpeedTrail Trail => field ??= new(this, _trail);

    public override void Activate() => Trail.Show(_trailLength);

    public override void Deactivate() => Trail.Fade();

    protected override void OnActionStateChanged(Player.ActionState oldState, Player.ActionState newState)
    {
        if (newState == _actionState)
            Activate();
        else
            Deactivate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // This comes last so that it also catches a fade started by the base call through
        // Deactivate.
        StopAllFrameRoutines();
    }
}
