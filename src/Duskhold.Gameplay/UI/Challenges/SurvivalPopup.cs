/*
 * Picks the line to show, marks the prompt as seen and opens the dialog, telling its caller
 * through two callbacks of the OK press and of the closing.
 */
namespace Duskhold;

/// <summary>Tells of the challenge islands: that they are still locked, or that they have just been won.</summary>
public sealed class SurvivalPopup : AnimatedDialog
{
    [Setting] LocalizedText _thirdLine = null!;
    [Setting] string _textDefault = "";
    [Setting] string _textBeatGame = "";

    public event Action? OnOkButtonPress;

    public void Open(Action onPopupClosedDelegate, Action onOkButtonPressDelegate, bool beatGame)
    {
        _thirdLine.SetKey(beatGame ? _textBeatGame : _textDefault);
        // Removing before adding keeps one subscription per callback, so opening the popup again
        // with the same method does not call it twice.
        OnPopupClosed -= onPopupClosedDelegate;
        OnPopupClosed += onPopupClosedDelegate;
        OnOkButtonPress -= onOkButtonPressDelegate;
        OnOkButtonPress += onOkButtonPressDelegate;
        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        SetOpen(true);
    }

    public void Close()
    {
        OnOkButtonPress?.Invoke();
        SetOpen(false);
    }

    protected override void Update() => Focus.KeepAmong(_okButton);
}
