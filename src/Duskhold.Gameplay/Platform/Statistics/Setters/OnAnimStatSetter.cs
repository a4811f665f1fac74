namespace Duskhold;

/// <summary>Sets a counter to 1 when an animation event says so.</summary>
[WaitingFor("a template that places it")]
public sealed class OnAnimStatSetter : Component
{
    [Setting] Stat _stat;

    [ClipEvent]
    public void OnAnimSetStat() => Managers.Inst.stats.SetStat(_stat, 1);
}
