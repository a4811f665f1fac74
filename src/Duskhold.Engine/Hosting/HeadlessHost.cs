namespace Duskhold.Engine;

/// <summary>Runs a fresh world without a window, as fast as it can. The same seed and inputs give the same game.</summary>
public sealed class HeadlessHost : IDisposable
{
    static readonly DateTime FixedDate = new(2000, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly string _scratchFolder = Directory.CreateTempSubdirectory("duskhold-").FullName;

    /// <param name="shippedContent">Whether the game's own content is there, beside what <see cref="AddContent"/> adds.</param>
    /// <param name="dataFolder">Where saves go; by default a folder that goes with this host.</param>
    public HeadlessHost(int seed = 0, bool shippedContent = false, string? dataFolder = null)
    {
        FrameLoop.Reset();
        Rng.Seed(seed);
        Time.StartedUtc = FixedDate;
        Application.DataFolder = Directory.CreateDirectory(dataFolder ?? Path.Combine(_scratchFolder, "data")).FullName;
        Assets.Mount([ContentFolder, .. shippedContent ? Assets.FindShippedFolders() : []]);
        Log.OnWritten += Entries.Add;
    }

    /// <summary>Everything logged so far.</summary>
    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<LogEntry> Errors => Entries.Where(entry => entry.Level == LogLevel.Error);

    string ContentFolder => Path.Combine(_scratchFolder, "content");

    /// <summary>Adds a content file, which hides a shipped one of the same path. Without an extension it is YAML.</summary>
    public HeadlessHost AddContent(string path, string text) =>
        AddContent(Path.HasExtension(path) ? path : path + Assets.YamlExtension, System.Text.Encoding.UTF8.GetBytes(text));

    public HeadlessHost AddContent(string pathWithExtension, byte[] bytes)
    {
        string file = Path.Combine(ContentFolder, pathWithExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        Assets.Rescan();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            FrameLoop.Step();
    }

    public void Run(float seconds) => Step(MathX.RoundToInt(seconds * Time.FramesPerSecond));

    /// <summary>Steps until the condition holds, and throws if it does not within so many unscaled seconds.</summary>
    public void RunUntil(
        Func<bool> condition, float seconds = 10,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string description = "")
    {
        for (float frames = seconds * Time.FramesPerSecond; !condition(); frames--)
        {
            if (frames <= 0)
                throw new TimeoutException($"Not true after {seconds} s: {description}\n{string.Join('\n', Errors.Distinct().Take(5))}");
            FrameLoop.Step();
        }
    }

    public void Dispose()
    {
        Log.OnWritten -= Entries.Add;
        FrameLoop.Reset();
        Directory.Delete(_scratchFolder, recursive: true);
    }
}
