/*
 * Turns the single requests of ISavedGames into listing, upload, load and delete operations that
 * ride out slow or failing answers. Each public method starts its private counterpart with a retry
 * count of 0. That counterpart sends a request through Ask, and the handler of the answer goes on
 * to the next stage, reports to the caller, or repeats the stage with the count raised by one. The
 * count travels as an argument, so operations that overlap do not disturb each other's retries.
 * Ask lets the handler run at most once per request, which keeps a caller from hearing two
 * outcomes.
 */
namespace Duskhold;

/// <summary>
/// The cloud storage over a saved-games service: each save file is one saved game of the same name, and each operation is tried up
/// to three times before it reports failure. A request that the service never answers counts as timed out.
/// </summary>
public sealed class RetryingCloudSavePlatform(ISavedGames service) : ICloudSavePlatform
{
    /// <summary>Retries after the first attempt, counted across the stages of an operation.</summary>
    const int _MAX_RETRY_COUNT = 2;

    /// <summary>How long a request may go unanswered, in real seconds, before it is given up as timed out.</summary>
    public static float AnswerSeconds = 20;

    public ISavedGames Service => service;

    public bool IsSignedIn => service.IsSignedIn;

    public void GetAllCloudSaves(Action<List<Transaction>> success, Action failure) => GetAllCloudSaves(success, failure, 0);

    public void UploadCloudSave(Transaction transaction, Action<bool> done) => WriteSavedGame(transaction, done, 0);

    public void LoadCloudSave(Transaction transaction, Action<bool, byte[]?> done) => LoadSavedGame(transaction, done, 0);

    public void DeleteCloudSave(Transaction transaction, Action<bool> done) => DeleteSavedGame(transaction, done, 0);

    /// <summary>
    /// A timeout hands over an empty list, but the handler checks the status first, so silence ends
    /// as a failure and not as an empty cloud.
    /// </summary>
    void GetAllCloudSaves(Action<List<Transaction>> success, Action failure, int retryCount) =>
        Ask<IReadOnlyList<SavedGame>>(service.FetchAll, (status, games) => OnGetAllCloudSavesCompleted(status, games, success, failure, retryCount), []);

    void OnGetAllCloudSavesCompleted(
        SavedGameStatus status, IReadOnlyList<SavedGame> games, Action<List<Transaction>> success, Action failure, int retryCount)
    {
        if (status != SavedGameStatus.Success)
        {
            Log.Error($"Error starting get all cloud saves, status: {status}");
            // Counts 0 and 1 lead to another attempt and count 2 to failure: three attempts, or
            // about 60 seconds of silence with AnswerSeconds at 20.
            if (retryCount < _MAX_RETRY_COUNT)
            {
                Log.Error($"Retry #{retryCount + 1} of getAllCloudSaves");
                GetAllCloudSaves(success, failure, retryCount + 1);
            }
            else
            {
                failure();
            }

            return;
        }

        Log.Info($"Get all cloud saves: {games.Count} files found");
        List<Transaction> listing = [];
        foreach (SavedGame game in games)
        {
            // SpecifyKind only marks the time as UTC and does not shift the clock, so the
            // service's value has to be in UTC already.
            listing.Add(new Transaction(
                CloudTransactionType.Metadata, game.Filename, DateTime.SpecifyKind(game.LastModifiedUtc, DateTimeKind.Utc)));
        }

        success(listing);
    }

    /// <summary>
    /// Opens the saved game, then commits to it, with one count for both stages. If two opens fail
    /// and the third succeeds, the commit starts at count 2 and gets a single attempt; if the first
    /// open succeeds, the commit has all three.
    /// </summary>
    void WriteSavedGame(Transaction transaction, Action<bool> done, int retryCount) =>
        Ask<SavedGame?>(
            answer => service.Open(transaction.Filename, answer),
            (status, opened) =>
            {
                // Success without a saved game is handled like a failure, because the commit needs
                // the opened one.
                if (status == SavedGameStatus.Success && opened != null)
                {
                    CommitSavedGame(transaction, opened, done, retryCount);
                    return;
                }

                Log.Error($"Error starting write {transaction.Filename} to cloud, status: {status}");
                if (retryCount >= _MAX_RETRY_COUNT)
                {
                    done(false);
                    return;
                }

                Log.Error($"Retry #{retryCount + 1} of write saved game {transaction.Filename}");
                WriteSavedGame(transaction, done, retryCount + 1);
            },
            null);

    /// <summary>
    /// Retries of a commit come back here and not to the open stage, so they reuse the same opened
    /// saved game. The description takes the local time of each attempt, while the modification
    /// time stays the transaction's stamp, so a retry does not make the save look newer. A
    /// transaction without data stores empty content.
    /// </summary>
    void CommitSavedGame(Transaction transaction, SavedGame opened, Action<bool> done, int retryCount)
    {
        string description = $"Saved game at {DateTime.Now}";
        Ask<SavedGame?>(
            answer => service.Commit(opened, description, transaction.UtcTimeStamp, transaction.Data ?? [], answer),
            (status, written) => OnSavedGameWriteCompleted(status, written, transaction, opened, done, retryCount),
            null);
    }

    void OnSavedGameWriteCompleted(
        SavedGameStatus status, SavedGame? written, Transaction transaction, SavedGame opened, Action<bool> done, int retryCount)
    {
        if (status == SavedGameStatus.Success)
        {
            // The status alone decides: a success that brings no saved game still counts, and the
            // log then takes the name from the opened one.
            Log.Info($"Cloud save write success for {written?.Filename ?? opened.Filename}");
            done(true);
            return;
        }

        Log.Error($"Error on write {transaction.Filename} to cloud, status: {status}, retrying...");
        if (retryCount >= _MAX_RETRY_COUNT)
            done(false);
        else
            CommitSavedGame(transaction, opened, done, retryCount + 1);
    }

    void LoadSavedGame(Transaction transaction, Action<bool, byte[]?> done, int retryCount) =>
        Ask<SavedGame?>(
            answer => service.Open(transaction.Filename, answer),
            (status, opened) =>
            {
                if (status == SavedGameStatus.Success && opened != null)
                {
                    ReadSavedGame(transaction, opened, done, retryCount);
                    return;
                }

                Log.Error($"Error starting load {transaction.Filename} from cloud, status: {status}");
                if (retryCount < _MAX_RETRY_COUNT)
                {
                    Log.Error($"Retry #{retryCount + 1} of load saved game {transaction.Filename}");
                    LoadSavedGame(transaction, done, retryCount + 1);
                }
                else
                {
                    done(false, null);
                }
            },
            null);

    void ReadSavedGame(Transaction transaction, SavedGame opened, Action<bool, byte[]?> done, int retryCount) =>
        Ask<byte[]?>(
            answer => service.Read(opened, answer),
            (status, content) => OnSavedGameLoadCompleted(status, content, transaction, opened, done, retryCount),
            null);

    void OnSavedGameLoadCompleted(
        SavedGameStatus status, byte[]? content, Transaction transaction, SavedGame opened, Action<bool, byte[]?> done, int retryCount)
    {
        // Null content fails even with a Success status, while an empty array is a successful load
        // and reaches the caller as it is.
        if (status == SavedGameStatus.Success && content != null)
        {
            Log.Info($"Cloud save load success: {transaction.Filename}");
            done(true, content);
            return;
        }

        Log.Error($"Error on load {transaction.Filename} from cloud, status: {status}, retrying...");
        if (retryCount >= _MAX_RETRY_COUNT)
            done(false, null);
        else
            ReadSavedGame(transaction, opened, done, retryCount + 1);
    }

    /// <summary>
    /// Retries cover the opening only, since the delete request that follows gives no answer to
    /// judge.
    /// </summary>
    void DeleteSavedGame(Transaction transaction, Action<bool> done, int retryCount) =>
        Ask<SavedGame?>(
            answer => service.Open(transaction.Filename, answer),
            (status, opened) =>
            {
                if (status == SavedGameStatus.Success && opened != null)
                {
                    // The true reported next means that the request was sent, not that the saved
                    // game is known to be gone.
                    service.Delete(opened);
                    done(true);
                    return;
                }

                Log.Error($"Error starting delete {transaction.Filename} from cloud, status: {status}");
                if (retryCount < _MAX_RETRY_COUNT)
                {
                    Log.Error($"Retry delete {transaction.Filename} #{retryCount + 1}");
                    DeleteSavedGame(transaction, done, retryCount + 1);
                }
                else
                {
                    done(false);
                }
            },
            null);

    /// <summary>Sends a request and takes its first answer: the service's, or a timeout when it keeps silent too long.</summary>
    static void Ask<T>(Action<Action<SavedGameStatus, T>> request, Action<SavedGameStatus, T> then, T nothing)
    {
        // Both lambdas below hold this object, and whichever calls TryEnd first decides the
        // outcome. Each request has its own, so a late answer to a first attempt cannot end the
        // second.
        var exchange = new Exchange();
        Wisket.Create(out IWisket<float, Action> timeout, GiveUpAfter);
        Action giveUp = () =>
        {
            // Giving up does not cancel the request at the service; it only makes a later answer
            // fall through the check below.
            if (exchange.TryEnd())
                then(SavedGameStatus.Timeout, nothing);
        };
        request((status, value) =>
        {
            if (!exchange.TryEnd())
                return;
            timeout.Stop();
            then(status, value);
        });
        // The service may answer before the request call returns. The exchange has then ended and
        // Stop has already run, so a timer started now would run for nothing.
        if (!exchange.isEnded)
            timeout.Start(AnswerSeconds, giveUp);
    }

    static IEnumerator<Routine.Yield> GiveUpAfter(float seconds, Action giveUp)
    {
        yield return Wait.For.RealSeconds(seconds);
        giveUp();
        yield return Routine.Complete;
    }

    /// <summary>A request and its one answer.</summary>
    sealed class Exchange
    {
        public bool isEnded;

        /// <summary>
        /// Returns true to the first caller only. Check and change are not atomic, which holds
        /// because the service answers on the main thread.
        /// </summary>
        public bool TryEnd()
        {
            if (isEnded)
                return false;
            isEnded = true;
            return true;
        }
    }
}
