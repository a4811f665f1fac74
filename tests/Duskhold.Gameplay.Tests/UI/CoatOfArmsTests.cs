namespace Duskhold.Tests;

public sealed class CoatOfArmsTests
{
    [Scenario]
    public void BothWordOrdersOfABlazonGiveTheSameArms()
    {
        using var island = TestIsland.Flat();

        CoatOfArms arms = CoatOfArms.ParseBlazon("Chevron, Azure and Black, Stag DarkGrey")!;

        Assert.Equal(Json.Write(arms), Json.Write(CoatOfArms.ParseBlazon("azure chevron black stag darkgray")!));
        Assert.Equal((new Color(0, 0, 1), new CoatOfArms().secondaryColor), ((Color)arms.primaryColor, arms.secondaryColor));
        Assert.Equal("Stag", arms.GetEmblemSprite().Name);
        Assert.Equal(Tinctures.ByName["orange"], (Color)CoatOfArms.ParseBlazon("pale or and vert sun orange")!.emblemColor);
        Assert.Null(CoatOfArms.ParseBlazon("a stag, please"));
        Assert.Equal(154, Tinctures.ByName.Count);
    }

    [Scenario]
    public void APeersArmsBecomeTheCampaignsWhateverTheirIndices()
    {
        using var island = TestIsland.Flat();
        ByteBuffer.PrepWriteBuffer();
        new CoatOfArms(new Color(2, 0, 0), Color.White, Color.Black, patternIndex: -1, emblemIndex: int.MaxValue, random: false)
            .WriteDatastream();
        ByteBuffer.RewindHeader();

        new CoatOfArms().ReadFromDatastream();

        CoatOfArms arms = CampaignSaveData.current.coatOfArms;
        Assert.Equal(new Color(1, 0, 0), (Color)arms.primaryColor);
        Assert.NotNull(arms.GetEmblemSprite());
        arms.NextBackground();
        Assert.Equal(0, arms.patternIndex);
    }
}
