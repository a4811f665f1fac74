/*
 * Runs the joining of a host, from a registered target to success or failure, and the disconnects
 * that routines wait for. A target is registered first and Connect started after it; the transport
 * answers through Client_OnConnected, which triggers ConnectionProcess, or by starting
 * FailConnection. The flag _awaitingConnectionTrigger tells Client_OnConnected whether that
 * routine is waiting. CallDisconnect and TriggerPostDisconnectNow share currRoutine and
 * disconnDone, which track a single waiting routine.
 */
using static Duskhold.NetworkingLogLevel;

namespace Duskhold;

public enum NetworkingConnectType
{
    /// <summary>
    /// The value before any registration; Connect then reports failure without waiting.
    /// </summary>
    NONE,
    ViaIP,
    ViaListIndex,
    ViaUndefined,
}

public enum ConnResult
{
    Failure,
    Success,
}

public readonly record struct ConnectionResult(ConnResult result);

// Joining a host, and letting go of one.
public sealed partial class NetworkBigBoss
{
    /// <summary>Reasons for which a transport can report a failed connection.</summary>
    public const int RemoteSessionFull = 1;
    public const int VersionMismatch = 2;

    /// <summary>The trigger that ends the wait for a disconnect.</summary>
    const int triggerArg = 32383658;
    const int EngineNetTrigger = 125367657;
    const float ConnectTimeout = 20;
    const float DisconnectTimeout = 3;
    const float FailureNoticeSeconds = 4;
    const float FailureLingerSeconds = 2;

    IWisketReturn<ConnectionResult> _connectionProcess = null!;
    IWisket<int, bool> _connectionFailed = null!;
    /// <summary>
    /// The routine that last called CallDisconnect. A second caller replaces the first, which is
    /// then no longer triggered and waits out its timeout.
    /// </summary>
    IWisket? currRoutine;
    bool disconnDone;
    bool _awaitingConnectionTrigger;

    /// <summary>A connection is under way, and waits for the transport to say that it has been made.</summary>
    public bool AwaitingConnectionTrigger => _awaitingConnectionTrigger;

    /// <summary>How the transport is to make the next connection, and to whom.</summary>
    public NetworkingConnectType PendingConnectionType { get; private set; }

    /// <summary>
    /// Set only by the overload that takes an address. The other overloads leave the old value
    /// standing, so it counts only while the type is ViaIP; the index goes with ViaListIndex in the
    /// same way.
    /// </summary>
    public string PendingConnectionIP { get; private set; } = "";

    public int PendingConnectionIndex { get; private set; }

    public IWisketReturn<ConnectionResult> Connect => _connectionProcess;

    /// <summary>For the transport to start, with its reason and whether the player is told in a dialog.</summary>
    public IWisket<int, bool> FailConnection => _connectionFailed;

    static CurtainHandler Curtain => CurtainHandler.Inst;

    /// <summary>
    /// Ends at the trigger or after the timeout, whichever comes first; without a router there is
    /// nothing to wait for.
    /// </summary>
    public static Wait CallChangeToEngineNet(float timeout) =>
        Router == null ? Wait.None : Wait.Until.Triggered(EngineNetTrigger) | Wait.For.Seconds(timeout);

    public void RegisterPendingConnection() => PendingConnectionType = NetworkingConnectType.ViaUndefined;

    public void RegisterPendingConnection(int listIndex) =>
        (PendingConnectionType, PendingConnectionIndex) = (NetworkingConnectType.ViaListIndex, listIndex);

    public void RegisterPendingConnection(string ip) => (PendingConnectionType, PendingConnectionIP) = (NetworkingConnectType.ViaIP, ip);

    // No transport finds games nearby, so these four have nothing to do or to wait for.
    public void ChangeToPia(Action? callback)
    {
    }

    public Wait CallChangeToPia(float timeout) => Wait.None;

    public Wait SearchForProximityGame() => Wait.None;

    public void ConnectToProximityGame(int index)
    {
    }

    /// <summary>Disconnects, and gives the calling routine a wait for that to be over.</summary>
    public Wait CallDisconnect(float timeout)
    {
        // IsOnline is false without a router, so past this check there is one to take the
        // callback.
        if (!IsOnline)
            return Wait.None;

        (currRoutine, disconnDone) = (Routine.Current, false);
        Disconnect(() =>
        {
            TriggerPostDisconnectNow();
            Curtain.HideCurtainModal();
        });
        // The transport may run the callback inside Disconnect, before the caller has begun to
        // wait. That trigger would be missed and the full timeout spent, so disconnDone is checked
        // and a wait that is already met is returned.
        return disconnDone ? Wait.PreMet : Wait.Until.Triggered(triggerArg) | Wait.For.Seconds(timeout);
    }

    public void TriggerPostDisconnectNow()
    {
        disconnDone = true;
        // There is no routine to wake if CallDisconnect was never used.
        currRoutine?.TryTrigger(triggerArg);
    }

    protected override void Start()
    {
        // Connect and FailConnection can be started only after this has run.
        Wisket.Create(out _connectionProcess, ConnectionProcess);
        Wisket.Create(out _connectionFailed, ConnectionFailed);
    }

    static void ForceDisconnect()
    {
        Log.Error("Attempting to Force Disconnect.");
        // With no game to do the disconnecting, the program director is signalled instead.
        if (Managers.InstExists && Managers.Inst.game != null)
        {
            Managers.Inst.game.ForceDisconnect();
        }
        else
        {
            Log.Error("Force disconnect. Program Director State: " + ProgramDirector.state);
            ProgramDirector.Signal(ProgramDirector.RunSignal.ForceDisconnect);
        }

        Log.Error("Finished Attempt to Force Disconnect");
    }

    IEnumerator<Routine.Yield> ConnectionProcess(Routine.Return<ConnectionResult> result)
    {
        // The result starts as a failure, so only the triggered branch has to change it.
        result = new ConnectionResult(ConnResult.Failure);
        if (PendingConnectionType == NetworkingConnectType.NONE)
        {
            NetworkLog.Write(Error, $"Failed to connect - no pending connection registered");
            yield return result;
        }

        Curtain.SetCurtainModal(nameof(Texts.modalInitialConnecting));
        Log.Error("Waiting for connection success...");
        // Raised before the wait, because Client_OnConnected triggers this routine only while the
        // flag is up.
        _awaitingConnectionTrigger = true;
        yield return Wait.UntilTriggered | Wait.For.RealSeconds(ConnectTimeout);

        _awaitingConnectionTrigger = false;
        // Tells the two ends of the wait apart: a trigger means connected, otherwise the 20
        // seconds ran out.
        if (Routine.IsBeingTriggered)
        {
            Curtain.SetCurtainModal(nameof(Texts.modalFoundAndConnecting));
            result = new ConnectionResult(ConnResult.Success);
            yield return result;
        }

        NetworkLog.Write(Warning, $"Connection failed due to timeout");
        Curtain.SetCurtainModal(nameof(Texts.modalConnectionFailed));
        // The callback is empty because this routine does not wait for the disconnect to finish.
        Disconnect(static () => { });
        activeNetRouter?.HandleFailedConnection();
        yield return Wait.For.RealSeconds(FailureNoticeSeconds);

        Curtain.HideCurtainText();
        // The failure is returned only after the notice, so about 24 seconds after the start: 20
        // of waiting and 4 of notice.
        yield return result;
    }

    /// <summary>
    /// Both branches tell the player, wait for the disconnect, let the router clean up and end in
    /// ForceDisconnect. The reason picks the text: 2 gives the version mismatch, 1 the full
    /// session, and any other number, such as 0, the general failure.
    /// </summary>
    IEnumerator<Routine.Yield> ConnectionFailed(int reason, bool useDialog)
    {
        NetworkLog.Write(Warning, $"Connection failed due to cancellation");
        string key = reason switch
        {
            VersionMismatch => nameof(Texts.modalClientVersionMissmatch),
            RemoteSessionFull => nameof(Texts.modalRemoteSessionFull),
            _ => nameof(Texts.modalConnectionFailed),
        };

        if (useDialog)
        {
            Log.Error("Waiting on " + Language.Get(key) + " Dialog");
            // Waits here until the dialog is done, so the disconnect starts only after that.
            yield return Menu.Inst.ShowGenericDialog.Call(Language.Get(key));
            Log.Error("Waiting On CallDisconnect");
            yield return CallDisconnect(DisconnectTimeout);
            Log.Error("Calling HandleFailedConnection");
            activeNetRouter?.HandleFailedConnection();
            Log.Error("Hiding Menu");
            Menu.Inst.Hide();
            Log.Error("Resuming Timescale 1");
            Time.Scale = 1;
        }
        else
        {
            Curtain.SetCurtainModal(key);
            yield return Wait.For.RealSeconds(FailureNoticeSeconds);
            // Without a dialog the steps are timed: 4 seconds of notice, at most 3 for the
            // disconnect and 2 more before the text goes, so up to 9 before ForceDisconnect.
            yield return CallDisconnect(DisconnectTimeout);
            activeNetRouter?.HandleFailedConnection();
            yield return Wait.For.RealSeconds(FailureLingerSeconds);
            Curtain.HideCurtainText();
        }

        ForceDisconnect();
    }
}
