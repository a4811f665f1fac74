/*
 * Tests the serializer in this process and the slot store through child processes that are killed.
 * Run first round-trips a large graph and reads damaged copies of a small one, then starts this
 * same program again and again with --writer, kills it at a random moment and opens its folder
 * with Verify. Child and writer talk through marked lines on standard output: "saving" before a
 * save and "saved" after a success. From these the parent keeps, for each slot, the highest stamp
 * known to be finished, which the store must never fall behind. The first fault ends the run with
 * exit code 1.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>
/// Proves the object-graph serializer and its slot store on this machine: sample graphs must come back byte for byte, damaged
/// streams must each fail cleanly within what they hold, and a store killed again and again while it writes must always hold each
/// slot whole, as the last save that it finished or the one that it was writing.
/// </summary>
sealed class SerializerTool : ITool
{
    /// <summary>
    /// Sets the writer's messages apart from anything else on its standard output. Child drops
    /// lines without this prefix and strips it from the rest.
    /// </summary>
    const string Mark = "slot-store: ";
    const int Slots = 2;

    public Command Describe()
    {
        var damaged = new Option<int>("--damaged") { Description = "How many damaged streams to read.", DefaultValueFactory = _ => 10_000 };
        var kills = new Option<int>("--kills") { Description = "How often to kill a store while it writes.", DefaultValueFactory = _ => 50 };
        var seed = new Option<int>("--seed") { Description = "The seed of the damage and of the moments.", DefaultValueFactory = _ => 1 };
        var data = new Option<string>("--data") { Description = "The folder of the store; by default a new one, deleted afterwards." };
        var writer = new Option<bool>("--writer") { Description = "Be the store that writes and is killed.", Hidden = true };
        var command = new Command("serializer", "Round-trips and damages serializer streams, and kills a slot store while it writes.")
        {
            damaged, kills, seed, data, writer,
        };
        // With --writer the process becomes the store to be killed: --data is then required, and
        // the counts of damage and kills are not read.
        command.SetAction(result => result.GetValue(writer)
            ? Write(result.GetRequiredValue(data), result.GetValue(seed))
            : Run(result.GetValue(damaged), result.GetValue(kills), result.GetValue(seed), result.GetValue(data)));
        return command;
    }

    /// <summary>What a slot holds: a stamp, and a body whose every number and length the stamp decides, so a torn one shows.</summary>
    public sealed class Stamped
    {
        public int stamp;
        public string? label;
        public long[] body = [];
        /// <summary>
        /// Points back at the object itself, so the graph has a cycle and a serializer that copied
        /// instead of keeping identity would fail IsWhole.
        /// </summary>
        public Stamped? self;
        public List<string> notes = [];

        /// <summary>
        /// Stamp 12, for example, gives the label "save 12", 20,000 + 5 * 10,000 = 70,000 numbers
        /// that are each 372, and the notes "12:0" and "12:1". The length changes from save to
        /// save, so remains of a longer or shorter one would show.
        /// </summary>
        public static Stamped Make(int stamp)
        {
            var made = new Stamped { stamp = stamp, label = $"save {stamp}", body = new long[20_000 + (stamp % 7 * 10_000)] };
            Array.Fill(made.body, stamp * 31L);
            made.self = made;
            made.notes.AddRange(Enumerable.Range(0, stamp % 5).Select(i => $"{stamp}:{i}"));
            return made;
        }

        /// <summary>
        /// Works everything out again from the stamp, so it must change together with Make. Of the
        /// notes only the count is compared, not the text.
        /// </summary>
        public bool IsWhole() =>
            self == this && label == $"save {stamp}" && body.Length == 20_000 + (stamp % 7 * 10_000)
            && Array.TrueForAll(body, value => value == stamp * 31L) && notes.Count == stamp % 5;
    }

    /// <summary>
    /// The damage stage goes first, and a fault there returns before any folder is made. A folder
    /// given with --data is kept, while a temporary one is deleted even after a fault, so pass
    /// --data to look into a store that failed.
    /// </summary>
    static int Run(int damaged, int kills, int seed, string? data)
    {
        Console.WriteLine($"load average {LoadAverage()}");
        int fault = RoundTripAndDamage(damaged, seed);
        if (fault != 0)
            return fault;
        string folder = data ?? Directory.CreateTempSubdirectory("duskhold-slots-").FullName;
        try
        {
            return KillWhileWriting(kills, seed, folder);
        }
        finally
        {
            if (data == null)
                Directory.Delete(folder, recursive: true);
            Console.WriteLine($"load average {LoadAverage()}");
        }
    }

    static int RoundTripAndDamage(int damaged, int seed)
    {
        // Paired with the Release in the finally block, which also runs on the early returns
        // below.
        Serializer.Retain(silent: true);
        try
        {
            Serializer.PrecacheTypes([typeof(Stamped)]);
            byte[] good = ToBytes(Stamped.Make(12));
            Stamped back = Serializer.DeserialiseFromMemory<Stamped>(good)!;
            // Comparing the bytes as well catches differences that IsWhole does not look at, such
            // as the text of a note.
            if (!back.IsWhole() || !ToBytes(back).AsSpan().SequenceEqual(good))
            {
                Console.Error.WriteLine("A graph read back did not write the same bytes again.");
                return 1;
            }
            Console.WriteLine($"A graph of {good.Length} bytes came back whole and wrote the same bytes again.");

            var chance = new Random(seed);
            // Built by hand rather than by Make: with only three numbers in the body, random
            // damage often strikes the structure of the stream instead of landing among tens of
            // thousands of values. This sample would not pass IsWhole, and is not asked to.
            var sample = new Stamped { stamp = 3, label = "save 3", body = [1, 2, 3], notes = ["a", "b"] };
            sample.self = sample;
            byte[] small = ToBytes(sample);
            int failed = 0, read = 0;
            long worst = 0;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < damaged; i++)
            {
                byte[] stream = Damage(small, chance);
                // Taken after Damage has made its copy, so that only the reading is counted, along
                // with any exception it throws.
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    // Reading without an exception is a valid result too, since damage may fall on
                    // a plain value. The object is therefore dropped unchecked.
                    Serializer.DeserialiseFromMemory<Stamped>(stream);
                    read++;
                }
                catch (Exception error) when (error is InvalidDataException or InvalidCastException)
                {
                    failed++;
                }
                catch (Exception error)
                {
                    Console.Error.WriteLine($"Damaged stream {i} failed uncleanly: {error}");
                    return 1;
                }
                worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Console.WriteLine(
                $"{damaged} damaged streams of about {small.Length} bytes: {failed} failed cleanly, {read} still read, none crashed, "
                + $"in {clock.Elapsed.TotalSeconds:F1} s; the most that one read allocated was {worst / 1024} KiB, most of it describing a type "
                + "that the damage named for the first time.");
            return 0;
        }
        finally
        {
            Serializer.Release(silent: true);
        }
    }

    static byte[] ToBytes(object root)
    {
        var stream = new MemoryStream();
        Serializer.SerializeToStream(root, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Works on a copy, since the caller damages the same good bytes each time, and picks one of
    /// four kinds of damage. The stream must hold at least 16 bytes for the last kind.
    /// </summary>
    static byte[] Damage(byte[] good, Random chance)
    {
        byte[] bytes = (byte[])good.Clone();
        switch (chance.Next(4))
        {
            case 0:
                // Keeps from 0 to Length - 1 bytes, so at least one is missing and the result may
                // be empty.
                return bytes[..chance.Next(bytes.Length)];
            case 1:
                // Flips one to seven bits; two flips may hit the same bit and undo each other.
                for (int flips = chance.Next(1, 8); flips > 0; flips--)
                    bytes[chance.Next(bytes.Length)] ^= (byte)(1 << chance.Next(8));
                return bytes;
            case 2:
                // Writes a four-byte integer at a random offset: half the time the largest one,
                // otherwise a value from -3 to 99,999. Where it lands on a length or an index,
                // that becomes huge, negative or merely wrong.
                BitConverter.TryWriteBytes(bytes.AsSpan(chance.Next(bytes.Length - 4)), chance.Next(2) == 0 ? int.MaxValue : chance.Next(-3, 100_000));
                return bytes;
            default:
                // Overwrites 16 neighbouring bytes with noise, and the offset is limited so that
                // they fit.
                chance.NextBytes(bytes.AsSpan(chance.Next(bytes.Length - 16), 16));
                return bytes;
        }
    }

    /// <summary>
    /// Each round uses the same folder, so a store must also survive being reopened after earlier
    /// kills. The confirmed stamps carry over between rounds; 0 means that no finished save of the
    /// slot has been announced.
    /// </summary>
    static int KillWhileWriting(int kills, int seed, string folder)
    {
        var moments = new Random(seed);
        var confirmed = new int[Slots];
        int duringWrites = 0;
        var clock = Stopwatch.StartNew();
        for (int kill = 0; kill < kills; kill++)
        {
            // The changing seed alternates the slot that a child writes first.
            using var child = new Child(folder, seed + kill);
            // The first line comes once the child has loaded its slots, so the random wait of 0 to
            // 399 ms starts with the writing and not with the start-up.
            string? first = child.Next(TimeSpan.FromMinutes(5));
            if (first == null || !first.StartsWith("saving", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"The store did not start writing: {first}");
                return 1;
            }
            Thread.Sleep(moments.Next(0, 400));
            child.Kill();
            string? last = null;
            foreach (string line in child.Rest())
            {
                last = line;
                if (line.StartsWith("saved", StringComparison.Ordinal))
                {
                    // "saved 1 17" becomes [1, 17] and lifts confirmed[1] to 17.
                    int[] parts = [.. line.Split(' ').Skip(1).Select(int.Parse)];
                    confirmed[parts[0]] = Math.Max(confirmed[parts[0]], parts[1]);
                }
            }
            // No further line means that the save announced first was still unfinished; a last
            // line of "saving" says the same of a later one. A save that finished just before its
            // "saved" line was printed is counted here too.
            if (last == null || last.StartsWith("saving", StringComparison.Ordinal))
                duringWrites++;
            if (Verify(folder, confirmed) is { } fault)
            {
                Console.Error.WriteLine($"After kill {kill + 1}: {fault}");
                return 1;
            }
        }
        Console.WriteLine(
            $"Killed the store {kills} times, {duringWrites} of them with a save under way, in {clock.Elapsed.TotalSeconds:F0} s: "
            + "every slot was always whole, the last save finished or the one being written.");
        return 0;
    }

    /// <summary>Opens the store as the next start would, and reads every slot that its metadata says exists.</summary>
    static string? Verify(string folder, int[] confirmed)
    {
        var results = new List<SaveLoadResult>();
        // Runs unthreaded, so the result of reading the metadata is already in the list when it is
        // looked at below.
        SaveLoad.Retain(Slots, results.Add, unthreaded: true, silentIn: true, basePath: folder);
        try
        {
            Serializer.PrecacheTypes([typeof(Stamped)]);
            if (results[^1] != (SaveLoadResult.Metadata | SaveLoadResult.Success))
                return $"the metadata could not be read: {results[^1]}";
            for (int slot = 0; slot < Slots; slot++)
            {
                SaveLoadResult loaded = SaveLoad.Load(null, slot, unthreaded: true, silent: true);
                // Missing data is accepted only while no save of the slot was confirmed, as when
                // the child died during its first one. Once confirmed, it falls through to the
                // fault below.
                if (confirmed[slot] == 0 && loaded == (SaveLoadResult.Load | SaveLoadResult.Failure | SaveLoadResult.MissingData))
                    continue;
                if (loaded != (SaveLoadResult.Load | SaveLoadResult.Success))
                    return $"slot {slot} could not be read: {loaded}";
                Stamped? held = SaveLoad.GetAndClearLastLoadedObject<Stamped>();
                if (held == null || !held.IsWhole())
                    return $"slot {slot} is torn";
                // Newer is allowed: with 17 confirmed and 19 under way at the kill, the slot may
                // hold either, but not 15.
                if (held.stamp < confirmed[slot])
                    return $"slot {slot} holds save {held.stamp}, older than save {confirmed[slot]} that was finished";
                // Asked only of confirmed slots, because a first save cut short may have left data
                // that the metadata does not list yet.
                if (!SaveLoad.DataSavedInSlot(slot) && held.stamp > 0 && confirmed[slot] > 0)
                    return $"slot {slot} holds data that its metadata does not know";
            }
            return null;
        }
        finally
        {
            SaveLoad.Release(silent: true);
        }
    }

    /// <summary>The store that is killed: saves stamped graphs on its worker thread, one slot after the other, and says so.</summary>
    static int Write(string folder, int seed)
    {
        var results = new BlockingCollection<SaveLoadResult>();
        SaveLoad.Retain(Slots, results.Add, basePath: folder, silentIn: true);
        Await(results);
        Serializer.PrecacheTypes([typeof(Stamped)]);
        int stamp = 0;
        // Goes on from the highest stamp found in the slots: with 16 and 17 held, the next is 18.
        // Starting again from 1 would make sound saves look older than the confirmed ones.
        for (int slot = 0; slot < Slots; slot++)
        {
            SaveLoad.Load(results.Add, slot);
            Await(results);
            stamp = Math.Max(stamp, SaveLoad.GetAndClearLastLoadedObject<Stamped>() is { } held ? held.stamp : 0);
        }
        // Has no way out, so the process runs until the parent kills it.
        for (int i = 0; ; i++)
        {
            int slot = (seed + i) % Slots;
            stamp++;
            // Must be printed before the save starts, or the parent could not tell that a kill
            // struck during it.
            Console.WriteLine($"{Mark}saving {slot} {stamp}");
            SaveLoad.Save(new SaveLoad.DataHeader($"save {stamp}", null, null, null), Stamped.Make(stamp), results.Add, slot, silent: true);
            // Only a full success is announced, as the parent takes the line as proof that the
            // slot holds at least this stamp.
            if (Await(results) == (SaveLoadResult.Metadata | SaveLoadResult.Save | SaveLoadResult.Success))
                Console.WriteLine($"{Mark}saved {slot} {stamp}");
        }
    }

    /// <summary>
    /// Alternates between running the store's dispatch on this thread and waiting up to a
    /// millisecond for a result. It has no time limit of its own.
    /// </summary>
    static SaveLoadResult Await(BlockingCollection<SaveLoadResult> results)
    {
        while (true)
        {
            SaveLoad.RunDispatch();
            if (results.TryTake(out SaveLoadResult result, 1))
                return result;
        }
    }

    /// <summary>
    /// Reads Linux's proc file and keeps the averages over 1, 5 and 15 minutes, which help in
    /// judging the times printed.
    /// </summary>
    static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    sealed class Child : IDisposable
    {
        readonly Process _process;
        readonly BlockingCollection<string> _lines = [];

        public Child(string folder, int seed)
        {
            string host = Environment.ProcessPath!;
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true };
            // Under the dotnet host the process path names the host and not this program, so the
            // assembly has to be its first argument. A program with its own executable needs none.
            if (Path.GetFileNameWithoutExtension(host) == "dotnet")
                start.ArgumentList.Add(typeof(SerializerTool).Assembly.Location);
            foreach (string argument in (string[])["serializer", "--writer", "--seed", $"{seed}", "--data", folder])
                start.ArgumentList.Add(argument);
            _process = Process.Start(start)!;
            // Called on another thread, hence the blocking collection. Null marks the end of the
            // output and completes the collection, which lets Rest come to an end.
            _process.OutputDataReceived += (_, line) =>
            {
                if (line.Data == null)
                    _lines.CompleteAdding();
                else if (line.Data.StartsWith(Mark, StringComparison.Ordinal))
                    _lines.Add(line.Data[Mark.Length..]);
            };
            _process.BeginOutputReadLine();
        }

        /// <summary>
        /// Null means either that the time ran out or that the output ended without another line.
        /// </summary>
        public string? Next(TimeSpan patience) => _lines.TryTake(out string? line, patience) ? line : null;

        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            // Without a time limit this also waits until the redirected output has been read to
            // its end, so no line printed before the kill is lost.
            _process.WaitForExit();
        }

        /// <summary>
        /// Blocks until the output has ended, so call it after Kill; on a running writer it would
        /// not finish.
        /// </summary>
        public IEnumerable<string> Rest() => _lines.GetConsumingEnumerable();

        public void Dispose()
        {
            // Stops a child that is still running when the caller returns early, such as after an
            // unexpected first line.
            if (!_process.HasExited)
                Kill();
            _process.Dispose();
            _lines.Dispose();
        }
    }
}
