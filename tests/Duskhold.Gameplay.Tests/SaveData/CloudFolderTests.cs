namespace Duskhold.Tests;

/// <summary>The cloud folder in the running game, named as a player names it, in the options.</summary>
public sealed class CloudFolderTests
{
    [Scenario]
    public void AFolderNamedInTheOptionsGetsTheSavesAtOnceAndEverySaveAfter()
    {
        using var folder = new ScratchFolder("duskhold-cloud-");
        string cloud = folder.Path;
        using var island = TestIsland.Flat();
        island.Save();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");

        TextField field = Scenes.Find<CloudFolderOption>()!.GetComponentInChildren<TextField>()!;
        field.Text = "no/such/folder";
        menu.Click("Set");
        Assert.Equal(("", Language.Get(nameof(Texts.cloudFolderNotWhole))), (field.Text, menu.Labels.Single(label => label.Entity.Name == "Placeholder" && label.Text != Language.Get(nameof(Texts.menuBlazonExample))).Text));
        field.Text = cloud;
        menu.Click("Set");
        Assert.Equal(cloud, field.Text);
        island.RunUntil(() => CloudSaveManager.FinishedSync);
        Assert.Equal(["global", "island-c0-l0"], InStep(cloud));

        menu.Press(Key.Escape, Key.Escape);
        island.Monarch.RideTo(island.Monarch.X + 4);
        island.Save();
        island.RunUntil(() => CloudSaveManager.FinishedSync);
        Assert.Equal(["global", "island-c0-l0"], InStep(cloud));
        Assert.Equal(CloudSaveManager.LocalTimestamp("global"), File.GetLastWriteTimeUtc(Path.Combine(cloud, "global")));
    }

    /// <summary>A sync tool would carry a draft to the player's other machines, and a player who trusts the cloud must learn it fails.</summary>
    [Scenario]
    public void ASaveTheFolderRefusesLeavesNoDraftThereAndIsToldOf()
    {
        using var folder = new ScratchFolder("duskhold-cloud-");
        string cloud = folder.Path;
        Directory.CreateDirectory(Path.Combine(cloud, "global"));
        using var island = TestIsland.Flat();
        island.ExpectError("global to cloud");
        island.ExpectError("of write saved game global");
        island.Save();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");

        Scenes.Find<CloudFolderOption>()!.GetComponentInChildren<TextField>()!.Text = cloud;
        menu.Click("Set");
        island.RunUntil(() => menu.Shows("Cloud saves are not being written") || SaveNotices.Any);

        Assert.DoesNotContain(Directory.GetFiles(cloud), path => path.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal(["island-c0-l0"], InStep(cloud));
        string? told = menu.Labels.Select(label => label.Text).FirstOrDefault(text => text.Contains("Cloud saves are not being written", StringComparison.OrdinalIgnoreCase))
            ?? SaveNotices.Take();
        Assert.Contains("“global”", told, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The saves that the folder holds just as the device does.</summary>
    static string[] InStep(string cloud) =>
        [.. Directory.GetFiles(cloud).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal)
            .Where(name => File.ReadAllBytes(Path.Combine(cloud, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Filer.folder, name))))];
}
