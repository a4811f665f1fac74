/*
 * Drives the static SaveLoad store against a temporary folder, with calls that finish before they
 * return and with a worker whose results arrive while frames are played. Retain opens the store,
 * Save, Load and Delete use it, and Release gives up one hold; a loaded object is fetched
 * afterwards with GetAndClearLastLoadedObject. Note serves as the callback and gathers results in
 * _results, which AwaitResult watches for a new entry. As the store outlives a test instance,
 * Dispose has to close it.
 */
namespace Duskhold.Tests;

public sealed class SaveLoadTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Directory.CreateTempSubdirectory("duskhold-slots-").FullName;
    readonly List<SaveLoadResult> _results = [];

    /// <summary>
    /// The object saved in most tests. Its self field can point back at the object, which tests
    /// that a cycle survives the round trip.
    /// </summary>
    public sealed class Keep
    {
        public string? name;
        public int[] numbers = [];
        public Keep? self;
    }

    /// <summary>Fails partway through being written, as a full disk or a bug would.</summary>
    public sealed class Breaks : Serializer.ISelfComposer
    {
        public int before = 1;

        /// <summary>
        /// Throws as soon as the serializer asks for the members, which makes the save fail inside
        /// the writing step.
        /// </summary>
        public void Decompose(Serializer.IMemberSink sink) => throw new IOException("The disk is full.");

        public void Recompose(Serializer.IMemberSource source)
        {
        }
    }

    /// <summary>
    /// A test may end with several holds on the store, so Release is repeated until it is closed;
    /// otherwise the next test would find it open on a deleted folder. The folder goes last, when
    /// nothing uses it any more.
    /// </summary>
    public void Dispose()
    {
        while (SaveLoad.initialised)
            SaveLoad.Release(silent: true);
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Takes the number in the file name, which counts from one: slot 0 of a call is the file
    /// Slot1.
    /// </summary>
    string SlotFile(int number) => Path.Combine(_folder, SaveLoad.folderName, $"Slot{number}");

    void Note(SaveLoadResult result) => _results.Add(result);

    static SaveLoad.DataHeader Header(string title) => new(title, "sub", "details", null);

    /// <summary>
    /// Makes Keep known to the serializer. Tests that really write or read a Keep call it after
    /// Retain, and again after reopening the store.
    /// </summary>
    static void Precache() => Serializer.PrecacheTypes([typeof(Keep)]);

    [Scenario]
    public void AnUnthreadedStoreSavesLoadsAndDeletesItsSlotsAndKeepsItsFirstCount()
    {
        Assert.Equal(SaveLoadResult.Metadata | SaveLoadResult.Success, SaveLoad.Retain(3, Note, unthreaded: true, basePath: _folder));
        // A second Retain just adds a hold: its count of 7 is ignored and the store keeps 3 slots,
        // which is why loading slot 3 throws further down.
        Assert.Equal(SaveLoadResult.Init | SaveLoadResult.Success, SaveLoad.Retain(7, Note));
        // Gives up one of the two holds, so the store stays open for what follows.
        SaveLoad.Release();
        Precache();

        var keep = new Keep { name = "first", numbers = [1, 2] };
        keep.self = keep;
        Assert.Equal((SaveLoadResult)76, SaveLoad.Save(Header("one"), keep, Note, 0, unthreaded: true));
        byte[] slot = File.ReadAllBytes(SlotFile(1));
        // The first byte tells how the slot was written: 1 for a serialized object, 0 for raw
        // bytes from a stream. The data starts at offset 1.
        Assert.Equal(1, slot[0]);
        Assert.Equal("first", Serializer.DeserialiseFromMemory<Keep>(slot, 1)!.name);
        SaveLoad.Metadata[] meta = Serializer.DeserialiseFromFile<SaveLoad.Metadata[]>(Path.Combine(_folder, SaveLoad.folderName, "Meta"))!;
        // The metadata file has an entry for each of the three slots, whether used or not.
        Assert.Equal([true, false, false], meta.Select(entry => entry.exists));
        Assert.Equal("one", meta[0].header.title);

        Assert.Equal(SaveLoadResult.Load | SaveLoadResult.Success, SaveLoad.Load(Note, 0, unthreaded: true));
        Keep back = SaveLoad.GetAndClearLastLoadedObject<Keep>()!;
        Assert.Equal("first", back.name);
        Assert.Equal([1, 2], back.numbers);
        Assert.Same(back, back.self);

        Assert.Equal((SaveLoadResult)76, SaveLoad.Save(Header("raw"), new MemoryStream([9, 8, 7]), Note, 1, unthreaded: true));
        Assert.Equal([0, 9, 8, 7], File.ReadAllBytes(SlotFile(2)));
        SaveLoad.Load(Note, 1, unthreaded: true);
        Assert.Equal([9, 8, 7], SaveLoad.GetAndClearLastLoadedObject<byte[]>());
        var copied = new MemoryStream();
        SaveLoad.Load(Note, 0, copied, unthreaded: true);
        // Loading into a stream hands over the data without the leading byte.
        Assert.Equal(slot[1..], copied.ToArray());

        Assert.Equal((SaveLoadResult)100, SaveLoad.Delete(Note, 0, unthreaded: true));
        // Delete empties the slot file but leaves it in place, and a later load of that slot
        // reports 1168 instead of throwing.
        Assert.Empty(File.ReadAllBytes(SlotFile(1)));
        Assert.Equal((SaveLoadResult)1168, SaveLoad.Load(Note, 0, unthreaded: true));
        Assert.False(SaveLoad.DataSavedInSlot(0));
        Assert.True(SaveLoad.DataSavedInSlot(1));

        Assert.Throws<ArgumentOutOfRangeException>(() => SaveLoad.Load(Note, 3, unthreaded: true));
        Assert.Throws<ArgumentNullException>(() => SaveLoad.Save(Header("x"), null, Note, 0, unthreaded: true));
        // Without unthreaded the save would need the worker, which a store opened unthreaded does
        // not have, so it reports failure at once.
        Assert.Equal((SaveLoadResult)648, SaveLoad.Save(Header("x"), keep, Note, 0));
        // Drops the last hold; from here on the store is closed and Load throws.
        SaveLoad.Release();
        Assert.Throws<InvalidOperationException>(() => SaveLoad.Load(Note, 0, unthreaded: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveLoad.Retain(11));
    }

    [Scenario]
    public void AFailedWriteLeavesTheOldSlotAndItsMetadataWhole()
    {
        SaveLoad.Retain(2, Note, unthreaded: true, basePath: _folder);
        Precache();
        SaveLoad.Save(Header("good"), new Keep { name = "good" }, Note, 0, unthreaded: true);
        byte[] good = File.ReadAllBytes(SlotFile(1));
        Assert.True(SaveLoad.GetMetadata(out SaveLoad.Metadata before, 0));

        // The exception from Breaks does not reach the caller but comes back as a result. File
        // bytes, title and save time must all still be those of the good save.
        Assert.Equal((SaveLoadResult)648, SaveLoad.Save(Header("bad"), new Breaks(), Note, 0, unthreaded: true));
        Assert.Equal(good, File.ReadAllBytes(SlotFile(1)));
        Assert.True(SaveLoad.GetMetadata(out SaveLoad.Metadata after, 0));
        Assert.Equal(("good", before.saveTime), (after.header.title, after.saveTime));
        SaveLoad.Release();

        // Reopening reads the metadata from disk, so this shows that the files are whole too, not
        // just the copy in memory.
        SaveLoad.Retain(2, Note, unthreaded: true, basePath: _folder);
        Precache();
        Assert.True(SaveLoad.DataSavedInSlot(0));
        SaveLoad.Load(Note, 0, unthreaded: true);
        Assert.Equal("good", SaveLoad.GetAndClearLastLoadedObject<Keep>()!.name);
    }

    /// <summary>Plays frames, in which the scene's pick-up hands over what the worker finished, until a result arrives.</summary>
    SaveLoadResult AwaitResult()
    {
        // The runner delivers finished work during a frame, so one has to be in the scene; it is
        // added once and then reused.
        if (Scenes.Find<SaveLoad.DispatchRunner>() == null)
            new Entity("Store").AddComponent<SaveLoad.DispatchRunner>();
        // Taken before the first frame, so that just a result delivered from now on ends the wait.
        // Call this once for each pending request.
        int known = _results.Count;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_results.Count == known)
        {
            // Ends the test if the worker hangs, where the loop would otherwise spin for ever.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the worker answered");
            _host.Step();
        }
        return _results[^1];
    }

    [Scenario]
    public void TheWorkerTakesOneRequestAtATimeAndItsResultsArriveAtThePickUp()
    {
        // With a worker, Retain returns Pending and the store stays busy until the result has been
        // picked up.
        Assert.Equal(SaveLoadResult.Metadata | SaveLoadResult.Pending, SaveLoad.Retain(4, Note, basePath: _folder));
        Assert.True(SaveLoad.busy);
        Assert.Equal(SaveLoadResult.Metadata | SaveLoadResult.Success, AwaitResult());
        Precache();

        // Two by two pixels of four bytes each, 16 in all. The bytes must come back exactly,
        // including the low values of the last pixel.
        var icon = new Picture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 9, 9, 9, 9]);
        Assert.Equal(SaveLoadResult.Save | SaveLoadResult.Pending, SaveLoad.Save(new("t", "s", "d", icon), new Keep { name = "0" }, Note, 0));
        Assert.True(SaveLoad.busy);
        // A request made while another is pending throws; it is not queued.
        Assert.Equal("SaveLoad is busy.", Assert.Throws<InvalidOperationException>(() => SaveLoad.Load(Note, 0)).Message);
        // Remembers the length of the log, so that the line looked for below must come from this
        // save.
        int logged = _host.Entries.Count;
        Assert.Equal((SaveLoadResult)76, AwaitResult());
        Assert.Contains(_host.Entries.Skip(logged), entry => entry.Message.StartsWith("SaveLoad wrote to", StringComparison.Ordinal));

        // Goes through the four slots in turn, with arrays growing from 1 to 200 numbers, so a
        // result or file mixed up between rounds shows as a wrong name or length.
        for (int round = 1; round <= 200; round++)
        {
            int target = round % 4;
            SaveLoad.Save(Header($"{round}"), new Keep { name = $"{round}", numbers = [.. Enumerable.Range(0, round)] }, Note, target);
            Assert.Equal((SaveLoadResult)76, AwaitResult());
            SaveLoad.Load(Note, target);
            Assert.Equal(SaveLoadResult.Load | SaveLoadResult.Success, AwaitResult());
            Keep back = SaveLoad.GetAndClearLastLoadedObject<Keep>()!;
            Assert.Equal(($"{round}", round), (back.name, back.numbers.Length));
        }

        SaveLoad.Load(Note, 0);
        AwaitResult();
        Assert.True(SaveLoad.GetMetadata(out SaveLoad.Metadata first, 0));
        // Slot 0 is written when the round divides by 4, last in round 200.
        Assert.Equal("200", first.header.title);
        SaveLoad.Save(new("iconic", "", "", icon), new Keep(), Note, 1);
        AwaitResult();
        SaveLoad.Load(Note, 1);
        AwaitResult();
        Assert.True(SaveLoad.GetMetadata(out SaveLoad.Metadata iconic, 1));
        Assert.Equal(icon.Pixels, iconic.header.icon!.Pixels);
        SaveLoad.Release();

        Assert.Equal(SaveLoadResult.Metadata | SaveLoadResult.Pending, SaveLoad.Retain(4, Note, basePath: _folder));
        Assert.Equal(SaveLoadResult.Metadata | SaveLoadResult.Success, AwaitResult());
        Assert.True(SaveLoad.GetMetadata(out SaveLoad.Metadata reopened, 1));
        // After reopening, the header holds the decoded picture and no longer its raw bytes.
        Assert.Equal((2, null), (reopened.header.icon!.Width, reopened.header.iconData));
    }

    [Scenarios]
    [InlineData(false, 2180)]
    [InlineData(true, 2182)]
    public void IconBytesThatAreNoImageLeaveNoMetadata(bool unthreaded, int expected)
    {
        // The store is not open yet, so the folder has to be made by hand; the metadata must lie
        // there before Retain reads it.
        string folder = Directory.CreateDirectory(Path.Combine(_folder, SaveLoad.folderName)).FullName;
        SaveLoad.Metadata[] meta = [new() { exists = true, header = new("t", "", "", null) { _iconData = [1, 2, 3] } }];
        Serializer.SerializeToFile(meta, Path.Combine(folder, "Meta"));

        SaveLoadResult opened = SaveLoad.Retain(1, Note, unthreaded, basePath: _folder);
        // The direct call gives its result as a return value, the worker through the callback, and
        // the two codes differ by 2. Either way the slot is left without metadata.
        Assert.Equal((SaveLoadResult)expected, unthreaded ? opened : AwaitResult());
        Assert.False(SaveLoad.GetMetadata(out _, 0));
    }

    [Scenario]
    public void TheTestHooksGiveTheirCannedResultsAndTouchNoFile()
    {
        SaveLoad.fakeMetadataFailureFunc = () => true;
        // A failed opening leaves the store closed, so no Release is needed before the next
        // Retain.
        Assert.Equal((SaveLoadResult)646, SaveLoad.Retain(2, Note, unthreaded: true, basePath: _folder));
        Assert.False(SaveLoad.initialised);
        SaveLoad.fakeMetadataFailureFunc = null;

        SaveLoad.Retain(2, Note, unthreaded: true, basePath: _folder);
        (SaveLoad.fakeSaveSuccessFunc, SaveLoad.fakeMissingDataFunc, SaveLoad.fakeDeleteFailureFunc) = (() => true, () => true, () => true);
        // The hooks are static, so they must be cleared even if an assertion fails, or later tests
        // would get canned results.
        try
        {
            // A canned success gives 72, where a real save gives 76.
            Assert.Equal((SaveLoadResult)72, SaveLoad.Save(Header("x"), new Keep(), Note, 0));
            Assert.Equal((SaveLoadResult)1168, SaveLoad.Load(Note, 0));
            Assert.Equal((SaveLoadResult)672, SaveLoad.Delete(Note, 0));
            (SaveLoad.fakeSaveSuccessFunc, SaveLoad.fakeMissingDataFunc) = (null, null);
            // Set after the success and missing-data hooks were cleared, so that these two
            // failures decide the results.
            SaveLoad.fakeSaveFailureFunc = SaveLoad.fakeLoadFailureFunc = () => true;
            Assert.Equal((SaveLoadResult)648, SaveLoad.Save(Header("x"), new Keep(), Note, 0));
            Assert.Equal((SaveLoadResult)656, SaveLoad.Load(Note, 0));
        }
        finally
        {
            SaveLoad.fakeSaveSuccessFunc = SaveLoad.fakeSaveFailureFunc = SaveLoad.fakeLoadFailureFunc = null;
            SaveLoad.fakeMissingDataFunc = SaveLoad.fakeDeleteFailureFunc = null;
        }
        Assert.False(File.Exists(SlotFile(1)));
        // The callback hears of each call in order, canned or not, including the failed Retain; 68
        // comes from the one that succeeded.
        Assert.Equal([(SaveLoadResult)646, (SaveLoadResult)68, (SaveLoadResult)72, (SaveLoadResult)1168, (SaveLoadResult)672, (SaveLoadResult)648, (SaveLoadResult)656], _results);
    }

    [Scenario]
    public void ABackupGoesNowhereUntilATargetIsSetAndThenToThatFolder()
    {
        SaveLoad.Retain(2, Note, unthreaded: true, basePath: _folder);
        Precache();
        SaveLoad.Save(Header("kept"), new Keep(), Note, 0, unthreaded: true);
        (SaveLoad.BackupFolder, SaveLoad.BackupServer, SaveLoad.BackupLogin) = (null, null, null);
        // With folder, server and login all null there is no target, and the call must do nothing
        // instead of throwing.
        SaveLoad.BackupFiles();

        string backups = Path.Combine(_folder, "backups");
        Assert.False(Directory.Exists(backups));
        SaveLoad.BackupFolder = backups;
        SaveLoad.BackupFiles();
        // A backup makes a folder of its own inside the target. Slot2 is missing from it because
        // that slot was never saved.
        string copy = Assert.Single(Directory.GetDirectories(backups));
        Assert.Equal(File.ReadAllBytes(SlotFile(1)), File.ReadAllBytes(Path.Combine(copy, "Slot1")));
        Assert.False(File.Exists(Path.Combine(copy, "Slot2")));

        (SaveLoad.BackupFolder, SaveLoad.BackupServer) = (null, "ftp://127.0.0.1:1/saves");
        // A server without a login makes the backup throw.
        Assert.Throws<InvalidOperationException>(SaveLoad.BackupFiles);
        SaveLoad.BackupServer = null;
    }
}
