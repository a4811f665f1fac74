namespace Duskhold;

/// <summary>The screen of the three campaign slots, which it builds afresh each time it opens.</summary>
public sealed class SaveMenu : Component
{
    public Button backButton = null!;

    [Setting] SaveDataPanel savePanelTemplate = null!;

    /// <summary>Lays the slots out side by side.</summary>
    [Setting] Entity _row = null!;

    readonly List<SaveDataPanel> _slots = [];

    public SaveDataPanel? GetPanel(int num) => num >= 0 && num < _slots.Count ? _slots[num] : null;

    public SaveDataPanel InstantiatePanel(int index)
    {
        BiomeSwapData? swaps = GlobalSaveData.IsCampaignNew(index)
            ? BiomeData.Current.swapData
            : BiomeHolder.Inst.GetBiomeSwapDataForIndex(GlobalSaveData.loaded.campaigns[index].biomeIndex);
        Entity template = swaps.OrNull()?.GetTemplateSwap(savePanelTemplate.Entity).OrNull() ?? savePanelTemplate.Entity;
        return Require.Component<SaveDataPanel>(Clone(template, _row.Transform));
    }

    /// <summary>While one slot asks a question, the rest of the screen is locked. Null unlocks all.</summary>
    public void LockAllBut(SaveDataPanel? asking)
    {
        foreach (SaveDataPanel slot in _slots)
            Require.Component<CanvasGroup>(slot).Interactable = asking == null || slot == asking;
        backButton.Interactable = asking == null;
    }

    protected override void OnEnable()
    {
        foreach (SaveDataPanel old in _slots)
        {
            old.Entity.SetActive(false);
            Destroy(old.Entity);
        }

        _slots.Clear();
        for (int i = 0; i < GlobalSaveData.numCampaigns; i++)
            _slots.Add(InstantiatePanel(i));

        LockAllBut(null);
        (backButton.Up, backButton.Down) = (_slots[0].restartButton, _slots[0].newGameButton);
        for (int i = 0; i < _slots.Count; i++)
            _slots[i].SetSlotNum(this, i);
    }
}
