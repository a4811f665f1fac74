namespace Duskhold;

public sealed partial class Menu
{
    const string SaveFailurePanelName = "Save Failure Prompt";
    const float PanelFadeSeconds = 0.2f;
    const int MainLevel = 1;

    /// <summary>0 while the menu is closed, 1 on the main panel or a lone prompt, and one more for each panel above that.</summary>
    public readonly WisketValue<int> targetDepth = new WisketValue.Int();

    /// <summary>The panels that open on a control other than their first.</summary>
    [Setting] CanvasGroup[] canvasGroups = [];

    /// <summary>That control, for each of <see cref="canvasGroups"/>.</summary>
    [Setting] Selectable[] canvasGroupsButtons = [];

    /// <summary>From back to front. Only the last takes input.</summary>
    readonly List<CanvasGroup> _openPanels = [];

    IWisket<CanvasGroup, bool, bool> fadePanel = null!;

    public bool IsAtRootLevel => targetDepth.value == MainLevel;

    CanvasGroup? FrontPanel => _openPanels.Count > 0 ? _openPanels[^1] : null;

    /// <summary>Closes every open panel, the innermost first.</summary>
    public void Hide() => targetDepth.value = 0;

    public void HideOne() => targetDepth.value--;

    public void OnButtonHideCurrentPanel() => HideOne();

    /// <summary>Raises the depth for a panel that is opening, and gives that panel's level.</summary>
    public int EnterLevel() => ++targetDepth.value;

    /// <summary>Takes back the level of a panel that has closed by itself. Left raised, it would swallow the next step back.</summary>
    public void LeaveLevel(int level) => targetDepth.value = Math.Min(targetDepth.value, level - 1);

    public bool IsOpen(int level) => targetDepth.value >= level;

    public Wait UntilClosed(int level) => Wait.Until.Smaller(targetDepth, level, allowPreMetNow: true);

    static void BringToFront(Transform panel) => panel.SiblingIndex = panel.Parent!.ChildCount - 1;

    Wait FadeIn(CanvasGroup panel) => fadePanel.Call(panel, arg1: true, arg2: false);

    Wait FadeOut(CanvasGroup panel) => fadePanel.Call(panel, arg1: false, arg2: false);

    Wait UntilPressedOrClosed(int argument, int level) => Wait.Until.ArgChange(argument) | UntilClosed(level);

    /// <summary>Sounds the press that woke a panel, and tells whether it was a press rather than a step back.</summary>
    public bool WasPressed(int level)
    {
        buttonPressSound.Play();
        return IsOpen(level);
    }

    IEnumerator<Routine.Yield> FadePanel(CanvasGroup panel, bool fadeIn, bool hideRestartOptions)
    {
        float startAlpha = panel.Entity.ActiveSelf ? panel.Alpha : 0;
        float targetAlpha = fadeIn ? 1 : 0;
        panel.Interactable = false;
        if (fadeIn)
            Raise(panel);
        else
            SelectSilently(continueButton);
        if (fadeIn && panel.Entity.Name == SaveFailurePanelName)
            saveFailureRestartOptions.SetActive(!hideRestartOptions);

        for (float elapsed = 0; elapsed < PanelFadeSeconds;)
        {
            elapsed += Time.UnscaledDeltaTime;
            panel.Alpha = MathX.Lerp(startAlpha, targetAlpha, elapsed / PanelFadeSeconds);
            yield return Wait.ForUpdate;
        }

        panel.Alpha = targetAlpha;
        panel.Interactable = fadeIn;
        if (!fadeIn)
            Lower(panel);
        else if (!Focus.IsWithin(panel))
            SelectSilently(FirstControlOf(panel));
    }

    void Raise(CanvasGroup panel)
    {
        _openPanels.Remove(panel);
        _openPanels.Add(panel);
        BringToFront(panel.Transform);
        panel.Entity.SetActive(true);
    }

    void Lower(CanvasGroup panel)
    {
        _openPanels.Remove(panel);
        panel.Entity.SetActive(false);
    }

    Selectable? FirstControlOf(CanvasGroup panel)
    {
        int index = Array.IndexOf(canvasGroups, panel);
        if (index >= 0 && canvasGroupsButtons[index].IsUsable)
            return canvasGroupsButtons[index];

        return Array.Find(
            panel.GetComponentsInChildren<Selectable>(), static control => control.IsUsable && control.Navigation != NavigationMode.None);
    }

    /// <summary>The selection finds its way by distance, and would otherwise wander to the controls behind the front panel.</summary>
    void LockCoveredPanels()
    {
        foreach (CanvasGroup panel in _openPanels)
            panel.Interactable = panel == FrontPanel && !fadePanel.started;

        // The credits are drawn over the menu and fade out after the player has left them; the menu waits for their end.
        bool isMainCovered =
            FrontPanel != null || targetDepth.value > MainLevel || !atTopLevel || (Credits.InstExists && Credits.Inst.playing);
        _mainGroup.Interactable = !isMainCovered;
        _animator.SetBool(APHideMainContent, isMainCovered);
    }

    /// <summary>Makes room for a prompt, whether or not the menu is open already.</summary>
    /// <param name="backdrop">The animator's state behind a prompt that shows alone.</param>
    Interruption Interrupt(int backdrop)
    {
        Entity[] parts = [mainButtons, dayCounter.Entity, userPanel.Entity, dominionText, difficultyText.Entity, revisionNumber.Entity];
        Entity[] hidden = [.. parts.Where(static part => PushActive(part, false))];
        var before = new Interruption(Time.Scale, WasActive: PushActive(Entity, true), interactable, hidden);
        interactable = true;
        if (!before.WasActive)
            _animator.Play(backdrop, normalizedTime: 1);

        OnMenuNavigate?.Invoke();
        return before;
    }

    void Resume(Interruption before)
    {
        foreach (Entity part in before.Hidden)
            part.SetActive(true);

        if (before.WasActive)
            interactable = before.WasInteractable;
        Entity.SetActive(before.WasActive);
    }

    /// <summary>What a prompt found, and puts back when it closes.</summary>
    readonly record struct Interruption(float TimeScale, bool WasActive, bool WasInteractable, Entity[] Hidden);
}
