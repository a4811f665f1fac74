namespace Duskhold.Tools;

/// <summary>
/// A start on a later island that carries what the campaign would have on reaching it, so that a later island can be tried without
/// playing those before it. The way to a victory sails on from island to island until a mine gives iron, and then wins each island
/// in turn, so a start aimed at a victory finds the islands before its own won, and the ages and statues of that first voyage known.
/// A start that only sails arrives as the first voyage does, with nothing won. The neon age's campaign goes through its lands once:
/// see <see cref="CarryThroughTheNeonLands"/>.
/// </summary>
static class LandStart
{
    /// <summary>About what the ship brings from one island to the next on the campaign's own voyages, where it is 13 to 39 coins.</summary>
    const int VoyagePurse = 20;

    public static void Carry(int land, bool aimsAtVictory)
    {
        // A campaign that has been so far already carries its own record.
        CampaignSaveData campaign = CampaignSaveData.current;
        if (campaign.FurthestUnlockedLand >= land)
            return;

        if (BiomeHolder.Inst.BiomeIndex == BiomeHolder.NeonageBiomeIndex)
            CarryThroughTheNeonLands(campaign, land);
        else
            CarryOverTheVoyage(campaign, land, aimsAtVictory);

        Wallet purse = Managers.Inst.dominion.playerOne.wallet;
        purse.coins = Math.Max(purse.coins, VoyagePurse);
    }

    /// <summary>
    /// Each land of the neon age is left at its first try, by the canoe, the siege barrier's way into the cave or the bridge and the
    /// van, and only the last is won. The campaign arrives knowing no age (leaving a land asks for none, and its quarries and mines
    /// are passed by), with no land won, with the statues of the lands before found, and with the portals felled that the barrier
    /// meets on its road to the cave: every portal of a land that sells the barrier.
    /// </summary>
    static void CarryThroughTheNeonLands(CampaignSaveData campaign, int land)
    {
        int fallenPortals = 0;
        for (int island = 0; island < land; island++)
        {
            LevelConfig config = BiomeHolder.Inst.GetConfigFromIndex(island);
            FindStatues(campaign, config);
            if (Has(config, LevelBlockGroup.SuburbsUtility))
                fallenPortals += config.GetCount(LevelBlockGroup.Portal).min;
        }

        AddFallenPortals(fallenPortals);
    }

    static void CarryOverTheVoyage(CampaignSaveData campaign, int land, bool aimsAtVictory)
    {
        int lastKnown = aimsAtVictory ? Math.Max(land - 1, FirstIslandWith(LevelBlockGroup.Mine, campaign.maxIslands)) : land - 1;
        for (int island = 0; island <= lastKnown; island++)
        {
            LevelConfig config = BiomeHolder.Inst.GetConfigFromIndex(island);
            if (Has(config, LevelBlockGroup.Quarry))
                RaiseAge(campaign, TechnologyAge.Stone);
            if (Has(config, LevelBlockGroup.Mine))
                RaiseAge(campaign, TechnologyAge.Iron);
            FindStatues(campaign, config);
        }

        if (aimsAtVictory)
        {
            int fallenPortals = 0;
            for (int island = 0; island < land && island < campaign.securedIslands.Length; island++)
            {
                campaign.securedIslands[island] = true;
                fallenPortals += BiomeHolder.Inst.GetConfigFromIndex(island).GetCount(LevelBlockGroup.Portal).min;
            }

            // The islands won on the way felled the portals between their camps and their caves.
            AddFallenPortals(fallenPortals);
        }
    }

    /// <summary>Every portal that has fallen in the campaign makes the Greed's retaliation and the portals' defence stronger.</summary>
    static void AddFallenPortals(int fallenPortals)
    {
        Stats stats = Managers.Inst.stats;
        stats.SetStat(Stat.DestroyedPortals, Math.Max(stats.GetStat(Stat.DestroyedPortals), fallenPortals), silent: true);
    }

    static void FindStatues(CampaignSaveData campaign, LevelConfig config)
    {
        foreach ((LevelBlockGroup group, Statue.Deity deity) in StatueBlocks)
        {
            if (Has(config, group) && campaign.deityStatuses[(int)deity] == Statue.DeityStatus.GemLocked)
                campaign.SetDeityStatus(deity, Statue.DeityStatus.CoinLocked);
        }
    }

    /// <summary>The statue that each kind of block brings, once its gems have been paid.</summary>
    static readonly (LevelBlockGroup Group, Statue.Deity Deity)[] StatueBlocks =
    [
        (LevelBlockGroup.StatueArcher, Statue.Deity.Archer),
        (LevelBlockGroup.StatueWorker, Statue.Deity.Worker),
        (LevelBlockGroup.StatueFarmer, Statue.Deity.Farmer),
        (LevelBlockGroup.StatueKnight, Statue.Deity.Knight),
    ];

    static bool Has(LevelConfig config, LevelBlockGroup group) => config.GetCount(group).min > 0;

    static int FirstIslandWith(LevelBlockGroup group, int islandCount)
    {
        for (int island = 0; island < islandCount; island++)
        {
            if (Has(BiomeHolder.Inst.GetConfigFromIndex(island), group))
                return island;
        }

        return -1;
    }

    static void RaiseAge(CampaignSaveData campaign, TechnologyAge age)
    {
        if (campaign.FurthestUnlockedTech < age)
            campaign.FurthestUnlockedTech = age;
    }
}
