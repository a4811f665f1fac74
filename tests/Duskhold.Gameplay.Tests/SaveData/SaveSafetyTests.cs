/*
 * Puts the save folder through cut saves, changed bytes, missing files and things that are no
 * files, then checks which copy is loaded, what the player is told and which files remain. The
 * constructor saves twice, so each file holds day 12 and its .prev copy day 11, and the day count
 * tells which of them a load used. SaveAt writes the campaign's record and the island together.
 * Restart empties memory, while FlushFiler followed by Open starts the storage again, which is
 * when a commit left in the journal is finished.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using static Duskhold.SaveLoadResult;
using static Duskhold.Tests.SaveFolder;

namespace Duskhold.Tests;

/// <summary>No crash, damaged byte or odd file loses a campaign, and what the player is told of it is true.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    /// <summary>
    /// Day of the .prev copies after the constructor; LaterDays is the day of the current files.
    /// </summary>
    const double EarlierDays = 11;
    const double LaterDays = 12;
    const string Journal = Filer.FileAgent.JournalName;

    readonly HeadlessHost _host = new(shippedContent: true);

    /// <summary>Two saves of island and record, so that each file has its last good copy.</summary>
    public SaveSafetyTests()
    {
        Open();
        new Entity("Rock").AddComponent<Persistent>();
        SaveAt(EarlierDays);
        SaveAt(LaterDays);
        Restart();
    }

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void AnIslandAndItsRecordAreSavedAsOneWhereverTheSaveIsCut()
    {
        // Has to equal the number of steps a save reports. With fewer steps the last rounds would
        // not be cut and Failed would not hold; with more, the later steps would go untested.
        const int StepsOfASave = 10;
        for (int cut = 0; cut < StepsOfASave; cut++)
        {
            int step = 0;
            void Cut(string name)
            {
                // Throws once, at the step numbered cut, counting from 0: with cut at 3, three
                // steps pass and the fourth fails. The count goes on afterwards, so clean-up that
                // reports steps is not stopped.
                if (step++ == cut)
                    throw new IOException($"cut at {name}");
            }

            // Each round goes on from the files the last one left, so the day before the save may
            // have moved on since the start.
            Run(GlobalSaveData.TryLoad);
            Run(IslandSaveData.TryLoad);
            double before = CampaignSaveData.current.playTimeDays;
            AtomicFile.OnStepped += Cut;
            Assert.True(SaveAt(before + 1).Failed());
            AtomicFile.OnStepped -= Cut;
            // A new start of the storage, which must either finish the cut save or drop it.
            Filer.FlushFiler();
            Open();
            Restart();

            Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
            Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
            // Record and island must agree, whichever side of the cut they landed on.
            Assert.Equal(CampaignSaveData.current.playTimeDays, IslandSaveData.loaded.lastPlayedTimeDays);
            Assert.Contains(CampaignSaveData.current.playTimeDays, (double[])[before, before + 1]);
            Assert.DoesNotContain(Names, name => name.EndsWith(".new", StringComparison.Ordinal) || name == "commit");
        }
    }

    [Scenarios]
    [InlineData(Global)]
    [InlineData(FirstIsland)]
    public void AChangedByteGoesBackToTheLastGoodCopyAndTellsWhatWasLost(string name)
    {
        // The island is written as plain text so that one digit in it can be changed; inside the
        // gzip stream that could not be done by replacing text.
        Write(FirstIsland, Encoding.UTF8.GetBytes(PlainIsland()));
        // The changed text is still valid JSON with believable values, so it takes the checksum to
        // give it away.
        byte[] damaged = Encoding.UTF8.GetBytes(Regex.Replace(Encoding.UTF8.GetString(Read(name)), "\"land\":0", "\"land\":1"));
        if (name == Global)
            damaged = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Read(name)).Replace("\"playTimeDays\":12", "\"playTimeDays\":13"));
        Write(name, damaged);

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));

        // Record and island go back to day 11 together, whichever of the two was damaged.
        Assert.Equal(EarlierDays, CampaignSaveData.current.playTimeDays);
        Assert.Equal(EarlierDays, IslandSaveData.loaded.lastPlayedTimeDays);
        Assert.StartsWith(name == Global ? "Your latest save could not be read" : "This island's latest save could not", SaveNotices.Take());
        // With the record back at day 11, the island of day 12 is too new for it, so the player is
        // told a second thing.
        if (name == Global)
            Assert.StartsWith("This island's latest save was made after the campaign's record", SaveNotices.Take());
        Assert.Null(SaveNotices.Take());
        Assert.Equal(damaged, Read($"{name}.damaged"));
    }

    [Scenarios]
    [InlineData("currentLand", "-3")]
    [InlineData("currentLand", "99")]
    [InlineData("furthestUnlockedLand", "-1")]
    [InlineData("maxIslands", "0")]
    [InlineData("biomeIndex", "9")]
    [InlineData("reign", "-5")]
    [InlineData("unlockedCoinBagType", "99")]
    [InlineData("_currentCampaign", "7")]
    [InlineData("_currentChallenge", "-4")]
    [InlineData("playTimeDays", "-1")]
    public void AValueOutOfRangeIsDamageThoughItsChecksumHolds(string key, string value)
    {
        SaveText.Unseal(Encoding.UTF8.GetString(Read(Global)), out string json, out _);
        // The pattern replaces only the number after the key, at each place the key occurs, so
        // "currentLand":0 becomes "currentLand":-3. Encode then seals the changed text, which
        // leaves the value itself as the reason to refuse it.
        Write(Global, SaveText.Encode(Regex.Replace(json, $"(?<=\"{key}\":)-?\\d+(\\.\\d+)?", value), out _).ToArray());

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));

        Assert.Equal(EarlierDays, CampaignSaveData.current.playTimeDays);
        Assert.Equal(0, CampaignSaveData.current.currentLand);
        Assert.StartsWith("Your latest save could not be read", SaveNotices.Take());
    }

    /// <summary>What a stop leaves between setting a damaged file aside and writing its replacement: only the last good copy.</summary>
    [Scenarios]
    [InlineData(Global)]
    [InlineData(FirstIsland)]
    public void ASaveThatIsGoneBesideItsLastGoodCopyGoesOnFromTheCopy(string name)
    {
        File.Move(PathOf(name), PathOf($"{name}.damaged"));

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));

        Assert.Equal(EarlierDays, CampaignSaveData.current.playTimeDays);
        Assert.Equal(EarlierDays, IslandSaveData.loaded.lastPlayedTimeDays);
        Assert.Equal(Language.Get(name == Global ? nameof(Texts.menuSaveGone) : nameof(Texts.menuIslandGone)), SaveNotices.Take());
        if (name == Global)
            Assert.StartsWith("This island's latest save was made after the campaign's record", SaveNotices.Take());
        Assert.Null(SaveNotices.Take());
        // Loading from the copy must not use it up.
        Assert.Contains($"{name}.prev", Names);
    }

    [Scenario]
    public void ASaveOfAnOlderVersionWithoutChecksumLoadsAsBeforeAndIsSealedWhenSaved()
    {
        SaveText.Unseal(Encoding.UTF8.GetString(Read(Global)), out string json, out _);
        Write(Global, Encoding.UTF8.GetBytes(json));
        // A sealed copy beside an unsealed file would make the missing checksum count as damage,
        // as the next test shows.
        File.Delete(PathOf($"{Global}.prev"));

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(LaterDays, CampaignSaveData.current.playTimeDays);
        Assert.Null(SaveNotices.Take());

        Assert.Equal(Save | Success, Run(GlobalSaveData.TrySave));
        // Saving seals the new text, while the unsealed one moves to .prev unchanged.
        Assert.Equal(SaveText.Seal.Sound, SaveText.Unseal(Encoding.UTF8.GetString(Read(Global)), out _, out _));
        Assert.Equal(json, Encoding.UTF8.GetString(Read($"{Global}.prev")));
    }

    [Scenario]
    public void ASaveThatLostItsChecksumBesideASealedCopyIsDamage()
    {
        SaveText.Unseal(Encoding.UTF8.GetString(Read(Global)), out string json, out _);
        // The text is written without its seal and with another day count. The .prev copy is still
        // sealed, which gives the missing seal away.
        Write(Global, Encoding.UTF8.GetBytes(json.Replace("\"playTimeDays\":12", "\"playTimeDays\":0")));

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));

        Assert.Equal(EarlierDays, CampaignSaveData.current.playTimeDays);
        Assert.StartsWith("Your latest save could not be read", SaveNotices.Take());
    }

    [Scenario]
    public void WithoutAGoodCopyADamagedSaveIsKeptAndANewGameBegins()
    {
        Write(Global, "{\"campaigns\":7}"u8.ToArray());
        // The copy gets the same unreadable text, so there is nothing to go back to.
        Write($"{Global}.prev", "{\"campaigns\":7}"u8.ToArray());

        Assert.Equal(Load | Failure | CorruptedData, Run(GlobalSaveData.TryLoad));

        Assert.Equal(Language.Get(nameof(Texts.menuSaveUnreadable)), SaveNotices.Take());
        Assert.True(CampaignSaveData.current.isNew);
        Assert.Contains($"{Global}.damaged", Names);
        // The island and its copy are set aside with the record, so the new campaign does not pick
        // up an island of the old one.
        Assert.Contains($"{FirstIsland}.damaged", Names);
        Assert.Contains($"{FirstIsland}.prev.damaged", Names);
        Assert.DoesNotContain($"{FirstIsland}.prev", Names);
    }

    [Scenarios]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("a huge file")]
    [InlineData("a file over its cap")]
    public void WhatIsNoFileIsLeftAsItIsAndNothingIsSavedOverIt(string kind)
    {
        Duskhold.Engine.Sdl.NativeFiles.Install();
        File.Delete(PathOf(Global));
        // When Make returns false for this kind, the test ends without a check.
        if (!OddFileTests.Make(PathOf(Global), kind, AtomicFile.MostBytes))
            return;

        // A pipe would keep the game waiting for ever, so the load is given a while on a thread of its own.
        var load = Task.Run(() => Run(GlobalSaveData.TryLoad));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "The load waits on the pipe.");

        // Subsystem and not CorruptedData: what could not be opened is not judged by its content,
        // and so is not set aside.
        Assert.Equal(Load | Failure | Subsystem, load.Result);
        Assert.StartsWith($"The save “{Global}” could not be opened", SaveNotices.Take());
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        // Path.Exists also finds a folder, which Names would not list.
        Assert.True(Path.Exists(PathOf(Global)));
        Assert.DoesNotContain(Names, name => name.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>A journal that is no file cannot name a commit, and saving over it would lose whatever it is.</summary>
    [Scenarios]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public void AJournalThatIsNoFileIsLeftAsItIsAndNamedAndStartUpDoesNotWaitOnIt(string kind)
    {
        if (kind == "a pipe" && !OperatingSystem.IsLinux())
            return;

        Duskhold.Engine.Sdl.NativeFiles.Install();
        MakeNoFile(Journal, kind);
        // The constructor has already opened the storage, so it is flushed to make the next Open a
        // start that meets the journal.
        Filer.FlushFiler();

        // Run on another thread with a time limit, since opening a pipe that nobody writes to can
        // block.
        var start = Task.Run(Open);
        Assert.True(start.Wait(TimeSpan.FromSeconds(20)), "The start waits on the journal.");

        Assert.Contains($"“{Journal}”", SaveNotices.Take());
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.True(SaveAt(LaterDays + 1).Failed());
        Assert.True(Path.Exists(PathOf(Journal)));
    }

    /// <summary>Both copies damaged: the new game that begins must not take the older copy's name, which a person could mend.</summary>
    [Scenarios]
    [InlineData(Global, "flipped bits")]
    [InlineData(Global, "bytes appended")]
    [InlineData(FirstIsland, "flipped bits")]
    public void ADamagedLastGoodCopyIsKeptUnderItsOwnNameAndNeverSavedOver(string name, string damage)
    {
        byte[] current = Spoil(Read(name), damage);
        byte[] copy = Spoil(Read($"{name}.prev"), damage);
        Write(name, current);
        Write($"{name}.prev", copy);

        Run(GlobalSaveData.TryLoad);
        Run(IslandSaveData.TryLoad);
        // Two saves, because the second moves the file of the first to .prev and would replace a
        // damaged copy still there.
        Assert.Equal(Save | Success, SaveAt(1));
        Assert.Equal(Save | Success, SaveAt(2));

        Assert.Equal(current, Read($"{name}.damaged"));
        Assert.Equal(copy, Read($"{name}.prev.damaged"));
        Assert.NotEqual(copy, Read($"{name}.prev"));
    }

    /// <summary>
    /// A folder at a last good copy's name stops a commit half-way, once its journal is written. The pair is then half old and half
    /// new: it is neither read nor set aside while the folder stands, the folder is named, and the commit is finished once it is gone.
    /// </summary>
    [Scenario]
    public void ACommitThatAFolderCutShortWaitsWholeForItAndIsThenFinished()
    {
        Run(GlobalSaveData.TryLoad);
        Run(IslandSaveData.TryLoad);
        File.Delete(PathOf($"{Global}.prev"));
        Directory.CreateDirectory(PathOf($"{Global}.prev"));
        byte[] olderRecord = Read(Global);

        // A save with the folder already there is refused before it writes a thing.
        Assert.True(SaveAt(LaterDays + 1).Failed());
        Assert.Contains($"“{Global}.prev”", Filer.LastSaveProblem);
        Assert.DoesNotContain(Journal, Names);
        Assert.Equal(olderRecord, Read(Global));

        // One that the folder met half-way, as when it came while the game saved: the island is made current, the record is not.
        Directory.Delete(PathOf($"{Global}.prev"));
        Assert.Equal(Save | Success, SaveAt(LaterDays + 2));
        byte[] newerRecord = Read(Global), newerIsland = Read(FirstIsland);
        // Rebuilds by hand the state after half a commit: the island of day 14 is in place, the
        // record of day 14 is a draft again, and the record of day 12 is back under the current
        // name. The folder at .prev blocks the next move, and the journal names both files, one to
        // a line.
        File.Move(PathOf(Global), PathOf($"{Global}.new"));
        File.Move(PathOf($"{Global}.prev"), PathOf(Global));
        Directory.CreateDirectory(PathOf($"{Global}.prev"));
        Write(Journal, Encoding.UTF8.GetBytes($"{FirstIsland}\n{Global}"));
        string[] before = Names;

        Filer.FlushFiler();
        Restart();
        Open();
        Run(GlobalSaveData.TryLoad);
        Run(IslandSaveData.TryLoad);

        Assert.Contains($"“{Global}.prev” in the save folder is a folder", SaveNotices.Take());
        // An island of day 14 beside a record of day 12 would otherwise look as if it did not
        // belong; the unfinished commit must hold that judgement back.
        Assert.DoesNotContain(_host.Entries, entry => entry.Message.Contains("does not belong", StringComparison.Ordinal));
        // Names lists files only, so the folder does not show in either list.
        Assert.Equal(before, Names);
        Assert.True(SaveAt(LaterDays + 3).Failed());
        Assert.Equal(before, Names);

        // With the folder gone, the next start finishes the commit and the draft of day 14 becomes
        // the record.
        Directory.Delete(PathOf($"{Global}.prev"));
        Filer.FlushFiler();
        Restart();
        Open();
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
        Assert.Equal(newerIsland, Read(FirstIsland));
        Assert.Equal(newerRecord, Read(Global));
        Assert.Equal(LaterDays + 2, CampaignSaveData.current.playTimeDays);
        Assert.Null(SaveNotices.Take());
    }

    [Scenario]
    public void TheJournalsOwnDraftIsForgottenAtStart()
    {
        // The draft holds a file name just as a finished journal does, yet the start must remove
        // it.
        Write($"{Journal}.tmp", "global"u8.ToArray());
        Filer.FlushFiler();
        Open();

        Assert.DoesNotContain($"{Journal}.tmp", Names);
    }

    /// <summary>What runs out or breaks while a file is read says nothing of its content.</summary>
    [Scenarios]
    [InlineData(Global, "open files")]
    [InlineData(Global, "assembly")]
    [InlineData(FirstIsland, "open files")]
    [InlineData(FirstIsland, "assembly")]
    public void AFailureToReadThatIsNoFaultOfTheContentIsNoDamage(string name, string failure)
    {
        // The static fields are set before the component is made, and the component is made before
        // Open, so that the new start uses this storage from its first load.
        StorageThatCannotRead.FailingFile = name;
        StorageThatCannotRead.Fault = failure == "open files" ? new IOException("Too many open files") : new FileLoadException("Could not load an assembly");
        Filer.FlushFiler();
        new Entity(nameof(Engagement)).AddComponent<StorageThatCannotRead>();
        Open();
        // Read goes to the file system directly and is not touched by the failing storage.
        byte[] before = Read(name);

        SaveLoadResult global = Run(GlobalSaveData.TryLoad);
        SaveLoadResult island = name == FirstIsland ? Run(IslandSaveData.TryLoad) : global;

        Assert.Equal(Load | Failure | Subsystem, name == Global ? global : island);
        Assert.StartsWith($"The save “{name}” could not be opened", SaveNotices.Take());
        Assert.Null(SaveNotices.Take());
        // A save now would replace a file that may be whole, so it must be refused.
        Assert.True(SaveAt(LaterDays + 1).Failed());
        Assert.Equal(before, Read(name));
        Assert.DoesNotContain(Names, each => each.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>A copy that is there but cannot be opened may be intact: it is no reason to begin again over it.</summary>
    [Scenarios]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public void ALastGoodCopyThatCannotBeOpenedIsNoReasonForANewGame(string kind)
    {
        if (kind == "a pipe" && !OperatingSystem.IsLinux())
            return;

        Duskhold.Engine.Sdl.NativeFiles.Install();
        // The current file is beyond use, so the load has to turn to the copy.
        Write(Global, "not a save"u8.ToArray());
        MakeNoFile($"{Global}.prev", kind);

        Assert.True(Run(GlobalSaveData.TryLoad).Failed());

        Assert.Contains($"“{Global}.prev”", SaveNotices.Take());
        Assert.Null(SaveNotices.Take());
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        // Asked twice, so that a first refusal is shown not to open the way for the next save.
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        Assert.True(Path.Exists(PathOf($"{Global}.prev")));
        // Unlike when a new game begins, the islands keep their names.
        Assert.Contains(FirstIsland, Names);
        Assert.Contains($"{FirstIsland}.prev", Names);
    }

    [Scenarios]
    [InlineData("global.new")]
    [InlineData("commit")]
    [InlineData("global.prev")]
    [InlineData("island-c0-l0.new")]
    public void AFolderThatBlocksSavingIsNamed(string blocker)
    {
        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Assert.Equal(Load | Success, Run(IslandSaveData.TryLoad));
        // The constructor's saves left a file under this name, and a folder cannot be made where a
        // file stands.
        if (blocker.EndsWith(".prev", StringComparison.Ordinal))
            File.Delete(PathOf(blocker));
        Directory.CreateDirectory(PathOf(blocker));

        Assert.True(SaveAt(LaterDays + 1).Failed());

        Assert.Contains($"“{blocker}”", Filer.LastSaveProblem);
        Assert.DoesNotContain($"{Journal}.tmp", Names);
        // A save stopped before its journal was written was never made: none of its drafts stays behind.
        if (!File.Exists(PathOf(Journal)))
            Assert.DoesNotContain(Names, name => name.EndsWith(".new", StringComparison.Ordinal) && File.Exists(PathOf(name)));
    }

    [Scenario]
    public void AFileThatCannotBeMovedIsNotSaidToBeMoved()
    {
        Write(Global, "not a save"u8.ToArray());
        Filer.FlushFiler();
        // By default this storage refuses to set any file aside. It is added after the flush and
        // before Open, so that the new start uses it.
        new Entity(nameof(Engagement)).AddComponent<StorageThatKeepsEverything>();
        Open();

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));

        Assert.Equal(EarlierDays, CampaignSaveData.current.playTimeDays);
        Assert.StartsWith($"The save “{Global}” could not be read, and could not be kept under another name", SaveNotices.Take());
        Assert.Null(SaveNotices.Take());
        // The load went on from the copy, but saving would replace the bytes that could not be
        // moved, so it stays refused.
        Assert.True(Run(GlobalSaveData.TrySave).Failed());
        Assert.Equal("not a save"u8.ToArray(), Read(Global));
    }

    /// <summary>A damaged last good copy that stays under its name would be replaced by the next save, so nothing is saved.</summary>
    [Scenarios]
    [InlineData(Global)]
    [InlineData(FirstIsland)]
    public void ADamagedLastGoodCopyThatCannotBeMovedIsNeverSavedOverAndIsNamed(string name)
    {
        byte[] copy = SpoilWithItsCopy(name);
        Filer.FlushFiler();
        new Entity(nameof(Engagement)).AddComponent<StorageThatKeepsEverything>();
        // Only the .prev copy stays put; the current file can still be set aside.
        StorageThatKeepsEverything.Keeps = filename => filename == $"{name}.prev";
        Open();

        Run(GlobalSaveData.TryLoad);
        Run(IslandSaveData.TryLoad);
        // Loaded a second time, as that must not make the game forget that the copy could not be
        // moved.
        Run(GlobalSaveData.TryLoad);
        Run(IslandSaveData.TryLoad);

        Assert.True(SaveAt(1).Failed());
        Assert.True(SaveAt(2).Failed());
        Assert.Equal(copy, Read($"{name}.prev"));
        Assert.Contains($"“{name}.prev”", Filer.LastSaveProblem, StringComparison.Ordinal);
        Assert.Contains(Told(), notice => notice.StartsWith($"The save “{name}.prev” could not be read, and could not be kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// A file that may not be renamed is copied by the runtime, which then cannot remove it: a start that tries to move a damaged
    /// last good copy left one more copy of it at each try.
    /// </summary>
    [Scenarios]
    [Trait(Needs.Trait, Needs.Root)]
    [InlineData(Global)]
    [InlineData(FirstIsland)]
    public void ALastGoodCopyThatMayNotBeRenamedLeavesNothingBesideIt(string name)
    {
        byte[] copy = SpoilWithItsCopy(name);
        // The immutable flag keeps even root from renaming or deleting the file, and setting it
        // needs root, hence the trait.
        Chattr("+i", $"{name}.prev");
        try
        {
            for (int start = 0; start < 2; start++)
            {
                Run(GlobalSaveData.TryLoad);
                Run(IslandSaveData.TryLoad);
                Assert.True(SaveAt(1).Failed());
                Restart();
            }
        }
        finally
        {
            // Must be taken off even after a failure, or the file could not be deleted afterwards.
            Chattr("-i", $"{name}.prev");
        }

        Assert.Equal(copy, Read($"{name}.prev"));
        Assert.DoesNotContain(Names, file => file.StartsWith($"{name}.prev.damaged", StringComparison.Ordinal));
    }

    [Scenario]
    public void AnIslandThatDoesNotBelongAndCannotBeMovedIsSaidNotToBelong()
    {
        // The record goes back to day 11 while the island stays at day 12, so the island is newer
        // than its record though neither is damaged.
        Write(Global, Read($"{Global}.prev"));
        Filer.FlushFiler();
        new Entity(nameof(Engagement)).AddComponent<StorageThatKeepsEverything>();
        Open();

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));
        Run(IslandSaveData.TryLoad);

        string told = SaveNotices.Take()!;
        Assert.Contains("does not belong", told);
        Assert.DoesNotContain("could not be read", told);
    }

    [Scenario]
    public void AFolderInTheWayOfTheDamagedNameTakesTheNextName()
    {
        Write(Global, "not a save"u8.ToArray());
        Directory.CreateDirectory(PathOf($"{Global}.damaged"));

        Assert.Equal(Load | Success, Run(GlobalSaveData.TryLoad));

        Assert.StartsWith("Your latest save could not be read, and has been kept under another name", SaveNotices.Take());
        Assert.Equal("not a save"u8.ToArray(), Read($"{Global}.damaged2"));
    }

    [Scenario]
    public void TheLogQuotesOnlyTheStartOfAHugeDamagedSave()
    {
        // 25 << 20 is 26,214,400 characters, in a string that is not closed, so the text is no
        // valid JSON. The log line that quotes it must stay within 1000.
        Write(Global, Encoding.UTF8.GetBytes("{\"campaigns\":\"" + new string('x', 25 << 20)));

        Run(GlobalSaveData.TryLoad);

        LogEntry quoted = Assert.Single(_host.Entries, entry => entry.Message.StartsWith("GlobalSaveData loaded json", StringComparison.Ordinal));
        Assert.InRange(quoted.Message.Length, 1, 1000);
    }

    /// <summary>Damages a file and its last good copy, and returns the copy as damaged.</summary>
    static byte[] SpoilWithItsCopy(string name)
    {
        byte[] copy = Spoil(Read($"{name}.prev"), "flipped bits");
        Write(name, Spoil(Read(name), "flipped bits"));
        Write($"{name}.prev", copy);
        return copy;
    }

    static void Chattr(string change, string name)
    {
        using var chattr = Process.Start("chattr", [change, PathOf(name)]);
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, $"chattr {change} {name} failed");
    }

    /// <summary>
    /// Take removes the notice it returns and gives null when none is left, so this empties the
    /// notices.
    /// </summary>
    static List<string> Told()
    {
        List<string> told = [];
        while (SaveNotices.Take() is { } notice)
            told.Add(notice);
        return told;
    }

    /// <summary>
    /// Puts the same day into the campaign's record and the island and saves both in one commit.
    /// Tests later compare the record's playTimeDays with the island's lastPlayedTimeDays to see
    /// whether the two come from the same save.
    /// </summary>
    static SaveLoadResult SaveAt(double days)
    {
        CampaignSaveData.current.playTimeDays = days;
        IslandSaveData.loaded.playTimeDays = days;
        IslandSaveData.loaded.lastPlayedTimeDays = days;
        return Run(GlobalSaveData.TrySaveWithIsland);
    }

    /// <summary>
    /// Appends 58 bytes, or for any other name flips one bit in each of eight bytes, 7 apart, from
    /// a third of the way in. With 300 bytes these are bytes 100, 107 and so on to 149, and the
    /// flipped bit moves from 0 to 7. The flipping needs at least 74 bytes, or the last index falls
    /// outside the array.
    /// </summary>
    static byte[] Spoil(byte[] bytes, string damage)
    {
        if (damage == "bytes appended")
            return [.. bytes, .. Enumerable.Repeat((byte)'x', 58)];

        byte[] spoiled = [.. bytes];
        for (int bit = 0; bit < 8; bit++)
            spoiled[spoiled.Length / 3 + bit * 7] ^= (byte)(1 << bit);
        return spoiled;
    }

    /// <summary>The island's text, uncompressed, as an older save could hold it.</summary>
    static string PlainIsland()
    {
        using var zip = new System.IO.Compression.GZipStream(new MemoryStream(Read(FirstIsland)), System.IO.Compression.CompressionMode.Decompress);
        return new StreamReader(zip).ReadToEnd();
    }

    /// <summary>
    /// Leaves the files and the opened storage alone. A test that needs the storage to start again
    /// calls FlushFiler and Open as well.
    /// </summary>
    void Restart()
    {
        GlobalSaveData.ClearLoaded();
        IslandSaveData.ClearLoaded();
        SaveNotices.Clear();
        _host.Entries.Clear();
    }

    /// <summary>
    /// Removes the file under this name and puts a folder or a pipe there. Any kind other than a
    /// folder becomes a pipe, made with the mkfifo program, so callers return early for a pipe
    /// outside Linux.
    /// </summary>
    static void MakeNoFile(string name, string kind)
    {
        File.Delete(PathOf(name));
        if (kind == "a folder")
            Directory.CreateDirectory(PathOf(name));
        else
            Process.Start("mkfifo", PathOf(name)).WaitForExit();
    }

    /// <summary>Storage in which a file, once there, can be replaced but never moved aside.</summary>
    sealed class StorageThatKeepsEverything : Component, Filer.IAgent
    {
        /// <summary>
        /// The other calls go on to this file agent; only setting aside is decided here.
        /// </summary>
        readonly Filer.FileAgent _files = new();

        public bool onCompatiblePlatform => true;

        public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result) => _files.Init(result);

        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result) => _files.TryLoad(filename, result);

        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result) =>
            _files.TrySave(filename, title, details, stream, result);

        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result) => _files.TryDelete(filename, result);

        /// <summary>Which files cannot be moved: all of them, unless a test says otherwise.</summary>
        public static Func<string, bool> Keeps = _ => true;

        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
        {
            // Failure is the answer for a kept file. Otherwise the file is set aside if it exists,
            // and a missing one counts as success.
            result = Delete | Failure | Subsystem;
            if (!Keeps(filename))
            {
                if (File.Exists(PathOf(filename)))
                    AtomicFile.SetAside(PathOf(filename));
                result = Delete | Success;
            }

            yield return result;
        }

        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result) =>
            _files.TryGetExists(filename, result);
    }

    /// <summary>Storage that opens one file but fails while it is read, as a program that has run out of open files does.</summary>
    sealed class StorageThatCannotRead : Component, Filer.IAgent
    {
        /// <summary>
        /// Static because AddComponent makes the component without arguments; a test sets both
        /// fields before it opens the storage.
        /// </summary>
        public static string FailingFile = "";
        public static Exception Fault = new IOException();

        readonly Filer.FileAgent _files = new();

        public bool onCompatiblePlatform => true;

        public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result) => _files.Init(result);

        /// <summary>The routines' servers run only what a method yields itself, so this one opens the other files as well.</summary>
        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
        {
            string path = PathOf(filename);
            // The failing file is reported as opened and throws only when it is read. Other files
            // are opened for real, and a missing one gives MissingData.
            result = filename == FailingFile ? new LoadResult(Load | Success, new FailingStream(Fault))
                : System.IO.File.Exists(path) ? new LoadResult(Load | Success, System.IO.File.OpenRead(path))
                : new LoadResult(Load | Failure | MissingData);
            yield return result;
        }

        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result) =>
            _files.TrySave(filename, title, details, stream, result);

        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result) => _files.TryDelete(filename, result);

        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result) =>
            _files.TrySetAside(filename, result);

        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result) =>
            _files.TryGetExists(filename, result);
    }

    /// <summary>
    /// Claims to be readable, seekable and 2 bytes long, so a reader finds something to read, and
    /// then throws the given exception.
    /// </summary>
    sealed class FailingStream(Exception failure) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => 2;

        public override long Position { get; set; }

        /// <summary>
        /// The base class routes ReadByte and the span overload through this method, so they fail
        /// in the same way.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw failure;

        public override long Seek(long offset, SeekOrigin origin) => Position = offset;

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
