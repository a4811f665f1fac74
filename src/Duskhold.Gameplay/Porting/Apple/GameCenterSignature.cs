namespace Duskhold;

/// <summary>Bridges to calls of online services that a device makes itself.</summary>
public static class Online
{
    /// <summary>The bridge to the Apple device's identity-signature call. Elsewhere it fails at once.</summary>
    public static class GameCenterSignature
    {
        public delegate void OnSucceeded(
            string publicKeyUrl, ulong timestamp, string signature, string salt, string playerId, string alias, string bundleId);

        public delegate void OnFailed(string reason);

        /// <summary>The device's call, where there is one.</summary>
        public static IIdentitySigner? Device { get; set; }

        public static void Generate(OnSucceeded onSucceeded, OnFailed onFailed)
        {
            if (Util.Platform != RunningPlatform.IPhone || Device == null)
            {
                onFailed("GameCenter authentication is only available for iOS");
                return;
            }

            Device.Generate(onSucceeded, onFailed);
        }
    }
}

/// <summary>Produces the identity-verification signature of the signed-in player.</summary>
public interface IIdentitySigner
{
    void Generate(Online.GameCenterSignature.OnSucceeded onSucceeded, Online.GameCenterSignature.OnFailed onFailed);
}
