namespace Duskhold;

/// <summary>The ways of finding a game that a transport may offer.</summary>
[Flags]
public enum NetworkingSearchMode
{
    PlatformInvite = 1,
    ProximitySearch = 2,
    DirectConnect = 4,
}

/// <summary>
/// The co-op hub, which lives for the whole run. Every component asks it who is in charge. Without a router, and none ships, this
/// side is the sole host.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed partial class NetworkBigBoss : Component
{
    public AudioEmitter? playerJoinedSound;
    public AudioEmitter? playerLeaveSound;
    public bool STEAM_OVERRIDE;
    public bool enableNetworking = true;
    public NetworkingSearchMode enabledModes;
    public NetworkingLogLevel logLevel = NetworkingLogLevel.Info;

    static NetworkBigBoss? _inst;

    readonly Queue<Action> _queuedNetworkActions = [];

    /// <summary>The other player arrived or left.</summary>
    public event Action? OnNetworkPresenceChange;

    /// <summary>On the host, after a client has caught up.</summary>
    public event Action? _postCatchupEvent;

    public static NetworkBigBoss Instance => _inst!;

    public static bool Exists => _inst != null;

    public static bool HasWorldAuth => Router?.HasWorldAuth() ?? true;

    public static bool IsOnline => Router?.IsOnline() ?? false;

    public static bool IsClientPresent => Router?.IsClientPresent() ?? false;

    public static bool HasClientCaughtUp => Router?.HasClientCaughtUp() ?? false;

    /// <summary>This side is a client, or a host with one.</summary>
    public static bool HasPeer => !HasWorldAuth || IsClientPresent;

    public static bool IsEngineNetSupported => false;

    public static bool IsEngineNetActive => false;

    public static bool IsPiaSupported => false;

    public static bool IsPiaActive => false;

    public NetworkPostbox postbox { get; } = new();

    /// <summary>A transport installs itself here.</summary>
    public INetRouter? activeNetRouter { get; set; }

    /// <summary>Whether a client may join now.</summary>
    public bool joinAvailable { get; set; }

    /// <summary>The records that a connected client uses in place of its own.</summary>
    public CampaignSaveData? clientCampaignStub { get; set; }

    public GlobalSaveData? clientGlobalStub { get; set; }

    /// <summary>The looks of the two monarchs, as they were received.</summary>
    public PlayerModel? p1Model { get; set; }

    public PlayerModel? p2Model { get; set; }

    internal static INetRouter? Router => _inst.OrNull()?.activeNetRouter;

    public static bool ShouldDisplayLog(NetworkingLogLevel level) => (_inst.OrNull()?.logLevel ?? NetworkingLogLevel.Error) >= level;

    public void EnterUnjoinableSegment() => joinAvailable = false;

    public void ExitUnjoinableSegment() => joinAvailable = true;

    /// <summary>Hands work to this hub's next update.</summary>
    public void QueueAction(Action action) => _queuedNetworkActions.Enqueue(action);

    public void SendWorldSync()
    {
        if (activeNetRouter == null)
            return;

        Time.Scale = 0;
        activeNetRouter.SendWorldSync();
    }

    public void SendWorldInfo() => activeNetRouter?.SendWorldInfo();

    public void NotifyLandChange() => activeNetRouter?.NotifyLandChanged();

    public void NotifyEmblemChange() => activeNetRouter?.SendEmblemChanged();

    public void Disconnect(Action? callback) => activeNetRouter?.Disconnect(callback);

    protected override void Awake()
    {
        _inst = this;
        postbox.Initialise(this);
    }

    protected override void Update()
    {
        while (_queuedNetworkActions.TryDequeue(out Action? action))
            action();
    }
}
