/*
 * Appends errors from the log to a label and keeps only the end of the text. Awake decides by the
 * panel's state whether to listen at all, and OnDestroy stops listening.
 */
namespace Duskhold;

/// <summary>A panel that shows the latest error messages on screen. It does nothing unless the scene has it switched on.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class CustomLogger : Component
{
    const int MaxCharacters = 4000;

    public Entity panel = null!;

    [Setting] CanvasGroup _panelCanvasGroup = null!;

    public Label text { get; set; } = null!;

    public void ToggleRaycastTarget() => _panelCanvasGroup.BlocksPointer = !_panelCanvasGroup.BlocksPointer;

    protected override void Awake()
    {
        if (!panel.ActiveSelf)
        {
            Entity.SetActive(false);
            return;
        }

        text = Require.ComponentInChildren<Label>(this);
        _panelCanvasGroup.BlocksPointer = false;
        // Comes last, because HandleLog writes to the label found above.
        Log.OnWritten += HandleLog;
    }

    protected override void OnDestroy() => Log.OnWritten -= HandleLog;

    void HandleLog(LogEntry entry)
    {
        // Errors that carry an exception are left out, as is every other level.
        if (entry is not { Level: LogLevel.Error, Exception: null })
            return;

        string all = $"{text.Text}{entry.Message}\n";
        // Cuts from the front: of 4100 characters the first 100 go, even in the middle of a line.
        text.Text = all[Math.Max(0, all.Length - MaxCharacters)..];
    }
}
