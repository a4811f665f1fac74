namespace Duskhold.Tests;

/// <summary>The cloud folder in the running game, named as a player names it, in the options.</summary>
public sealed class CloudFolderTests : IDisposable
{
    readonly ScratchFolder _folder = new("duskhold-cloud-");

    string Cloud => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Scenario]
    public void AFolderNamedInTheOptionsGetsTheSavesAtOnceAndEverySaveAfter()
    {
        using var island = TestIsland.Flat();
        island.Save();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");

        TextField field = Scenes.Find<CloudFolderOption>()!.GetComponentInChildren<TextField>()!;
        field.Text = "no/such/folder";
        menu.Click("Set");
        Assert.Equal(("", Language.Get(nameof(Texts.cloudFolderNotWhole))), (field.Text, menu.Labels.Single(label => label.Entity.Name == "Placeholder" && label.Text != Language.Get(nameof(Texts.menuBlazonExample))).Text));
        field.Text = Cloud;
        menu.Click("Set");
        Assert.Equal(Cloud, field.Text);
        island.RunUntil(() => CloudSaveManager.FinishedSync);
        Assert.Equal(["global", "island-c0-l0"], InStep(Cloud));

        menu.Press(Key.Escape, Key.Escape);
        island.Monarch.RideTo(island.Monarch.X + 4);
        island.Save();
        island.RunUntil(() => CloudSaveManager.FinishedSync);
        Assert.Equal(["global", "island-c0-l0"], InStep(Cloud));
        Assert.Equal(CloudSaveManager.LocalTimestamp("global"), File.GetLastWriteTimeUtc(Path.Combine(Cloud, "global")));
    }

    /// <summary>
    /// The cloud folder holds another machine's campaign, whose record stands there as a folder, and the player keeps this
    /// machine's saves or takes the cloud's. Cancel at the prompt must leave that campaign as it is, however the game is saved
    /// after; OK must give it up and copy this machine's saves at once, and tell that the record could not be written over, without
    /// leaving a draft for a sync tool to carry to the player's other machines.
    /// </summary>
    [Scenarios]
    [InlineData("UPLOAD", "OK")]
    [InlineData("UPLOAD", "Cancel")]
    [InlineData("DOWNLOAD", "OK")]
    [InlineData("DOWNLOAD", "Cancel")]
    public void ACloudSaveThatCannotBeReadIsGivenUpOrKeptAtThePrompt(string side, string answer)
    {
        Directory.CreateDirectory(Path.Combine(Cloud, "global"));
        File.WriteAllText(Path.Combine(Cloud, "island-c0-l0"), "theirs0");
        File.WriteAllText(Path.Combine(Cloud, "island-c0-l1"), "theirs1");
        using var island = TestIsland.Flat();
        island.ExpectError("");
        island.Save();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");
        Scenes.Find<CloudFolderOption>()!.GetComponentInChildren<TextField>()!.Text = Cloud;
        menu.Click("Set");

        island.RunUntil(() => SaveResolve.Inst != null && SaveResolve.Inst.Entity.ActiveSelf);
        menu.Click(side);
        island.RunUntil(() => menu.Shows("could not be read"));
        Assert.True(menu.Shows("global is a folder there"));
        menu.Click(answer);
        island.RunUntil(() => CloudSaveManager.FinishedSync);

        if (answer == "OK")
        {
            Assert.Equal(["island-c0-l0"], InStep(Cloud));
            Assert.Equal(["island-c0-l0"], Directory.GetFiles(Cloud).Select(Path.GetFileName));
            island.RunUntil(() => menu.Shows("Cloud saves are not being written") || SaveNotices.Any);
            string? told = menu.Labels.Select(label => label.Text).FirstOrDefault(text => text.Contains("Cloud saves are not being written", StringComparison.OrdinalIgnoreCase))
                ?? SaveNotices.Take();
            Assert.Contains("“global”", told, StringComparison.OrdinalIgnoreCase);
            Assert.Equal("", PlayerPrefsX.GetString(CloudSaveManager.UnreadKey));
        }
        else
        {
            island.Save();
            island.RunUntil(() => CloudSaveManager.FinishedSync);
            Assert.Equal(["theirs0", "theirs1"], Directory.GetFiles(Cloud).Order(StringComparer.Ordinal).Select(File.ReadAllText));
            Assert.Equal("global", PlayerPrefsX.GetString(CloudSaveManager.UnreadKey));
        }
    }

    /// <summary>The saves that the folder holds just as the device does.</summary>
    static string[] InStep(string cloud) =>
        [.. Directory.GetFiles(cloud).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal)
            .Where(name => File.Exists(Path.Combine(Filer.folder, name)))
            .Where(name => File.ReadAllBytes(Path.Combine(cloud, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Filer.folder, name))))];
}
