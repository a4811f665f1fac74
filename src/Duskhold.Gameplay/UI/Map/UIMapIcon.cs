/*
 * Turns one value from a reign's record into a sprite, a label or the state of the boat's
 * animator. UILand calls UpdateIcon with the reign and the land's number, and iconType selects the
 * field to read. Lookups go through At, so a short or absent table gives a default value instead
 * of failing. A null sprite switches the icon off; the boat goes through ShowBoat instead.
 */
using System.Globalization;
using static Duskhold.CampaignSaveData;

namespace Duskhold;

/// <summary>One fact about the campaign or a land, as it stood in the reign that the map shows.</summary>
public sealed class UIMapIcon : Component
{
    const string Unknown = "?";
    const int DaysUntilFading = 31;
    const int DaysUntilWithered = 61;

    static readonly AnimatorKey AP_Wreck = AnimatorKey.Bool("Wreck");

    public MapIconType iconType;

    /// <summary>The number of the steed, hermit, statue, ruler or item that it stands for.</summary>
    public int typeSelection;

    /// <summary>Achieved and not achieved; or one for each age; or fresh, fading and withered. An empty place hides the icon.</summary>
    public Sprite?[] sprites = [];

    public Image icon = null!;
    public Label? text;

    /// <summary>The boat's.</summary>
    public Animator? animator;

    bool _isWreck;

    public enum MapIconType
    {
        Statue,
        Steed,
        Hermit,
        Quarry,
        Mine,
        Gems,
        Portals,
        Cave,
        Boat,
        LighthouseTech,
        KeepTech,
        Decay,
        Dog,
        Ruler,
        ItemOfPower,
    }

    public static bool TryGetLandData(in PreviousReignInfo reign, int land, out LandMapData data)
    {
        data = At(reign.landData, land);
        // Without land data the count is null and the comparison is false, so the land is unknown
        // and data holds its default.
        return land < reign.landData?.Count;
    }

    public void UpdateIcon(in PreviousReignInfo reign, int land)
    {
        if (iconType == MapIconType.Boat)
        {
            ShowBoat(reign, land);
            return;
        }

        // Only the gem and portal counts need this, to tell an unknown land from one with 0. The
        // other cases read the default data as it is.
        bool isKnown = TryGetLandData(reign, land, out LandMapData data);
        // Steeds, hermits and technology are compared by enum order, so moving those enum values
        // changes what counts as achieved. Gems and portals keep the sprite that the icon has and
        // change only the label.
        Sprite? sprite = iconType switch
        {
            MapIconType.Statue => Achieved(At(reign.deityStatuses, typeSelection) == Statue.DeityStatus.Activated),
            MapIconType.Steed => Achieved(At(reign.steedStatuses, typeSelection).position > Steed.SteedPosition.CoinLocked),
            MapIconType.Hermit => Achieved(At(reign.hermitStatuses, typeSelection).position > Hermit.HermitPosition.CoinLocked),
            MapIconType.Quarry => Achieved(reign.furthestUnlockedTech >= TechnologyAge.Stone),
            MapIconType.Mine => Achieved(reign.furthestUnlockedTech >= TechnologyAge.Iron),
            MapIconType.Gems => Count(isKnown ? data.gems : null, icon.Sprite),
            MapIconType.Portals => Count(isKnown ? data.portals : null, icon.Sprite),
            MapIconType.Cave => Achieved(data.caveDestroyed),
            MapIconType.LighthouseTech => At(sprites, (int)data.lighthouseTech),
            MapIconType.KeepTech => At(sprites, (int)data.keepTech),
            MapIconType.Decay => reign.isCurrent && data.lastPlayedTimeDays > 0 && land != reign.currentLand ? DaysAway(data) : null,
            MapIconType.Dog => Achieved(reign.dogStatus.Position != Dog.DogPosition.Locked),
            MapIconType.Ruler => Achieved(At(reign.rulerStatuses, typeSelection).lockState == Player.LockState.Unlocked),
            MapIconType.ItemOfPower => Achieved(At(reign.itemOfPowerStatuses, typeSelection).lockState == Player.LockState.Unlocked),
            _ => Unsupported(),
        };
        icon.Sprite = BiomeData.GetAssetSwap(sprite);
        // Set on each update, so an icon that was hidden for one reign comes back for another.
        icon.Entity.SetActive(sprite != null);
    }

    /// <summary>An animator forgets its parameters while the map is rolled up.</summary>
    protected override void OnEnable() => animator.OrNull()?.SetBool(AP_Wreck, _isWreck);

    /// <summary>What a record does not reach counts as not achieved.</summary>
    static T? At<T>(IEnumerable<T>? table, int index) => table == null ? default : table.ElementAtOrDefault(index);

    /// <summary>
    /// With just one sprite in the list, a fact that is not achieved finds nothing at index 1 and
    /// its icon is hidden.
    /// </summary>
    Sprite? Achieved(bool isAchieved) => At(sprites, isAchieved ? 0 : 1);

    Sprite? Count(int? count, Sprite? sprite)
    {
        // Null is written as a question mark, while 0 is a known count and is written as 0.
        text.OrNull()?.Text = count?.ToString(CultureInfo.InvariantCulture) ?? Unknown;
        return sprite;
    }

    Sprite? DaysAway(LandMapData data)
    {
        // The cast drops the part of a day: 30.9 days count as 30 and are still fresh, 31 is
        // fading and 61 withered. UpdateIcon comes here only for the current reign, and for a land
        // that has been played and is not the one the monarch is on.
        int days = (int)(current.playTimeDays - data.lastPlayedTimeDays);
        return Count(days, At(sprites, days < DaysUntilFading ? 0 : days < DaysUntilWithered ? 1 : 2));
    }

    Sprite? Unsupported()
    {
        // A type without a case above is logged, and the null hides its icon.
        Log.Error($"Unable to update Icon of type: {iconType}", this);
        return null;
    }

    void ShowBoat(in PreviousReignInfo reign, int land)
    {
        // Stored before the entity is switched on, because that can run OnEnable, which reads it.
        _isWreck = !reign.boatConstructed;
        animator!.Entity.SetActive(land == reign.currentLand);
        animator.Controller = BiomeData.GetAssetSwap(animator.Controller);
        // Follows the change of controller, as a swapped controller brings its own parameter
        // values.
        animator.SetBool(AP_Wreck, _isWreck);
    }
}
