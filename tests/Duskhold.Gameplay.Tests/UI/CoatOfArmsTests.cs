/*
 * Checks coats of arms in three settings: parsed from the words of a blazon, sent and read back
 * through the datastream buffer, and worn by the banners of spawned castles. Each scenario builds
 * its own flat island first, because the campaign whose arms are read and replaced is reached
 * through the static CampaignSaveData.current. Colours are converted to Color before they are
 * compared. The banner scenario changes the campaign's arms, steps the island and then compares
 * the cloth's three recolours with them.
 */
namespace Duskhold.Tests;

public sealed class CoatOfArmsTests
{
    [Scenario]
    public void BothWordOrdersOfABlazonGiveTheSameArms()
    {
        using var island = TestIsland.Flat();

        CoatOfArms arms = CoatOfArms.ParseBlazon("Chevron, Azure and Black, Stag DarkGrey")!;

        // Comparing the written JSON sets every serialised value of the two arms side by side, so
        // word order, capitals, commas, "and" and the grey/gray spelling must all come to nothing.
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
        // Red of 2 and indices of -1 and int.MaxValue stand for what a peer might send. After
        // reading, red must be 1, the emblem must still have a sprite, and one step of
        // NextBackground must land on pattern 0.
        new CoatOfArms(new Color(2, 0, 0), Color.White, Color.Black, patternIndex: -1, emblemIndex: int.MaxValue, random: false)
            .WriteDatastream();
        ByteBuffer.RewindHeader();

        // The object that reads is dropped at once; the result is looked for in the campaign,
        // which is where the received arms have to end up.
        new CoatOfArms().ReadFromDatastream();

        CoatOfArms arms = CampaignSaveData.current.coatOfArms;
        Assert.Equal(new Color(1, 0, 0), (Color)arms.primaryColor);
        Assert.NotNull(arms.GetEmblemSprite());
        arms.NextBackground();
        Assert.Equal(0, arms.patternIndex);
    }

    /// <summary>The cloth of a castle's banner, its hem and its mark are dyed in the arms, and change with them; the old keep
    /// behind a new keep's scaffolding takes them when it shows.</summary>
    [Scenario]
    public void TheCastlesBannersFollowTheArms()
    {
        using var island = TestIsland.Flat();
        Entity hall = island.Spawn("Structures/Castle2", 40);
        Entity keep = island.Spawn("Structures/Castle6", 70);
        island.Step(2);
        RandomizeColorsFromCoatOfArms[] dyes =
            [.. new[] { hall, keep }.SelectMany(castle => castle.GetComponentsInChildren<RandomizeColorsFromCoatOfArms>(includeInactive: true))];
        Assert.Equal(3, dyes.Length);
        Entity oldKeep = Assert.Single(dyes, dye => !dye.Entity.ActiveInHierarchy).Entity;

        foreach (string blazon in (string[])["pale gules and azure, stag or", "fess vert and argent, sun purpure"])
        {
            CoatOfArms arms = CoatOfArms.ParseBlazon(blazon)!;
            CampaignSaveData.current.coatOfArms = arms;
            // The old keep's parent stays off for the first blazon, "pale ...", and goes on for
            // the second, "fess ...". It therefore shows for the first time after the arms have
            // changed, and must have the new colours one step later.
            oldKeep.Transform.Parent!.Entity.SetActive(blazon.StartsWith("fess"));
            island.Step();
            // Hidden cloths pass unchecked here, which is why the scenario ends by asserting that
            // the old keep did become active.
            Assert.All(dyes, dye => Assert.True(!dye.Entity.ActiveInHierarchy || HasColoursOf(arms, dye.GetComponent<SpriteRendererFX>()!)));
        }

        Assert.True(oldKeep.ActiveInHierarchy);
    }

    static bool HasColoursOf(CoatOfArms arms, SpriteRendererFX cloth) =>
        ((Color)arms.primaryColor, (Color)arms.secondaryColor, (Color)arms.emblemColor) == (cloth.recolorA, cloth.recolorB, cloth.recolorC);
}
