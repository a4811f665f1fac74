using static Duskhold.SaveLoadResult;

namespace Duskhold;

/// <summary>The one door to storage. Its operations never throw, and those that touch a file's contents take turns.</summary>
public static partial class Filer
{
    const string AgentHolderName = "Engagement";

    public static bool fakeSaveFailure;
    public static bool fakeLoadFailure;

    /// <summary>Files that could not be read. While there is one, the game is not playing the player's save, and writes nothing.</summary>
    static readonly HashSet<string> ProtectedFiles = [];

    static IAgent agent = null!;

    public delegate void OnFileDeletedDelegate(string filename);

    public delegate void OnFileSavedDelegate(string filename, byte[] buffer);

    public delegate void OnFileSavingDelegate(string filename);

    public static event OnFileDeletedDelegate? OnFileDeleted;

    public static event OnFileSavedDelegate? OnFileSaved;

    /// <summary>Heard just before a file is written, whether or not the write then succeeds.</summary>
    public static event OnFileSavingDelegate? OnFileSaving;

    public static string folder => Path.Combine(Application.DataFolder, "Release");

    /// <summary>A new routine that chooses the storage and tells whether it is ready. The other routines exist only after it.</summary>
    public static IWisketReturn<bool> Init
    {
        get
        {
            Wisket.Create(out IWisketReturn<bool> init, _Init);
            return init;
        }
    }

    public static IWisketReturn<string, LoadResult> TryLoad = null!;

    /// <summary>Takes the file's name, its title, its details and the contents.</summary>
    public static IWisketReturn<string, string, string, MemoryStream, SaveLoadResult> TrySave = null!;

    public static IWisketReturn<string, SaveLoadResult> TryDelete = null!;

    /// <summary>Keeps a file under another name, out of the game's way. If that fails, the file is protected.</summary>
    public static IWisketReturn<string, SaveLoadResult> TrySetAside = null!;

    public static IWisketReturn<string, bool> TryGetExists = null!;

    /// <summary>Saves several files as one: after any failure or crash, either all of them are saved or none.</summary>
    public static IWisketReturn<SaveFile[], SaveLoadResult> TryCommit = null!;

    /// <summary>Why the last file that could not be opened could not be, in the player's words.</summary>
    public static string LastProblem { get; private set; } = "";

    /// <summary>What stood in the way of the last save that failed, in the player's words, or empty when that is not known.</summary>
    public static string LastSaveProblem { get; private set; } = "";

    /// <summary>How the last save or commit asked of the storage ended, a refused one included; <see cref="SaveLoadResult.None"/> before the first.</summary>
    public static SaveLoadResult LastSave { get; private set; }

    /// <summary>One file of a commit.</summary>
    public readonly record struct SaveFile(string filename, string title, string details, MemoryStream stream);

    /// <summary>Lets <see cref="Init"/> choose the storage again.</summary>
    public static void FlushFiler()
    {
        TryLoad = null!;
        TrySave = null!;
        TryDelete = null!;
        TrySetAside = null!;
        TryGetExists = null!;
        TryCommit = null!;
    }

    /// <summary>When the file was last written, where the storage knows.</summary>
    public static DateTime? SavedAt(string filename) => agent is FileAgent files ? files.SavedAt(filename) : null;

    /// <summary>Refuses every save and delete until this file is opened again, set aside or given up.</summary>
    public static void Protect(string filename) => ProtectedFiles.Add(filename);

    public static void Unprotect(string filename) => ProtectedFiles.Remove(filename);

    /// <summary>Replaces what the platform does not allow in a file's name.</summary>
    public static string ToValidName(string name) =>
        Path.GetInvalidFileNameChars().Aggregate(name, (valid, invalid) => valid.Replace(invalid, '_'));

    /// <summary>A file that is there but may not or cannot be opened: not damage, so it is left as it is.</summary>
    public static Routine.Yield LoadRefused(ref Routine.Return<LoadResult> result, string filename, string problem)
    {
        LastProblem = problem;
        Log.Warning($"Could not open the save {filename}: {problem}");
        return LoadFail(ref result);
    }

    public static Routine.Yield LoadFail(ref Routine.Return<LoadResult> result, Exception? error = null, SaveLoadResult reason = Subsystem)
    {
        result = result.value with { result = Fail(Load | reason, error) };
        return result;
    }

    public static Routine.Yield SaveFail(
        ref Routine.Return<SaveLoadResult> result, Exception? error = null, SaveLoadResult reason = Subsystem) =>
        result = Fail(Save | reason, error);

    public static Routine.Yield DeleteFail(
        ref Routine.Return<SaveLoadResult> result, Exception? error = null, SaveLoadResult reason = Subsystem) =>
        result = Fail(Delete | reason, error);

    public static void CopyAll(string source, string target)
    {
        Directory.CreateDirectory(target);
        foreach (string file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        foreach (string subfolder in Directory.GetDirectories(source))
            CopyAll(subfolder, Path.Combine(target, Path.GetFileName(subfolder)));
    }

    static SaveLoadResult Fail(SaveLoadResult flags, Exception? error)
    {
        if (error != null)
            Log.Exception(error, Routine.Owner);
        return flags | Failure;
    }

    static SaveLoadResult Refuse(SaveLoadResult operation)
    {
        Log.Error($"Refused to change the saves while {string.Join(", ", ProtectedFiles)} cannot be read.");
        LastSaveProblem = string.Format(Language.Get(nameof(Texts.menuSaveHeldBy)), string.Join("”, “", ProtectedFiles));
        return operation | Failure | Busy;
    }

    /// <summary>
    /// A file that was opened but could not be read to its end for a reason that says nothing of its content, such as too few
    /// open files or a part of the program that did not load: it is left as it is, as one that could not be opened.
    /// </summary>
    public static SaveLoadResult ReadRefused(string filename, Exception error)
    {
        LastProblem = error.Message;
        Log.Warning($"Could not read the save {filename}: {error}");
        return Load | Failure | Subsystem;
    }

    /// <summary>Why no save may reach the storage now, or null if one may.</summary>
    static SaveLoadResult? SaveRefusal() =>
        fakeSaveFailure ? Fake(Save, "Filer set to fake save failure.") : ProtectedFiles.Count > 0 ? Refuse(Save) : null;

    static SaveLoadResult Fake(SaveLoadResult operation, string message)
    {
        Log.Info(message);
        return operation | Failure | Subsystem;
    }

    static IAgent ChooseAgent()
    {
        if (Loader.InstExists && Loader.Inst.blockSaving)
            return new DummyAgent();

        IAgent? offered = Scenes.FindByName(AgentHolderName).OrNull()?.GetComponents<IAgent>().FirstOrDefault(each => each.onCompatiblePlatform);
        return offered ?? (FileAgent.GetOnCompatiblePlatform() ? new FileAgent() : new DummyAgent());
    }

    static IEnumerator<Routine.Yield> _Init(Routine.Return<bool> success)
    {
        if (TryLoad != null)
        {
            Log.Info("Ignored Filer Init call - Filer is already initialised " +
                "(If you'd like to force a re-initialisation, call 'FlushFiler()' before calling this method.");
            yield return success = true;
        }

        success = false;
        agent = ChooseAgent();
        if (agent.Init(default) != null)
        {
            Wisket.Create(out IWisketReturn<bool> agentInit, agent.Init!);
            yield return agentInit.Call();
            if (!agentInit.popReturnValue)
                yield return success;
        }

        Turn.ResetQueue();
        Wisket.Create(out TryLoad, _TryLoad);
        Wisket.Create(out TrySave, _TrySave);
        Wisket.Create(out TryDelete, _TryDelete);
        Wisket.Create(out TrySetAside, _TrySetAside);
        Wisket.Create(out TryGetExists, _TryGetExists);
        Wisket.Create(out TryCommit, _TryCommit);
        yield return success = true;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryLoad(string filename, Routine.Return<LoadResult> result)
    {
        Wisket.Create(out IWisketReturn<string, LoadResult> inner, agent.TryLoad);
        var turn = new Turn();
        yield return Routine.ResetToHere;

        yield return turn.WaitMyTurn();
        if (fakeLoadFailure)
        {
            result = new LoadResult(Fake(Load, "Filer set to fake load failure."));
        }
        else
        {
            yield return inner.Call(filename);
            result = inner.popReturnValue;
        }

        if (!result.value.result.IsUnreadable())
            Unprotect(filename);
        turn.Release();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySave(
        string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
    {
        Wisket.Create(out IWisketReturn<string, string, string, MemoryStream, SaveLoadResult> inner, agent.TrySave);
        var turn = new Turn();
        yield return Routine.ResetToHere;

        yield return turn.WaitMyTurn();
        if (SaveRefusal() is { } refused)
        {
            result = refused;
        }
        else
        {
            OnFileSaving?.Invoke(filename);
            yield return inner.Call(filename, title, details, stream);
            result = inner.popReturnValue;
        }

        LastSave = result.value;
        if (result.value == (Save | Success))
            OnFileSaved?.Invoke(filename, stream.ToArray());
        turn.Release();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryCommit(SaveFile[] files, Routine.Return<SaveLoadResult> result)
    {
        Wisket.Create(out IWisketReturn<string, string, string, MemoryStream, SaveLoadResult> inner, agent.TrySave);
        var turn = new Turn();
        yield return Routine.ResetToHere;

        yield return turn.WaitMyTurn();
        if (SaveRefusal() is { } refused)
        {
            result = refused;
        }
        else if (agent is FileAgent storage)
        {
            foreach (SaveFile file in files)
                OnFileSaving?.Invoke(file.filename);
            result = storage.Commit(files);
        }
        else
        {
            foreach (SaveFile file in files)
                OnFileSaving?.Invoke(file.filename);
            // Storage that cannot commit several files as one saves them in turn, and stops at the first failure.
            result = Save | Success;
            for (int i = 0; i < files.Length && result.value == (Save | Success); i++)
            {
                yield return inner.Call(files[i].filename, files[i].title, files[i].details, files[i].stream);
                result = inner.popReturnValue;
            }
        }

        LastSave = result.value;
        if (result.value == (Save | Success))
        {
            foreach (SaveFile file in files)
                OnFileSaved?.Invoke(file.filename, file.stream.ToArray());
        }

        turn.Release();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryDelete(string filename, Routine.Return<SaveLoadResult> result)
    {
        Wisket.Create(out IWisketReturn<string, SaveLoadResult> inner, agent.TryDelete);
        var turn = new Turn();
        yield return Routine.ResetToHere;

        yield return turn.WaitMyTurn();
        if (ProtectedFiles.Count > 0)
        {
            result = Refuse(Delete);
        }
        else
        {
            yield return inner.Call(filename);
            result = inner.popReturnValue;
        }

        if (result.value == (Delete | Success))
            OnFileDeleted?.Invoke(filename);
        turn.Release();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
    {
        Wisket.Create(out IWisketReturn<string, SaveLoadResult> inner, agent.TrySetAside);
        var turn = new Turn();
        yield return Routine.ResetToHere;

        yield return turn.WaitMyTurn();

        // A faked failure must not move a sound file.
        if (fakeLoadFailure)
        {
            result = Delete | Failure | Subsystem;
        }
        else
        {
            yield return inner.Call(filename);
            result = inner.popReturnValue;
        }

        if (result.value.Succeeded())
            Unprotect(filename);
        else
            Protect(filename);
        turn.Release();
        yield return result;
    }

    [Routine.InitialWaitCapacity(1)]
    static IEnumerator<Routine.Yield> _TryGetExists(string filename, Routine.Return<bool> result)
    {
        Wisket.Create(out IWisketReturn<string, bool> inner, agent.TryGetExists);
        yield return Routine.ResetToHere;

        yield return inner.Call(filename);
        yield return result = inner.popReturnValue;
    }
}
