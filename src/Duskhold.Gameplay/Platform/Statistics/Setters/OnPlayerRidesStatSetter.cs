/*
 * Listens to the Steed on its own entity, and stops after the first ride that counts or when it is
 * destroyed, whichever comes first.
 */
namespace Duskhold;

/// <summary>Sets a counter to 1 the first time that a monarch mounts this steed.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class OnPlayerRidesStatSetter : Component
{
    [Setting] Stat _stat;

    Steed? _steedReference;

    protected override void Awake()
    {
        _steedReference = Require.Component<Steed>(this);
        _steedReference.OnPlayerRides += OnPlayerRidesHandler;
    }

    protected override void OnDestroy() => StopListening();

    void StopListening() => _steedReference.OrNull()?.OnPlayerRides -= OnPlayerRidesHandler;

    void OnPlayerRidesHandler(Steed steed)
    {
        if (steed.steedType != _steedReference!.steedType)
            return;

        Managers.Inst.stats.SetStat(_stat, 1);
        // Later rides no longer reach the handler. OnDestroy then removes it once more, which does
        // nothing.
        StopListening();
    }
}
