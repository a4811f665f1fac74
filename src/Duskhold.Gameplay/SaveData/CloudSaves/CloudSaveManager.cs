using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskhold;

/// <summary>
/// Keeps a copy of every save file in the player's cloud. At the start it compares the cloud with the device by the time at which
/// each file was last brought into step, and does nothing, takes one side or asks the player which. From then on every file that
/// the file layer saves or deletes is uploaded or deleted in the cloud, one transaction at a time, oldest first.
/// </summary>
public sealed partial class CloudSaveManager : SingletonComponent<CloudSaveManager>
{
    /// <summary>Ends the preference key that keeps a file's time stamp.</summary>
    public const string TimeStampSuffix = "-SaveTimeStamp";

    /// <summary>The preference that names the cloud's saves that could not be read, a line each.</summary>
    public const string UnreadKey = "CloudSavesUnread";

    /// <summary>Sortable, without fraction or zone: the time is always UTC.</summary>
    const string TimeStampFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>Stamps closer than this are of the same version of a file.</summary>
    const double SameVersionSeconds = 5.0;

    static bool _isTransactionRunning;
    static bool _finishedSync;

    public ICloudSavePlatform? CloudSavePlatform;

    readonly LinkedList<Transaction> _transactionQueue = new();

    /// <summary>What the first synchronisation has downloaded, to be stored on the device together once everything has come.</summary>
    readonly Dictionary<string, Transaction> _downloads = [];

    /// <summary>A download of the first synchronisation failed, so the device keeps its own saves.</summary>
    bool _downloadFailed;

    /// <summary>
    /// Saves in the cloud that could not be read, with why: nothing is uploaded or deleted there while there are any. They are
    /// kept in the preferences too, for a later start that is asked which side to keep never tries to read the cloud's files.
    /// </summary>
    readonly Dictionary<string, string> _unread = [];
    bool _hasToldOfFailedUpload;

    /// <summary>The contents of the downloads while the file layer writes them.</summary>
    MemoryStream[] stream = [];

    Transaction? _activeTransaction;

    /// <summary>The file of the transaction under way was saved again meanwhile, so the cloud's copy is already an old one.</summary>
    bool _isActiveFileSavedSince;
    IWisket<List<Transaction>> _compareCloudSaveToLocal = null!;
    IWisket<List<string>> _getLocalSaveFiles = null!;

    /// <summary>True once the first synchronisation has ended, or was skipped, and no transaction is under way.</summary>
    public static bool FinishedSync => _finishedSync && !_isTransactionRunning;

    /// <summary>Whether <see cref="Init"/> has been called.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The menu's switch is on and there is a cloud to reach.</summary>
    public bool IsEnabled => CloudSavePlatform != null && (Menu.InstExists ? Menu.Inst.CloudSavesEnabled : CloudFolder.IsChosen);

    bool IsSignedIn => CloudSavePlatform is not RetryingCloudSavePlatform retrying || retrying.IsSignedIn;

    ISavedGames? SignInService => (CloudSavePlatform as RetryingCloudSavePlatform)?.Service;

    /// <summary>Only the exact names of save files: anything else that a cloud holds is never taken, and names no path.</summary>
    public static bool IsSaveFile(string? filename) => filename != null && SaveFileName().IsMatch(filename);

    /// <summary>The file's time stamp, or null where it has none that reads as a time.</summary>
    public static DateTime? LocalTimestamp(string filename) =>
        DateTime.TryParseExact(PlayerPrefsX.GetString(filename + TimeStampSuffix), TimeStampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime stamp)
            ? stamp
            : null;

    public static void UpdateLocalTimestamp(string filename, DateTime utcTimeStamp)
    {
        PlayerPrefsX.SetString(filename + TimeStampSuffix, utcTimeStamp.ToUniversalTime().ToString(TimeStampFormat, CultureInfo.InvariantCulture));
        PlayerPrefsX.Save();
    }

    public static void DeleteLocalTimestamp(string filename)
    {
        PlayerPrefsX.DeleteKey(filename + TimeStampSuffix);
        PlayerPrefsX.Save();
    }

    /// <summary>Starts cloud saves: now if the player is signed in to the cloud, else as soon as they sign in.</summary>
    public void Init()
    {
        IsStarted = true;
        foreach (string unread in PlayerPrefsX.GetString(UnreadKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (IsSaveFile(unread))
                _unread.TryAdd(unread, "it could not be read at an earlier start");
        }

        CloudSavePlatform ??= new RetryingCloudSavePlatform(new CloudFolder());
        if (IsSignedIn)
        {
            CloudSavePlatform.GetAllCloudSaves(CompareCloudSaveToLocal, GetAllCloudSavesFailed);
            return;
        }

        // The phone's game services tell of a sign-in; here the cloud folder does, when the player names one.
        AndroidManager.OnSignInComplete -= DelayedInit;
        AndroidManager.OnSignInComplete += DelayedInit;
        if (SignInService is { } service)
        {
            service.OnSignInComplete -= DelayedInit;
            service.OnSignInComplete += DelayedInit;
        }

        Log.Info("User not authenticated, can't check cloud saves!");
        if (SignInService is CloudFolder && CloudFolder.Obstacle is { } obstacle)
            Tell(nameof(Texts.cloudFolderUnusable), CloudFolder.Chosen, obstacle);
        _finishedSync = true;
        SetFilerNoCloudCallbacksActive(true);
    }

    /// <summary>Queues a transaction; a newer one for the same file replaces those that still wait.</summary>
    public void AddEntryToQueue(CloudTransactionType type, string filename, DateTime utcTimeStamp = default, byte[]? data = null)
    {
        if (!IsEnabled || !IsSaveFile(filename))
            return;

        // The cloud's saves are one campaign: an upload beside one that could not be read would mix two, and one over it lose it.
        if (_unread.Count > 0 && type is CloudTransactionType.UploadCloudFile or CloudTransactionType.DeleteCloudFile)
        {
            Log.Warning($"Held back {type} of {filename}: the cloud holds {string.Join(", ", _unread.Keys)}, which could not be read.");
            return;
        }

        Log.Info($"Cloud save manager add entry: {type} for file {filename}");
        for (LinkedListNode<Transaction>? node = _transactionQueue.First; node != null;)
        {
            LinkedListNode<Transaction>? next = node.Next;
            if (node.Value.Filename == filename)
                _transactionQueue.Remove(node);
            node = next;
        }

        _transactionQueue.AddLast(new Transaction(type, filename, utcTimeStamp, data));
        if (!_isTransactionRunning)
            ExecuteTransaction();
    }

    /// <summary>Switches the listeners that copy each save and delete to the cloud.</summary>
    public void SetFilerCloudCallbacksActive(bool active)
    {
        Filer.OnFileSaving -= OnFilerFileSavingWithCloud;
        Filer.OnFileSaved -= OnFilerFileSavedWithCloud;
        Filer.OnFileDeleted -= OnFilerFileDeletedWithCloud;
        if (!active)
            return;
        Filer.OnFileSaving += OnFilerFileSavingWithCloud;
        Filer.OnFileSaved += OnFilerFileSavedWithCloud;
        Filer.OnFileDeleted += OnFilerFileDeletedWithCloud;
    }

    /// <summary>Switches the listeners that only keep each file's time stamp, while there is no cloud to copy to.</summary>
    public void SetFilerNoCloudCallbacksActive(bool active)
    {
        Filer.OnFileSaved -= OnFilerFileSavedNoCloud;
        Filer.OnFileDeleted -= OnFilerFileDeletedNoCloud;
        if (!active)
            return;
        Filer.OnFileSaved += OnFilerFileSavedNoCloud;
        Filer.OnFileDeleted += OnFilerFileDeletedNoCloud;
    }

    protected override void Awake()
    {
        if (InstExists && (object)Inst != this)
        {
            Destroy(this);
            return;
        }

        base.Awake();
        Entity.KeepAcrossScenes();
        Wisket.Create(out _compareCloudSaveToLocal, WisketCompareCloudSaveToLocal);
        Wisket.Create(out _getLocalSaveFiles, GetLocalSaveFiles);
    }

    protected override void OnDestroy()
    {
        if ((object?)_compareCloudSaveToLocal == null)
            return;

        // No listener stays on the file layer, and nothing is synchronised for the rest of the run.
        SetFilerCloudCallbacksActive(false);
        SetFilerNoCloudCallbacksActive(false);
        AndroidManager.OnSignInComplete -= DelayedInit;
        if (SignInService is { } service)
            service.OnSignInComplete -= DelayedInit;
        CloudFolder.OnChosen -= CompareAfresh;
        base.OnDestroy();
    }

    void DelayedInit()
    {
        if (this == null || !IsSignedIn)
            return;

        AndroidManager.OnSignInComplete -= DelayedInit;
        if (SignInService is { } service)
            service.OnSignInComplete -= DelayedInit;
        _finishedSync = false;
        SetFilerNoCloudCallbacksActive(false);
        CloudSavePlatform!.GetAllCloudSaves(CompareCloudSaveToLocal, GetAllCloudSavesFailed);
    }

    void GetAllCloudSavesFailed()
    {
        Log.Error("Could not get cloud save data! Disabling cloud save manager!");
        if (SignInService is CloudFolder folder)
            Tell(nameof(Texts.cloudFolderUnusable), CloudFolder.Chosen, folder.ListingProblem == "" ? "it could not be listed" : folder.ListingProblem);
        _finishedSync = true;
        Destroy(this);
    }

    void CompareCloudSaveToLocal(List<Transaction> cloudFiles) => _compareCloudSaveToLocal.Start(cloudFiles);

    /// <summary>
    /// A file that is being written is no longer the one in the cloud, until its upload has succeeded: it loses its stamp first,
    /// so that neither a failed upload nor a stop before it is taken for one that happened.
    /// </summary>
    void OnFilerFileSavingWithCloud(string filename)
    {
        if (!IsEnabled || !IsSaveFile(filename))
            return;
        if (_activeTransaction?.Filename == filename)
            _isActiveFileSavedSince = true;
        if (PlayerPrefsX.HasKey(filename + TimeStampSuffix))
            DeleteLocalTimestamp(filename);
    }

    /// <summary>
    /// The upload is stamped with the time at which the file was written, so that the cloud's copy tells when that version was
    /// made, and is never taken for newer than the device's own file.
    /// </summary>
    void OnFilerFileSavedWithCloud(string filename, byte[] buffer) =>
        AddEntryToQueue(CloudTransactionType.UploadCloudFile, filename, WholeSeconds(Filer.SavedAt(filename) ?? DateTime.UtcNow), buffer);

    void OnFilerFileDeletedWithCloud(string filename) => AddEntryToQueue(CloudTransactionType.DeleteCloudFile, filename);

    void OnFilerFileSavedNoCloud(string filename, byte[] buffer)
    {
        if (IsSaveFile(filename))
            UpdateLocalTimestamp(filename, DateTime.UtcNow);
    }

    void OnFilerFileDeletedNoCloud(string filename)
    {
        if (IsSaveFile(filename))
            DeleteLocalTimestamp(filename);
    }

    void ExecuteTransaction()
    {
        if (_transactionQueue.First is not { } first)
            return;

        _isTransactionRunning = true;
        _transactionQueue.RemoveFirst();
        Transaction transaction = _activeTransaction = first.Value;
        _isActiveFileSavedSince = false;
        if (!transaction.IsStamped)
            transaction.UtcTimeStamp = WholeSeconds(DateTime.UtcNow);

        // The stamp is written only once the transfer has succeeded: one that fails must not count as in step.
        Log.Info($"Cloud save: perform {transaction.TransactionType} with name {transaction.Filename} and stamp {transaction.UtcTimeStamp:G}");
        switch (transaction.TransactionType)
        {
            case CloudTransactionType.LoadCloudFile:
                CloudSavePlatform!.LoadCloudSave(transaction, OnCloudSaveLoaded);
                break;
            case CloudTransactionType.UploadCloudFile:
                CloudSavePlatform!.UploadCloudSave(transaction, OnTransactionExecuted);
                break;
            case CloudTransactionType.DeleteCloudFile:
                CloudSavePlatform!.DeleteCloudSave(transaction, OnTransactionExecuted);
                break;
            default:
                Log.Error($"Requested cloud functionality not implemented {transaction.TransactionType}!");
                OnTransactionExecuted(false);
                break;
        }
    }

    void OnTransactionExecuted(bool success)
    {
        Transaction transaction = _activeTransaction!;
        Log.Info($"{transaction.Filename} {transaction.TransactionType}: {success}");
        // An upload that a newer save overtook leaves that save unstamped: it is in the cloud only once its own upload succeeds.
        if (success && transaction.TransactionType == CloudTransactionType.UploadCloudFile && !_isActiveFileSavedSince)
            UpdateLocalTimestamp(transaction.Filename, transaction.UtcTimeStamp);
        else if (success && transaction.TransactionType == CloudTransactionType.DeleteCloudFile)
            DeleteLocalTimestamp(transaction.Filename);
        else if (!success && transaction.TransactionType == CloudTransactionType.LoadCloudFile)
            (_downloadFailed, _unread[transaction.Filename]) = (true, ProblemWith(transaction.Filename, "the cloud did not give it"));
        else if (success && transaction.TransactionType == CloudTransactionType.LoadCloudFile)
            _unread.Remove(transaction.Filename);
        else if (!success && transaction.TransactionType == CloudTransactionType.UploadCloudFile)
            TellOfFailedUpload(transaction.Filename);

        _activeTransaction = null;
        if (_transactionQueue.Count == 0)
            _isTransactionRunning = false;
        else
            ExecuteTransaction();
    }

    /// <summary>Once in a run: a player who thinks the cloud holds their saves must learn that it does not.</summary>
    void TellOfFailedUpload(string filename)
    {
        if (_hasToldOfFailedUpload)
            return;

        _hasToldOfFailedUpload = true;
        Tell(nameof(Texts.cloudFolderNotWritten), filename, ProblemWith(filename, "the folder refused it"));
    }

    /// <summary>
    /// Shows a text at once in play; while the program loads, or another prompt is up, the loading screen shows it with the
    /// saves' other notices, so that neither covers the other.
    /// </summary>
    static void Tell(string textId, params object[] args)
    {
        if (!Menu.InstExists || !ProgramDirector.IsMainSceneActive || Menu.Inst.ShowGenericDialog.started)
        {
            SaveNotices.Add(textId, args);
            return;
        }

        string text = string.Format(Language.Get(textId), args);
        Log.Warning($"Told the player: {text}");
        Menu.Inst.ShowGenericDialog.Start(text, Menu.GenericDialogueType.Confirm);
    }

    /// <summary>Why the cloud refused this file at its last attempt, where it tells, or else the given words.</summary>
    string ProblemWith(string filename, string otherwise) =>
        SignInService is CloudFolder folder && folder.ProblemWith(filename) is { Length: > 0 } problem ? problem : otherwise;

    /// <summary>
    /// A downloaded file waits until every download has come, and they are then stored on the device as one save, so that an
    /// island never arrives without the record that it belongs with.
    /// </summary>
    void OnCloudSaveLoaded(bool success, byte[]? content)
    {
        if (!success || content == null)
        {
            OnTransactionExecuted(false);
            return;
        }

        _activeTransaction!.Data = content;
        _downloads[_activeTransaction.Filename] = _activeTransaction;
        OnTransactionExecuted(true);
    }

    /// <summary>Ends the local write of the downloads: only stored files take the cloud's stamps.</summary>
    void CloudSaveStoredLocally(SaveLoadResult result)
    {
        foreach (MemoryStream each in stream)
            each.Dispose();
        stream = [];
        SetFilerCloudCallbacksActive(_finishedSync);
        if (result.Failed())
            return;

        foreach (Transaction download in _downloads.Values)
            PlayerPrefsX.SetString(download.Filename + TimeStampSuffix, download.UtcTimeStamp.ToString(TimeStampFormat, CultureInfo.InvariantCulture));
        PlayerPrefsX.Save();
    }

    static bool IsTransactionRunning() => _isTransactionRunning;

    /// <summary>Keeps the names of the cloud's saves that could not be read for the next start.</summary>
    void RememberUnread()
    {
        if (_unread.Count == 0)
            PlayerPrefsX.DeleteKey(UnreadKey);
        else
            PlayerPrefsX.SetString(UnreadKey, string.Join('\n', _unread.Keys));
        PlayerPrefsX.Save();
    }

    /// <summary>As the stamp is kept, so that the cloud's time of a file and the device's stamp of it are the same.</summary>
    static DateTime WholeSeconds(DateTime utc) =>
        DateTime.UnixEpoch.AddSeconds(Math.Floor((utc.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds));

    [GeneratedRegex(@"^(demo-)?(global|island-c[0-9]{1,3}-l[0-9]{1,3}|island-sv[0-9]{1,9}-l[0-9]{1,4})\z", RegexOptions.CultureInvariant)]
    private static partial Regex SaveFileName();
}
