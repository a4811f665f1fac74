namespace Duskhold;

/// <summary>How a request to the saved-games service ended. Only success and failure are told apart.</summary>
public enum SavedGameStatus
{
    Success,
    Timeout,
    InternalError,
    AuthenticationError,
    BadInput,
}

/// <summary>A saved game of the service: one save file, named exactly like it.</summary>
public sealed record SavedGame(string Filename, DateTime LastModifiedUtc);

/// <summary>
/// The service that keeps saved games for the player. Each request completes once, later or at once, on the main thread; one that
/// never completes is given up by <see cref="RetryingCloudSavePlatform"/>.
/// </summary>
public interface ISavedGames
{
    /// <summary>Whether the player is signed in to the service, so that it can be asked.</summary>
    bool IsSignedIn { get; }

    /// <summary>The player has signed in.</summary>
    event Action? OnSignInComplete;

    void FetchAll(Action<SavedGameStatus, IReadOnlyList<SavedGame>> done);

    /// <summary>Opens a saved game to write, read or delete; of two versions, the one saved last wins.</summary>
    void Open(string filename, Action<SavedGameStatus, SavedGame?> done);

    /// <summary>Replaces the content; the saved game then tells the time of the transaction as its last change.</summary>
    void Commit(SavedGame opened, string description, DateTime modifiedUtc, byte[] content, Action<SavedGameStatus, SavedGame?> done);

    void Read(SavedGame opened, Action<SavedGameStatus, byte[]?> done);

    /// <summary>Asks for the saved game to go; nothing tells whether it went.</summary>
    void Delete(SavedGame opened);
}
