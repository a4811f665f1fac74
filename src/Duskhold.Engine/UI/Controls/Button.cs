namespace Duskhold.Engine;

/// <summary>A control that does something when it is clicked or submitted.</summary>
public class Button : Selectable
{
    [Setting] MethodCall[] _onClick = [];

    public event Action? OnClicked;

    /// <summary>Does what a click does, even while the button is locked.</summary>
    public void Click()
    {
        MethodCall.InvokeAll(_onClick, this);
        OnClicked?.Invoke();
    }

    /// <summary>Forgets the listeners of <see cref="OnClicked"/>; the calls that content names stay.</summary>
    public void ClearListeners() => OnClicked = null;

    protected override void OnActivated() => Click();
}
