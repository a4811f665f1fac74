/*
 * Draws a campaign slot in one of three states: free, holding a campaign, or asking whether to
 * overwrite it. ResetUI chooses between the first two from the saved data and clears away the
 * question, so it is also the way back from AskToOverwrite. ShowCampaign fills in the texts,
 * icons, arms and background in the style of the slot's own biome, which may differ from that of
 * the running campaign.
 */
namespace Duskhold;

public sealed partial class SaveDataPanel
{
    static readonly string[] SlotNames = [nameof(Texts.saveSlotOne), nameof(Texts.saveSlotTwo), nameof(Texts.saveSlotThree)];

    [Setting] Entity NewGamePanel = null!;
    [Setting] Entity ContinueGamePanel = null!;
    [Setting] Entity ConfirmationPanel = null!;
    [Setting] Entity CrownImage = null!;
    [Setting] Entity CurrentCampaignHighlight = null!;
    [Setting] Image BackgroundImage = null!;
    [Setting] Sprite emptyBackground = null!;
    [Setting] Sprite woodBackground = null!;
    [Setting] Sprite stoneBackground = null!;
    [Setting] Sprite ironBackground = null!;
    [Setting] Label DifficultyText = null!;
    [Setting] Label LandsUnlockedText = null!;
    [Setting] Label LandsCompletedText = null!;
    [Setting] LocalizedText ContinueGameText = null!;
    [Setting] LocalizedText SlotNum = null!;
    [Setting] LocalizedText confirmationText = null!;
    [Setting] Image pattern = null!;
    [Setting] Image emblem = null!;
    [Setting] Image? shine;
    [Setting] SaveIconPanel _icons = null!;
    [Setting] bool useSmallPatterns = true;

    /// <summary>
    /// This panel's own copy of the pattern's material, made when a campaign is first shown and
    /// kept after that. Paint sets colours on the material itself, so a shared one would recolour
    /// every image that uses it.
    /// </summary>
    Material? patternMaterial;

    public void ResetUI(bool giveSelection)
    {
        // The running campaign has no play time on record until it is first saved, yet its slot is not free.
        bool isEmpty = GlobalSaveData.IsCampaignNew(slotNum) && !IsCurrent;
        // A slot number beyond the names falls back to the first name.
        SlotNum.SetKey(SlotNames.ElementAtOrDefault(slotNum) ?? SlotNames[0]);
        NewGamePanel.SetActive(isEmpty);
        ContinueGamePanel.SetActive(!isEmpty);
        ConfirmationPanel.SetActive(false);
        CrownImage.SetActive(IsCurrent);
        CurrentCampaignHighlight.SetActive(IsCurrent);
        ContinueGameText.SetKey(IsCurrent ? nameof(Texts.menuContinue) : nameof(Texts.saveSlotPlay));
        pattern.Entity.SetActive(!isEmpty);
        emblem.Entity.SetActive(!isEmpty);
        shine.OrNull()?.Entity.SetActive(!isEmpty);

        if (isEmpty)
            BackgroundImage.Sprite = BiomeData.GetAssetSwap(emptyBackground);
        else
            ShowCampaign(GlobalSaveData.loaded.campaigns[slotNum]);

        // The current slot takes the selection even when not told to. As SaveMenu sets its slots
        // up in order, slot 0 selects first and a later current slot then takes over.
        if (IsCurrent || giveSelection)
            (isEmpty ? newGameButton : playButton).Select();
    }

    void ShowCampaign(CampaignSaveData campaign)
    {
        DifficultyText.Text = Language.Get(BiomeHolder.Inst.GetDifficultyData(campaign.difficultyLevel).difficultyName).ToUpperInvariant();
        LandsUnlockedText.Text = $"{Language.current.menuLevel} {campaign.unlockedIslandCount}".ToUpperInvariant();
        LandsCompletedText.Text = $"{Language.current.saveSlotLandsComplete} {campaign.NumIslandsCompleted}".ToUpperInvariant();
        _icons.RefreshForSlot(slotNum);

        CoatOfArms arms = campaign.coatOfArms;
        pattern.Material = patternMaterial.OrNull() ?? (patternMaterial = new Material(pattern.Material));
        // Fetching the sprites also folds the indices held in the campaign's arms. The biome is
        // passed explicitly, because the shorter overloads would use the current campaign's.
        pattern.Sprite = arms.GetBannerSprite(campaign.biomeIndex, useSmallPatterns);
        emblem.Sprite = arms.GetEmblemSprite(campaign.biomeIndex);
        ShieldStatus.Paint(arms, pattern, emblem);

        // Ages other than iron and stone are shown in wood.
        Sprite background = campaign.furthestUnlockedTech switch
        {
            TechnologyAge.Iron => ironBackground,
            TechnologyAge.Stone => stoneBackground,
            _ => woodBackground,
        };
        // The plain background stays if the biome has no swap data, or has none for this sprite.
        BackgroundImage.Sprite = BiomeHolder.Inst.GetBiomeSwapDataForIndex(campaign.biomeIndex).OrNull()?.GetSpriteSwap(background).OrNull() ?? background;
    }

    void AskToOverwrite()
    {
        NewGamePanel.SetActive(false);
        ContinueGamePanel.SetActive(false);
        ConfirmationPanel.SetActive(true);
        confirmationText.SetKey(nameof(Texts.saveSlotNewGameConfirm));
        // The lock and the hidden panels last until _Run calls LockAllBut(null) and ResetUI.
        _slots.LockAllBut(this);
        // Cancel is selected, so pressing the same key again does not confirm the deletion.
        cancelButton.Select();
    }
}
