namespace Duskhold;

/// <summary>Returns its entity to the pool when a clip says so, on the side that is in charge of it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class DespawnOnAnimEvent : Component
{
    /// <summary>Only on the side that moves the entity.</summary>
    public bool onlyAuthObject;

    /// <summary>Only on the side with world authority.</summary>
    public bool onlyHostObject;

    [ClipEvent]
    public void OnAnimDespawn()
    {
        var positionSync = GetComponent<PositionSync>();
        if (onlyAuthObject && positionSync == null)
        {
            Log.Error($"Object {this} has onlyAuthObject checked in DespawnOnAnimEvent, " +
                "but has no PositionSync component! This wont work!!");
        }

        bool isPeersToDespawn =
            (onlyAuthObject && positionSync is { shouldSendSync: false }) || (onlyHostObject && !NetworkBigBoss.HasWorldAuth);
        if (!isPeersToDespawn)
            Pool.Despawn(Entity);
    }
}
