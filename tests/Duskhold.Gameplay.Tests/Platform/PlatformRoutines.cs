/*
 * Lists the platform managers' routines as rows of text, each giving the type, the method, its
 * parameters and, after an arrow, the result if there is one. The compiler does not check these
 * strings against the code, so a renamed routine or a changed parameter has to be carried over by
 * hand.
 */
namespace Duskhold.Tests;

public sealed class PlatformRoutines : RoutineTable
{
    /// <summary>
    /// Shared by both TrySave rows, so that their parameter lists stay the same.
    /// </summary>
    const string SaveArguments = "string filename, string title, string details, MemoryStream stream";

    /// <summary>
    /// The SwitchManager rows name Filer.IAgent because those methods are explicit interface
    /// implementations. Four of them set WaitCapacity to 3 and TryGetExists sets it to 0; the other
    /// rows leave it at its default.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new("AndroidManager.InitiateSignIn()"),
        new("AppleManager.InitiateSignIn()"),
        new("LoginScreens.ShowLoginScreen(WisketValue<int> targetDepth)"),
        new("LoginScreens.ShowLogoutScreen(WisketValue<int> targetDepth)"),
        new("MockUserProfile.InitiateSignIn()"),
        new("PS5SaveManager.Init() -> bool"),
        new("PS5SaveManager.TryLoad(string filename) -> LoadResult"),
        new($"PS5SaveManager.TrySave({SaveArguments}) -> SaveLoadResult"),
        new("PS5SaveManager.TryDelete(string filename) -> SaveLoadResult"),
        new("PS5SaveManager.TrySetAside(string filename) -> SaveLoadResult"),
        new("PS5SaveManager.TryGetExists(string filename) -> bool"),
        new("SteamPlatformManager.AwaitConnectionProcess()"),
        new("SteamPlatformManager.AwaitPD()"),
        new("SteamPlatformManager.HandleConnectionFailure()"),
        new("SteamPlatformManager.HandleInviteJoin()"),
        new("SwitchManager.Filer.IAgent.Init() -> bool"),
        new("SwitchManager.Filer.IAgent.TryLoad(string filename) -> LoadResult", WaitCapacity: 3),
        new($"SwitchManager.Filer.IAgent.TrySave({SaveArguments}) -> SaveLoadResult", WaitCapacity: 3),
        new("SwitchManager.Filer.IAgent.TryDelete(string filename) -> SaveLoadResult", WaitCapacity: 3),
        new("SwitchManager.Filer.IAgent.TrySetAside(string filename) -> SaveLoadResult", WaitCapacity: 3),
        new("SwitchManager.Filer.IAgent.TryGetExists(string filename) -> bool", WaitCapacity: 0),
    ];
}
