namespace Duskhold;

public sealed partial class BiomeSelect
{
    static readonly Color EndOfRowColor = new(0.5f, 0.5f, 0.5f);

    [Setting] BiomeSelector[] biomeSelectors = [];
    [Setting] UiRect biomeSelectorParent = null!;
    [Setting] ScrollHandler scrollHandler = null!;
    [Setting] Image leftButtonPrompt = null!;
    [Setting] Image rightButtonPrompt = null!;
    [Setting] AudioClip[] biomechangePageClips = [];
    [Setting] AudioSource biomeChangePageSource = null!;

    /// <summary>The tint of the cards that are not selected.</summary>
    [Setting] Color greyColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>From the strip's edge to the middle of its first card.</summary>
    [Setting] float initialOffset = 50;

    /// <summary>From the middle of one card to the next.</summary>
    [Setting] float seperation = 100;
    [Setting] float lerpSpeed = 5;
    [Setting] float greyscaleLerpSpeed = 2;

    List<BiomeSelector> filteredBiomeSelectors = [];
    int selected;
    bool onNegativeValue;
    bool onPositiveValue;

    /// <summary>A step that a click on a side arrow asked for, taken at the next frame.</summary>
    int _clickedStep;

    /// <summary>Cleared by a step, and set again when the swipe ends: one card to a swipe.</summary>
    bool canScroll = true;

    /// <summary>A click on the arrow beside the strip: one card toward the start of the row.</summary>
    public void OnEarlierClicked() => _clickedStep = -1;

    /// <summary>A click on the arrow beside the strip: one card toward its end.</summary>
    public void OnLaterClicked() => _clickedStep = 1;

    void OnValueChanged(float delta) => (onNegativeValue, onPositiveValue) = (canScroll && delta > 0, canScroll && delta < 0);

    void OnEndDrag() => canScroll = true;

    /// <summary>The biome of the card that is selected, while the screen is shown.</summary>
    public int SelectedBiomeIndex => filteredBiomeSelectors.Count > 0 ? filteredBiomeSelectors[selected].biomeIndex : StartingBiome.Index;

    /// <summary>Shows the card of every biome that the content has, the starting biome's first and selected; hides the others.</summary>
    void LayOutCards()
    {
        filteredBiomeSelectors = [.. biomeSelectors.Where(static card => BiomeHolder.Exists(card.biomeIndex))
            .OrderBy(static card => card.biomeIndex != StartingBiome.Index)];
        foreach (BiomeSelector card in biomeSelectors)
            card.rectXForm.Entity.SetActive(filteredBiomeSelectors.Contains(card));
        for (int i = 0; i < filteredBiomeSelectors.Count; i++)
            filteredBiomeSelectors[i].rectXForm.Transform.SiblingIndex = i;

        ShowArrows(filteredBiomeSelectors.Count > 1);
        SelectCard(0);
        EaseCards(tintShare: 1, stripShare: 1);
    }

    void MoveAmongCards(InputPlayer player)
    {
        int step = _clickedStep;
        _clickedStep = 0;
        if (onPositiveValue || player.NegativeButton(InputAxis.Vertical).WasPressed)
            step = 1;
        else if (onNegativeValue || player.WasPressed(InputAxis.Vertical))
            step = -1;

        canScroll &= !onPositiveValue && !onNegativeValue;
        (onPositiveValue, onNegativeValue) = (false, false);
        int next = Math.Clamp(selected + step, 0, filteredBiomeSelectors.Count - 1);
        if (next != selected)
            SelectCard(next);
    }

    void SelectCard(int index)
    {
        foreach (BiomeSelector card in filteredBiomeSelectors)
            card.audioSource.Stop();
        selected = index;
        PlayPageTurn();
        filteredBiomeSelectors[selected].PlayMusic();
        leftButtonPrompt.Color = selected == 0 ? EndOfRowColor : Color.White;
        rightButtonPrompt.Color = selected == filteredBiomeSelectors.Count - 1 ? EndOfRowColor : Color.White;
    }

    void EaseCards(float tintShare, float stripShare)
    {
        for (int i = 0; i < filteredBiomeSelectors.Count; i++)
            filteredBiomeSelectors[i].EaseTowards(i == selected ? 0 : 1, i == selected ? Color.White : greyColor, tintShare);

        Vector2 position = biomeSelectorParent.Position;
        biomeSelectorParent.Position = position.WithX(MathX.Lerp(position.X, -selected * seperation - initialOffset, stripShare));
    }

    void ShowChosenCardAlone()
    {
        ShowArrows(false);
        biomeSelectorParent.Position = biomeSelectorParent.Position.WithX(-initialOffset);
        for (int i = 0; i < filteredBiomeSelectors.Count; i++)
            filteredBiomeSelectors[i].rectXForm.Entity.SetActive(i == selected);
    }

    void ShowArrows(bool areShown)
    {
        leftButtonPrompt.Entity.SetActive(areShown);
        rightButtonPrompt.Entity.SetActive(areShown);
        _landsPrompt.SetActive(areShown);
    }

    void PlayPageTurn()
    {
        biomeChangePageSource.Clip = biomechangePageClips[Rng.Range(0, biomechangePageClips.Length)];
        biomeChangePageSource.Play();
    }
}
