namespace Duskhold;

/// <summary>An app store's delivery of content that it may not have put on the device yet. It answers on the main thread.</summary>
public interface IAssetPackService
{
    bool AreCorePacksDownloaded { get; }

    string[] GetCorePackNames();

    /// <param name="onStates">Takes the total size and the states.</param>
    void RequestStates(string[] packs, Action<ulong, AssetPackState[]> onStates);

    void Download(string[] packs, Action<AssetPackState> onProgress);

    /// <param name="onAnswer">Takes whether the player allows it.</param>
    void RequestMobileData(Action<bool> onAnswer);
}

public enum AssetPackStatus
{
    Unknown,
    Pending,
    Downloading,
    Transferring,
    Completed,
    Failed,
    Cancelled,
    WaitingForWifi,
    NotInstalled,
}

public readonly record struct AssetPackState(string Name, AssetPackStatus Status);
