/*
 * Does the store's file work: it builds the paths, runs the worker thread, and reads and writes
 * the slot and metadata files. SendToThread leaves a request in shared static fields and wakes
 * Work, which runs it through RunRequest and puts the result back in the same threadFlags field
 * for RunDispatch to collect. The Immediate methods take their arguments from those fields rather
 * than from parameters, so the fields must be filled before the worker is woken or RunRequest is
 * called directly.
 */
namespace Duskhold;

public static partial class SaveLoad
{
    static void SubInit(string? basePath, bool unthreaded)
    {
        folderPath = string.IsNullOrEmpty(basePath) ? folderName : $"{basePath}/{folderName}";
        Directory.CreateDirectory(folderPath);
        filePaths = new string[slotQty + 1];
        // The metadata path comes first and slot n sits at n + 1, so PathOf serves kMetadataSlot,
        // -1, without a special case. With slotQty 3 there are four paths, and slot 0 is the file
        // "Slot1".
        filePaths[0] = $"{folderPath}/{MetadataFileName}";
        for (int i = 0; i < slotQty; i++)
            filePaths[i + 1] = $"{folderPath}/{SlotFilePrefix}{i + 1}";
        // Leaves the thread and both signals null: Run refuses threaded requests when there is no
        // thread, and RunDispatch returns early when there is no signal.
        if (unthreaded)
            return;

        signalToThread = new AutoResetEvent(false);
        signalToDispatchRoutine = new AutoResetEvent(false);
        // StopThread leaves this true, and a worker started with it still set would quit at its
        // first signal.
        _stopping = false;
        thread = new Thread(Work) { Name = ThreadName, IsBackground = true };
        thread.Start();
    }

    /// <summary>
    /// The flag goes up before the signal, so the woken worker sees it and returns. Join waits out
    /// a request that is still running, which keeps the signals from being disposed while the
    /// worker uses them.
    /// </summary>
    static void StopThread()
    {
        if (thread != null)
        {
            _stopping = true;
            signalToThread!.Set();
            thread.Join();
        }
        signalToThread?.Dispose();
        signalToDispatchRoutine?.Dispose();
        (thread, signalToThread, signalToDispatchRoutine) = (null, null, null);
    }

    /// <summary>
    /// Marks the store busy first, so ValidateUsage turns away further requests that would
    /// overwrite these fields before the worker has read them. The return value, such as Save |
    /// Pending, says only that the request was sent; its outcome goes to the handler.
    /// </summary>
    static SaveLoadResult SendToThread(SaveLoadResult request, ResultHandler? handler, int slotIn, bool silentIn = false, bool logIn = false)
    {
        Volatile.Write(ref _busy, true);
        handleResult = handler;
        (slot, silent, log) = (slotIn, silentIn, logIn);
        // Written after the arguments and before the signal, so a worker that sees the request
        // also sees its slot, flags and handler.
        threadFlags = (int)request;
        Interlocked.MemoryBarrier();
        signalToThread!.Set();
        return request | SaveLoadResult.Pending;
    }

    static void Work()
    {
        while (true)
        {
            signalToThread!.WaitOne();
            if (_stopping)
                return;
            Interlocked.MemoryBarrier();
            var request = (SaveLoadResult)threadFlags;
            // threadFlags carries results the other way too, so only a bare request is run and
            // other values are passed over.
            if (request is not (SaveLoadResult.Metadata or SaveLoadResult.Save or SaveLoadResult.Load or SaveLoadResult.Delete))
                continue;
            SendToDispatch(RunRequest(request));
        }
    }

    /// <summary>Hands the worker's result back to the main thread's pick-up.</summary>
    static void SendToDispatch(SaveLoadResult result)
    {
        threadFlags = (int)result;
        Interlocked.MemoryBarrier();
        signalToDispatchRoutine!.Set();
    }

    /// <summary>
    /// The last arm deletes for whatever is not named above it, so callers must pass one of the
    /// four requests; Work filters for them and Run is given only Save, Load or Delete.
    /// </summary>
    static SaveLoadResult RunRequest(SaveLoadResult request) => request switch
    {
        SaveLoadResult.Metadata => ImmediateInitMetadata(),
        SaveLoadResult.Save => ImmediateSave(),
        SaveLoadResult.Load => ImmediateLoad(),
        _ => ImmediateDelete(),
    };

    static string PathOf(int fileSlot) => filePaths[fileSlot + 1];

    /// <summary>Whether a file holds anything: an empty, missing or unreachable one holds no data.</summary>
    static SaveLoadResult TryStartRead(int fileSlot)
    {
        try
        {
            var file = new FileInfo(PathOf(fileSlot));
            // ImmediateDelete leaves a file of zero length, so existence alone does not mean that
            // there is data.
            return file.Exists && file.Length > 0 ? SaveLoadResult.Success : SaveLoadResult.Failure | SaveLoadResult.MissingData;
        }
        catch (Exception error) when (error is DirectoryNotFoundException or FileNotFoundException || error.Message.StartsWith("Could not find", StringComparison.Ordinal))
        {
            return SaveLoadResult.Failure | SaveLoadResult.MissingData;
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad cannot reach \"{PathOf(fileSlot)}\": {error.Message}");
            return SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        }
    }

    /// <summary>Writes a whole file beside the old one, puts it on the disk, then moves it over the old one in one step.</summary>
    static void WriteBeside(int fileSlot, Action<Stream> write)
    {
        FileStream stream = PrepareWriter(fileSlot);
        try
        {
            write(stream);
        }
        catch
        {
            // Closed before the delete, because the file was opened with no sharing and an open
            // handle can block its removal. The old file has not been touched yet.
            stream.Dispose();
            File.Delete(stream.Name);
            throw;
        }
        FlushWriter(fileSlot, stream);
    }

    /// <summary>A new file beside the slot's, which takes the place of the old one only once it is whole.</summary>
    static FileStream PrepareWriter(int fileSlot) =>
        new(PathOf(fileSlot) + BesideSuffix, FileMode.Create, FileAccess.Write, FileShare.None);

    static void FlushWriter(int fileSlot, FileStream stream)
    {
        // The bytes are forced to the disk and the handle closed before the move; otherwise a
        // crash could leave the new name pointing at data that was never written.
        using (stream)
            stream.Flush(flushToDisk: true);
        File.Move(stream.Name, PathOf(fileSlot), overwrite: true);
    }

    static FileStream PrepareReader(int fileSlot) => File.OpenRead(PathOf(fileSlot));

    static SaveLoadResult ImmediateInitMetadata()
    {
        try
        {
            // A first run has no metadata file, so blank entries count as a success.
            if (TryStartRead(kMetadataSlot) != SaveLoadResult.Success)
                metadata = new Metadata[slotQty];
            else
            {
                using FileStream stream = PrepareReader(kMetadataSlot);
                metadata = Serializer.DeserialiseFromStream<Metadata[]>(stream, log) ?? new Metadata[slotQty];
                if (!silent)
                    Serializer.LogFromAnyThread(LogLevel.Info, $"SaveLoad read from \"{PathOf(kMetadataSlot)}\".");
            }
            return SaveLoadResult.Metadata | SaveLoadResult.Success;
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not read its metadata: {error.Message}");
            return SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        }
    }

    static SaveLoadResult ImmediateSave()
    {
        // Taken once into a local, so the write, the log and the metadata entry all use the same
        // slot.
        int target = slot;
        try
        {
            object data = dataObject!;
            WriteBeside(target, stream =>
            {
                // Left open because FlushWriter still has to flush and close the stream after this
                // writer is gone.
                using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
                if (data is Stream source)
                {
                    writer.Write(RawKind);
                    // Keeps the kind byte ahead of the raw bytes, which go to the stream past the
                    // writer: source bytes 5, 6 are stored as 0, 5, 6.
                    writer.Flush();
                    Copy(source, stream);
                }
                else
                {
                    writer.Write(GraphKind);
                    Serializer.SerializeToWriter(data, writer, log);
                }
            });
            if (!silent)
                Serializer.LogFromAnyThread(LogLevel.Info, $"SaveLoad wrote to \"{PathOf(target)}\".");
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not write slot {target}: {error.Message}");
            return SaveLoadResult.Save | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        }
        finally
        {
            // Drops the reference to the caller's object whether or not the write worked.
            dataObject = null;
        }

        // Reached only once the slot's file is in place, so a failed write leaves the previous
        // entry standing.
        metadata![target] = new Metadata
        {
            exists = true,
            header = new DataHeader(title, subtitle, details, icon) { _iconData = iconData },
            saveTime = DateTime.Now,
        };
        try
        {
            // Joins both steps into one result: Save | Metadata | Success when all went well.
            return WriteMetadata() | SaveLoadResult.Save;
        }
        finally
        {
            metadata![target].header._iconData = null;
        }
    }

    static SaveLoadResult WriteMetadata()
    {
        try
        {
            Metadata[] written = metadata!;
            WriteBeside(kMetadataSlot, stream =>
            {
                using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
                Serializer.SerializeToWriter(written, writer, log);
            });
            if (!silent)
                Serializer.LogFromAnyThread(LogLevel.Info, $"SaveLoad wrote to \"{PathOf(kMetadataSlot)}\".");
            return SaveLoadResult.Metadata | SaveLoadResult.Success;
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not write its metadata: {error.Message}");
            return SaveLoadResult.Metadata | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        }
    }

    static SaveLoadResult ImmediateLoad()
    {
        int target = slot;
        SaveLoadResult test = TryStartRead(target);
        if (test != SaveLoadResult.Success)
            return SaveLoadResult.Load | test;

        try
        {
            using FileStream stream = PrepareReader(target);
            // Takes the kind byte off first, so what follows is payload alone, also when it is
            // copied into a caller's stream.
            int kind = stream.ReadByte();
            Stream? into = outStream;
            outStream = null;
            if (into != null)
                Copy(stream, into);
            else if (kind == RawKind)
            {
                // Raw data comes back as a byte array even when it was saved from a stream, so it
                // must be asked for as byte[].
                var bytes = new MemoryStream();
                Copy(stream, bytes);
                _lastLoaded = bytes.ToArray();
            }
            else
                _lastLoaded = Serializer.DeserialiseFromStream<object>(stream, log);
            if (!silent)
                Serializer.LogFromAnyThread(LogLevel.Info, $"SaveLoad read from \"{PathOf(target)}\".");
            return SaveLoadResult.Load | SaveLoadResult.Success;
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not read slot {target}: {error.Message}");
            // An exception after the check for missing data is reported as corrupted data,
            // whatever its cause.
            return SaveLoadResult.Load | SaveLoadResult.Failure | SaveLoadResult.CorruptedData;
        }
    }

    static SaveLoadResult ImmediateDelete()
    {
        int target = slot;
        try
        {
            // Deleting moves an empty file over the slot's file instead of removing it;
            // TryStartRead then reports missing data.
            if (Directory.Exists(folderPath))
                WriteBeside(target, static _ => { });
            if (!silent)
                Serializer.LogFromAnyThread(LogLevel.Info, $"SaveLoad deleted \"{PathOf(target)}\".");
        }
        catch (Exception error)
        {
            Serializer.LogFromAnyThread(LogLevel.Error, $"SaveLoad could not delete slot {target}: {error.Message}");
            return SaveLoadResult.Delete | SaveLoadResult.Failure | SaveLoadResult.Subsystem;
        }

        metadata![target] = default;
        return WriteMetadata() | SaveLoadResult.Delete;
    }

    /// <summary>
    /// Copies from the source's current position without rewinding it. The buffer is shared, which
    /// works because requests run one at a time. With full reads, 10000 bytes go over as 4096, 4096
    /// and 1808, and a read of 0 ends the loop.
    /// </summary>
    static void Copy(Stream from, Stream to)
    {
        byte[] buffer = streamBuffer!;
        for (int read; (read = from.Read(buffer, 0, buffer.Length)) > 0;)
            to.Write(buffer, 0, read);
    }
}
