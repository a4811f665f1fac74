/*
 * Runs a chain of callbacks: TryFetchAab asks the store for the state of the core packs,
 * CheckPackages downloads those not completed, and DownloadCalback logs failures or asks for leave
 * to use mobile data. Service must stay set until the last answer, since the callbacks use it
 * again.
 */
namespace Duskhold;

/// <summary>Fetches the core content where a store delivers it in packs. Without such a store it is always there.</summary>
public static class AndroidAabUtils
{
    public static IAssetPackService? Service { get; set; }

    public static bool AssetPacksPresent => Service?.AreCorePacksDownloaded ?? true;

    /// <summary>Starts downloading what is missing, and returns at once.</summary>
    public static void TryFetchAab()
    {
        // Without a service this returns too, so Service is not null below.
        if (AssetPacksPresent)
            return;

        string[] packs = Service!.GetCorePackNames();
        if (packs.Length == 0)
            Log.Error("The store lists no core asset packs, although they are not downloaded. Its asset pack plug-in may be missing.");
        Service.RequestStates(packs, CheckPackages);
    }

    static void CheckPackages(ulong totalSize, AssetPackState[] states)
    {
        // Takes in packs that are pending or already downloading, since only Completed counts as
        // present.
        string[] missing = [.. states.Where(state => state.Status != AssetPackStatus.Completed).Select(state => state.Name)];
        if (missing.Length > 0)
            Service!.Download(missing, DownloadCalback);
    }

    static void DownloadCalback(AssetPackState report)
    {
        if (report.Status is AssetPackStatus.Failed or AssetPackStatus.Cancelled)
            Log.Error($"Could not download asset pack - {report.Status}");
        else if (report.Status == AssetPackStatus.WaitingForWifi)
            Service!.RequestMobileData(OnMobileDataAnswer);
    }

    static void OnMobileDataAnswer(bool isAllowed)
    {
        if (!isAllowed)
            Log.Error("Could not download asset pack - waiting for Wifi");
    }
}
