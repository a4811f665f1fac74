namespace Duskhold;

/// <summary>A steed whose gallop follows the time of day: a speed for each phase, and one for a red moon.</summary>
public sealed class DayPhaseSpeedChanger : SteedAbility
{
    [Setting] float _dawnSpeed;
    [Setting] float _daySpeed;
    [Setting] float _eveningSpeed;
    [Setting] float _nightSpeed;
    [Setting] float _redMoonSpeed;

    Player? _rider;
    bool _isSubscribed;

    public override void Activate()
    {
    }

    public override void Deactivate()
    {
    }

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

    public void OnDayPhaseChange(DayPhase phase) => ChangeSpeedAccordingToDayPhase(phase);

    public void OnRedMoonStart() => SetSpeed(_redMoonSpeed);

    protected override void Start()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.director.OnDayPhaseChange += OnDayPhaseChange;
        Managers.Inst.enemies.OnRedMoonStart += OnRedMoonStart;
        _isSubscribed = true;
        InitializeSpeed();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_isSubscribed || !Managers.InstExists)
            return;

        Managers.Inst.director.OnDayPhaseChange -= OnDayPhaseChange;
        Managers.Inst.enemies.OnRedMoonStart -= OnRedMoonStart;
    }

    void InitializeSpeed()
    {
        Director clock = Managers.Inst.director;
        if (Managers.Inst.enemies.isRedMoon)
            SetSpeed(_redMoonSpeed);
        else
            ChangeSpeedAccordingToDayPhase(clock.CurrentTimesOfDay.GetDayPhase(clock.currentTime));
    }
}
