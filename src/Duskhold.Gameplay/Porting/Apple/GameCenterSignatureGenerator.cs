namespace Duskhold;

/// <summary>
/// Asks the Apple platform for a signature that proves to a server who the signed-in player is. The game computes nothing from it
/// and sends it nowhere; it only keeps the values of the last answer.
/// </summary>
public static class GameCenterSignatureGenerator
{
    static Action? _successDelegate;
    static Action? _failureDelegate;

    /// <summary>The player of the last signature; a new request keeps it until its own answer.</summary>
    public static string? GameCenterId { get; private set; }

    public static string? PublicKeyUrl { get; private set; }

    public static string? Signature { get; private set; }

    public static string? Salt { get; private set; }

    /// <summary>The decimal text of the signature's unsigned 64-bit time stamp.</summary>
    public static string? Timestamp { get; private set; }

    public static string? Error { get; private set; }

    public static void Process(Action? onSucceeded, Action? onFailed)
    {
        (_successDelegate, _failureDelegate) = (onSucceeded, onFailed);
        if (Util.Platform != RunningPlatform.IPhone)
        {
            OnFailed("GameCenterSignatureGenerator.Process() failed. Called for non-iOS platform.");
            return;
        }

        if (AppleManager.Social?.LocalUser is not { Authenticated: true })
        {
            OnFailed("GameCenterSignatureGenerator.Process() failed. localUser.authenticated is false.");
            return;
        }

        (PublicKeyUrl, Signature, Salt, Timestamp, Error) = (null, null, null, null, null);
        Online.GameCenterSignature.Generate(OnSucceeded, OnFailed);
    }

    static void OnSucceeded(
        string publicKeyUrl, ulong timestamp, string signature, string salt, string playerId, string alias, string bundleId)
    {
        (GameCenterId, PublicKeyUrl, Signature, Salt, Timestamp) = (playerId, publicKeyUrl, signature, salt, timestamp.ToString());
        Log.Info($"Succeeded authorization to gamecenter: \n"
            + $"PublicKeyUrl={publicKeyUrl}\nTimestamp={Timestamp}\nPlayerId={playerId}\nAlias={alias}\nBundleId={bundleId}");
        _successDelegate?.Invoke();
    }

    static void OnFailed(string reason)
    {
        Error = reason;
        _failureDelegate?.Invoke();
    }
}
