/*
 * Checks the save files of a headless host against damage, failed writes, newer versions and odd
 * names, by putting bytes in the save folder and running the load, save and delete routines on
 * them. The constructor opens the storage and saves one campaign and one island at day 12, so each
 * test starts with both files on disk and the same state in memory. Restart empties that memory,
 * which separates a fresh start from damage met during play. Spoil makes the damaged bytes for
 * each Damage value.
 */
using System.IO.Compression;
using System.Text;
using static Duskhold.SaveLoadResult;
using static Duskhold.Tests.SaveFolder;

namespace Duskhold.Tests;

/// <summary>A player's save is never lost.</summary>
public sealed class SaveFileTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);

    public SaveFileTests()
    {
        Open();
        // The day count must be above zero, since an island that reads as zero days is refused on
        // load.
        CampaignSaveData.current.playTimeDays = 12;
        IslandSaveData.loaded.playTimeDays = 12;
        new Entity("Rock").AddComponent<Persistent>();
        Assert.Equal(Save | Success, Run(GlobalSaveData.TrySave));
        Assert.Equal(Save | Success, Run(IslandSaveData.TrySave));
    }

    /// <summary>
    /// Two tests go through each value, so a new one is tested as soon as it is added. It needs its
    /// own arm in Spoil, whose last arm takes whatever is not named before it.
    /// </summary>
    public enum Damage
    {
        CutOff,
        BitFlipped,
        Empty,
        NotAnObject,
        WronglyTyped,
        EndlesslyInflating,
        EndlesslyNested,
    }

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void TheGlobalSaveComesBackByteForByte()
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        campaign.RandomizePlayerOneAppearance();
        campaign.SetDogStatus(Dog.DogPosition.Roaming, land: 2, color: new Color(0.1f, 0.2f, 0.3f));
        campaign.SetHermitStatus(Hermit.HermitType.Baker, Hermit.HermitPosition.Passenger);
        campaign.StartNewReign();
        GlobalSaveData.loaded.StoreCheckpoint();
        // The top of the ulong range, which a double cannot hold exactly, so digits lost on the
        // way through the text would show in the comparison of bytes.
        GlobalSaveData.loaded.AddTimePlayedGlobal(ulong.MaxValue);
        PrefsSaveData.loaded.SetFloat("MusicVolume", 0.35f);
        Run(GlobalSaveData.TrySave);
        byte[] first = Read(Global);

        Restart();
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Run(GlobalSaveData.TrySave);

        Assert.Equal(first, Read(Global));
        Assert.Equal(0.35f, PrefsSaveData.loaded.GetFloat("MusicVolume"));
        // The dog's status was set before StartNewReign and StoreCheckpoint, so it is found under
        // the previous reign of the checkpoint.
        Assert.Equal(2, GlobalSaveData.loaded.checkpoints[0].previousReigns[0].dogStatus.Land);
        Assert.StartsWith("{\"serializedSaveDataVersion\":2,\"campaigns\":[{\"challengeId\":0,", Encoding.UTF8.GetString(first));
        Assert.Empty(_host.Errors);
    }

    [Scenario]
    public void ADamagedIslandIsReportedAndKept()
    {
        byte[] sound = Read(FirstIsland);
        foreach (Damage damage in Enum.GetValues<Damage>())
        {
            byte[] damaged = Spoil(sound, damage);
            Write(FirstIsland, damaged);
            _host.Entries.Clear();

            // The damage is part of both tuples only so that a failed assertion names it.
            Assert.Equal((damage, Load | Failure | CorruptedData), (damage, Run(IslandSaveData.TryLoad)));
            Run(IslandSaveData.TrySave);

            Assert.NotEmpty(_host.Errors);
            Assert.Contains(Names, name => Read(name).AsSpan().SequenceEqual(damaged));
        }

        // One file for each kind of damage: a later round must not replace what an earlier one set
        // aside.
        Assert.Equal(Enum.GetValues<Damage>().Length, Names.Count(name => name.Contains("damaged")));
    }

    [Scenario]
    public void NoFlippedBitLoadsAsAnotherIsland()
    {
        Run(IslandSaveData.TryLoad);
        string island = Json.Write(IslandSaveData.loaded);
        byte[] sound = Read(FirstIsland);
        // One bit is flipped in each byte, and its place moves along: byte 10 has bit 2 flipped, a
        // mask of 4.
        for (int at = 0; at < sound.Length; at++)
        {
            byte[] flipped = [.. sound];
            flipped[at] ^= (byte)(1 << (at % 8));
            Write(FirstIsland, flipped);

            // Some bits of a gzip header, such as those of its time stamp, can change without
            // changing the content. A load may therefore succeed here, but then it must give the
            // same island.
            if (Run(IslandSaveData.TryLoad).Succeeded())
                Assert.Equal(island, Json.Write(IslandSaveData.loaded));
        }
    }

    [Scenario]
    public void ADamagedGlobalSaveIsKeptWithItsIslands()
    {
        byte[] sound = Read(Global);
        byte[] island = Read(FirstIsland);
        // The two added texts are valid JSON, yet hold campaign data that must be refused.
        byte[][] cases =
        [
            .. Enum.GetValues<Damage>().Select(damage => Spoil(sound, damage)),
            "{\"campaigns\":[{}]}"u8.ToArray(),
            "{\"_currentCampaign\":7}"u8.ToArray(),
        ];
        foreach (byte[] damaged in cases)
        {
            Write(Global, damaged);
            // Put back each round, because refusing the record also sets its island aside.
            Write(FirstIsland, island);
            Restart();

            Assert.Equal(Load | Failure | CorruptedData, Run(GlobalSaveData.TryLoad));
            Assert.Equal(Load | Failure | MissingData, Run(IslandSaveData.TryLoad));
            Assert.Equal(Save | Success, Run(GlobalSaveData.TrySave));

            Assert.NotEmpty(_host.Errors);
            Assert.Contains(Names, name => Read(name).AsSpan().SequenceEqual(damaged));
        }

        Assert.Equal(cases.Length, Names.Count(name => name.StartsWith($"{FirstIsland}.damaged", StringComparison.Ordinal)));
    }

    [Scenario]
    public void AGlobalSaveThatIsDamagedDuringPlayIsWrittenAgainFromMemory()
    {
        // No Restart comes first, so the campaign is still in memory when its file turns out
        // empty. The load itself must write the file again, as the test calls no save.
        Write(Global, []);

        Assert.True(Run(GlobalSaveData.TryLoad).IsUnreadable());

        Restart();
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(12, CampaignSaveData.current.playTimeDays);
        Assert.Equal([Global, $"{Global}.damaged", FirstIsland], Names.Where(name => !name.EndsWith(".prev", StringComparison.Ordinal)));
    }

    [Scenario]
    public void NothingIsWrittenWhileASaveCanBeNeitherReadNorMoved()
    {
        byte[] before = Read(Global);
        Restart();
        Filer.fakeLoadFailure = true;

        // A storage failure says nothing about the content, so it is reported as Subsystem, and
        // until a load succeeds saving and deleting are refused too.
        Assert.Equal(Load | Failure | Subsystem, Run(GlobalSaveData.TryLoad));
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        Assert.True(Run(IslandSaveData.TrySave).Failed());
        Assert.True(Run(GlobalSaveData.TryDeleteCampaign, 0).Failed());
        Assert.Equal(before, Read(Global));

        Filer.fakeLoadFailure = false;
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(Save | Success, Run(GlobalSaveData.TrySave));
        Assert.Equal([Global, $"{Global}.prev", FirstIsland], Names);
    }

    [Scenario]
    public void ANewerVersionsSaveStaysUntilThePlayerGivesItUp()
    {
        byte[] newer = "{\"serializedSaveDataVersion\":3}"u8.ToArray();
        Write(Global, newer);

        Assert.Equal(Load | Failure | InvalidVersion, Run(GlobalSaveData.TryLoad));
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        Assert.Equal(newer, Read(Global));

        // Deleting is how the player gives the save up. It also removes the island and lets saving
        // work again.
        Assert.Equal(Delete | Success, Run(GlobalSaveData.TryDelete));
        Assert.Empty(Names);
        Assert.Equal(Save | Success, Run(GlobalSaveData.TrySave));
    }

    [Scenarios]
    [InlineData("making a record", Save | Failure | CorruptedData)]
    [InlineData("reaching storage", Save | Failure | Subsystem)]
    [InlineData("opening the file", Save | Failure | Subsystem)]
    [InlineData("writing to a full disk", Save | Failure | Subsystem)]
    public void ASaveThatFailsLeavesTheEarlierOne(string step, SaveLoadResult expected)
    {
        const string FullDisk = "/dev/full";
        string draft = PathOf($"{FirstIsland}.new");
        Filer.fakeSaveFailure = step == "reaching storage";
        // A link to /dev/full makes each write fail as on a full disk. The last branch puts a
        // folder at the draft's name; it serves for opening the file, and also runs for reaching
        // storage and where /dev/full does not exist.
        if (step == "making a record")
            new Entity().AddComponent<Persistent>().Entity.AddComponent<Unsavable>();
        else if (step == "writing to a full disk" && File.Exists(FullDisk))
            File.CreateSymbolicLink(draft, FullDisk);
        else
            Directory.CreateDirectory(draft);
        IslandSaveData.loaded.playTimeDays = 13;

        Assert.Equal(expected, Run(IslandSaveData.TrySave));

        Assert.False(IslandSaveData.isSavingGame);
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
        Assert.Equal(12, IslandSaveData.loaded.playTimeDays);
    }

    [Scenario]
    public void ADraftLeftByACrashHarmsNothing()
    {
        Write($"{FirstIsland}.new", new byte[100_000]);
        // Flushing and opening again acts as a new start of the game after the crash.
        Filer.FlushFiler();
        Open();

        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
        Assert.Equal(Save | Success, Run(IslandSaveData.TrySave));
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
        Assert.Equal([Global, FirstIsland, $"{FirstIsland}.prev"], Names);
    }

    [Scenario]
    public void APlainIslandLoadsAndAnUnplayedOneIsKeptAndMadeAnew()
    {
        Write(FirstIsland, "{\"playTimeDays\":3}"u8.ToArray());
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));

        // A missing, a zero and a null day count, each of which must be taken as an island that
        // was not played.
        foreach (string unplayed in (string[])["{}", "{\"playTimeDays\":0}", "{\"playTimeDays\":null}"])
        {
            SaveNotices.Clear();
            Write(FirstIsland, Encoding.UTF8.GetBytes(unplayed));
            Assert.Equal(Load | Failure | CorruptedData, Run(IslandSaveData.TryLoad));
            Assert.Equal(Language.Get(nameof(Texts.menuIslandUnreadable)), SaveNotices.Take());
        }

        Assert.Equal([Global, $"{FirstIsland}.damaged", $"{FirstIsland}.damaged2", $"{FirstIsland}.damaged3"], Names);
    }

    [Scenario]
    public void DeletingACampaignTakesAllItsIslandsAndNoOthers()
    {
        Run(IslandSaveData.TrySave, campaign: 0, land: 9);
        Run(IslandSaveData.TrySave, campaign: 1, land: 0);

        Assert.Equal(Delete | Success, Run(GlobalSaveData.TryDeleteCampaign, 0));

        Assert.Equal([Global, $"{Global}.prev", "island-c1-l0"], Names);
        Restart();
        Run(GlobalSaveData.TryLoad);
        Assert.True(GlobalSaveData.IsCampaignNew(0));

        Filer.fakeSaveFailure = true;
        Assert.Equal(Delete | Failure | Subsystem, Run(GlobalSaveData.TryDeleteCampaign, 1));
    }

    [Scenario]
    public void AFileNameCannotLeaveTheSaveFolder()
    {
        string outside = Path.Combine(Application.DataFolder, "outside");
        File.WriteAllText(outside, "mine");
        // A step up, an absolute path, which Path.Combine would take as it stands, the parent
        // folder itself, and no name.
        foreach (string name in new[] { "../outside", outside, "..", "" })
        {
            Filer.TrySave.Start(name, "", "", new MemoryStream([1]));
            Filer.TryDelete.Start(name);
            Filer.TryLoad.Start(name);

            Assert.True(Filer.TrySave.popReturnValue.Failed() && Filer.TryDelete.popReturnValue.Failed());
            Assert.Null(Filer.TryLoad.popReturnValue.stream);
        }

        Assert.Equal("mine", File.ReadAllText(outside));
    }

    /// <summary>
    /// The wrongly typed text has wrong values under keys of both the island and the global save,
    /// so it serves for either file.
    /// </summary>
    static byte[] Spoil(byte[] sound, Damage damage)
    {
        int middle = sound.Length / 2;
        return damage switch
        {
            Damage.CutOff => sound[..middle],
            Damage.BitFlipped => [.. sound[..middle], (byte)(sound[middle] ^ 0x80), .. sound[(middle + 1)..]],
            Damage.Empty => [],
            Damage.NotAnObject => "[1, 2]"u8.ToArray(),
            Damage.WronglyTyped => "{\"playTimeDays\":1,\"objects\":7,\"campaigns\":\"three\"}"u8.ToArray(),
            Damage.EndlesslyNested => Encoding.UTF8.GetBytes(new string('[', 100_000)),
            _ => GigabyteOfBlanks(),
        };
    }

    /// <summary>Members of a gzip stream follow each other, so a thousand small ones make one huge text.</summary>
    static byte[] GigabyteOfBlanks()
    {
        // One member holds 1 MiB of blanks, and 1024 of them make 1 GiB once unpacked. The
        // GZipStream has to be disposed before ToArray, since it writes the end of the member
        // then.
        var member = new MemoryStream();
        using (var zip = new GZipStream(member, CompressionLevel.Optimal))
            zip.Write(Encoding.UTF8.GetBytes(new string(' ', 1 << 20)));
        return [.. Enumerable.Repeat(member.ToArray(), 1024).SelectMany(bytes => bytes)];
    }

    /// <summary>
    /// Forgets what is loaded, and the log, but leaves the files and the opened storage as they
    /// are.
    /// </summary>
    void Restart()
    {
        GlobalSaveData.ClearLoaded();
        IslandSaveData.ClearLoaded();
        _host.Entries.Clear();
    }

    /// <summary>
    /// Throws when asked for its record, which makes a save fail while it gathers its data rather
    /// than in the storage.
    /// </summary>
    sealed class Unsavable : Component, Persistent.IBehaviour
    {
        public object RetrieveData() => throw new InvalidOperationException();

        public void ApplyData(object data)
        {
        }
    }
}
