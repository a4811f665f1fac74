/*
 * Reports the player's current activity to a platform service, with a fixed minimum pause between
 * reports. Menu and network events call Refresh, which works out the state and passes it as an
 * argument to the one running _PresenceUpdate routine. That routine alone decides when to call
 * SetRichPresence, which looks up the matching entry and hands it to PlatformInterface. The
 * platform's answer returns through RichPresenceResponse, which either confirms the state or makes
 * the routine try again. Init creates the routine and OnLevelLoaded starts it.
 */
namespace Duskhold;

/// <summary>Tells the platform what the player is doing, at a pace that its service accepts.</summary>
public sealed class RichPresence : Manager
{
    const float SecondsBetweenSends = 20;

    public static bool shouldLog = true;

    public string[] languageCodes = [];

    /// <summary>The first that fits is sent.</summary>
    public List<RichPresenceData> richPresenceData = [];

    [NonSerialized] public RichPresenceData? mostRecentData;

    IWisket<RPState, bool> _updateRoutine = null!;

    /// <summary>What the platform last confirmed.</summary>
    RPState _currentRPState = RPState.None;

    /// <summary>What was sent and is not confirmed yet.</summary>
    RPState _requestedState = RPState.None;

    /// <summary>
    /// StateNow adds the land number to LandOne and checks the range up to LandFive, so the five
    /// lands must stay together and in order.
    /// </summary>
    public enum RPState
    {
        InMenu,
        LandOne,
        LandTwo,
        LandThree,
        LandFour,
        LandFive,
        OnBoat,
        InCave,
        None,
    }

    public enum RPJoinableCriteria
    {
        Any,
        JoinableOnly,
        UnjoinableOnly,
    }

    /// <summary>
    /// Init calls Init on the interface that is set at that moment, so a replacement has to be
    /// assigned before then.
    /// </summary>
    public IRichPresencePlatformInterface PlatformInterface { get; set; } = new RichPresencePlatformInterfaceDebug();

    static bool IsJoinable => NetworkBigBoss.IsOnline && !NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasWorldAuth;

    public override void Init()
    {
        // Made before the events are hooked up, because their handlers use it.
        Wisket.Create(out _updateRoutine, _PresenceUpdate);
        Menu.OnMenuOpen += HandleOnMenuOpen;
        Menu.OnMenuHide += HandleOnMenuHide;
        NetworkBigBoss.Instance.OrNull()?.OnNetworkPresenceChange += ForceRefresh;
        PlatformInterface.Init();
    }

    public override void OnLevelLoaded() => _updateRoutine.Start(StateNow(IsMenuShown), false);

    public void ForceRefresh() => Refresh();

    /// <summary>
    /// The menu's handlers force the answer, so the result does not depend on whether IsMenuShown
    /// has already changed when the event is raised. If both are forced, open wins.
    /// </summary>
    public void Refresh(bool forceMenuOpen = false, bool forceMenuClosed = false) =>
        _updateRoutine.SetArg0(StateNow(forceMenuOpen || (IsMenuShown && !forceMenuClosed)));

    public void SetRichPresence(RPState state)
    {
        Log($"Setting rich presence: {state}");
        // Without a fitting entry nothing is sent and the requested state stays as it was.
        if (richPresenceData.Find(entry => entry.state == state && entry.Allows(IsJoinable)) is not { } data)
            return;

        mostRecentData = data;
        _requestedState = state;
        PlatformInterface.SetRichPresence(this, data);
    }

    public void RichPresenceResponse(bool hasFailed)
    {
        if (hasFailed)
            _updateRoutine.SetArg1(true);
        else
            (_currentRPState, _requestedState) = (_requestedState, RPState.None);
    }

    protected override void OnDestroy()
    {
        Menu.OnMenuOpen -= HandleOnMenuOpen;
        Menu.OnMenuHide -= HandleOnMenuHide;
        NetworkBigBoss.Instance.OrNull()?.OnNetworkPresenceChange -= ForceRefresh;
    }

    static bool IsMenuShown => Menu.IsMenuShown;

    static void Log(string text)
    {
        if (shouldLog)
            Engine.Log.Info($"[RP]{text}");
    }

    /// <summary>
    /// The first match wins: menu, then boat, then cave, then land. Boat and cave are passed over
    /// while there are no managers.
    /// </summary>
    static RPState StateNow(bool isInMenu)
    {
        if (isInMenu)
            return RPState.InMenu;
        if (Managers.InstExists && Managers.Inst.dominion.boat is { IsDestroyed: false, state: Boat.State.Sailing })
            return RPState.OnBoat;
        if (Managers.InstExists && Managers.Inst.caveHelper.InCave)
            return RPState.InCave;

        // Land 0 gives LandOne and land 4 gives LandFive. Land 5 would land on OnBoat, so whatever
        // falls outside the range is reported as InMenu.
        RPState land = RPState.LandOne + IslandSaveData.loaded.land;
        return land is >= RPState.LandOne and <= RPState.LandFive ? land : RPState.InMenu;
    }

    void HandleOnMenuOpen() => Refresh(forceMenuOpen: true);

    void HandleOnMenuHide() => Refresh(forceMenuClosed: true);

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _PresenceUpdate(RPState newRPState, bool hasFailed)
    {
        while (true)
        {
            // Remembers what this round is about, since newRPState can change during the waits. A
            // change from menu to cave and back within the 20 seconds ends equal to it and sends
            // nothing.
            RPState sent = newRPState;
            if (_currentRPState != sent)
                SetRichPresence(sent);

            yield return Wait.For.RealSeconds(SecondsBetweenSends);
            while (newRPState == sent && !hasFailed)
                yield return Wait.UntilArgChange;

            // Cleared so that one failure causes one more round and not an endless series.
            hasFailed = false;
            yield return Wait.ForUpdate;
        }
    }

    /// <summary>How one state is shown on each platform.</summary>
    [Serializable]
    public class RichPresenceData
    {
        public RPState state;
        public string xboxHookup = "";
        public string locID = "";
        public RPJoinableCriteria joinableCriteria;
        public string[] ps4LanguageStrings = [];

        public bool Allows(bool isJoinable) =>
            joinableCriteria == RPJoinableCriteria.Any ||
            joinableCriteria == (isJoinable ? RPJoinableCriteria.JoinableOnly : RPJoinableCriteria.UnjoinableOnly);
    }
}
