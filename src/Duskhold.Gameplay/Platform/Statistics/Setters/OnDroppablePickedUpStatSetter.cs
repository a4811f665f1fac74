/*
 * Hooks onto the Droppable of its own entity in Awake and lets go when destroyed. SetStat ignores
 * a value that is already there, so further pickups change nothing while the counter is still 1.
 */
namespace Duskhold;

/// <summary>Sets a counter to 1 when this item is picked up.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class OnDroppablePickedUpStatSetter : Component
{
    [Setting] Stat _stat;

    Droppable? _droppable;

    protected override void Awake()
    {
        _droppable = Require.Component<Droppable>(this);
        _droppable.OnPickedUp += OnPickedUpHandler;
    }

    protected override void OnDestroy() => _droppable.OrNull()?.OnPickedUp -= OnPickedUpHandler;

    void OnPickedUpHandler(Droppable droppable) => Managers.Inst.stats.SetStat(_stat, 1);
}
