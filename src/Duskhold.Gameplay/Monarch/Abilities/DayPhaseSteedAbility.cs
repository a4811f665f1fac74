namespace Duskhold;

/// <summary>A steed ability that follows the hour rather than the rider: it is told of each phase of the day and of a red moon.</summary>
public abstract class DayPhaseSteedAbility : SteedAbility
{
    bool _isSubscribed;

    public override void Activate()
    {
    }

    public override void Deactivate()
    {
    }

    public abstract void OnDayPhaseChange(DayPhase phase);

    public abstract void OnRedMoonStart();

    /// <summary>Takes the look or pace of the present hour, or of a red moon that is up.</summary>
    protected abstract void Initialize(bool isRedMoon, DayPhase phase);

    protected override void Start()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.director.OnDayPhaseChange += OnDayPhaseChange;
        Managers.Inst.enemies.OnRedMoonStart += OnRedMoonStart;
        _isSubscribed = true;
        Director clock = Managers.Inst.director;
        Initialize(Managers.Inst.enemies.isRedMoon, clock.CurrentTimesOfDay.GetDayPhase(clock.currentTime));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_isSubscribed || !Managers.InstExists)
            return;

        Managers.Inst.director.OnDayPhaseChange -= OnDayPhaseChange;
        Managers.Inst.enemies.OnRedMoonStart -= OnRedMoonStart;
    }
}
