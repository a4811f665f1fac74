using System.Runtime.CompilerServices;

namespace Duskhold.Tests;

/// <summary>The real program, run without a window from its first frame and played by the keyboard. A logged error fails it.</summary>
public class TestProgram : IDisposable
{
    const int FramesOfATap = 2;
    const float SecondsBetweenConfirms = 0.5f;

    readonly List<string> _expectedErrors = [];

    int _entriesChecked;

    /// <param name="dataFolder">Saves to start from; by default there are none.</param>
    /// <param name="prepare">Runs before the first frame: the place for <see cref="HeadlessHost.AddContent(string, string)"/>.</param>
    public TestProgram(int seed = 0, string? dataFolder = null, Action<HeadlessHost>? prepare = null)
    {
        TypeCatalog.Include(typeof(ProgramDirector).Assembly);
        Host = new HeadlessHost(seed, shippedContent: true, dataFolder);
        prepare?.Invoke(Host);
        ProgramDirector.Run();
    }

    public HeadlessHost Host { get; }

    public Managers Managers => Managers.Inst;

    public Game Game => Managers.game;

    public Dominion Realm => Managers.dominion;

    public TestMonarch Monarch => new(this);

    /// <summary>Loading, while there is no island.</summary>
    public Game.State State => Managers.InstExists && ProgramDirector.IsMainSceneActive ? Game.state : Game.State.Loading;

    public float Stat(Stat stat) => Managers.stats.GetStat(stat);

    /// <summary>Lets errors with this text in them pass.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>Looks at each frame as it is stepped, however the test steps it.</summary>
    public Action? EachFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            FailOnErrors();
            EachFrame?.Invoke();
        }
    }

    public void Run(float seconds) => Step(MathX.RoundToInt(seconds * Time.FramesPerSecond));

    /// <summary>Steps until the condition holds, and fails if it does not within so many unscaled seconds.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 10, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        for (float deadline = Time.UnscaledNow + seconds; !condition(); Step())
        {
            if (Time.UnscaledNow >= deadline)
                Assert.Fail($"Not true after {seconds} s: {description} (program: {ProgramDirector.state}, island: {State})");
        }
    }

    /// <summary>Like <see cref="RunUntil"/>, tapping a key twice a second meanwhile.</summary>
    public void TapUntil(
        Key key, Func<bool> condition, float seconds = 60, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        int period = MathX.RoundToInt(SecondsBetweenConfirms * Time.FramesPerSecond);
        int frame = 0;
        RunUntil(TapAndTest, seconds, description);
        Release(key);

        bool TapAndTest()
        {
            Input.Keyboard.Set(key, ++frame % period >= period - FramesOfATap);
            return condition();
        }
    }

    /// <summary>Moves down the cards of the biome screen to the biome of that folder word, as a player would; begins nothing.</summary>
    public void ChooseBiome(string word)
    {
        int biome = BiomeHolder.IndexOfFolderWord(word);
        RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        var screen = Scenes.Find<BiomeSelect>()!;
        for (int step = 0; step < BiomeHolder.FolderWords.Count && screen.SelectedBiomeIndex != biome; step++)
        {
            Tap(Key.Down);
            Run(seconds: 0.2f);
        }

        Assert.Equal(biome, screen.SelectedBiomeIndex);
    }

    /// <summary>Accepts whatever the screens before an island offer, up to its title card.</summary>
    public void RunUntilIsland() => TapUntil(Key.Enter, () => State != Game.State.Loading);

    /// <summary>
    /// Goes on to where the monarch can be ridden, skipping the opening and with it the first lessons, and holding the pay button
    /// through a land's film.
    /// </summary>
    public void RunUntilPlaying()
    {
        RunUntilIsland();
        Game.AbortIntro();
        RunUntil(SkipFilmUntilPlaying, seconds: 30);
        Release(Key.S);

        bool SkipFilmUntilPlaying()
        {
            Input.Keyboard.Set(Key.S, Scenes.Find<VideoCutsceneUI>() is { IsCutscenePlaying: true });
            return State == Game.State.Playing;
        }
    }

    public void Save()
    {
        Game.TriggerSave();
        RunUntil(() => !Game.SaveGameWithFailurePrompt.started);
        Assert.True(Game.WasLastSaveWritten);
    }

    /// <summary>The path of a save, such as "global" or "island-c0-l0".</summary>
    public string SaveFile(string name) => Path.Combine(Filer.folder, name);

    public void Hold(Key key) => Input.Keyboard.Set(key, true);

    public void Release(Key key) => Input.Keyboard.Set(key, false);

    public void Tap(Key key)
    {
        Hold(key);
        Step(FramesOfATap);
        Release(key);
        Step(FramesOfATap);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            FailOnErrors();
        }
        finally
        {
            Application.Shutdown();
            Host.Dispose();
        }
    }

    void FailOnErrors()
    {
        if (_entriesChecked == Host.Entries.Count)
            return;

        string[] errors = [.. Host.Entries.Skip(_entriesChecked).Where(IsUnexpectedError).Select(entry => entry.ToString()).Distinct()];
        _entriesChecked = Host.Entries.Count;
        if (errors.Length > 0)
            Assert.Fail($"Logged in frame {Time.FrameCount}:\n{string.Join('\n', errors)}");
    }

    bool IsUnexpectedError(LogEntry entry) => entry.Level == LogLevel.Error && !_expectedErrors.Any(entry.ToString().Contains);
}
