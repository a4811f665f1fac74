/*
 * Builds a row of icons for the statues, hermits, steeds and items that a campaign has won, and
 * slides the row when it is long. RefreshForSlot discards the old icons, looks up the swaps of the
 * slot's biome and adds icons kind by kind; each passes through InSlotBiomeStyle. ScrollRoutine
 * runs apart from this, restarted whenever the panel is enabled, and shares only _iconList with
 * it.
 */
namespace Duskhold;

/// <summary>A strip of what a campaign has won. It scrolls to and fro when it holds more than fit.</summary>
public sealed class SaveIconPanel : Component
{
    const float HoldSeconds = 3;
    const int FewestToScroll = 4;
    const float StepsPerUnit = 32;

    [Setting] Entity baseIconEntity = null!;
    [Setting] Dictionary<Statue.Deity, Sprite> _statues = [];
    [Setting] Dictionary<Hermit.HermitType, Sprite> _hermits = [];
    [Setting] Dictionary<Steed.SteedType, Sprite> _mounts = [];
    [Setting] Dictionary<ItemOfPower.ItemType, Sprite> _items = [];

    /// <summary>Units a second.</summary>
    [Setting] float scrollSpeed = 4;
    [Setting] float iconSpacing = 30;
    [Setting] float maxVisibleIcons = 4;

    readonly List<Entity> _iconList = [];
    BiomeSwapData? _slotSwaps;
    IWisket _scrollRoutine = null!;

    /// <summary>
    /// Rounds to the nearest 1/32 of a unit: 0.05 becomes 1.6 steps, then 2, which is 0.0625.
    /// </summary>
    public static float RoundToPixels(float p) => MathF.Round(p * StepsPerUnit) / StepsPerUnit;

    public void RefreshForSlot(int slotNum)
    {
        _iconList.ForEach(static icon => Destroy(icon));
        // ScrollRoutine goes by the length of this list, so destroyed icons must not stay on it.
        _iconList.Clear();

        CampaignSaveData campaign = GlobalSaveData.loaded.campaigns[slotNum];
        // Must be set before any icon is added, as the style and steed lookups read it. Null
        // leaves the icons as they are.
        _slotSwaps = BiomeHolder.InstExists ? BiomeHolder.Inst.GetBiomeSwapDataForIndex(campaign.biomeIndex) : null;
        AddIcons(_statues, "Statue", deity => CampaignSaveData.GetDeityStatus(deity, campaign) == Statue.DeityStatus.Activated);
        AddIcons(_hermits, "Hermit", hermit =>
            campaign.GetHermitStatus(hermit).position is not (Hermit.HermitPosition.GemLocked or Hermit.HermitPosition.CoinLocked));
        AddMountIcons(campaign);
        AddIcons(_items, "Item", item => campaign.GetRulerItemStatus(item).lockState == Player.LockState.Unlocked);
    }

    /// <summary>
    /// The new icon is not put on _iconList; a caller that leaves it off must remove it itself, as
    /// RefreshForSlot destroys only listed icons.
    /// </summary>
    public Entity CreateNewIcon(Sprite icon, string name)
    {
        Entity created = Clone(baseIconEntity, Transform);
        created.Name = $"Icon{name}";
        Require.Component<Image>(created).Sprite = icon;
        return created;
    }

    protected override void Awake() => Wisket.Create(out _scrollRoutine, ScrollRoutine);

    protected override void OnEnable() => _scrollRoutine.Start(resetIfStarted: true);

    protected override void OnDisable() => _scrollRoutine.Stop();

    void AddIcons<T>(Dictionary<T, Sprite> icons, string kind, Func<T, bool> isWon) where T : notnull
    {
        foreach ((T prize, Sprite icon) in icons.Where(entry => isWon(entry.Key)))
            _iconList.Add(CreateNewIcon(InSlotBiomeStyle(icon), $"{kind}{prize}"));
    }

    /// <summary>
    /// A steed that the slot's biome replaces by one of its own is shown as the one its reign rides, once however many of the
    /// steeds it stands for were won.
    /// </summary>
    void AddMountIcons(CampaignSaveData campaign)
    {
        var shown = new HashSet<Steed.SteedType>();
        foreach (Steed.SteedType won in _mounts.Keys.Where(campaign.GetSteedUnlocked))
        {
            // Two won steeds that the biome replaces by the same one give the same value here, and
            // the set lets only the first through.
            Steed.SteedType ridden = RiddenInSlotBiome(won);
            if (shown.Add(ridden) && _mounts.TryGetValue(ridden, out Sprite? icon))
                _iconList.Add(CreateNewIcon(InSlotBiomeStyle(icon), $"Mount{ridden}"));
        }
    }

    /// <summary>The icon as the slot's biome draws it, such as a steed that it rides in tack of its own.</summary>
    Sprite InSlotBiomeStyle(Sprite icon) => _slotSwaps.OrNull()?.GetSpriteSwap(icon).OrNull() ?? icon;

    Steed.SteedType RiddenInSlotBiome(Steed.SteedType type)
    {
        if (_slotSwaps == null || Assets.Load<Steed>(type.GetTemplatePath()).OrNull() is not { } template)
            return type;

        Steed? swap = _slotSwaps.GetTemplateSwap(template.Entity).GetComponent<Steed>().OrNull();
        // A replacement without an icon in _mounts is ignored, or the won steed would vanish from
        // the strip.
        return swap != null && _mounts.ContainsKey(swap.steedType) ? swap.steedType : type;
    }

    IEnumerator<Routine.Yield> ScrollRoutine()
    {
        // Gives RefreshForSlot a frame to fill the list, since the count is read only once for
        // each start.
        yield return Wait.ForUpdate;
        if (_iconList.Count < FewestToScroll)
            yield break;

        UiRect strip = UiRect.Of(Entity);
        // The distance that does not fit. With the default settings, 6 icons give (6 - 4) * 30 =
        // 60 units, or 15 seconds at 4 units a second.
        float total = (_iconList.Count - maxVisibleIcons) * iconSpacing;
        for (bool isForward = true; Routine.Always; isForward = !isForward)
        {
            for (float d = 0; d < total; d += Time.UnscaledDeltaTime * scrollSpeed)
            {
                // Forward runs from 0 towards -total, and back from -total towards 0. The icons
                // are children of this entity and move with it.
                strip.Position = new Vector2(RoundToPixels(isForward ? -d : d - total), 0);
                yield return Wait.ForUpdate;
            }

            // Also keeps the endless loop yielding when total is 0, as with 4 icons, where the
            // inner loop never runs.
            yield return Wait.For.RealSeconds(HoldSeconds);
        }
    }
}
