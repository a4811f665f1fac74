namespace Duskhold;

/// <summary>Sets a counter to 1 when an animation event says so.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class OnAnimStatSetter : Component
{
    [Setting] Stat _stat;

    [ClipEvent]
    public void OnAnimSetStat() => Managers.Inst.stats.SetStat(_stat, 1);
}
