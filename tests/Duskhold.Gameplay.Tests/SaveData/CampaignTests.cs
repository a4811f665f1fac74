/*
 * Checks the rules of the campaign and global records in memory: the starting state, copies of
 * earlier reigns and checkpoints, the choice of monarchs, the filling of short tables, challenge
 * ranks and encrypted preferences. Each test gets a fresh headless host with the shipped content
 * and works on the static current campaign or the loaded global record, so a test's changes are
 * meant for its own host only.
 */
namespace Duskhold.Tests;

public sealed class CampaignTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);

    static CampaignSaveData Campaign => CampaignSaveData.current;

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void ANewCampaignBeginsInTheStartingBiomeOnItsSteed()
    {
        Assert.Equal((StartingBiome.Index, StartingBiome.DefaultSteed), (Campaign.BiomeIndex, Campaign.GetPlayerSteedType(0)));
        Assert.Equal(CampaignSaveData.NoSteed, Campaign.GetPlayerSteedType(1));
    }

    [Scenario]
    public void EarlierReignsAndCheckpointsDoNotChangeWithTheCampaign()
    {
        Campaign.SetDeityStatus(Statue.Deity.Archer, Statue.DeityStatus.CoinLocked);
        Campaign.StartNewReign();
        GlobalSaveData.loaded.StoreCheckpoint();

        // Setting an expiration also turns the current reign's status to Activated. The past reign
        // and the checkpoint must hold their own copies of the table, or they would change with
        // it.
        Campaign.SetDeityStatusExpiration(Statue.Deity.Archer, 9);

        Assert.Equal(Statue.DeityStatus.Activated, Campaign.currentReign.deityStatuses![0]);
        Assert.Equal(Statue.DeityStatus.CoinLocked, Campaign.previousReigns[0].deityStatuses![0]);
        GlobalSaveData.loaded.RestoreCheckpoint();
        Assert.Equal(Statue.DeityStatus.CoinLocked, CampaignSaveData.GetDeityStatus(Statue.Deity.Archer));
    }

    [Scenario]
    public void TheTwoMonarchsNeverLookAlikeAndALockedModelIsReplaced()
    {
        Campaign.SetCurrentBiome(1);
        // The looks are drawn at random, so one unequal pair could be luck; twenty draws make a
        // missing check likely to show.
        for (int draw = 0; draw < 20; draw++)
        {
            Campaign.RandomizePlayerOneAppearance();
            Campaign.RandomizePlayerTwoAppearance();
            Assert.NotEqual(Campaign.player1Appearance.model, Campaign.player2Appearance.model);
        }

        Campaign.player1Appearance.model = Player.Model.King;
        Campaign.player2Appearance.model = Player.Model.Prince;
        // The king is locked here and the prince is already the other player's, so the replacement
        // has to be the princess.
        Campaign.CheckAndModifyRulerApperance(ref Campaign.player1Appearance);
        Assert.Equal(Player.Model.Princess, Campaign.player1Appearance.model);
    }

    [Scenario]
    public void ShortTablesOfAnOlderFileAreFilledUp()
    {
        // The one hermit entry must survive with its land 3, while the missing ones are added with
        // land 0. The empty list of used steeds must give player 0 the default steed.
        var old = Json.Read<CampaignSaveData>("""{"hermitStatuses":[{"land":3}],"steedStatuses":[],"rulerStatuses":[],"steedsUsed":[]}""");

        GlobalSaveData.VerifySteeds(ref old);

        Assert.Equal((3, 0), (old.GetHermitStatus(Hermit.HermitType.Horse).land, old.GetHermitStatus(Hermit.HermitType.Knight).land));
        Assert.Equal(StartingBiome.DefaultSteed, old.GetPlayerSteedType(0));
    }

    [Scenario]
    public void BestRanksOnlyRise()
    {
        GlobalSaveData save = GlobalSaveData.loaded;
        save.UpdateChallengeRankData(7, ChallengeRank.Gold, multiplayer: true, playerId: 1);
        save.UpdateChallengeRankData(7, ChallengeRank.Bronze, multiplayer: true, playerId: 1);
        // This rank stands only in a challenge's own campaign, not among the stored ranks. It
        // counts for the single player, yet player 0 in multiplayer still has none.
        save.challenges.Add(new CampaignSaveData { challengeId = 7, challengeRank = ChallengeRank.Silver });

        Assert.Equal(ChallengeRank.Gold, save.GetHighestRankForChallenge(7, multiplayer: true, playerId: 1));
        Assert.Equal(ChallengeRank.None, save.GetHighestRankForChallenge(7, multiplayer: true, playerId: 0));
        Assert.Equal(ChallengeRank.Silver, save.GetHighestRankForChallenge(7, multiplayer: false, playerId: 0));
    }

    [Scenario]
    public void AnEncryptedPreferenceReadsBackAndAnythingElseReadsAsEmpty()
    {
        PlayerPrefsX.SetSecureString("Secret", "sixteen bytes..!");
        PlayerPrefsX.SetString("Plain", "not Base64");
        // Four Base64 characters decode to 3 bytes, so this value passes the decoding and fails
        // only at the decryption, unlike the plain text above.
        PlayerPrefsX.SetString("Short", "AAAA");

        Assert.Equal(16, Convert.FromBase64String(PlayerPrefsX.GetString("Secret")).Length);
        string[] keys = ["Secret", "Plain", "Short", "Missing"];
        Assert.Equal(["sixteen bytes..!", "", "", ""], keys.Select(PlayerPrefsX.GetSecureString));
    }
}
