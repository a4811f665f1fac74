namespace Duskhold;

/// <summary>A steed whose gallop follows the time of day: a speed for each phase, and one for a red moon.</summary>
public sealed class DayPhaseSpeedChanger : DayPhaseSteedAbility
{
    [Setting] float _dawnSpeed;
    [Setting] float _daySpeed;
    [Setting] float _eveningSpeed;
    [Setting] float _nightSpeed;
    [Setting] float _redMoonSpeed;

    Player? _rider;

    public override void OnSetSteedMode(Steed.Mode newMode)
    {
        base.OnSetSteedMode(newMode);
        _rider = newMode == Steed.Mode.Player ? steed.rider : null;
    }

    /// <summary>A monarch at the gallop feels the change at once; one who walks, at the next gallop.</summary>
    public void SetSpeed(float speed)
    {
        steed.runSpeed = speed;
        if (_rider != null && _rider.actionState == Player.ActionState.Run)
            _rider.mover.SetSpeed(speed);
    }

    public void ChangeSpeedAccordingToDayPhase(DayPhase phase) => SetSpeed(phase switch
    {
        DayPhase.Dawn => _dawnSpeed,
        DayPhase.Day => _daySpeed,
        DayPhase.Evening => _eveningSpeed,
        _ => _nightSpeed,
    });

    public override void OnDayPhaseChange(DayPhase phase) => ChangeSpeedAccordingToDayPhase(phase);

    public override void OnRedMoonStart() => SetSpeed(_redMoonSpeed);

    protected override void Initialize(bool isRedMoon, DayPhase phase) => InitializeSpeed(isRedMoon, phase);

    void InitializeSpeed(bool isRedMoon, DayPhase phase)
    {
        if (isRedMoon)
            SetSpeed(_redMoonSpeed);
        else
            ChangeSpeedAccordingToDayPhase(phase);
    }
}
