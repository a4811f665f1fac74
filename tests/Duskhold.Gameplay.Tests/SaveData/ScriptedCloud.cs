namespace Duskhold.Tests;

/// <summary>
/// A saved-games service of the tests: it holds files in memory, answers after so many frames, and fails or keeps silent as it is
/// told, request by request.
/// </summary>
sealed class ScriptedCloud : ISavedGames
{
    readonly List<(int Frame, Action Answer)> _pending = [];
    readonly Dictionary<string, Queue<SavedGameStatus?>> _script = [];
    int _frame;

    public ScriptedCloud() => WisketEvent.onRealUpdate.onPostHappen += Deliver;

    /// <summary>The files in the cloud, by name, with their contents and their last change.</summary>
    public Dictionary<string, (byte[] Content, DateTime Modified)> Files { get; } = [];

    /// <summary>What was asked, as "open global", "commit global", ...</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Frames before an answer comes.</summary>
    public int Delay { get; set; }

    public bool IsSignedIn { get; set; } = true;

    public event Action? OnSignInComplete;

    public void SignIn()
    {
        IsSignedIn = true;
        OnSignInComplete?.Invoke();
    }

    /// <summary>The next answers to requests of this kind ("fetch", "open", "commit", "read"): a failure, or null for none at all.</summary>
    public void Script(string request, params SavedGameStatus?[] answers)
    {
        Queue<SavedGameStatus?> queue = _script.TryGetValue(request, out Queue<SavedGameStatus?>? known) ? known : _script[request] = new();
        foreach (SavedGameStatus? answer in answers)
            queue.Enqueue(answer);
    }

    public void Put(string name, byte[] content, DateTime modified) => Files[name] = (content, modified);

    public void FetchAll(Action<SavedGameStatus, IReadOnlyList<SavedGame>> done) =>
        Answer("fetch", "", status => done(status, status == SavedGameStatus.Success
            ? [.. Files.Select(file => new SavedGame(file.Key, file.Value.Modified))]
            : []));

    public void Open(string filename, Action<SavedGameStatus, SavedGame?> done) =>
        Answer("open", filename, status => done(status, status == SavedGameStatus.Success
            ? new SavedGame(filename, Files.TryGetValue(filename, out var file) ? file.Modified : DateTime.MinValue)
            : null));

    public void Commit(SavedGame opened, string description, DateTime modifiedUtc, byte[] content, Action<SavedGameStatus, SavedGame?> done) =>
        Answer("commit", opened.Filename, status =>
        {
            if (status == SavedGameStatus.Success)
                Files[opened.Filename] = (content, modifiedUtc);
            done(status, status == SavedGameStatus.Success ? opened with { LastModifiedUtc = modifiedUtc } : null);
        });

    public void Read(SavedGame opened, Action<SavedGameStatus, byte[]?> done) =>
        Answer("read", opened.Filename, status =>
        {
            bool isThere = Files.TryGetValue(opened.Filename, out var file);
            done(isThere ? status : SavedGameStatus.InternalError, status == SavedGameStatus.Success && isThere ? file.Content : null);
        });

    public void Delete(SavedGame opened)
    {
        Requests.Add($"delete {opened.Filename}");
        Files.Remove(opened.Filename);
    }

    void Answer(string request, string filename, Action<SavedGameStatus> answer)
    {
        Requests.Add(filename == "" ? request : $"{request} {filename}");
        SavedGameStatus? status = _script.TryGetValue(request, out Queue<SavedGameStatus?>? queue) && queue.Count > 0
            ? queue.Dequeue()
            : SavedGameStatus.Success;
        if (status is not { } given)
            return;
        if (Delay == 0)
            answer(given);
        else
            _pending.Add((_frame + Delay, () => answer(given)));
    }

    void Deliver()
    {
        _frame++;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame > _frame)
                continue;
            Action answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            answer();
        }
    }
}
