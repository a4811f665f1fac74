/*
 * Shows and fades the panel that tells of a lost co-op partner. Start creates the fade routine and
 * hides the panel, so it must have run before ShowDisconnectModal is called. Showing and hiding
 * share _openPanel: the first sets it, the second fades whatever it holds and then clears it.
 */
namespace Duskhold;

public interface IModalHandler
{
    void ShowDisconnectModal();
}

/// <summary>The notice that the other player is gone, for a transport to show. It fades even while the game is frozen.</summary>
public sealed class ModalHandler : SingletonComponent<ModalHandler, IModalHandler>, IModalHandler
{
    const float FadeSeconds = 0.2f;

    public CanvasGroup disconnectNotifyModal = null!;

    IWisket<CanvasGroup, float, float> fadePanel = null!;
    CanvasGroup? _openPanel;

    public void ShowDisconnectModal() => ShowPanel(disconnectNotifyModal);

    public void OnDisconnectConfirmed() => HidePanel();

    protected override void Start()
    {
        Wisket.Create(out fadePanel, FadePanel, initWaitCap: 1);
        disconnectNotifyModal.Entity.SetActive(false);
    }

    void ShowPanel(CanvasGroup panel)
    {
        _openPanel = panel;
        panel.Entity.SetActive(true);
        panel.Interactable = true;
        fadePanel.Start(panel, 1, FadeSeconds);
    }

    void HidePanel()
    {
        // With no panel open, as on a second confirmation, no fade is started.
        if (_openPanel != null)
            fadePanel.Start(_openPanel, 0, FadeSeconds, resetIfStarted: true);
        _openPanel = null;
    }

    IEnumerator<Routine.Yield> FadePanel(CanvasGroup panel, float targetAlpha, float duration)
    {
        foreach (Routine.Yield step in panel.FadeSteps(targetAlpha, duration))
            yield return step;
    }
}
