/*
 * Passes the player's answer to the callbacks given to Open. Neither button closes the popup
 * itself: the caller does that through Close.
 */
namespace Duskhold;

/// <summary>Says what a difficulty means, and asks whether to go on with it.</summary>
public sealed class DifficultyPopup : AnimatedDialog
{
    [Setting] Button _backButton = null!;

    public event Action? OnOkClicked;

    public event Action? OnBackClicked;

    public void Open(Action onConfirm, Action onCancel)
    {
        OnOkClicked += onConfirm;
        OnBackClicked += onCancel;
        SetOpen(true);
    }

    public void Close(Action onClosed)
    {
        // Subscribed before closing starts, so that a close which finishes at once is still
        // reported.
        OnPopupClosed += onClosed;
        SetOpen(false);
    }

    public void OnButtonOk() => OnOkClicked?.Invoke();

    public void OnButtonBack() => OnBackClicked?.Invoke();

    protected override void Update()
    {
        Focus.KeepAmong(_backButton, _okButton);
        // Cancel or Escape acts as the back button, but only while that button is usable.
        if (_backButton.IsUsable && (Input.GetPlayer(0).WasPressed(InputAxis.Cancel) || Input.Keyboard.WasPressed(Key.Escape)))
            OnButtonBack();
    }
}
