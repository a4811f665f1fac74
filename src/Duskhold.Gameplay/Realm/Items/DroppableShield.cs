namespace Duskhold;

/// <summary>A knight's shield in the realm's colours.</summary>
public class DroppableShield : DroppableTool
{
    /// <summary>The rack it hangs on.</summary>
    [NonSerialized] public PayableShield? shieldShop;

    public void RefreshColors() => throw new UnbuiltException();

    /// <summary>Only composes the record: the rack sends its shield's colours.</summary>
    public void SendShieldColour() => throw new UnbuiltException();

    public void RecvShieldColour() => throw new UnbuiltException();

    protected override void Start() => throw new UnbuiltException();

    protected override void OnEnable() => throw new UnbuiltException();

    protected override void OnDisable() => throw new UnbuiltException();

    void HandleOnCoatOfArmsChanged() => RefreshColors();
}
