namespace Duskhold;

/// <summary>The on-screen controls of a touch device, as the rest of the game drives them. No scene has them.</summary>
public abstract class TouchControls : Manager
{
    /// <summary>How far from the monarch a tapped coin is still picked up.</summary>
    public float maxCoinPickupDistance;

    public abstract void SetTouchHintsVisible(bool areVisible);

    public abstract void ReleaseInput();

    public abstract void SetCoopActive(bool isActive);

    public abstract void UpdateCoopTouchHandlers();
}
