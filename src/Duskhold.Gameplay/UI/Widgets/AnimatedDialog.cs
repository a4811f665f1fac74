namespace Duskhold;

/// <summary>A notice that opens and closes by animation, and holds the selection meanwhile.</summary>
public abstract class AnimatedDialog : Component
{
    static readonly AnimatorKey OpenParameter = AnimatorKey.Bool("Open", on: nameof(_animator));

    [Setting] protected Button _okButton = null!;
    [Setting] Animator _animator = null!;
    [Setting] CanvasGroup _group = null!;

    public event Action? OnPopupClosed;

    protected Focus Focus { get; } = new();

    [ClipEvent]
    public void OnAnimShowComplete()
    {
        // Locked until now, so that the press which opened the popup cannot also answer it.
        _group.Interactable = true;
        _okButton.Select();
    }

    [ClipEvent]
    public void OnAnimHideComplete()
    {
        OnPopupClosed?.Invoke();
        Entity.SetActive(false);
    }

    protected void SetOpen(bool isOpen)
    {
        _group.Interactable = false;
        if (isOpen)
            Entity.SetActive(true);
        _animator.SetBool(OpenParameter, isOpen);
    }
}
