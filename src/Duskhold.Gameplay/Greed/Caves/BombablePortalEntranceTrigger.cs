namespace Duskhold;

/// <summary>
/// The mouth of a neon-age cave. The siege engine that assaults it is taken in when it rolls into it; once the engine is inside, a
/// monarch who walks back into it takes everyone out.
/// </summary>
public sealed class BombablePortalEntranceTrigger : Component
{
    /// <summary>The cave whose mouth this is; by default the one that it belongs to.</summary>
    [Setting] CliffPortalStateNeonage? _portalState;

    /// <summary>Touches closer together than this are ignored.</summary>
    [Setting] float _entranceCooldownSeconds = 3;

    float _nextTriggerTime;

    CliffPortalStateNeonage PortalState =>
        _portalState != null ? _portalState : _portalState = Require.ComponentInParent<CliffPortalStateNeonage>(this);

    protected override void OnTriggerEnter(Collider other)
    {
        bool isAttacker = other.GetComponentInParent<ICaveAttacker>() != null;
        bool isPlayer = other.GetComponentInParent<Player>() != null;
        if (!isAttacker && !isPlayer)
            return;
        if (!isAttacker && !PortalState.IsAttackerInsideCave)
            return;
        if (Time.Now < _nextTriggerTime)
            return;

        _nextTriggerTime = Time.Now + _entranceCooldownSeconds;
        if (PortalState.CanEntranceBeTriggered)
            PortalState.HandleCaveEntranceTrigger();
        else
            Log.Error($"<b>[Cave]</b> Cave entrance triggered but cave is in incorrect state. Current state: {PortalState.GetCurrentStateName}.", this);
    }
}
