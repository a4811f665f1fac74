/*
 * Drives the retrying platform against a scripted service that fails or stays silent on demand,
 * then against a real scratch folder, and last the screen on which a player settles a conflict.
 * Answers come through callbacks, which the tests collect in lists so that a missing, repeated or
 * misplaced answer shows. The scripted service needs the host to run before silent requests time
 * out; the folder answers within the call.
 */
using System.Text;

namespace Duskhold.Tests;

/// <summary>The cloud's own layers: the bounded retries over the saved-games service, the folder that stands for it, and the screen.</summary>
public sealed class CloudPlatformTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);
    readonly ScriptedCloud _cloud = new();
    readonly RetryingCloudSavePlatform _platform;

    public CloudPlatformTests()
    {
        new Entity().AddComponent<WisketBehaviourTime>();
        _platform = new RetryingCloudSavePlatform(_cloud);
        // A request without an answer counts as failed after this time, which lets three silent
        // attempts end within the run that the retry test allows.
        RetryingCloudSavePlatform.AnswerSeconds = 0.2f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Each operation makes three attempts at most, counted across its stages, and answers exactly once.</summary>
    [Scenarios]
    [InlineData("list", "fetch: fail fail", "listed 1", "Retry #1 of getAllCloudSaves|Retry #2 of getAllCloudSaves")]
    [InlineData("list", "fetch: fail fail fail", "failed", "Retry #1 of getAllCloudSaves|Retry #2 of getAllCloudSaves")]
    [InlineData("list", "fetch: silent silent", "listed 1", "Retry #1 of getAllCloudSaves|Retry #2 of getAllCloudSaves")]
    [InlineData("upload", "open: fail; commit: fail fail", "False", "Retry #1 of write saved game global")]
    [InlineData("upload", "commit: fail fail", "True", "")]
    [InlineData("load", "open: fail; read: fail", "True", "Retry #1 of load saved game global")]
    [InlineData("load", "open: silent silent silent", "False", "Retry #1 of load saved game global|Retry #2 of load saved game global")]
    [InlineData("delete", "", "True", "")]
    [InlineData("delete", "open: fail fail fail", "False", "Retry delete global #1|Retry delete global #2")]
    public void AnOperationTriesThreeTimesAtMostAndAnswersOnce(string operation, string script, string outcome, string retries)
    {
        _cloud.Put("global", Encoding.UTF8.GetBytes("saved"), new DateTime(2026, 12, 1, 17, 0, 0, DateTimeKind.Local));
        // A script names a stage and its outcomes in order: "open: fail; read: fail" fails the
        // first open and the first read, and a stage with no outcomes left succeeds. A silent
        // outcome is passed as null, for a request that is never answered.
        foreach (string part in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] words = part.Split([':', ' '], StringSplitOptions.RemoveEmptyEntries);
            _cloud.Script(words[0], [.. words.Skip(1).Select(word => word == "silent" ? (SavedGameStatus?)null : SavedGameStatus.InternalError)]);
        }

        List<string> answers = [];
        var transaction = new Transaction(CloudTransactionType.UploadCloudFile, "global", DateTime.UtcNow, Encoding.UTF8.GetBytes("new"));
        switch (operation)
        {
            case "list":
                _platform.GetAllCloudSaves(listing => answers.Add($"listed {listing.Count}"), () => answers.Add("failed"));
                break;
            case "upload":
                _platform.UploadCloudSave(transaction, success => answers.Add($"{success}"));
                break;
            case "load":
                // The content is looked at only after a success, so a failed load is noted as
                // False and a load of the wrong bytes is too.
                _platform.LoadCloudSave(transaction, (success, content) => answers.Add($"{success && Encoding.UTF8.GetString(content!) == "saved"}"));
                break;
            default:
                _platform.DeleteCloudSave(transaction, success => answers.Add($"{success}"));
                break;
        }

        _host.Run(3);
        Assert.Equal([outcome], answers);
        // A failed commit or read uses up an attempt but logs no line beginning with Retry. One
        // failed open and two failed commits therefore make three attempts and False with a single
        // retry line, while two failed commits alone leave a third attempt, and so True with none.
        Assert.Equal(retries, string.Join('|', _host.Errors.Select(entry => entry.Message).Where(message => message.StartsWith("Retry", StringComparison.Ordinal))));
    }

    [Scenario]
    public void AListingGivesEachSavedGameWithItsTimeInUtcInTheServicesOrder()
    {
        // The service gives a time without a kind, and the listing must mark it as UTC without
        // shifting the hour. Equality of DateTime ignores the kind, so the kind is compared on its
        // own below.
        var modified = new DateTime(2026, 12, 1, 17, 0, 0, DateTimeKind.Unspecified);
        _cloud.Put("island-c0-l1", [1], modified);
        // Put second although it is first by name and newer, so a listing sorted by either would
        // fail.
        _cloud.Put("global", [2], modified.AddHours(1));
        List<Transaction>? listing = null;

        _platform.GetAllCloudSaves(answer => listing = answer, () => { });

        Assert.Equal(
            [(CloudTransactionType.Metadata, "island-c0-l1", modified, DateTimeKind.Utc), (CloudTransactionType.Metadata, "global", modified.AddHours(1), DateTimeKind.Utc)],
            listing!.Select(entry => (entry.TransactionType, entry.Filename, entry.UtcTimeStamp, entry.UtcTimeStamp.Kind)));
    }

    [Scenario]
    public void TheCloudFolderHoldsEachSaveAsAFileOfItsNameAndNothingElse()
    {
        using var scratch = new ScratchFolder("cloud-");
        string folder = scratch.Path;
        var service = new RetryingCloudSavePlatform(new CloudFolder());
        Assert.Null(CloudFolder.Choose(folder));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        // Neither file has the exact name of a save, though this one begins with it; both must
        // stay out of the listing and outlive the deletion.
        File.WriteAllText(Path.Combine(folder, "global.sync-conflict"), "theirs");
        List<string> answers = [];

        var stamp = new DateTime(2026, 12, 1, 17, 0, 3, DateTimeKind.Utc);
        service.UploadCloudSave(new Transaction(CloudTransactionType.UploadCloudFile, "global", stamp, [7]), ok => answers.Add($"upload {ok}"));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(folder, "global")));
        // With its dots resolved this name means a file in the folder itself, which the final list
        // of files would reveal; the parent folder is checked as well.
        service.UploadCloudSave(new Transaction(CloudTransactionType.UploadCloudFile, "global/../escaped", DateTime.UtcNow, [7]), ok => answers.Add($"escape {ok}"));
        service.LoadCloudSave(new Transaction(CloudTransactionType.LoadCloudFile, "island-c0-l0"), (ok, _) => answers.Add($"missing {ok}"));
        service.GetAllCloudSaves(listing => answers.Add(string.Join(' ', listing.Select(entry => entry.Filename))), () => answers.Add("no list"));
        service.DeleteCloudSave(new Transaction(CloudTransactionType.DeleteCloudFile, "global"), ok => answers.Add($"delete {ok}"));

        Assert.Equal(["upload True", "escape False", "missing False", "global", "delete True"], answers);
        Assert.Equal(["global.sync-conflict", "notes.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "escaped")));
    }

    /// <summary>
    /// The folder's time of a file is what tells its version from the device's, so a stop at any moment of an upload must leave the
    /// old contents with the old time or the new with the upload's. A newer contents with the time of the stop looked newer than the
    /// device's own save, and taking it brought the record and the island of different saves.
    /// </summary>
    [Scenario]
    public void AnUploadIsInPlaceInTheFolderOnlyWithItsOwnTime()
    {
        using var scratch = new ScratchFolder("cloud-");
        string folder = scratch.Path;
        Assert.Null(CloudFolder.Choose(folder));
        string path = Path.Combine(folder, "global");
        var before = new DateTime(2026, 12, 1, 16, 0, 0, DateTimeKind.Utc);
        File.WriteAllBytes(path, [1]);
        File.SetLastWriteTimeUtc(path, before);

        // Each time that the folder is made durable is a moment at which the program may stop.
        List<(byte, DateTime)> seen = [];
        AtomicFile.SyncFolder = synced =>
        {
            // Other folders are synced too, and the file may be absent from its name for a moment;
            // neither says anything about its version.
            if (synced == folder && File.Exists(path))
                seen.Add((File.ReadAllBytes(path)[0], File.GetLastWriteTimeUtc(path)));
        };
        var stamp = new DateTime(2026, 12, 1, 17, 0, 3, DateTimeKind.Utc);
        bool? uploaded = null;

        new RetryingCloudSavePlatform(new CloudFolder()).UploadCloudSave(
            new Transaction(CloudTransactionType.UploadCloudFile, "global", stamp, [2]), ok => uploaded = ok);

        Assert.True(uploaded);
        // Assert.All passes on an empty list, so without this the test would prove nothing if the
        // hook were never called.
        Assert.NotEmpty(seen);
        // Contents 2 may appear only with 17:00:03, so the new file must have its time before it
        // takes the name.
        Assert.All(seen, moment => Assert.Contains(moment, new[] { ((byte)1, before), ((byte)2, stamp) }));
        Assert.Equal(((byte)2, stamp), (File.ReadAllBytes(path)[0], File.GetLastWriteTimeUtc(path)));
    }

    [Scenarios]
    [InlineData("relative/folder", "cloudFolderNotWhole")]
    [InlineData("/no/such/folder/anywhere", "cloudFolderMissing")]
    [InlineData("saves", "cloudFolderIsSaveFolder")]
    [InlineData("above saves", "cloudFolderIsSaveFolder")]
    [InlineData("", null)]
    public void TheCloudFolderMustBeAWholePathToAFolderApartFromTheSaves(string path, string? refusal)
    {
        // The save folder has to exist, or its refusal could be the one for a missing folder.
        Directory.CreateDirectory(Filer.folder);
        // Attributes take only constants, so these words stand for paths known at run time.
        path = path switch
        {
            "saves" => Filer.folder,
            "above saves" => Path.GetDirectoryName(Filer.folder)!,
            _ => path,
        };

        // A null answer means no objection, not that a folder is in use: the empty path is
        // accepted and leaves none chosen.
        Assert.Equal(refusal, CloudFolder.Choose(path));
        Assert.False(CloudFolder.IsChosen);
    }

    [Scenarios]
    [InlineData(17, "OLDER", "NEWER")]
    [InlineData(18, "NEWER", "OLDER")]
    [InlineData(16, "OLDER", "NEWER")]
    public void TheConflictScreenMarksTheNewerSideAndReportsOneChoice(int cloudHour, string cloudMark, string localMark)
    {
        SaveResolve screen = EngineObject.Clone(Assets.Load<SaveResolve>("Templates/Interface/SaveResolve")!);
        screen.Initialize();
        List<SaveResolve.CloudResolveResult> choices = [];

        // The device's time is 17:00. A cloud save of 17:00 is marked older, as is one of 16:00,
        // so the cloud must be strictly later to be the newer side.
        screen.ShowSaveResolveScreen(
            new DateTime(2026, 12, 1, cloudHour, 0, 0, DateTimeKind.Utc), new DateTime(2026, 12, 1, 17, 0, 0, DateTimeKind.Utc), choices.Add);
        Assert.True(screen.Entity.ActiveSelf && screen.SaveResolveScreen.ActiveSelf && !screen.VersionResolveScreen.ActiveSelf);
        Assert.Equal("LAST MODIFIED: ", screen.LastModifiedCloudText.Text);
        Assert.EndsWith(" - " + cloudMark, screen.CloudSaves.Text, StringComparison.Ordinal);
        Assert.EndsWith(" - " + localMark, screen.LocalSaves.Text, StringComparison.Ordinal);

        screen.OnUploadClick();
        // The first click has already answered and closed the screen, so this second one must not
        // reach the callback.
        screen.OnDownloadClick();
        Assert.Equal([SaveResolve.CloudResolveResult.Local], choices);
        Assert.False(screen.Entity.ActiveSelf);
    }
}
