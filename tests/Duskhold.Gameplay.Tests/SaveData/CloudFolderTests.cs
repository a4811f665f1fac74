namespace Duskhold.Tests;

/// <summary>The cloud folder in the running game, named as a player names it, in the options.</summary>
public sealed class CloudFolderTests
{
    [Scenario]
    public void AFolderNamedInTheOptionsGetsTheSavesAtOnceAndEverySaveAfter()
    {
        string cloud = Directory.CreateTempSubdirectory("duskhold-cloud-").FullName;
        using var island = TestIsland.Flat();
        island.Save();
        var menu = new TestMenu(island);
        menu.Open();
        menu.Click("Options");

        TextField field = Scenes.Find<CloudFolderOption>()!.GetComponentInChildren<TextField>()!;
        field.Text = "no/such/folder";
        menu.Click("Set");
        Assert.Equal(("", Language.Get(nameof(Texts.cloudFolderNotWhole))), (field.Text, menu.Labels.Single(label => label.Entity.Name == "Placeholder" && label.Text != "Pale vert and or, stag argent").Text));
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

    /// <summary>The saves that the folder holds just as the device does.</summary>
    static string[] InStep(string cloud) =>
        [.. Directory.GetFiles(cloud).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal)
            .Where(name => File.ReadAllBytes(Path.Combine(cloud, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Filer.folder, name))))];
}
