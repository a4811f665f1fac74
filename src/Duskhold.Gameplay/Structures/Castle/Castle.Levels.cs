/*
 * Applies what a castle level brings to the realm: shops, the banker, raised neighbours, the camp
 * background, the divider and the shield racks. CatchupToLevel is the way in. Start calls it with
 * false for a castle just built, so that only the step of the current level runs, and the delayed
 * catch-up of a joining player calls it with true, which replays the steps in rising order. Work
 * that must happen once for the whole realm, such as swapping placeholders or upgrading the wharf,
 * is held behind NetworkBigBoss.HasWorldAuth.
 */
using System.Collections;
using static Duskhold.PayableShop;

namespace Duskhold;

// What each level brings to the realm when it is built.
public sealed partial class Castle
{
    const float ShopDelay = 2;
    const int FramesBeforeWharfCheck = 3;

    const int BambooBiome = 1;
    const int AshmoorBiome = 2;
    const int FrostmarkBiome = 3;

    /// <summary>
    /// Without a template the fourth level brings no banker.
    /// </summary>
    public Banker? bankerTemplate;
    public bool noScytheShop;
    public bool noWorkshop;
    public bool noForge;

    /// <summary>
    /// Where a joining player hangs the castle banners and the loose shields of the valley's iron keep. They must be where the host
    /// hangs them, which is where the keep's racks hold them.
    /// </summary>
    public float valleyBannerHeight = 2.023f;
    public float valleyShieldHeight = 1.408f;

    /// <summary>A further pair of shops: shields come with the fourth level, pikes or ninjas with the fifth.</summary>
    public UnsidedShopType optionalShopType;

    /// <summary>The pair of shops that the stone fort orders: in the valley of bamboo, two dojos.</summary>
    UnsidedShopType SidedShopType =>
        optionalShopType == UnsidedShopType.Pike && BiomeHolder.Inst.BiomeIndex == BambooBiome ? UnsidedShopType.Ninja : optionalShopType;

    static ShopPlanner Planner => Managers.Inst.shopPlanner;

    /// <param name="includePrevious">Catch up on every level so far, without raising any neighbours.</param>
    public void CatchupToLevel(bool includePrevious)
    {
        // Walls and towers are raised only for a level just built. A replay finds them as they
        // already stand and leaves them alone.
        bool isFresh = !includePrevious;
        if (Reached(Level.Castle1))
            LightCamp();
        if (Reached(Level.Castle3))
            BecomeVillage(isFresh);
        if (Reached(Level.Castle4))
            BecomeTown();
        if (Reached(Level.Castle5))
            BecomeStoneFort(isFresh);
        // forceShieldShops runs this whole step at any level, barrels included. When the call
        // comes from Start, the barrels are set again afterwards from the level alone.
        if (Reached(Level.Castle6) || forceShieldShops)
            BecomeKeep(isFresh);
        if (Reached(Level.Castle7))
            BecomeIronKeep(isFresh);

        // The rest is for peers without world authority. The peer that has it keeps its
        // placeholders until Start has arranged the racks, which read their positions.
        if (NetworkBigBoss.HasWorldAuth)
            return;

        if (level == Level.Castle7 && BiomeHolder.Inst.BiomeIndex == BambooBiome)
            RehangForBambooKeep();
        DestroyPlaceholders();

        // Relies on Level being declared in rising order. At Castle5 a replay runs the steps of
        // Castle1, 3, 4 and 5, while a fresh build runs that of Castle5 alone. Castle2 has no step
        // of its own.
        bool Reached(Level step) => includePrevious ? level >= step : level == step;
    }

    /// <summary>
    /// The shops are swapped in by the peer with world authority only, but the stat is set on every
    /// peer that runs this step.
    /// </summary>
    static void LightCamp()
    {
        if (NetworkBigBoss.HasWorldAuth)
        {
            OpenShop(Tags.ShopBow, ShopType.Bow);
            OpenShop(Tags.ShopHammer, ShopType.Hammer);
        }

        Managers.Inst.stats.SetBool(Stat.LitFire, true);
    }

    /// <summary>
    /// Turns the placeholder with this tag into its shop, gives the shop to the postbox and then
    /// tells the planner. Nothing happens when no entity has the tag, or when the one found has no
    /// TemplatePlaceholder.
    /// </summary>
    static void OpenShop(string tag, ShopType type)
    {
        if (Scenes.FindWithTag(tag).OrNull()?.GetComponent<TemplatePlaceholder>().OrNull() is not { } placeholder)
            return;

        Entity shop = placeholder.Swap();
        NetworkPostbox.Instance.RegisterObject(shop, CRPCType.SemiStatic);
        Planner.NotifyShopPlaced(type, shop);
    }

    static void OrderPair(ShopType left, ShopType right)
    {
        Planner.QueueNewShopForPlacement(left, Side.Left);
        Planner.QueueNewShopForPlacement(right, Side.Right);
    }

    static IEnumerator DelayShopSpawn(ShopType type)
    {
        yield return FrameWait.Seconds(ShopDelay);
        Planner.QueueNewShopForPlacement(type);
    }

    /// <summary>
    /// Lets three frames pass before it looks for the wharf. ApplyData uses it for a restored
    /// castle of the sixth level or above, whereas BecomeKeep upgrades the wharf at once for a
    /// fresh one.
    /// </summary>
    static IEnumerator DelayStoneWharfCheck()
    {
        for (int i = 0; i < FramesBeforeWharfCheck; i++)
            yield return null;
        UpgradeIfPossible(Scenes.Find<BoatSailPosition>().OrNull()?.Entity);
    }

    /// <summary>
    /// Takes null, so that callers can hand over the result of a search unchecked. A structure with
    /// no PayableUpgrade, or with no upgrade left, is passed over.
    /// </summary>
    static void UpgradeIfPossible(Entity? structure)
    {
        if (structure != null && structure.TryGetComponent(out PayableUpgrade? upgrade) && upgrade.HasUpgrade())
            upgrade.UpgradeNow();
    }

    static void UpgradeDivider()
    {
        DividerInterface? divider = Managers.Inst.game.dividerInterface;
        if (divider != null)
            divider.UpgradeDivider();
    }

    /// <summary>
    /// Changes heights only; each banner and shield keeps its place along the realm. Banners not
    /// marked castleBanner are left where they are.
    /// </summary>
    void RehangForBambooKeep()
    {
        foreach (Banner banner in Scenes.FindAll<Banner>().Where(banner => banner.castleBanner))
            banner.Transform.Position = banner.Transform.Position.WithY(valleyBannerHeight);
        foreach (DroppableShield shield in Scenes.FindAll<DroppableShield>())
            shield.Transform.Position = shield.Transform.Position.WithY(valleyShieldHeight);
    }

    void BecomeVillage(bool isFresh)
    {
        if (NetworkBigBoss.HasWorldAuth && !Managers.Inst.director.doExpoRun)
        {
            // Null when there is no current campaign. It then equals neither biome below, and only
            // the scythe shop can be queued. In biome 2 the ChangeRuler shop is queued as well,
            // and in biome 3 the ChangeItem shop.
            int? biome = CampaignSaveData.current?.biomeIndex;
            if (!noScytheShop)
                StartFrameRoutine(DelayShopSpawn(ShopType.Scythe));
            if (biome == AshmoorBiome)
                StartFrameRoutine(DelayShopSpawn(ShopType.ChangeRuler));
            if (biome == FrostmarkBiome)
                StartFrameRoutine(DelayShopSpawn(ShopType.ChangeItem));
        }

        if (isFresh)
            UpgradeWallsOrWrecks(Dominion.INNERMOST_WALL_SEARCH_RADIUS, toLevel: 2);
        Realm.SetCampBGActive(TechnologyAge.Wood);
    }

    void BecomeTown()
    {
        if (NetworkBigBoss.HasWorldAuth)
            UpgradeIfPossible(Scenes.FindWithTag(Tags.ShopSiege));
        if (optionalShopType == UnsidedShopType.ShieldShop)
            OrderPair(ShopType.ShieldShopLeft, ShopType.ShieldShopRight);
        // The postbox is asked first, so that a replay does not clone a second banker where one is
        // already registered. The new one stands at the castle's X, at ground height.
        if (bankerTemplate != null && NetworkPostbox.Instance.GetObjectFromID(NetworkPostbox.BankerID, CRPCType.Dynamic) == null)
        {
            Vector3 door = Transform.Position.WithY(Mover.GroundHeight);
            Realm.banker = Clone(bankerTemplate, door, Quaternion.Identity, Managers.Inst.world.gameLayer);
        }

        AdjustShieldShopDepth();
    }

    void BecomeStoneFort(bool isFresh)
    {
        // SidedShopType has already turned pikes into ninjas in biome 1, so there this test fails
        // and the ninja pair is ordered below. With Pike in biome 3, both the pike pair and the
        // shield pair are ordered. With Ninja in biome 3, the shield pair takes the place of the
        // ninjas.
        if (SidedShopType == UnsidedShopType.Pike)
            OrderPair(ShopType.PikeLeft, ShopType.PikeRight);

        // In the north the pike shops sell berserkers' axes, and a rack on each side holds the shield of their leader.
        if (BiomeHolder.Inst.BiomeIndex == FrostmarkBiome)
            OrderPair(ShopType.ShieldShopLeft, ShopType.ShieldShopRight);
        else if (SidedShopType == UnsidedShopType.Ninja)
            OrderPair(ShopType.NinjaLeft, ShopType.NinjaRight);
        if (!noWorkshop)
            OrderPair(ShopType.WorkshopLeft, ShopType.WorkshopRight);

        if (isFresh)
        {
            UpgradeWallsOrWrecks(Dominion.INNERMOST_WALL_SEARCH_RADIUS, toLevel: 3);
            UpgradeTowers(Dominion.INNERMOST_WALL_SEARCH_RADIUS, toLevel: 1);
        }

        AdjustShieldShopDepth();
        UpgradeDivider();
    }

    void BecomeKeep(bool isFresh)
    {
        // The keep must be found before SetupShieldShops runs, because that reads
        // UnderConstruction to decide whether new racks start closed. Inactive children are
        // searched too, since a building under construction is inactive. The handler opens the
        // racks when the work is done.
        _keep = GetComponentInChildren<WorkableBuilding>(includeInactive: true);
        _keep.OrNull()?.OnConstructionComplete += HandleOnKeepConstructionComplete;
        Planner.EnableBarrels(true);
        if (isFresh && NetworkBigBoss.HasWorldAuth)
            UpgradeIfPossible(Scenes.Find<BoatSailPosition>().OrNull()?.Entity);
        SetupShieldShops();
    }

    void BecomeIronKeep(bool isFresh)
    {
        if (NetworkBigBoss.HasWorldAuth && !noForge)
            Planner.QueueNewShopForPlacement(ShopType.Forge);
        _keep = GetComponentInChildren<WorkableBuilding>(includeInactive: true);

        if (isFresh)
        {
            // Both neighbours go straight to level 5, whatever lower level they had; the levels
            // between are not built one by one.
            UpgradeWallsOrWrecks(Dominion.INNERMOST_WALL_SEARCH_RADIUS, toLevel: 5);
            UpgradeTowers(Dominion.INNERMOST_WALL_SEARCH_RADIUS, toLevel: 5);
        }

        Realm.SetCampBGActive(TechnologyAge.Iron);
        UpgradeDivider();
    }
}
