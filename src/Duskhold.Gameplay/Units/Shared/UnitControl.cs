using System.Collections;

namespace Duskhold;

/// <summary>What every unit that a monarch can take over keeps of that control, and tells the peer of it.</summary>
/// <remarks>
/// One of the Greed keeps the saved flag in its own record and tells the peer through its own calls; the control is the same.
/// </remarks>
public sealed class UnitControl
{
    public const int NoPlayer = -1;

    readonly Component _unit;
    readonly Enemy? _greed;
    CRPCHeader? _header;
    int _sendCameraFocusRequest = -1;
    int _sendControllerIndex = -1;
    bool _despawnOnLoad;

    public UnitControl(Component unit) => _unit = unit;

    public UnitControl(Enemy greed) => (_unit, _greed) = (greed, greed);

    public IUnitController? Controller { get; private set; }
    public int PlayerId { get; set; } = NoPlayer;

    /// <summary>Control does not outlast a save, and neither does the unit.</summary>
    public bool DespawnOnLoad
    {
        get => _greed != null ? _greed.despawnOnLoad : _despawnOnLoad;
        set
        {
            if (_greed != null)
                _greed.despawnOnLoad = value;
            else
                _despawnOnLoad = value;
        }
    }

    public bool IsSprinting { get; private set; }
    public bool IsControlled => Controller != null;

    public void Assume(int playerId, IUnitController controller)
    {
        PlayerId = playerId;
        Controller = controller;
        if (_greed != null)
        {
            _greed.AnnounceControl(playerId);
            return;
        }

        _header.TellClient(_sendControllerIndex, playerId);
        if (playerId != 0)
            _header.TellClient(_sendCameraFocusRequest, playerId);
    }

    /// <summary>
    /// A subject or soldier taken over: it obeys the monarch, is not demoted when hit and, where <paramref name="monarchsPurse"/>,
    /// lets the monarch's purse go on gathering.
    /// </summary>
    public void Assume(int playerId, IUnitController controller, Character character, bool monarchsPurse)
    {
        character.skipDemote = true;
        Assume(playerId, controller);
        if (monarchsPurse)
            OpenMonarchsWallet();
    }

    /// <summary>Frees a subject or soldier taken over with <see cref="Assume(int, IUnitController, Character, bool)"/>.</summary>
    public void Release(Character character)
    {
        character.skipDemote = false;
        Release();
    }

    /// <summary>Lets the controlling monarch's purse go on gathering coins and gems.</summary>
    public void OpenMonarchsWallet()
    {
        var monarch = Managers.Inst.dominion.GetPlayer(PlayerId);
        if (monarch == null)
            return;

        monarch.wallet.canGrabCoins = true;
        monarch.wallet.canGrabGems = true;
    }

    public void Release()
    {
        Controller = null;
        PlayerId = NoPlayer;
        DespawnOnLoad = false;
    }

    /// <summary>Gives up the controller without ending its control, for the unit's successor to take.</summary>
    public IUnitController? HandOver()
    {
        var controller = Controller;
        Release();
        return controller;
    }

    public void Steer(Mover mover, int direction, bool startSprint, bool stopSprint, float walkSpeed, float runSpeed)
    {
        if (startSprint || stopSprint || direction == 0)
            IsSprinting = startSprint;

        if (direction == 0)
            mover.Stop();
        else
            mover.SetSpeed(IsSprinting ? runSpeed : walkSpeed, direction);
    }

    /// <summary>Applies the saved flag: a unit that was controlled goes once the first monarch is there.</summary>
    public void Restore(bool despawnOnLoad)
    {
        DespawnOnLoad = despawnOnLoad;
        if (despawnOnLoad)
            _unit.StartFrameRoutine(_greed != null ? _greed.DespawnOnLoadRoutine() : DespawnOnLoadRoutine());
    }

    public void RegisterRPCs(CRPCHeader header)
    {
        _header = header;
        _sendCameraFocusRequest = header.RegisterRPC(RecvCameraFocusRequest);
        _sendControllerIndex = header.RegisterRPC(RecvControllerRequest);
    }

    IEnumerator DespawnOnLoadRoutine()
    {
        do
            yield return null;
        while (Managers.Inst.dominion.playerOne == null);

        DespawnOnLoad = false;
        Pool.DespawnOrDestroy(_unit.Entity);
    }

    void RecvCameraFocusRequest()
    {
        int camera = ByteBuffer.ReadInt() == 1 && Managers.IsP2Active ? 1 : 0;
        CameraMarshaller.Inst.GetCamera(camera).SetTarget(_unit.Entity);
    }

    void RecvControllerRequest()
    {
        var monarch = Managers.Inst.dominion.GetPlayer(ByteBuffer.ReadInt());
        if (monarch != null)
            monarch.CurrentUnitController?.SetCurrentTargetUnit(_unit.Entity);
    }
}
