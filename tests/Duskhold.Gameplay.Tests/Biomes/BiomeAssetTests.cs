namespace Duskhold.Tests;

public sealed class BiomeAssetTests
{
    [Scenario]
    public void AMonarchListedTwiceKeepsTheFirstPortraitAndTheBiomeStillLoads()
    {
        using var host = new HeadlessHost();
        RulerPortrait[] portraits = [.. Enumerable.Range(0, 2).Select(_ => new Entity().AddComponent<RulerPortrait>())];
        var assets = new BiomeSpecificAssets { rulerPortraits = [.. portraits] };

        assets.InitializeAssets();

        Assert.Same(portraits[0].Entity, assets.GetPortraitByType(portraits[1].model));
        Assert.Single(host.Errors, error => error.Message.Contains("more than one"));
    }
}
