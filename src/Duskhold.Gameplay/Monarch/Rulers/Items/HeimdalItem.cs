/*
 * Places a chain of portals, one for each template, and closes the chain when a use finds it full.
 * The device with world authority decides in TriggerItemAbility and passes each step on by RPC;
 * the receiver runs the same OpenPortal or TriggerCloseAllPortals and so keeps its own list. A
 * portal leaves _placedPortals when it raises OnPortalClosing on being destroyed, not when its
 * closing is ordered.
 */
namespace Duskhold;

/// <summary>
/// Heimdal's horn: each use opens the next of its portals in front of the monarch, linked with the one before it, so that what
/// enters one comes out at the other; once all are open, the next use closes them and the horn rests.
/// </summary>
public sealed class HeimdalItem : ItemOfPower, IRPCable
{
    const string RepeatedRegistration = "Attempted to re-register already registered RPC component 'HeimdalItem'";

    [Setting] float _portalPlaceDistance = 1.5f;
    [Setting] HeimdalPortal[] _portalTemplates = [];
    [Setting] AudioEmitter?[] _placePortalSounds = [];
    [Setting] AudioEmitter? _clearPortalSound;
    [Setting] AudioEmitter? _abilitySound;

    /// <summary>
    /// Its count is also the index of the next template and sound, so the order of placing matters.
    /// </summary>
    readonly List<HeimdalPortal> _placedPortals = [];
    /// <summary>
    /// Set while ordered closings play out. The portals are still listed then, and the flag stops a
    /// second order from restarting the cooldown.
    /// </summary>
    bool _hasClosedPortalsManually;
    CRPCHeader? _parentHeaderRef;
    int _openPortalRpcIndex = -1;
    int _closePortalsRpcIndex = -1;

    /// <summary>The portals open now, in the order they were placed.</summary>
    public IReadOnlyList<HeimdalPortal> PlacedPortals => _placedPortals;

    public override void TriggerItemAbility()
    {
        base.TriggerItemAbility();
        if (_player == null || !NetworkBigBoss.HasWorldAuth)
            return;

        // With three templates, uses one to three open the portals 0, 1 and 2, and the fourth goes
        // on to the closing below.
        if (_placedPortals.Count < _portalTemplates.Length)
        {
            _hasClosedPortalsManually = false;
            Vector3 position = _player.Transform.Position;
            // The sign of the scale gives the facing: 1 places the portal 1.5 to the right, -1
            // places it 1.5 to the left. The cast cuts off fractions, so a scale between -1 and 1
            // would give no distance.
            position.X += _portalPlaceDistance * (int)_player.Transform.LocalScale.X;
            OpenPortal(position);
            SendPlacePortal(position);
            return;
        }

        TriggerCloseAllPortals();
        _parentHeaderRef.TellClient(_closePortalsRpcIndex);
        if (_abilitySound != null)
            _abilitySound.Play(Transform.Position);
    }

    public void OpenPortal(Vector3 position)
    {
        int index = _placedPortals.Count;
        if (index >= _portalTemplates.Length)
        {
            Log.Error($"Invalid Heimdal portal index in {Entity.Name}. Are portal templates set in template?", this);
            return;
        }

        HeimdalPortal portal = Clone(_portalTemplates[index], position, Quaternion.Identity);
        portal.Transform.SetParent(Managers.Inst.world.gameLayer, keepWorldPose: true);
        portal.OnPortalClosing += RemoveTrackedPortal;
        // Each new portal takes over the link of the one before. After A, B and C are placed, A
        // leads to B, B leads to C and C leads to B.
        if (_placedPortals.Count > 0)
        {
            HeimdalPortal previous = _placedPortals[^1];
            previous.OtherPortal = portal;
            portal.OtherPortal = previous;
        }

        _placedPortals.Add(portal);
        if (_abilitySound != null)
            _abilitySound.Play(Transform.Position);
        if (index < _placePortalSounds.Length && _placePortalSounds[index].OrNull() is { } sound)
            sound.Play(Transform.Position);
        else
            Log.Error("Invalid Heimdal portal index. Are portal placement sounds set in HeimdalItem.template?", this);
    }

    public void TriggerCloseAllPortals()
    {
        if (_placedPortals.Count == 0 || _hasClosedPortalsManually)
            return;

        ClosePortalsNow();
        // Must be set before the event is raised, because the ability's handler reads
        // CooldownRemaining at once.
        _nextActivationTime = Time.Now + _itemCooldown;
        RaiseCooldownStarted();
    }

    void ClosePortalsNow()
    {
        _hasClosedPortalsManually = true;
        if (_placedPortals.Count > 0 && _clearPortalSound != null)
            _clearPortalSound.Play(Transform.Position);
        // CloseInSeconds only sets off the closing clip. The portal is destroyed by a later clip
        // event, so RemoveTrackedPortal does not change the list during this loop.
        foreach (HeimdalPortal portal in _placedPortals)
        {
            if (portal != null)
                portal.CloseInSeconds(0);
        }
    }

    void RemoveTrackedPortal(HeimdalPortal portal)
    {
        portal.OnPortalClosing -= RemoveTrackedPortal;
        _placedPortals.Remove(portal);
        if (_placedPortals.Count == 0)
            _hasClosedPortalsManually = false;
    }

    /// <summary>Placing portals costs nothing; only closing them starts the rest.</summary>
    public override bool CanActivate() => Time.Now > _nextActivationTime;

    public override void DeactivateAbility()
    {
        // Closes without a cooldown, and clears the flag at once instead of waiting for the last
        // portal to go.
        ClosePortalsNow();
        _hasClosedPortalsManually = false;
    }

    public override void CancelAbility()
    {
    }

    public override int GetRpcId(int playerId) => playerId == 0 ? NetworkPostbox.P1HeimdalItemID : NetworkPostbox.P2HeimdalItemID;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref _parentHeaderRef, headerRef, RepeatedRegistration))
            return false;

        _openPortalRpcIndex = headerRef.RegisterRPC(RecvOpenPortal);
        _closePortalsRpcIndex = headerRef.RegisterRPC(RecvCloseAllPortals);
        return true;
    }

    void SendPlacePortal(Vector3 position)
    {
        if (_parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(position);
        _parentHeaderRef.CallMethodRemotely(_openPortalRpcIndex);
    }

    void RecvOpenPortal() => OpenPortal(ByteBuffer.ReadVector3());

    void RecvCloseAllPortals() => TriggerCloseAllPortals();

    /// <summary>A second player who joins is given every open portal.</summary>
    void OnP2JoinLeave(bool joined)
    {
        if (!joined || NetworkBigBoss.IsOnline && !NetworkBigBoss.HasWorldAuth)
            return;

        // Sent in the order of placing, since the receiver's OpenPortal picks template and link by
        // how many portals it already has.
        foreach (HeimdalPortal portal in _placedPortals)
            SendPlacePortal(portal.Transform.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnP2JoinLeave += OnP2JoinLeave;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnP2JoinLeave -= OnP2JoinLeave;
        ClosePortalsNow();
    }
}
