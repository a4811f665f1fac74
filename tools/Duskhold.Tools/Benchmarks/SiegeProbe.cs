using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>
/// Looks into the siege's frame after its timed figures, when the environment asks: "phases" times each phase of the frame;
/// "profile" only plays on for a sampling profiler; "allocations" samples what the frames allocate, by type; any other name weighs the two ways of that name's switch in turns, flipped in
/// blocks of frames, each pair of blocks in an order drawn by chance (anew with another seed in DUSKHOLD_SIEGE_SEED), the first
/// frame after each flip left uncounted, with the phases and the physics step's last passes of each way. Nothing of this is in the
/// figures.
/// </summary>
static class SiegeProbe
{
    public const string Switch = "DUSKHOLD_SIEGE";

    static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable(Switch + "_FRAMES"), out int frames) ? frames : 3000;
    const int FramesOfABlock = 5;

    /// <summary>
    /// The ways that can be weighed, by the name that the switch gives: each sets the old way (false) or the new (true). A change
    /// to the frame is weighed by a switch of its own added here while it is made.
    /// </summary>
    static readonly Dictionary<string, Action<bool>> Ways = new()
    {
        // Changes nothing: how far the two halves of a run differ by chance alone.
        ["same"] = _ => { },
        ["rests"] = on =>
        {
            FollowSpritePoint.Rests = on;
            foreach (var follower in Scenes.FindAll<FollowSpritePoint>())
                follower.Wake();
        },
        ["idle"] = on =>
        {
            ParticleSystem.RestsWhenIdle = on;
            foreach (var system in Scenes.FindAll<ParticleSystem>())
                system.SkipsLateUpdate = false;
        },
        ["areas"] = on => Visibility.KeepsAreas = on,
        ["events"] = on => Animator.StepsThroughEvents = on,
        ["unseen"] = on => DominionRenderPipeline.LeavesOutUnseenWork = on,
        ["keywords"] = on => DominionRenderPipeline.KeepsKeywordsOn = on,
        ["bounds"] = on => ColliderIndex.PassesOverByBounds = on,
        ["held"] = on => ColliderIndex.PassesOverByColumns = on,
        ["holds"] = on => PhysicsWorld.HoldsSteadyTouches = on,
        ["layers"] = on => PhysicsWorld.HoldsByLayer = on,
        ["upright"] = on => Outline.UprightMeets = on,
        ["plain"] = on => Transform.SkipsPlainFrames = on,
        ["inplace"] = on => Outline.WritesInPlace = on,
        ["lastresponder"] = on => WisketEvent.StopsAtLastResponder = on,
        ["carried"] = on =>
        {
            DroppableRegistrar.LeavesCarriedOut = on;
            Managers.Inst.dropManager.ItemPlaces.MarkChanged();
        },
    };

    static readonly string[] PhaseNames =
    [
        "input, loads, starts", "fixed update", "physics", "routines after physics", "update", "routines", "tweens", "animators",
        "late update", "audio", "interface", "drawing", "end of frame, destructions",
    ];

    public static bool IsAsked => Environment.GetEnvironmentVariable(Switch) is { Length: > 0 };

    public static void RunIfAsked(Func<int> holdGreed)
    {
        switch (Environment.GetEnvironmentVariable(Switch))
        {
            case null or "":
                return;
            case "phases":
                Census();
                TimePhases(holdGreed);
                return;
            case "profile":
                for (int frame = 0; frame < Frames; frame++)
                {
                    holdGreed();
                    FrameLoop.Step();
                }

                return;
            case "allocations":
                SampleAllocations(holdGreed);
                return;
            case var name when Ways.TryGetValue(name, out var use):
                Weigh(name, use, holdGreed);
                return;
            case var name:
                Console.Error.WriteLine($"     no way named {name}: phases, profile or {string.Join(", ", Ways.Keys)}");
                return;
        }
    }

    static void Weigh(string name, Action<bool> use, Func<int> holdGreed)
    {
        var chance = new Random(int.TryParse(Environment.GetEnvironmentVariable(Switch + "_SEED"), out int seed) ? seed : 7);
        List<double>[] frames = [[], []];
        List<double>[][] phases = [[.. PhaseNames.Select(_ => new List<double>())], [.. PhaseNames.Select(_ => new List<double>())]];
        double[] times = new double[PhaseNames.Length];
        long[] passTicks = new long[4];
        List<double>[][] passTimes = [[[], [], []], [[], [], []]];
        try
        {
            int previous = 0;
            for (int block = 0; block < Frames / FramesOfABlock; block++)
            {
                // Each pair of blocks holds one of each way, in an order drawn by chance: the game is the same in every run, so ways
                // drawn freely fall on the same frames each time, and a spell of dear frames can fall on one way more than the other.
                int way = block % 2 == 0 ? chance.Next(2) : 1 - previous;
                previous = way;
                use(way == 1);
                for (int frame = 0; frame < FramesOfABlock; frame++)
                {
                    holdGreed();
                    Array.Clear(passTicks);
                    PhysicsWorld.PassTicks = passTicks;
                    long start = Stopwatch.GetTimestamp();
                    StepTimed(times);
                    double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (frame == 0)
                        continue;
                    frames[way].Add(milliseconds);
                    for (int pass = 0; pass < 3; pass++)
                        passTimes[way][pass].Add(passTicks[pass] * 1e6 / Stopwatch.Frequency);
                    for (int phase = 0; phase < times.Length; phase++)
                        phases[way][phase].Add(times[phase]);
                }
            }
        }
        finally
        {
            PhysicsWorld.PassTicks = null;
            use(true);
        }

        Console.Error.WriteLine($"     {name} off and on, in turns over {frames[0].Count} and {frames[1].Count} frames (load {Load()}): " +
            $"the frame {Mean(frames[0]):0.0000} and {Mean(frames[1]):0.0000} ms ({Change(frames):+0.00;-0.00;0.00} %), " +
            $"medians {Median(frames[0]):0.0000} and {Median(frames[1]):0.0000} ms ({(Median(frames[1]) / Median(frames[0]) - 1) * 100:+0.00;-0.00;0.00} %)");
        for (int phase = 0; phase < PhaseNames.Length; phase++)
        {
            List<double>[] pair = [phases[0][phase], phases[1][phase]];
            Console.Error.WriteLine($"       {PhaseNames[phase]}: {Mean(pair[0]) * 1e3:0.0} and {Mean(pair[1]) * 1e3:0.0} µs ({Change(pair):+0.0;-0.0;0.0} %)");
        }

        // The physics steps' last passes in the counted frames, on average and the median frame.
        string[] passes = ["taking in the index's changes", "the trigger pass", "telling of the touches"];
        for (int pass = 0; pass < passes.Length; pass++)
        {
            List<double>[] pair = [passTimes[0][pass], passTimes[1][pass]];
            Console.Error.WriteLine($"         {passes[pass]}: {Mean(pair[0]):0.00} and {Mean(pair[1]):0.00} µs a frame " +
                $"({Change(pair):+0.0;-0.0;0.0} %), medians {Median(pair[0]):0.00} and {Median(pair[1]):0.00} µs " +
                $"({(Median(pair[1]) / Median(pair[0]) - 1) * 100:+0.0;-0.0;0.0} %)");
        }
    }

    /// <summary>The components that each update list calls, by type.</summary>
    static void Census()
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static;
        var lists = (UpdateList[])typeof(UpdateList).GetField("_all", flags)!.GetValue(null)!;
        foreach (var list in lists)
        {
            var components = (Component?[])typeof(UpdateList).GetField("_components", flags)!.GetValue(list)!;
            var skips = (byte[])typeof(UpdateList).GetField("_flags", flags)!.GetValue(list)!;
            int count = (int)typeof(UpdateList).GetField("_count", flags)!.GetValue(list)!;
            var called = components.Take(count).Where((component, i) => component != null && (skips[i] & 1) == 0)
                .GroupBy(component => component!.GetType().Name).OrderByDescending(group => group.Count());
            Console.Error.WriteLine($"     {list.Callback}: {count} slots, {called.Sum(group => group.Count())} called: " +
                string.Join(", ", called.Take(14).Select(group => $"{group.Key} {group.Count()}")));
        }

        Console.Error.WriteLine($"     animators {Scenes.FindAll<Animator>().Length}, particle systems {Scenes.FindAll<ParticleSystem>().Length}, " +
            $"followers {Scenes.FindAll<FollowSpritePoint>().Length}");
    }

    /// <summary>
    /// What the frames allocate, by type, as the runtime samples it: one allocation in about every 100 KB names its type, so over
    /// many frames each type's share of the samples is its share of the bytes. Frames that spawn Greed anew are counted apart, by
    /// the time of each sample, as the samples arrive late on a thread of their own.
    /// </summary>
    static void SampleAllocations(Func<int> holdGreed)
    {
        using var listener = new AllocationListener();
        List<(DateTime From, DateTime To)> spawning = [];
        long steadyBytes = 0, spawningBytes = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            DateTime from = DateTime.UtcNow;
            bool spawned = holdGreed() > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            FrameLoop.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (spawned)
            {
                spawningBytes += bytes;
                spawning.Add((from, DateTime.UtcNow));
            }
            else
            {
                steadyBytes += bytes;
            }
        }

        Thread.Sleep(2000);
        int steadyFrames = Frames - spawning.Count;
        Console.Error.WriteLine($"     {steadyFrames} frames without a spawn allocated {(double)steadyBytes / Math.Max(1, steadyFrames):0} bytes on average " +
            $"in the frame's step, {spawning.Count} with one {(double)spawningBytes / Math.Max(1, spawning.Count):0}; the samples by type (load {Load()}):");
        var samples = listener.Samples.ToArray();
        bool InSpawning(DateTime at) => spawning.Exists(span => at >= span.From && at <= span.To);
        foreach (var (inSpawning, name) in (ReadOnlySpan<(bool, string)>)[(false, "without"), (true, "with")])
        {
            var types = samples.Where(sample => InSpawning(sample.At) == inSpawning).GroupBy(sample => sample.Type)
                .OrderByDescending(group => group.Count()).ToList();
            Console.Error.WriteLine($"       frames {name} a spawn, {types.Sum(group => group.Count())} samples:");
            foreach (var type in types.Take(40))
                Console.Error.WriteLine($"         {type.Count(),5} {type.Key}");
        }
    }

    sealed class AllocationListener : System.Diagnostics.Tracing.EventListener
    {
        const long GcKeyword = 0x1;

        public System.Collections.Concurrent.ConcurrentQueue<(DateTime At, string Type)> Samples { get; } = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)GcKeyword);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs data)
        {
            if (data.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || data.PayloadNames == null)
                return;

            int index = data.PayloadNames.IndexOf("TypeName");
            Samples.Enqueue((data.TimeStamp.ToUniversalTime(), index >= 0 ? data.Payload![index] as string ?? "?" : "?"));
        }
    }

    static void TimePhases(Func<int> holdGreed)
    {
        double[] times = new double[PhaseNames.Length], sums = new double[PhaseNames.Length];
        long[] bytes = new long[PhaseNames.Length], byteSums = new long[PhaseNames.Length];
        int[] allocating = new int[PhaseNames.Length];
        double whole = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            holdGreed();
            long start = Stopwatch.GetTimestamp();
            StepTimed(times, bytes);
            whole += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (int phase = 0; phase < times.Length; phase++)
            {
                sums[phase] += times[phase];
                byteSums[phase] += bytes[phase];
                allocating[phase] += bytes[phase] > 0 ? 1 : 0;
            }
        }

        Console.Error.WriteLine($"     the frame's phases over {Frames} frames (load {Load()}), a frame {whole / Frames * 1e3:0.0} µs:");
        for (int phase = 0; phase < PhaseNames.Length; phase++)
        {
            Console.Error.WriteLine($"       {PhaseNames[phase]}: {sums[phase] / Frames * 1e3:0.0} µs ({sums[phase] / whole * 100:0.0} %), " +
                $"{(double)byteSums[phase] / Frames:0} bytes a frame, allocating in {allocating[phase] * 100.0 / Frames:0} % of frames");
        }
    }

    /// <summary>
    /// The frame loop's step, phase by phase as it stands there, each phase's time in milliseconds and, where asked, the bytes that
    /// it allocated.
    /// </summary>
    static void StepTimed(double[] times, long[]? bytes = null)
    {
        long mark = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int phase = 0;
        void Lap()
        {
            long now = Stopwatch.GetTimestamp();
            if (bytes != null)
            {
                long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
                (bytes[phase], allocated) = (allocatedNow - allocated, allocatedNow);
            }

            times[phase++] = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
            mark = now;
        }

        Array.Clear(times);
        if (bytes != null)
            Array.Clear(bytes);
        Time.Advance();
        Input.BeginFrame();
        Scenes.RunOperations();
        Lifecycle.RunStarts();
        Lap();
        double fixedUpdate = 0, physics = 0, routines = 0;
        long fixedBytes = 0, physicsBytes = 0, routineBytes = 0;
        for (int i = 0; i < Time.PhysicsSteps; i++)
        {
            Time.InPhysicsStep(() =>
            {
                long start = Stopwatch.GetTimestamp(), startBytes = GC.GetAllocatedBytesForCurrentThread();
                UpdateList.RunAll(Callback.FixedUpdate);
                long stepped = Stopwatch.GetTimestamp(), steppedBytes = GC.GetAllocatedBytesForCurrentThread();
                Physics.Step(Time.FixedDeltaTime);
                Time.MarkPhysicsStepped();
                long after = Stopwatch.GetTimestamp(), afterBytes = GC.GetAllocatedBytesForCurrentThread();
                FrameRoutine.RunAll(FramePhase.PhysicsStep);
                long end = Stopwatch.GetTimestamp(), endBytes = GC.GetAllocatedBytesForCurrentThread();
                fixedUpdate += Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
                physics += Stopwatch.GetElapsedTime(stepped, after).TotalMilliseconds;
                routines += Stopwatch.GetElapsedTime(after, end).TotalMilliseconds;
                (fixedBytes, physicsBytes, routineBytes) =
                    (fixedBytes + steppedBytes - startBytes, physicsBytes + afterBytes - steppedBytes, routineBytes + endBytes - afterBytes);
            });
        }

        (times[1], times[2], times[3]) = (fixedUpdate, physics, routines);
        if (bytes != null)
            (bytes[1], bytes[2], bytes[3]) = (fixedBytes, physicsBytes, routineBytes);
        phase = 4;
        mark = Stopwatch.GetTimestamp();
        allocated = GC.GetAllocatedBytesForCurrentThread();
        UpdateList.RunAll(Callback.Update);
        Lap();
        FrameRoutine.RunAll(FramePhase.Update);
        Lap();
        Tweens.Step();
        Lap();
        Animator.StepAll();
        Lap();
        UpdateList.RunAll(Callback.LateUpdate);
        Lap();
        Audio.Step();
        Lap();
        Canvas.UpdateAll();
        Lap();
        Graphics.DrawFrame();
        Lap();
        FrameRoutine.RunAll(FramePhase.EndOfFrame);
        Lifecycle.RunDestructions();
        Lap();
    }

    static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    static double Change(List<double>[] times) => (Mean(times[1]) / Mean(times[0]) - 1) * 100;

    static double Mean(List<double> values) => values.Count == 0 ? 0 : values.Average();

    static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
