/*
 * Brings a generated or restored island into line with the campaign. ApplyToScene sums the
 * situation up once in an Arrival and hands it to the steps that set the calendar, the monarchs'
 * places, their purses and their companions. The sailing flag and the island's last reign are
 * rewritten once those steps are done. SummariseIsland goes the other way and reads the live realm
 * into a map record.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    const float ArrivalHour = 5;

    /// <summary>How the monarchs come to be on an island. With none of these, a saved game is simply resumed.</summary>
    /// <param name="AfterLoss">The island was last played in a reign that has since been lost.</param>
    readonly record struct Arrival(bool NewIsland, bool SailingIn, bool AfterLoss);

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// Built anew at each use, so a second monarch who joins or leaves between two uses is noticed.
    /// </summary>
    static Player[] Monarchs => Realm.playerTwo == null ? [Realm.playerOne] : [Realm.playerOne, Realm.playerTwo];

    /// <summary>Makes an island that has just been generated or restored agree with this campaign.</summary>
    public void ApplyToScene()
    {
        IslandSaveData island = IslandSaveData.loaded;
        // An island last played in reign 2 and entered in reign 3 counts as lost; one that no
        // reign has played does not. This must be worked out before lastPlayedReign is overwritten
        // below.
        newReignForIslandPostLoss = island.lastPlayedReign != IslandSaveData.NeverPlayedReign && island.lastPlayedReign != reign;
        var arrival = new Arrival(island.isNew, _isSailingToNewLevel, newReignForIslandPostLoss);
        Log.Info($"CampaignSaveData.ApplyToScene:\nnewIsland: {arrival.NewIsland}\tsailingIn: {arrival.SailingIn}\t" +
            $"newReignForIslandPostLoss: {arrival.AfterLoss}");

        if (arrival.AfterLoss)
        {
            if (island.land == 0)
                TotalGameDays = 0;
            Managers.Inst.director.ResetDayCount();
        }

        CoatOfArms.RefreshCoatOfArms(biomeIndex);
        ApplyAppearance();
        // Has to precede ApplyCompanions: a hermit whose owner is absent is set to Roaming here,
        // and the returned set keeps that hermit from being spawned a second time there.
        HashSet<Hermit.HermitType> passengers = SeatPassengers();
        ApplyRampupDays(arrival);
        ApplyStartPosition(arrival);
        ApplyInventory(arrival);
        ApplyCompanions(arrival, passengers);
        ApplyAuxiliaryEffects(arrival);

        if (arrival.SailingIn)
        {
            _carryForward = null;
            // Sailing counts for one arrival; if the flag stayed set, the next load would be
            // treated as another landing.
            _isSailingToNewLevel = false;
        }

        island.lastPlayedReign = reign;
    }

    static void ApplyAuxiliaryEffects(Arrival arrival)
    {
        if (!arrival.NewIsland && (arrival.SailingIn || arrival.AfterLoss))
            Realm.RecalculateBanners();
    }

    static void ApplyStartPosition(Arrival arrival)
    {
        // A loss takes precedence over sailing. Resuming a game, or sailing to a new island, moves
        // neither the monarchs nor the clock here.
        if (arrival.AfterLoss)
        {
            MoveMonarchsTo(Realm.castle != null ? Realm.castle.Transform.Position.X : Realm.CampfireWorldPosition);
            BeginAtDawn(canSkipDays: false);
        }
        else if (arrival.SailingIn && !arrival.NewIsland)
        {
            BeginAtDawn(canSkipDays: true);
        }
    }

    static void MoveMonarchsTo(float x)
    {
        MoveTo(Realm.playerOne, x);
        float secondX = x - 1;
        if (Managers.COOP_ENABLED && Realm.playerTwo != null)
        {
            MoveTo(Realm.playerTwo, secondX);
        }
        else if (NetworkBigBoss.IsClientPresent)
        {
            // Without a local second monarch, the place goes to the client through the shared
            // buffer and not as an argument, so it must be written before the call.
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(secondX);
            StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_SPAWNP2);
        }

        static void MoveTo(Player monarch, float x) => monarch.Transform.Position = monarch.Transform.Position with { X = x };
    }

    static void BeginAtDawn(bool canSkipDays)
    {
        Director clock = Managers.Inst.director;
        clock.ClearAllEvents(true);
        clock.AdvanceTimeTo(ArrivalHour, canSkipDays);
        clock.ResetLastDayAdded();
    }

    void ApplyRampupDays(Arrival arrival)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // Sailing back to a known island renews its landing date but leaves its campaign date
        // alone, unless a reign was lost; resuming changes neither. With totalGameDays at 0 the
        // campaign date is 1.
        if (arrival.AfterLoss || arrival.NewIsland)
            Managers.Inst.director.SetIslandLandCampaignDate(totalGameDays + 1);
        if (arrival.AfterLoss || arrival.NewIsland || arrival.SailingIn)
            Managers.Inst.director.SetIslandLandDate();
    }

    void ApplyAppearance()
    {
        MountAndDress(Realm.playerOne, 0, ref player1Appearance);
        if (Realm.playerTwo != null)
            MountAndDress(Realm.playerTwo, 1, ref player2Appearance);
    }

    void MountAndDress(Player monarch, int player, ref PlayerAppearence appearance)
    {
        monarch.Transform.SetParent(Managers.Inst.world.gameLayer);
        monarch.Transform.LocalPosition = monarch.Transform.Position with { Y = Mover.GroundHeight };

        // A second monarch who has never ridden in this campaign keeps the steed that came with joining.
        if (GetPlayerSteedType(player) is not NoSteed and var type)
        {
            Steed steed = EngineObject.Clone(BiomeHolder.Inst.curBiomeAssets.GetSteedByType(type));
            steed.steedType = type;
            monarch.Ride(steed, true, false);
        }

        monarch.skinColor = appearance.skinColor;
        // The looks come in by reference, so a locked model is replaced in the campaign's record
        // too. This must run before the model is read for the monarch.
        CheckAndModifyRulerApperance(ref appearance);
        monarch.model = appearance.model;
        monarch.hat = appearance.hat;
        monarch.equippedItemOfPower = appearance.rulerItem;
    }

    /// <summary>
    /// Portals counts regular and dock portals that still stand, and keepTech is the age that the
    /// realm reports at the campfire.
    /// </summary>
    LandMapData SummariseIsland() => new()
    {
        gems = Realm.GemChests.Sum(chest => chest.coins),
        portals = Realm.AllPortals.Count(portal =>
            portal.type is Portal.Type.Regular or Portal.Type.Dock &&
            portal.state is not (Portal.State.Crumbled or Portal.State.Destroyed)),
        lastPlayedTimeDays = playTimeDays,
        lighthouseTech = Realm.lighthouse == null ? TechnologyAge.None : Realm.lighthouse.techAge,
        keepTech = Realm.GetTechAgeForPosition(Realm.CampfireWorldPosition),
        caveDestroyed = Managers.Inst.caveHelper.AreAllCavesDestroyed(),
    };
}
