using System.Diagnostics;
using SolverBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Duskhold.Tools;

/// <summary>
/// A night at its worst on the first island, fully settled: a crowd of subjects, Greed at both walls and loose coins everywhere,
/// stepped frame by frame through logic and physics, and four times the crowd. Beside each frame the bare rigid-body library steps
/// a copy of the same physics world, brought level with the game's before each frame, so that the two are timed in turns from the
/// same state. Greed that die are replaced between frames, so that a crowd stays the size that it was when timing began.
/// </summary>
sealed class SiegeBenchmark : IBenchmark
{
    const int Subjects = 150;
    const int Greed = 100;
    const int Coins = 200;
    const int CastleLevel = 3;

    /// <summary>How far from the camp the crowd is spread, each way.</summary>
    const float Spread = 30;

    /// <summary>Long enough for the crowd to leave its spawning places and the Greed to reach the walls.</summary>
    const float SecondsToGather = 3;

    const int TimedFrames = 600;

    /// <summary>The copy's first steps make every contact afresh, which the game's world did long before; they are not timed.</summary>
    const int FramesToSettleTheCopy = 10;

    static readonly string[] Trades = [Tags.Archer, Tags.Archer, Tags.Worker, Tags.Peasant, Tags.Farmer];

    public IEnumerable<Figure> Run()
    {
        Siege one = Besiege(crowds: 1);
        yield return new Figure("a siege of 150 subjects, 100 Greed and 200 coins, a frame on average", one.Mean, 2, "ms");
        yield return new Figure("its 99th percentile", one.Percentile99, 5, "ms");
        yield return new Figure("errors meanwhile", one.Errors, 0, "errors");
        if (SiegeProbe.IsAsked)
            yield break;

        Siege four = Besiege(crowds: 4);
        yield return new Figure("errors meanwhile", four.Errors, 0, "errors");

        Console.Error.WriteLine(
            $"     the frame to the library's step: {one.Mean:0.###} to {one.LibraryMean:0.###} ms with one crowd, " +
            $"{four.Mean:0.###} to {four.LibraryMean:0.###} ms with four; four crowds to one: {four.Mean / one.Mean:0.##} times the frame, " +
            $"{four.LibraryMean / one.LibraryMean:0.##} times the library's step; four crowds' frame {four.Mean / four.LibraryMean:0.##} times the step");
        yield return new Figure("siege frame over the library stepping the same world", one.Mean / one.LibraryMean, 3, "times");
        double growth = four.Mean / one.Mean / (four.LibraryMean / one.LibraryMean);
        yield return new Figure("four crowds over one crowd, over the same for the library alone", growth, 1.1, "times");

        // The median frame: a frame in which someone dies, drops loot or is spawned anew is not steady.
        Console.Error.WriteLine($"     the median frame of four crowds allocates {four.BytesPerFrame:0} bytes");
        yield return new Figure("steady siege frame allocates", one.BytesPerFrame, 0, "bytes");
    }

    /// <summary>Frame times of the siege and of the bare library, frame by frame in turns, so that a busy spell falls on both.</summary>
    static Siege Besiege(int crowds)
    {
        using var game = new StagedGame(seed: 1);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        new StagedRealm(game.Host).Settle(CastleLevel);
        Populate(crowds);
        game.Host.Run(SecondsToGather);

        var library = new LibraryTwin();
        int greed = Managers.Inst.enemies.AllEnemies.Count;
        string census = Census(), world = WorldCensus(), loadBefore = LoadAverage();
        List<double> frames = [], libraryFrames = [], bytes = [];
        int replaced = 0;
        for (int frame = -FramesToSettleTheCopy; frame < TimedFrames; frame++)
        {
            replaced += HoldGreed(greed);
            library.Level();

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Host.Step();
            double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

            // As many steps as the game's frame took.
            start = Stopwatch.GetTimestamp();
            for (int step = 0; step < Time.PhysicsSteps; step++)
                library.Step(Time.FixedDeltaTime);

            double libraryMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame < 0)
                continue;

            frames.Add(milliseconds);
            libraryFrames.Add(libraryMilliseconds);
            bytes.Add(frameBytes);
        }

        Console.Error.WriteLine($"     {crowds} crowd(s): {census} as timing began, {Census()} at its end ({replaced} Greed replaced)");
        Console.Error.WriteLine($"       the game's world then: {world}; at the end {WorldCensus()}, {PhysicsWorld.Current.Solver.ContactCount} " +
            $"contacts; the copy: {library.Bodies} bodies, {library.Awake} awake, {library.Contacts} contacts " +
            $"(the game steps {LibraryTwin.Joints} joints, which the copy leaves out)");
        Console.Error.WriteLine($"       load average (1, 5 and 15 minutes) as timing began {loadBefore}, at its end {LoadAverage()}");
        if (crowds == 1)
            SiegeProbe.RunIfAsked(() => HoldGreed(greed));

        game.ReportErrors();
        int errors = game.Host.Errors.Count();
        return new Siege(frames.Average(), Percentile(frames, 99), libraryFrames.Average(), Percentile(bytes, 50), errors);
    }

    /// <summary>
    /// Spawns Greed in place of those that died, where the first ones came from. The count is the realm's own: a search of the
    /// scene would pass through everything, and leave the next frame to begin with caches that it had not left so.
    /// </summary>
    static int HoldGreed(int count)
    {
        int missing = count - Managers.Inst.enemies.AllEnemies.Count;
        for (int i = 0; i < missing; i++)
            SpawnGreed(i);

        return Math.Max(missing, 0);
    }

    /// <summary>The solver's bodies by type, and how many of the others are awake.</summary>
    static string WorldCensus()
    {
        var bodies = PhysicsWorld.Current.Solver.BodyList;
        int Count(SolverBodyType type) => bodies.Count(body => body.BodyType == type);
        int awake = bodies.Count(body => body.Awake && body.BodyType != SolverBodyType.Static);
        return $"{Count(SolverBodyType.Dynamic)} dynamic, {Count(SolverBodyType.Kinematic)} " +
            $"kinematic, {Count(SolverBodyType.Static)} static bodies, {awake} awake";
    }

    static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    static string Census() =>
        $"{Scenes.FindAll<Character>().Length} people, {Scenes.FindAll<Enemy>().Length} Greed, {Scenes.FindAll<Coin>().Length} coins";

    /// <summary>At one wall or the other, by turns.</summary>
    static void SpawnGreed(int i)
    {
        float side = i % 2 == 0 ? 1 : -1;
        new EnemyBlueprint(EnemyType.TrollWeak, 0) { waveType = WaveType.Regular }
            .Instantiate(Near(side * Rng.Range(Spread / 2, Spread)), Managers.Inst.world.gameLayer);
    }

    /// <summary>On the ground, so far from the camp, and inside the island.</summary>
    static Vector3 Near(float offset)
    {
        var bounds = Managers.Inst.world.worldBounds;
        float x = Managers.Inst.dominion.campfirePosition + offset;
        return new(Math.Clamp(x, bounds.left + 1, bounds.right - 1), Mover.GroundHeight, 0);
    }

    static double Percentile(List<double> values, int percent)
    {
        List<double> sorted = [.. values.Order()];
        return sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
    }

    /// <summary>Through the game's own pools, as its days and waves spawn them. The coins lie all over the island.</summary>
    static void Populate(int crowds)
    {
        var bounds = Managers.Inst.world.worldBounds;
        Transform layer = Managers.Inst.world.gameLayer;
        for (int i = 0; i < Subjects * crowds; i++)
        {
            Character trade = Managers.Inst.holder.GetCharacterByTag(Trades[i % Trades.Length])!;
            Pool.Spawn(trade, Near(Rng.Range(-Spread, Spread) / 2), Quaternion.Identity, layer);
        }

        for (int i = 0; i < Greed * crowds; i++)
            SpawnGreed(i);

        Entity coin = Assets.Load<Entity>("Templates/Items/Coin")!;
        for (int i = 0; i < Coins * crowds; i++)
        {
            var place = new Vector3(Rng.Range(bounds.left + 1, bounds.right - 1), Mover.GroundHeight, 0);
            Pool.SpawnEntity(coin, place, Quaternion.Identity, layer);
        }
    }

    sealed record Siege(double Mean, double Percentile99, double LibraryMean, double BytesPerFrame, int Errors);
}
