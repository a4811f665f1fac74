using System.Diagnostics;
using SolverBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Duskhold.Tools;

/// <summary>
/// A night at its worst on the first island, fully settled: a crowd of subjects, Greed at both walls and loose coins everywhere,
/// stepped frame by frame through logic and physics, and four times the crowd. Beside each frame the bare rigid-body library steps
/// a copy of the same physics world, brought level with the game's before each frame, so that the two are timed in turns from the
/// same state. Greed that die are replaced between frames, so that a crowd stays the size that it was when timing began.
/// The process is first brought to a steady state, and then the two crowds are timed in blocks by turns, each block in a world
/// built afresh from the same seed, so that every block of a crowd times the same frames; each ratio is the median of the blocks.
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

    /// <summary>Blocks of each crowd, taken in turns.</summary>
    const int BlockCount = 7;

    /// <summary>
    /// Frames of a block of one crowd: the siege changes as it goes on, Greed dying and coming anew, so a block spans the ten
    /// seconds of it that the siege has always been timed over. Four crowds' frames are so much longer that half as many serve.
    /// </summary>
    const int FramesOfABlock = 600;

    static int FramesOfABlockOf(int crowds) => crowds == 1 ? FramesOfABlock : FramesOfABlock / 2;

    /// <summary>The copy's first steps make every contact afresh, which the game's world did long before; they are not timed.</summary>
    const int FramesToSettleTheCopy = 10;

    static readonly string[] Trades = [Tags.Archer, Tags.Archer, Tags.Worker, Tags.Peasant, Tags.Farmer];

    const string TurretTowerTemplate = "Templates/Structures/Neonage/TurretTower";
    const int TurretsOfACrowd = 6;
    const string BarrierTemplate = "Templates/Structures/Siege/SiegeBarrier";
    const string JockTemplate = "Templates/Followers/Jock";

    /// <summary>How far from the camp a crowd's barriers stand, inside the walls.</summary>
    const float BarrierPlace = 9;

    /// <summary>How far from the camp the towers of a crowd stand, each way, inside the walls; a further crowd's stand a little out.</summary>
    static readonly float[] TurretPlaces = [5, 8, 11];
    const float TurretSpacing = 0.7f;

    /// <summary>The biome of the island, whose own units fill the crowd; by default the first biome.</summary>
    public static int Biome { get; set; } = BiomeChoice.Default;

    /// <summary>The biome that the island was played in, as the game itself has it.</summary>
    static string _played = "";
    static bool _isNeonAge;

    public IEnumerable<Figure> Run()
    {
        string warming = WarmUp();
        if (SiegeProbe.IsAsked)
        {
            Siege probed = Besiege(crowds: 1, probe: true);
            yield return new Figure("a siege of 150 subjects, 100 Greed and 200 coins, a frame on average", probed.Mean, 2, "ms");
            yield break;
        }

        string loadBefore = Steady.LoadAverage();
        List<Siege> ones = [], fours = [];
        for (int block = 0; block < BlockCount; block++)
        {
            // Each pair of blocks in the order opposite to the pair before, so that a drift of the machine falls on both alike.
            foreach (int crowds in block % 2 == 0 ? (int[])[1, 4] : [4, 1])
                (crowds == 1 ? ones : fours).Add(Besiege(crowds));
        }

        Siege one = ones[0], four = fours[0];
        Report(ones);
        Report(fours);
        int differing = ones.Count(block => block.World != one.World) + fours.Count(block => block.World != four.World);
        yield return new Figure("blocks that began from a world unlike the first block's", differing, 0, "blocks");

        double mean = Blocks.MedianOf([.. ones.Select(block => block.Mean)]);
        yield return new Figure("a siege of 150 subjects, 100 Greed and 200 coins, a frame on average", mean, 2, "ms");
        yield return new Figure("its 99th percentile", Percentile([.. ones.SelectMany(block => block.Frames)], 99), 5, "ms");
        yield return new Figure("errors meanwhile", ones.Sum(block => block.Errors) + fours.Sum(block => block.Errors), 0, "errors");

        var ratio = new Blocks("siege frame over the library");
        var fourRatio = new Blocks("four crowds' frame over the library");
        var growth = new Blocks("four crowds over one");
        for (int block = 0; block < BlockCount; block++)
        {
            ratio.Add(ones[block].Ratio);
            fourRatio.Add(fours[block].Ratio);
            growth.Add(fours[block].Ratio / ones[block].Ratio);
        }

        double fourMean = Blocks.MedianOf([.. fours.Select(block => block.Mean)]);
        double oneLibrary = Blocks.MedianOf([.. ones.Select(block => block.LibraryMean)]);
        double fourLibrary = Blocks.MedianOf([.. fours.Select(block => block.LibraryMean)]);
        Console.Error.WriteLine(
            $"     the frame to the library's step: {mean:0.###} to {oneLibrary:0.###} ms with one crowd, " +
            $"{fourMean:0.###} to {fourLibrary:0.###} ms with four; four crowds to one: {fourMean / mean:0.##} times the frame, " +
            $"{fourLibrary / oneLibrary:0.##} times the library's step");
        yield return new Figure("siege frame over the library stepping the same world", ratio.Median, 2.5, "times");
        yield return new Figure("four crowds over one crowd, over the same for the library alone", growth.Median, 1.1, "times");

        // The median frame: a frame in which someone dies, drops loot or is spawned anew is not steady.
        double fourBytes = Percentile([.. fours.SelectMany(block => block.Bytes)], 50);
        Console.Error.WriteLine($"     the median frame of four crowds allocates {fourBytes:0} bytes");
        yield return new Figure("steady siege frame allocates", Percentile([.. ones.SelectMany(block => block.Bytes)], 50), 0, "bytes");

        int compiled = ones.Sum(block => block.Compiled) + fours.Sum(block => block.Compiled);
        int collections = ones.Sum(block => block.Collections) + fours.Sum(block => block.Collections);
        Console.Error.WriteLine($"     made steady: {warming}; while timing, {compiled} methods compiled and {collections} collections");
        Console.Error.WriteLine(
            $"     {BlockCount} blocks of {FramesOfABlockOf(1)} and {FramesOfABlockOf(4)} frames each way, in turns, in {_played}, on {Steady.Processors}: {ratio}; {fourRatio}; {growth}; " +
            $"load average {loadBefore} as timing began, {Steady.LoadAverage()} at its end");
    }

    /// <summary>
    /// Plays a siege of one crowd and then one of four untimed, each until the runtime compiles nothing more: it compiles what
    /// turns out hot twice, once to learn where its calls go and once more by what it learnt, and a crowd of four runs paths that
    /// one crowd seldom takes. A world begins a little otherwise once a world of four crowds has been built in the process, so
    /// every timed block comes after one.
    /// </summary>
    static string WarmUp()
    {
        string one = Play(crowds: 1, leastCalls: 600);
        string four = Play(crowds: 4, leastCalls: 300);
        return $"one crowd: {one}; four crowds: {four}";

        static string Play(int crowds, int leastCalls)
        {
            using var game = Stage(crowds);
            var library = new LibraryTwin();
            int greed = Managers.Inst.enemies.AllEnemies.Count;
            return Steady.Reach(() =>
            {
                HoldGreed(greed);
                library.Level();
                game.Host.Step();
                for (int step = 0; step < Time.PhysicsSteps; step++)
                    library.Step(Time.FixedDeltaTime);
            }, leastCalls);
        }
    }

    static StagedGame Stage(int crowds)
    {
        var game = new StagedGame(seed: 1, Biome);
        game.Arrive(land: 0);
        _played = BiomeHolder.Inst.GetBiomePathByIndex();
        game.PlaceMonarch(Managers.Inst.dominion.campfirePosition);
        new StagedRealm(game.Host).Settle(CastleLevel);
        _isNeonAge = BiomeHolder.Inst.BiomeIndex == BiomeHolder.NeonageBiomeIndex;
        Populate(crowds);
        if (_isNeonAge)
        {
            // A barrier is set going once it has started.
            game.Host.Step();
            SetBarriersGoing();
        }

        game.Host.Run(SecondsToGather);
        return game;
    }

    /// <summary>One block: frame times of the siege and of the bare library, frame by frame in turns, so that a busy spell falls on both.</summary>
    static Siege Besiege(int crowds, bool probe = false)
    {
        using var game = Stage(crowds);
        var library = new LibraryTwin();
        int greed = Managers.Inst.enemies.AllEnemies.Count;
        string census = Census(), world = WorldCensus();
        List<double> frames = [], libraryFrames = [], bytes = [];
        int replaced = 0;
        Steady.Collect();
        (long compiledBefore, int collectionsBefore) = (System.Runtime.JitInfo.GetCompiledMethodCount(), Steady.Collections);
        for (int frame = -FramesToSettleTheCopy; frame < FramesOfABlockOf(crowds); frame++)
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

        int compiled = (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore);
        int collections = Steady.Collections - collectionsBefore;
        string end = $"{Census()} at its end ({replaced} Greed replaced); the game's world then: {world}; at the end {WorldCensus()}, " +
            $"{PhysicsWorld.Current.Solver.ContactCount} contacts; the copy: {library.Bodies} bodies, {library.Awake} awake, " +
            $"{library.Contacts} contacts (the game steps {LibraryTwin.Joints} joints, which the copy leaves out)";
        if (probe)
            SiegeProbe.RunIfAsked(() => HoldGreed(greed));

        game.ReportErrors();
        return new Siege(crowds, census, end, frames, libraryFrames, bytes, game.Host.Errors.Count(), compiled, collections);
    }

    /// <summary>What a crowd's first block began and ended with, and where a later block's world differed.</summary>
    static void Report(List<Siege> blocks)
    {
        Siege first = blocks[0];
        Console.Error.WriteLine($"     {first.Crowds} crowd(s): {first.Census} as timing began, {first.End}");
        for (int block = 1; block < blocks.Count; block++)
        {
            if (blocks[block].World != first.World)
                Console.Error.WriteLine($"       block {block + 1} differed: {blocks[block].Census} as timing began, {blocks[block].World}");
        }
    }

    /// <summary>
    /// Spawns Greed in place of those that died, where the first ones came from. The count is the realm's own: a search of the
    /// scene would pass through everything, and leave the next frame to begin with caches that it had not left so.
    /// </summary>
    static int HoldGreed(int count)
    {
        int missing = count - Managers.Inst.enemies.AllEnemies.Count;
        if (_isNeonAge)
            return missing > 0 ? HoldNeonGreed(count) : 0;

        for (int i = 0; i < missing; i++)
            SpawnGreed(i);

        return Math.Max(missing, 0);
    }

    /// <summary>Each kind is made up by its own: knights and archers as many as the crowd began with, the rest trolls.</summary>
    static int HoldNeonGreed(int count)
    {
        int knights = 0, archers = 0;
        foreach (var enemy in Managers.Inst.enemies.AllEnemies)
            (knights, archers) = (knights + (enemy is GreedKnight ? 1 : 0), archers + (enemy is GreedArcher ? 1 : 0));

        int trolls = Managers.Inst.enemies.AllEnemies.Count - knights - archers;
        int spawned = 0;
        foreach (var (kind, share, present) in (ReadOnlySpan<(EnemyType, int, int)>)[(EnemyType.Knight, 1, knights), (EnemyType.Archer, 5, archers)])
        {
            for (int i = present; i < count * share / NeonGreedRound; i++, spawned++)
                SpawnGreed(spawned, kind);
        }

        for (int i = trolls; i < count - (count * 6 / NeonGreedRound); i++, spawned++)
            SpawnGreed(spawned, EnemyType.TrollWeak);

        return spawned;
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

    static string Census()
    {
        string census = $"{Scenes.FindAll<Character>().Length} people, {Scenes.FindAll<Enemy>().Length} Greed, {Scenes.FindAll<Coin>().Length} coins";
        int turrets = Scenes.FindAll<SentryTurret>().Count(turret => turret.IsActivated);
        if (turrets == 0)
            return census;

        var barriers = Scenes.FindAll<SiegeBarrier>();
        return $"{census} ({Scenes.FindAll<GreedKnight>().Length} knights, {Scenes.FindAll<GreedArcher>().Length} archers), {turrets} turrets " +
            $"switched on, {Scenes.FindAll<BulletBase>().Length} rounds, {barriers.Length} siege barriers " +
            $"({barriers.Count(barrier => barrier.CurrentState == SiegeBarrier.State.Active)} going)";
    }

    /// <summary>At one wall or the other, by turns.</summary>
    static void SpawnGreed(int i) => SpawnGreed(i, GreedKind(i));

    static void SpawnGreed(int i, EnemyType kind)
    {
        float side = i % 2 == 0 ? 1 : -1;
        new EnemyBlueprint(kind, 0) { waveType = WaveType.Regular }
            .Instantiate(Near(side * Rng.Range(Spread / 2, Spread)), Managers.Inst.world.gameLayer);
    }

    /// <summary>
    /// Trolls; in the neon age, of every ten Greed one is a knight and five are the crossbow archers of a knight's band, as its
    /// waves bring them, and the rest trolls.
    /// </summary>
    static EnemyType GreedKind(int i) => !_isNeonAge ? EnemyType.TrollWeak : (i / 2 % NeonGreedRound) switch
    {
        0 => EnemyType.Knight,
        <= 5 => EnemyType.Archer,
        _ => EnemyType.TrollWeak,
    };

    const int NeonGreedRound = 10;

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

        if (_isNeonAge)
        {
            RaiseTurrets(crowds, layer);
            PlaceBarriers(crowds, layer);
        }
    }

    /// <summary>Each crowd has a siege barrier on each side of the camp, paid for as a monarch pays, and the realm its Jock to push one.</summary>
    static void PlaceBarriers(int crowds, Transform layer)
    {
        Entity barrier = Assets.Load<Entity>(BarrierTemplate)!, jock = Assets.Load<Entity>(JockTemplate)!;
        for (int i = 0; i < 2 * crowds; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            var place = Near(side * (BarrierPlace + i / 2 * TurretSpacing)) with { Y = barrier.Transform.Position.Y, Z = barrier.Transform.Position.Z };
            Pool.SpawnOrInstantiateEntity(barrier, place, Quaternion.Identity, layer);
        }

        // A realm has one Jock, who pushes one barrier at a time.
        Pool.SpawnOrInstantiateEntity(jock, Near(2), Quaternion.Identity, layer);
    }

    static void SetBarriersGoing()
    {
        Player monarch = Managers.Inst.dominion.playerOne;
        foreach (var barrier in Scenes.FindAll<SiegeBarrier>())
            barrier.OnPay?.Invoke(monarch);
    }

    /// <summary>
    /// The neon age's camp stands behind built and switched-on turret towers, some on each side, which fire their rounds into the
    /// Greed at the walls. Each is built as a save brings it back built.
    /// </summary>
    static void RaiseTurrets(int crowds, Transform layer)
    {
        Entity template = Assets.Load<Entity>(TurretTowerTemplate)!;
        for (int i = 0; i < TurretsOfACrowd * crowds; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            float offset = TurretPlaces[i / 2 % TurretPlaces.Length] + i / TurretsOfACrowd * TurretSpacing;
            var place = Near(side * offset) with { Y = template.Transform.Position.Y, Z = template.Transform.Position.Z };
            var tower = Pool.SpawnOrInstantiateEntity(template, place, Quaternion.Identity, layer)!.GetComponent<TurretTower>()!;
            tower.ApplyData(new TurretTowerSaveData { State = TurretTower.State.Idle });
            tower.Turret.Activate();
        }
    }

    sealed record Siege(
        int Crowds, string Census, string End, List<double> Frames, List<double> LibraryFrames, List<double> Bytes, int Errors, int Compiled,
        int Collections)
    {
        /// <summary>Everything that the block began and ended with: blocks of a crowd that differ in it did not time the same frames.</summary>
        public string World => $"{Census}; {End}";

        public double Mean => Frames.Average();

        public double LibraryMean => LibraryFrames.Average();

        public double Ratio => Frames.Sum() / LibraryFrames.Sum();
    }
}
