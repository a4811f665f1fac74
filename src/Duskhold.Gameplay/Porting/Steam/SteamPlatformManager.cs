using System.Collections;
using System.Globalization;

namespace Duskhold;

/// <summary>
/// The computer store's services: its user names, lobbies and peer-to-peer messages, achievements and sign-in ticket. Nothing here
/// starts it, so its instance stays empty and only its routines and conversions are of use.
/// </summary>
public sealed class SteamPlatformManager : Component
{
    public const string TARGET_IP_KEY = "host_ip";

    /// <summary>Bytes of one peer-to-peer message, and of its payload.</summary>
    public const int STEAM_MAX_MSG_SIZE = 1480;

    public const int STEAM_MAX_PAYLOAD_SIZE = 1300;

    const float DisconnectSeconds = 3;

    public bool LobbyProcessing;

    public static SteamPlatformManager? Inst { get; private set; }

    public static string LocalUsername => "--";

    public static string RemoteUsername => "--";

    /// <summary>The address with its first octet in the high byte.</summary>
    public static uint IPConvert(string dotted)
    {
        string[] octets = dotted.Split('.');
        if (octets.Length != 4)
            throw new FormatException($"\"{dotted}\" is not an address of four octets.");

        uint address = 0;
        foreach (string octet in octets)
            address = (address << 8) | byte.Parse(octet, CultureInfo.InvariantCulture);
        return address;
    }

    public static string IPConvert(uint address) =>
        $"{(address >> 24) & 0xff}.{(address >> 16) & 0xff}.{(address >> 8) & 0xff}.{address & 0xff}";

    /// <summary>The store's sign-in ticket as hexadecimal text; empty where the store has issued none.</summary>
    public static string GetSteamAuthTicket() => string.Concat(Array.Empty<byte>().Select(static value => value.ToString("x2")));

    public void CreateLobby() { }

    public void JoinLobbyFromBoot(ulong lobbyId) { }

    public void FinishLobbyProcessing() { }

    public IEnumerator WaitForSteam()
    {
        yield break;
    }

    public IEnumerator UnlockAchievementWhenReady(string achievementId)
    {
        yield break;
    }

    public IEnumerator SetAchievementStatusWhenReady()
    {
        yield break;
    }

    public IEnumerator<Routine.Yield> AwaitConnectionProcess()
    {
        while (ProgramDirector.state != ProgramDirector.State.JoiningGame)
            yield return Wait.ForUpdate;
        while (!NetworkBigBoss.Instance.AwaitingConnectionTrigger)
            yield return Wait.ForUpdate;
    }

    public IEnumerator<Routine.Yield> AwaitPD()
    {
        Log.Error("Awaiting PD state...", this);
        while (!ProgramDirector.AwaitingChainSignal)
            yield return Wait.ForUpdate;

        Log.Error("Alerting PD of chain connection...", this);
        ProgramDirector.Signal(ProgramDirector.RunSignal.ClientChainConnecting);
    }

    public static IEnumerator<Routine.Yield> HandleConnectionFailure()
    {
        Log.Error("RECEIVED P2P FAILURE MESSAGE");
        string message = NetworkBigBoss.HasWorldAuth ? Language.current.modalConnectionFailed : Language.current.modalDisconnectConfirm;
        yield return Menu.Inst.ShowGenericDialog.Call(message, Menu.GenericDialogueType.Confirm);
        yield return NetworkBigBoss.Instance.CallDisconnect(DisconnectSeconds);
        Log.Error("Finished handling a P2P connection loss");
    }

    public static IEnumerator<Routine.Yield> HandleInviteJoin()
    {
        if (Credits.InstExists && Credits.Inst.playing)
            Credits.Inst.Abort();
        yield return Routine.Complete;
    }
}
