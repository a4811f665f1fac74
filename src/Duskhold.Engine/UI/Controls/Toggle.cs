namespace Duskhold.Engine;

/// <summary>A control that is on or off.</summary>
public class Toggle : Selectable
{
    [Setting] bool _isOn;
    [Setting] MethodCall[] _onChange = [];

    public event Action<bool>? OnChanged;

    /// <summary>Active only while the toggle is on.</summary>
    [Setting]
    public Entity? Mark { get; set; }

    /// <summary>A new value is announced, whoever sets it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn)
                return;

            _isOn = value;
            MethodCall.InvokeAll(_onChange, this, value);
            OnChanged?.Invoke(value);
        }
    }

    public void SetWithoutNotify(bool isOn) => _isOn = isOn;

    protected override void OnActivated() => IsOn = !IsOn;

    private protected override void UpdateLooks()
    {
        base.UpdateLooks();
        if (Mark != null && Mark.ActiveSelf != _isOn)
            Mark.SetActive(_isOn);
    }
}
