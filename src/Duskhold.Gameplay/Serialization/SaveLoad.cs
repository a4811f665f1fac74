/*
 * Opens, uses and closes the store: Retain and Release count its users, and Save, Load and Delete
 * check their use and then go through Run, which either wakes the worker or does the work at once.
 * A threaded request keeps the store busy until RunDispatch collects its result, so RunDispatch
 * has to be called regularly or the next request is refused. All state is static, so there is one
 * store per process, and the request's arguments, handler and result share the same few fields.
 */
namespace Duskhold;

/// <summary>
/// A store of numbered save slots in one folder: a file per slot, holding an object graph or raw bytes, and one file of metadata
/// with a header and a save time per slot. Requests run one at a time on a worker thread, and their results come back on the main
/// thread through <see cref="RunDispatch"/>; any request can also run at once on the calling thread. Every file is written beside
/// the old one and then moved over it, so a write that is cut short leaves the old file whole.
/// </summary>
public static partial class SaveLoad
{
    public const int kMetadataSlot = -1;
    public const int MaxSlots = 10;
    public const string folderName = "Save Data";
    const int StreamBufferSize = 4096;
    const string MetadataFileName = "Meta";
    const string SlotFilePrefix = "Slot";
    const string ThreadName = "SaveLoad Worker Thread";
    /// <summary>
    /// The first byte of a slot's file, which tells ImmediateLoad how to read the rest. Changing
    /// the values makes existing files read as the wrong kind.
    /// </summary>
    const byte RawKind = 0, GraphKind = 1;
    const string BesideSuffix = ".new";

    public delegate void ResultHandler(SaveLoadResult result);

    /// <summary>The header shown for a slot. The icon travels as PNG bytes while a save is under way.</summary>
    public struct DataHeader(string? title, string? subtitle, string? details, Picture? icon)
    {
        public string? title = title;
        public string? subtitle = subtitle;
        public string? details = details;
        public Picture? icon = icon;
        public byte[]? _iconData;

        public readonly byte[]? iconData => _iconData;

        /// <summary>
        /// Save calls this on the calling thread, so the worker receives finished bytes.
        /// </summary>
        public void EncodeIcon() => _iconData = icon == null ? null : icon.ToPng();

        /// <summary>Makes the icon from the PNG bytes and empties them; bytes that are no image fail with a format error.</summary>
        public void DecodeIcon()
        {
            // Having no bytes clears the icon, so a second call after a successful decode would
            // lose it. Decode once for each read of the metadata.
            if (_iconData == null)
            {
                icon = null;
                return;
            }
            icon = Picture.FromFileBytes(_iconData);
            _iconData = null;
        }
    }

    /// <summary>
    /// The default value stands for an empty slot, so a new array of these is a store with nothing
    /// saved.
    /// </summary>
    public struct Metadata
    {
        public bool exists;
        public DataHeader header;
        public DateTime saveTime;
    }

    static int retentions;
    static int slotQty;
    static volatile ResultHandler? handleResult;
    static Metadata[]? metadata;
    static volatile int slot;
    static volatile object? dataObject;
    static volatile bool silent, log;
    static bool _busy;
    static byte[]? streamBuffer;
    static volatile Stream? outStream;
    static string? folderPath;
    static string[] filePaths = [];
    static string? title, subtitle, details;
    static Picture? icon;
    static byte[]? iconData;
    static Thread? thread;
    static AutoResetEvent? signalToThread, signalToDispatchRoutine;
    /// <summary>
    /// Carries the request to the worker and the result back, which works only because a new
    /// request waits until busy is cleared.
    /// </summary>
    static volatile int threadFlags;
    static volatile bool _stopping;

    /// <summary>
    /// Each hook forces one outcome when it returns true; null turns it off. Those of Save, Load
    /// and Delete are asked after the usage checks and before any file is touched.
    /// </summary>
    public static Func<bool>? fakeMetadataFailureFunc, fakeSaveFailureFunc, fakeSaveSuccessFunc;
    public static Func<bool>? fakeLoadFailureFunc, fakeMissingDataFunc, fakeDeleteFailureFunc;

    static bool fakeMetadataFailure => fakeMetadataFailureFunc != null && fakeMetadataFailureFunc();
    static bool fakeSaveFailure => fakeSaveFailureFunc != null && fakeSaveFailureFunc();
    static bool FakeSaveSuccess => fakeSaveSuccessFunc != null && fakeSaveSuccessFunc();
    static bool fakeLoadFailure => fakeLoadFailureFunc != null && fakeLoadFailureFunc();
    static bool FakeMissingData => fakeMissingDataFunc != null && fakeMissingDataFunc();
    static bool FakeDeleteFailure => fakeDeleteFailureFunc != null && fakeDeleteFailureFunc();

    public static bool initialised => retentions > 0;

    public static bool busy => Volatile.Read(ref _busy);

    /// <summary>
    /// Set by ImmediateLoad, on the worker for a threaded load, so it is ready once the handler has
    /// been given the result.
    /// </summary>
    static object? _lastLoaded;

    /// <summary>
    /// The first call opens the store; later calls only raise the count and report Init | Success,
    /// so their slot count and path have no effect. Each successful call needs its own Release.
    /// When opening itself fails, the count is taken back here, but a failure to read the metadata
    /// leaves the store retained.
    /// </summary>
    public static SaveLoadResult Retain(
        int slotQtyIn, ResultHandler? handler = null, bool unthreaded = false, Scene? updaterScene = null, bool silentIn = false,
        bool logIn = false, string? basePath = null)
    {
        // Checked before the count is raised, so a bad argument leaves the store as it was.
        if (slotQtyIn is < 1 or > MaxSlots)
            throw new ArgumentOutOfRangeException(nameof(slotQtyIn), slotQtyIn, $"A store holds 1 to {MaxSlots} slots.");
        if (retentions++ > 0)
            return Dispatch(SaveLoadResult.Init | SaveLoadResult.Success, handler);

        try
        {
            Serializer.Retain(silentIn);
            slotQty = slotQtyIn;
            SubInit(basePath, unthreaded);
            streamBuffer = new byte[StreamBufferSize];
            if (!silentIn)
                Serializer.LogFromAnyThread(LogLevel.Info, "SaveLoad initialised.");
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not open: {error.Message}");
            // Undoes whatever was opened before the error; StopThread copes with a thread or
            // signals that were never made.
            Release(silent: true);
            return Dispatch(SaveLoadResult.Init | SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.Subsystem, handler);
        }
        if (fakeMetadataFailure)
        {
            Release(silent: true);
            return Dispatch(SaveLoadResult.Init | SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.Subsystem, handler);
        }

        (silent, log) = (silentIn, logIn);
        if (thread == null)
        {
            // There is no worker to hand a result to RunDispatch, so the metadata is read and its
            // icons decoded within this call.
            SaveLoadResult result = ImmediateInitMetadata();
            if (result == (SaveLoadResult.Metadata | SaveLoadResult.Success) && !DecodeAllIcons())
                result = SaveLoadResult.Init | SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.CorruptedData;
            return Dispatch(result, handler);
        }
        // Even this first read makes the store busy: a Save straight after Retain throws until
        // RunDispatch has collected the metadata.
        return SendToThread(SaveLoadResult.Metadata, handler, 0, silentIn, logIn);
    }

    /// <summary>
    /// Only the release that brings the count to zero closes the store. One too many logs an error
    /// and leaves the count at zero.
    /// </summary>
    public static void Release(bool silent = false)
    {
        if (retentions <= 0)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, "SaveLoad over-released!");
            return;
        }
        if (--retentions > 0)
            return;

        metadata = null;
        StopThread();
        (folderPath, filePaths, streamBuffer, _lastLoaded) = (null, [], null, null);
        // When opening failed early, the serializer may not have been retained.
        if (Serializer.initialised)
            Serializer.Release(silent);
        slotQty = 0;
        // RunDispatch does nothing on a closed store, so the busy mark has to be cleared here. The
        // handler of a request in flight is dropped without being called.
        Volatile.Write(ref _busy, false);
        handleResult = null;
        Serializer.WriteOffThreadLog();
        if (!silent)
            Serializer.LogFromAnyThread(LogLevel.Info, "SaveLoad cleaned up.");
    }

    /// <summary>
    /// Copies the header's parts into the static fields that ImmediateSave reads. The data object
    /// is kept by reference, and a threaded save reads it on the worker, so the caller must leave
    /// it unchanged until the handler is called.
    /// </summary>
    public static SaveLoadResult Save(
        DataHeader header, object? dataObjectIn, ResultHandler? handler, int slot, bool unthreaded = false, bool silent = false,
        bool log = false)
    {
        ArgumentNullException.ThrowIfNull(dataObjectIn);
        ValidateUsage(slot);
        // Reports success without writing a file or changing the metadata.
        if (FakeSaveSuccess)
            return Dispatch(SaveLoadResult.Save | SaveLoadResult.Success, handler);
        const SaveLoadResult failed = SaveLoadResult.Save | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        if (fakeSaveFailure)
            return Dispatch(failed, handler);

        try
        {
            header.EncodeIcon();
            (title, subtitle, details, icon, iconData) = (header.title, header.subtitle, header.details, header.icon, header.iconData);
            dataObject = dataObjectIn;
            return Run(SaveLoadResult.Save, handler, slot, unthreaded, silent, log, failed);
        }
        catch (Exception error)
        {
            Volatile.Write(ref _busy, false);
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not save slot {slot}: {error.Message}");
            return Dispatch(failed, handler);
        }
    }

    /// <summary>
    /// Reads a slot: into the stream when one is given, else as bytes or as a graph, kept for <see cref="GetAndClearLastLoadedObject"/>.
    /// A graph is read only of types the serializer has been shown (<see cref="Serializer.PrecacheTypes"/>); any other makes it
    /// corrupted data.
    /// </summary>
    public static SaveLoadResult Load(
        ResultHandler? handler, int slot, Stream? stream = null, bool unthreaded = false, bool silent = false, bool log = false)
    {
        ValidateUsage(slot);
        if (FakeMissingData)
            return Dispatch(SaveLoadResult.Load | SaveLoadResult.Failure | SaveLoadResult.MissingData, handler);
        const SaveLoadResult failed = SaveLoadResult.Load | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        if (fakeLoadFailure)
            return Dispatch(failed, handler);

        // Set for each load, null included, so a stream from an earlier request is not filled by
        // this one. The caller still owns the stream: it is neither rewound nor closed, and its
        // position ends after the data.
        outStream = stream;
        return Run(SaveLoadResult.Load, handler, slot, unthreaded, silent, log, failed);
    }

    /// <summary>
    /// Empties the slot's file and blanks its metadata entry. A slot that is already empty goes the
    /// same way.
    /// </summary>
    public static SaveLoadResult Delete(ResultHandler? handler, int slot, bool unthreaded = false, bool silent = false, bool log = false)
    {
        ValidateUsage(slot);
        const SaveLoadResult failed = SaveLoadResult.Delete | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        if (FakeDeleteFailure)
            return Dispatch(failed, handler);
        return Run(SaveLoadResult.Delete, handler, slot, unthreaded, silent, log, failed);
    }

    /// <summary>
    /// A threaded request on a store without a thread fails; it is not quietly run here. An
    /// unthreaded one may run even when there is a worker, because the public methods have already
    /// checked that the store is not busy. Its handler is then called before this method returns.
    /// </summary>
    static SaveLoadResult Run(
        SaveLoadResult request, ResultHandler? handler, int slotIn, bool unthreaded, bool silentIn, bool logIn, SaveLoadResult failed)
    {
        try
        {
            if (!unthreaded)
                return thread == null ? Dispatch(failed, handler) : SendToThread(request, handler, slotIn, silentIn, logIn);

            (slot, silent, log) = (slotIn, silentIn, logIn);
            return Dispatch(RunRequest(request), handler);
        }
        catch (Exception error)
        {
            Volatile.Write(ref _busy, false);
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not run its request on slot {slotIn}: {error.Message}");
            return Dispatch(failed, handler);
        }
    }

    /// <summary>
    /// Throws on wrong use or while busy, unlike DataSavedInSlot, which logs and returns false. An
    /// empty slot gives false and a default entry.
    /// </summary>
    public static bool GetMetadata(out Metadata found, int slot)
    {
        ValidateUsage(slot);
        found = default;
        // The array may come from a file, so its length is checked apart from slotQty.
        if (metadata == null || slot >= metadata.Length || !metadata[slot].exists)
            return false;
        found = metadata[slot];
        return true;
    }

    public static bool DataSavedInSlot(int slot)
    {
        string? problem = UsageProblem(slot);
        if (problem != null)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, problem);
            return false;
        }
        return metadata != null && slot < metadata.Length && metadata[slot].exists;
    }

    /// <summary>
    /// Blanks the entries in memory only, but the next save or delete writes the whole array to the
    /// file. It also restores an array after DecodeAllIcons has set it to null, which ImmediateSave
    /// and ImmediateDelete need.
    /// </summary>
    public static void ResetMetadata()
    {
        ValidateUsage(0);
        metadata = new Metadata[slotQty];
    }

    /// <summary>
    /// An object of another type is left in place, so asking for a string after loading raw bytes
    /// gives null and a later call for byte[] still finds them.
    /// </summary>
    public static T? GetAndClearLastLoadedObject<T>() where T : class
    {
        if (_lastLoaded is not T found)
            return null;
        _lastLoaded = null;
        return found;
    }

    /// <summary>
    /// With three slots, 2 passes and 3 throws. Slot 0 exists in every open store, so callers
    /// without a slot of their own pass 0 to check only that it is open and idle.
    /// </summary>
    static void ValidateUsage(int slot)
    {
        if (!initialised)
            throw new InvalidOperationException("SaveLoad must be initialised before use.");
        if (busy)
            throw new InvalidOperationException("SaveLoad is busy.");
        if (slot < 0 || slot >= slotQty)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"The store has slots 0 to {slotQty - 1}.");
    }

    static string? UsageProblem(int slot) =>
        !initialised ? "SaveLoad must be initialised before use."
        : busy ? "SaveLoad is busy."
        : slot < 0 || slot >= slotQty ? $"The store has no slot {slot}."
        : null;

    /// <summary>Gives the result to the handler, or to the stored handler of the request in flight when there is none.</summary>
    static SaveLoadResult Dispatch(SaveLoadResult result, ResultHandler? handler)
    {
        if (handler == null)
        {
            handler = handleResult;
            // Cleared before the call, so the stored handler runs once and a request that it
            // starts can store its own.
            handleResult = null;
        }
        handler?.Invoke(result);
        return result;
    }

    /// <summary>Picks up the worker's result, once a frame on the main thread, and hands it to the request's handler.</summary>
    public static void RunDispatch()
    {
        Serializer.WriteOffThreadLog();
        // Waiting zero milliseconds tests the signal without holding up the frame, and the event
        // resets itself, so each result is picked up once.
        if (!initialised || signalToDispatchRoutine == null || !signalToDispatchRoutine.WaitOne(0))
            return;

        var result = (SaveLoadResult)threadFlags;
        threadFlags = 0;
        // Cleared before the handler is called, so the handler may start the next request.
        Volatile.Write(ref _busy, false);
        // Only a plain metadata read brings PNG bytes to decode; the result of a save or delete
        // also carries its own request and does not match.
        if (result == (SaveLoadResult.Metadata | SaveLoadResult.Success) && !DecodeAllIcons())
            result = SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.CorruptedData;
        ResultHandler? handler = handleResult;
        handleResult = null;
        Dispatch(result, handler);
    }

    /// <summary>
    /// One unreadable icon discards the metadata of all slots, and GetMetadata then finds nothing
    /// until the array is made anew. Having no metadata counts as success, as there is nothing to
    /// decode.
    /// </summary>
    static bool DecodeAllIcons()
    {
        if (metadata == null)
            return true;
        try
        {
            for (int i = metadata.Length - 1; i >= 0; i--)
                metadata[i].header.DecodeIcon();
            return true;
        }
        catch (FormatException error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad found an icon it cannot read: {error.Message}");
            metadata = null;
            return false;
        }
    }

    /// <summary>Calls <see cref="RunDispatch"/> every frame; the host keeps one in the scene while the store works threaded.</summary>
    public sealed class DispatchRunner : Component
    {
        protected override void Update() => RunDispatch();
    }
}
