namespace Duskhold.Tests;

/// <summary>
/// The real program on a flat island with nothing on it but the unlit camp at x = 0 and the monarch at x = -2. It is morning, the
/// screens and lessons before play have been passed, and the clock stands still until <see cref="WithClockRunning"/>.
/// </summary>
public sealed partial class TestIsland : TestProgram
{
    /// <summary>The ground runs this far to each side.</summary>
    public const int HalfWidth = 100;

    TestIsland(int seed, string? dataFolder, Action<HeadlessHost>? prepare)
        : base(seed, dataFolder, prepare)
    {
    }

    public Transform GameLayer => Managers.world.gameLayer;

    /// <param name="dataFolder">With the saves of an earlier test island, that island is continued.</param>
    /// <param name="prepare">Adds content, which hides what is shipped.</param>
    public static TestIsland Flat(int seed = 0, string? dataFolder = null, Action<HeadlessHost>? prepare = null)
    {
        var island = new TestIsland(seed, dataFolder, host => Prepare(host, prepare));
        island.Arrive();
        return island;
    }

    /// <summary>The same, on the shipped islands of a biome, by its folder word.</summary>
    public static TestIsland Generated(int seed = 0, string biome = "OakAndBirch")
    {
        var island = new TestIsland(seed, dataFolder: null, prepare: null);
        island.ChooseBiome(biome);
        island.Arrive();
        return island;
    }

    /// <summary>Waits for the next island to be ready for play, as after a reload or a voyage.</summary>
    public void Arrive()
    {
        TapUntil(Key.Enter, () => ProgramDirector.state == ProgramDirector.State.BuildingLevel);
        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        PrefsSaveData.loaded.SetBool(TutorialManager.Tutorials, false);
        RunUntil(() => State == Game.State.Playing, seconds: 60);
        Managers.tutorial.TutorialsEnabled = false;
        TutorialManager.CompleteStartingTutorial();
        Managers.director.playing = false;
    }

    /// <summary>Makes a thing as the game would: from its pool if it has one, at its template's height and depth.</summary>
    /// <param name="template">A path below Templates/, such as "Greed/Troll".</param>
    public Entity Spawn(string template, float x, float? y = null)
    {
        Entity original = Assets.Load<Entity>($"Templates/{template}").OrNull() ?? throw new ArgumentException($"No template {template}.");
        Vector3 position = original.Transform.Position;
        bool isRooted = template.StartsWith("Structures/") || template.StartsWith("Landmarks/");
        position = new Vector3(x, y ?? (position.Y == 0 && !isRooted ? Mover.GroundHeight : position.Y), position.Z);
        return Pool.SpawnOrInstantiateEntity(original, position, Quaternion.Identity, GameLayer)!;
    }

    public T Spawn<T>(string template, float x, float? y = null) where T : class => Spawn(template, x, y).GetComponent<T>()!;

    public TestIsland With(string template, float x, int count = 1)
    {
        for (int i = 0; i < count; i++)
            Spawn(template, x);
        return this;
    }

    public TestIsland WithSubject(string name, float x = 0, int count = 1) => With($"Subjects/{name}", x, count);

    public TestIsland WithStructure(string name, float x) => With($"Structures/{name}", x);

    public TestIsland WithCoins(int coins)
    {
        Monarch.Coins = coins;
        return this;
    }

    /// <summary>Pays for the camp, which brings the borders and the first shops.</summary>
    public TestIsland WithCampLit()
    {
        Monarch.PlaceAt(0);
        Monarch.Pay();
        return this;
    }

    public TestIsland WithClockRunning()
    {
        Managers.director.playing = true;
        return this;
    }

    /// <summary>Holds the pay button through the film that a payment began, as a player who has seen it would.</summary>
    public void SkipFilm()
    {
        var films = The<VideoCutsceneUI>();
        Assert.True(films.IsCutsceneActive, "a film is playing");
        RunUntil(() => films.IsCutscenePlaying, seconds: 5);
        Hold(Key.S);
        RunUntil(() => !films.IsCutscenePlaying, seconds: 3);
        Release(Key.S);
        RunUntil(() => !films.IsCutsceneActive, seconds: 5);
    }

    /// <summary>Every active component of a kind.</summary>
    public T[] All<T>() where T : class => Scenes.FindAll<T>();

    public T The<T>() where T : class => Assert.Single(All<T>());

    /// <summary>Saves, unloads and comes back from the files. References to the old island's things are dead afterwards.</summary>
    public void SaveAndReload()
    {
        Save();
        Game.Reload();
        Arrive();
    }

    static void Prepare(HeadlessHost host, Action<HeadlessHost>? prepare)
    {
        FlatIslandContent.AddTo(host);
        prepare?.Invoke(host);
    }
}
