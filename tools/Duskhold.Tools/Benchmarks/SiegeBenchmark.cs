using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using BareBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using BareVector = nkast.Aether.Physics2D.Common.Vector2;
using BareWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Duskhold.Tools;

/// <summary>
/// A night at its worst on the first island, fully settled: a crowd of subjects, Greed at both walls and loose coins everywhere,
/// stepped frame by frame through logic and physics; then the same against the bare rigid-body library, and four times the crowd.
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

    const int FramesPerRound = 200;
    const int Rounds = 3;

    static readonly string[] Trades = [Tags.Archer, Tags.Archer, Tags.Worker, Tags.Peasant, Tags.Farmer];

    public IEnumerable<Figure> Run()
    {
        Siege one = Besiege(crowds: 1);
        yield return new Figure("a siege of 150 subjects, 100 Greed and 200 coins, a frame on average", one.Mean, 2, "ms");
        yield return new Figure("its 99th percentile", one.Percentile99, 5, "ms");
        string bare = $"that frame ({one.Mean:0.###} ms) to the bare library stepping its {one.Bodies} bodies ({one.BareMean:0.###} ms)";
        yield return new Figure(bare, one.Mean / one.BareMean, 5, "times");
        // The median frame: a frame in which someone dies, drops loot or is spawned anew is not steady.
        string allocates = $"a steady frame of that siege allocates (the median frame; {one.MeanBytes:0} bytes on average)";
        yield return new Figure(allocates, one.BytesPerFrame, 4096, "bytes");
        yield return new Figure("errors meanwhile", one.Errors, 0, "errors");

        Siege four = Besiege(crowds: 4);
        string fourName = $"four times the crowd ({four.Mean:0.###} ms a frame, {four.Percentile99:0.###} ms at the 99th percentile; " +
            $"{four.Mean / four.BareMean:0.##} times the bare library's {four.Bodies} bodies) to the siege";
        yield return new Figure(fourName, four.Mean / one.Mean, 5, "times");
        yield return new Figure("errors meanwhile", four.Errors, 0, "errors");
    }

    /// <summary>Frame times of the siege and of the bare library, in turns, so that a busy spell of the machine falls on both.</summary>
    static Siege Besiege(int crowds)
    {
        using var game = new StagedGame(seed: 1);
        game.Arrive(land: 0);
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        new StagedRealm(game.Host).Settle(CastleLevel);
        Populate(crowds);
        game.Host.Run(SecondsToGather);

        int bodies = Scenes.FindAll<Rigidbody>().Length;
        string census = Census();
        Action stepBare = BareCrowd(bodies);
        List<double> frames = [], bareFrames = [], bytes = [];
        for (int round = 0; round < Rounds; round++)
        {
            TimeFrames(() => game.Host.Step(), frames, bytes);
            TimeFrames(stepBare, bareFrames, []);
        }

        Console.Error.WriteLine($"     {crowds} crowd(s): {census} as timing began, {Census()} at its end; {bodies} bodies");
        game.ReportErrors();
        int errors = game.Host.Errors.Count();
        double mean = frames.Average();
        return new Siege(mean, Percentile(frames, 99), bareFrames.Average(), bodies, Percentile(bytes, 50), bytes.Average(), errors);
    }

    static string Census() =>
        $"{Scenes.FindAll<Character>().Length} people, {Scenes.FindAll<Enemy>().Length} Greed, {Scenes.FindAll<Coin>().Length} coins";

    static double Percentile(List<double> values, int percent)
    {
        List<double> sorted = [.. values.Order()];
        return sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
    }

    /// <summary>The time of each frame, and what it allocates.</summary>
    static void TimeFrames(Action step, List<double> milliseconds, List<double> bytes)
    {
        for (int frame = 0; frame < FramesPerRound; frame++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
    }

    /// <summary>Through the game's own pools, as its days and waves spawn them. The coins lie all over the island.</summary>
    static void Populate(int crowds)
    {
        Dominion realm = Managers.Inst.dominion;
        var bounds = Managers.Inst.world.worldBounds;
        Transform layer = Managers.Inst.world.gameLayer;
        Vector3 Near(float offset) =>
            new(Math.Clamp(realm.campfirePosition + offset, bounds.left + 1, bounds.right - 1), Mover.GroundHeight, 0);

        for (int i = 0; i < Subjects * crowds; i++)
        {
            Character trade = Managers.Inst.holder.GetCharacterByTag(Trades[i % Trades.Length])!;
            Pool.Spawn(trade, Near(Rng.Range(-Spread, Spread) / 2), Quaternion.Identity, layer);
        }

        for (int i = 0; i < Greed * crowds; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            new EnemyBlueprint(EnemyType.TrollWeak, 0) { waveType = WaveType.Regular }.Instantiate(Near(side * Rng.Range(Spread / 2, Spread)), layer);
        }

        Entity coin = Assets.Load<Entity>("Templates/Items/Coin")!;
        for (int i = 0; i < Coins * crowds; i++)
        {
            var place = new Vector3(Rng.Range(bounds.left + 1, bounds.right - 1), Mover.GroundHeight, 0);
            Pool.SpawnEntity(coin, place, Quaternion.Identity, layer);
        }
    }

    /// <summary>As many bodies on a ground, each walking to and fro.</summary>
    static Action BareCrowd(int count)
    {
        var world = new BareWorld(new BareVector(0, Physics.Gravity.Y));
        world.CreateRectangle(2 * Spread + 10, 1, 1);
        var bodies = new Body[count];
        for (int i = 0; i < count; i++)
        {
            bodies[i] = world.CreateCircle(0.125f, 1, new BareVector(Rng.Range(-Spread, Spread), 1), BareBodyType.Dynamic);
            bodies[i].FixedRotation = true;
            bodies[i].FixtureList[0].CollisionGroup = -1;
        }

        int frame = 0;
        return () =>
        {
            frame++;
            for (int i = 0; i < count; i++)
                bodies[i].LinearVelocity = new BareVector((i + frame / 120) % 2 == 0 ? 1 : -1, bodies[i].LinearVelocity.Y);
            world.Step(Time.UnscaledDeltaTime);
        };
    }

    sealed record Siege(double Mean, double Percentile99, double BareMean, int Bodies, double BytesPerFrame, double MeanBytes, int Errors);
}
