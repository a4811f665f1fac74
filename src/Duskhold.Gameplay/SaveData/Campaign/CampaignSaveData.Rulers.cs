/*
 * Keeps the lock states of rulers and items of power in tables indexed by enum value. Each setter
 * changes one entry, then copies the table into the record of the current reign, and the numbers
 * unlocked go to the scene's stats. Choosing a biome resets the states through the same setters.
 */
using static Duskhold.Player.LockState;

namespace Duskhold;

public partial class CampaignSaveData
{
    const int BiomeOfKings = 0;
    const int BiomeOfGuestRulers = 2;
    const int BiomeOfItemsOfPower = 3;

    /// <summary>
    /// Null while there is no manager or it has no stats; the counts are then not written, but lock
    /// states still change.
    /// </summary>
    static Stats? SceneStats => Managers.InstExists && Managers.Inst.stats != null ? Managers.Inst.stats : null;

    /// <summary>Also locks and unlocks the items and rulers as that biome begins with them.</summary>
    public void SetCurrentBiome(int index)
    {
        // Must be set first, because both default methods read it.
        biomeIndex = index;
        SetDefaultRulerItemLockStatesForBiome();
        SetDefaultRulerLockStatesForBiome();
    }

    public Player.RulerStatus GetRulerStatus(Player.Model model) => rulerStatuses[(int)model];

    /// <summary>
    /// With updateStat left false, the count in the stats stays as it was until
    /// UpdateUnlockedRulersStat is called.
    /// </summary>
    public void SetRulerLockState(Player.Model model, Player.LockState lockState, bool updateStat = false)
    {
        rulerStatuses[(int)model].lockState = lockState;
        ArrayX.SafeCopy(rulerStatuses, ref currentReign.rulerStatuses);
        if (updateStat)
            UpdateUnlockedRulersStat();
    }

    public Player.ItemStatus GetRulerItemStatus(ItemOfPower.ItemType item) => itemOfPowerStatuses[(int)item];

    public void SetRulerItemLockState(ItemOfPower.ItemType item, Player.LockState lockState)
    {
        itemOfPowerStatuses[(int)item].lockState = lockState;
        ArrayX.SafeCopy(itemOfPowerStatuses, ref currentReign.itemOfPowerStatuses);
        UpdateUnlockedRulerItemsStat();
    }

    /// <summary>Makes sure that there is someone to play as.</summary>
    public void CheckValidRulerStatuses()
    {
        // One unlocked ruler is enough to leave the table alone. The defaults unlock at least one
        // in any biome, so the check holds afterwards.
        if (!UnlockedModels().Any())
            SetDefaultRulerLockStatesForBiome();
    }

    public void UpdateUnlockedRulersStat() => SceneStats.OrNull()?.SetStat(Stat.RulersUnlocked, UnlockedModels().Count());

    public void UpdateUnlockedRulerItemsStat()
    {
        int unlocked = itemOfPowerStatuses.Count(item => item.lockState == Unlocked);
        SceneStats.OrNull()?.SetStat(Stat.ItemsOfPowerUnlocked, unlocked);
        SceneStats.OrNull()?.SetStat(Stat.P2_ItemsOfPowerUnlocked, unlocked);
    }

    /// <summary>
    /// An index outside the table reads as a default status here, where GetRulerStatus would throw.
    /// </summary>
    bool IsUnlocked(Player.Model model) => rulerStatuses.ElementAtOrDefault((int)model).lockState == Unlocked;

    IEnumerable<Player.Model> UnlockedModels() =>
        Enumerable.Range(0, rulerStatuses.Length).Select(model => (Player.Model)model).Where(IsUnlocked);

    void SetDefaultRulerItemLockStatesForBiome()
    {
        // Neither state is Unlocked, so these four items stop counting as unlocked in any biome.
        Player.LockState lockState = biomeIndex == BiomeOfItemsOfPower ? Locked : Restricted;
        SetRulerItemLockState(ItemOfPower.ItemType.ThorItem, lockState);
        SetRulerItemLockState(ItemOfPower.ItemType.LokiItem, lockState);
        SetRulerItemLockState(ItemOfPower.ItemType.HelItem, lockState);
        SetRulerItemLockState(ItemOfPower.ItemType.HeimdalItem, lockState);
    }

    void SetDefaultRulerLockStatesForBiome()
    {
        // Biome 0 unlocks five rulers (King, Queen, Prince, Princess, Hooded), biome 2 only
        // Isolde, and any other index the three from Prince to Hooded. A model not named here
        // keeps its state.
        bool hasGuests = biomeIndex == BiomeOfGuestRulers;
        SetRulers(biomeIndex == BiomeOfKings ? Unlocked : Restricted, Player.Model.King, Player.Model.Queen);
        SetRulers(hasGuests ? Restricted : Unlocked, Player.Model.Prince, Player.Model.Princess, Player.Model.Hooded);
        SetRulers(hasGuests ? Locked : Restricted, Player.Model.Kaedric, Player.Model.Osric, Player.Model.Corvin);
        SetRulers(hasGuests ? Unlocked : Restricted, Player.Model.Isolde);
    }

    void SetRulers(Player.LockState lockState, params ReadOnlySpan<Player.Model> models)
    {
        foreach (Player.Model model in models)
            SetRulerLockState(model, lockState);
    }
}
