/*
 * Turns a kind of place into an x on the current island and sends a monarch there. Each button
 * looks up its target ahead of time, when it is enabled and after each press, and Update greys it
 * out while there is none. A click goes to DebugTools, which picks the monarch and calls back into
 * TeleportPlayerToLocation. The static lookups search the scene by component type, and null means
 * that no such place was found.
 */
namespace Duskhold;

/// <summary>The kinds of place that a teleport button of the debug panel knows.</summary>
public enum DebugTeleportLocation
{
    Campfire = 1,
    HermitCabin = 2,
    Statue = 3,
    TimeStatue = 4,
    RulerCage = 5,
    RulerShrine = 6,
    Lighthouse = 7,
    Forge = 8,
    BoarCamp = 9,
    DogSpawn = 10,
    BeggarCamp = 11,
    BoatWharf = 12,
    Quarry = 13,
    IronMine = 14,
    SteedSpawn = 15,
    SteedSpawn2 = 16,
    LeftCave = 17,
    RightCave = 18,
    LeftBorder = 19,
    RightBorder = 20,
    PikeShopLeft = 21,
    PikeShopRight = 22,
    WorkshopLeft = 23,
    WorkshopRight = 24,
    RulerPuzzle = 25,
    LeftBeach = 26,
    RightBeach = 27,
    Bridge = 28,
    Drawbridge = 29,
    QuestBuilding1 = 30,
    QuestBuilding2 = 31,
    QuestItem1 = 32,
    QuestItem2 = 33,
    FollowerUpgrade1 = 34,
    FollowerUpgrade2 = 35,
    FollowerUpgrade3 = 36,
    /// <summary>
    /// The numbers are written out and 37 is skipped; a location stored as a number would change
    /// its meaning if they were shifted.
    /// </summary>
    Activity = 38,
    Portal = 39,
}

/// <summary>
/// Moves a monarch to one kind of place; each press moves on to the next place of that kind, nearest to the campfire first.
/// </summary>
public sealed class DebugTeleportButton : DebugButton
{
    const string DrawbridgeTag = "Drawbridge";
    /// <summary>
    /// Distance from the place towards the campfire, so that the monarch lands beside it and not on
    /// it.
    /// </summary>
    const float BesideCave = 10;
    const float BesideBeach = 10;
    const float BesideDrawbridge = 10;

    public DebugTeleportLocation location;

    /// <summary>
    /// Steps on with each press and goes back to zero when the lookup finds no place at that index.
    /// </summary>
    int _index;

    /// <summary>
    /// The x that the next press goes to, or null when there is nowhere to go. It is not refreshed
    /// between presses, so an object that has since moved is still sought at its old x.
    /// </summary>
    public float? targetPosition { get; private set; }

    public int Index => _index;

    public void TeleportPlayerToLocation(Player monarch)
    {
        if (targetPosition is not { } x)
            return;

        monarch.Transform.Position = monarch.Transform.Position.WithX(x);
        monarch.TeleportFlash();
        // With three beggar camps, the presses use up indexes 0, 1 and 2; index 3 then gives null
        // and the round starts again at 0. Kinds that ignore the index give the same place at each
        // press.
        _index++;
        targetPosition = TryGetTeleportLocationPosition(location, _index);
        if (targetPosition == null)
        {
            _index = 0;
            // This can be null as well, if the last such place has gone, and the button then greys
            // out.
            targetPosition = TryGetTeleportLocationPosition(location, 0);
        }
    }

    /// <summary>The x of the place with that index, or none where the island has no such place.</summary>
    public static float? TryGetTeleportLocationPosition(DebugTeleportLocation location, int index)
    {
        // The campfire divides left from right and is the point from which nearness is measured.
        // The dominion must exist before this is called.
        float c = Managers.Inst.dominion.campfirePosition;
        // Adding to or subtracting from a null leaves null, so a missing cave or beach needs no
        // check of its own. A left cave at -80 gives -70 and a right one at 80 gives 70, both
        // nearer the campfire.
        return location switch
        {
            DebugTeleportLocation.Campfire => c,
            DebugTeleportLocation.HermitCabin => TryFindSingleObject<Cabin>(),
            DebugTeleportLocation.Statue => TryFindSingleObject<Statue>(),
            DebugTeleportLocation.TimeStatue => TryFindSingleObject<TimeStatue>(),
            DebugTeleportLocation.RulerCage => TryFindSingleObject<UnlockNewRulerStatue>(),
            DebugTeleportLocation.Lighthouse => TryFindSingleObject<Lighthouse>(),
            DebugTeleportLocation.Forge => TryFindSingleObject<PayableForge>(),
            DebugTeleportLocation.BoarCamp => TryFindSingleObject<BoarSpawnGroup>(),
            DebugTeleportLocation.DogSpawn => TryFindSingleObject<DogSpawn>(),
            DebugTeleportLocation.BeggarCamp => TryFindXClosestObjectOfType<BeggarCamp>(c, index),
            DebugTeleportLocation.BoatWharf => TryFindSingleObject<BoatSailPosition>(),
            DebugTeleportLocation.Quarry => TryFindSingleObject<EraUpgradeBuilding>(building => building.techAge == TechnologyAge.Stone),

            // The iron mine is the iron age's building, not the quarry's.
            DebugTeleportLocation.IronMine => TryFindSingleObject<EraUpgradeBuilding>(building => building.techAge == TechnologyAge.Iron),
            DebugTeleportLocation.SteedSpawn => TryFindXClosestObjectOfType<SteedSpawn>(c, index),
            DebugTeleportLocation.LeftCave => TryFindSidedObjectOfType<BombablePortal>(Side.Left, c) + BesideCave,
            DebugTeleportLocation.RightCave => TryFindSidedObjectOfType<BombablePortal>(Side.Right, c) - BesideCave,
            DebugTeleportLocation.LeftBorder => TryFindSidedObjectOfType<PayableBorder>(Side.Left, c),
            DebugTeleportLocation.RightBorder => TryFindSidedObjectOfType<PayableBorder>(Side.Right, c),
            DebugTeleportLocation.PikeShopLeft => TryFindSidedObjectOfType<PayableSidedShop>(Side.Left, c),
            DebugTeleportLocation.PikeShopRight => TryFindSidedObjectOfType<PayableSidedShop>(Side.Right, c),
            DebugTeleportLocation.WorkshopLeft => TryFindSidedObjectOfType<PayableWorkshop>(Side.Left, c),
            DebugTeleportLocation.WorkshopRight => TryFindSidedObjectOfType<PayableWorkshop>(Side.Right, c),
            DebugTeleportLocation.LeftBeach => TryFindSidedObjectOfType<Beach>(Side.Left, c) + BesideBeach,
            DebugTeleportLocation.RightBeach => TryFindSidedObjectOfType<Beach>(Side.Right, c) - BesideBeach,
            DebugTeleportLocation.Bridge => TryFindXClosestObjectOfType<Bridge>(c, index),
            DebugTeleportLocation.Drawbridge => DrawbridgeApproach(c),
            DebugTeleportLocation.QuestItem1 => TryFindXClosestObjectOfType<QuestItem>(c, 0),
            DebugTeleportLocation.QuestItem2 => TryFindXClosestObjectOfType<QuestItem>(c, 1),
            DebugTeleportLocation.Activity => TryFindXClosestObjectOfType<ActivityBuilding>(c, index),
            DebugTeleportLocation.Portal => TryFindXClosestObjectOfType<Portal>(c, index),

            // The ruler shrine, the god puzzles, quest buildings and follower buildings belong to biomes this game does not ship.
            DebugTeleportLocation.RulerShrine or DebugTeleportLocation.RulerPuzzle or DebugTeleportLocation.QuestBuilding1
                or DebugTeleportLocation.QuestBuilding2 or DebugTeleportLocation.FollowerUpgrade1
                or DebugTeleportLocation.FollowerUpgrade2 or DebugTeleportLocation.FollowerUpgrade3 => null,
            _ => Unrecognised(location),
        };
    }

    /// <summary>The x of the one object of a kind; of several, the first, with an error.</summary>
    public static float? TryFindSingleObject<T>(Func<T, bool>? filter = null) where T : Component
    {
        T[] found = Scenes.FindAll<T>();
        // Filtering comes before First, so the error about several objects counts just those that
        // match. The lambda turns the Func into the Predicate that FindAll takes.
        if (filter != null)
            found = Array.FindAll(found, each => filter(each));
        return First(found);
    }

    /// <summary>
    /// An object exactly at the campfire's x counts as left, so none falls on both sides. Where a
    /// side holds several, the first found is taken, which need not be the nearest.
    /// </summary>
    public static float? TryFindSidedObjectOfType<T>(Side side, float campfireX) where T : Component =>
        First(Array.FindAll(Scenes.FindAll<T>(), each =>
            side == Side.Left ? each.Transform.Position.X <= campfireX : each.Transform.Position.X > campfireX));

    /// <summary>The x of the object at the index, nearest to the source first; ties keep the scene's order.</summary>
    public static float? TryFindXClosestObjectOfType<T>(float sourceX, int index) where T : Component
    {
        T[] found = Scenes.FindAll<T>();
        // Null past the end is what tells TeleportPlayerToLocation to start the round again.
        if (index >= found.Length)
            return null;

        // Distance ignores the side: from a source at 0, objects at 30, -10 and -50 come out as
        // -10, 30, -50. The order is worked out afresh on each call, so an index can point to
        // another object once something has moved or gone.
        T[] ordered = [.. found.OrderBy(each => MathF.Abs(each.Transform.Position.X - sourceX))];
        return ordered[index].Transform.Position.X;
    }

    protected override void Awake()
    {
        // The base sets button, which the next line needs.
        base.Awake();
        button.OnClicked += () =>
        {
            if (DebugTools.InstExists)
                ((DebugTools)(object)DebugTools.Inst).OnButtonTeleportToLocation(this);
        };
    }

    protected override void OnEnable()
    {
        // Cleared first, so a button enabled before the managers or the dominion exist has no
        // target and stays grey.
        targetPosition = null;
        if (Managers.InstExists && Managers.Inst.dominion != null)
            targetPosition = TryGetTeleportLocationPosition(location, 0);
    }

    /// <summary>
    /// Stands in for the base Update, repeating its client check and adding the need for a target.
    /// </summary>
    protected override void Update() =>
        button.Interactable = (NetworkBigBoss.HasWorldAuth || availableToClient) && targetPosition.HasValue;

    /// <summary>
    /// Takes what a search found and gives the x of the first entry, or null from an empty array.
    /// More than one is logged as an error but still gives a result.
    /// </summary>
    static float? First<T>(T[] found) where T : Component
    {
        if (found.Length == 0)
            return null;
        if (found.Length > 1)
            Log.Error("Found More Objects of type " + typeof(T).Name + " than expected! Returning first one");
        return found[0].Transform.Position.X;
    }

    static float? DrawbridgeApproach(float campfireX)
    {
        if (Scenes.FindWithTag(DrawbridgeTag).OrNull() is not { } drawbridge)
            return null;

        float x = drawbridge.Transform.Position.X;
        // Stops short on the campfire's side: with the campfire at 0, a drawbridge at 60 gives 50
        // and one at -60 gives -50.
        return x - BesideDrawbridge * (x >= campfireX ? 1 : -1);
    }

    /// <summary>
    /// A method, so that a switch arm can log the error and still yield a value.
    /// </summary>
    static float? Unrecognised(DebugTeleportLocation location)
    {
        Log.Error("Unrecognised Teleport Location: " + location);
        return null;
    }
}
