/*
 * Declares the shield handling of an NPC: the methods, queries included, throw UnbuiltException,
 * and OnShieldEnabled discards its handlers.
 */
namespace Duskhold;

public partial class NpcShieldUser : Component
{
    public event Action<bool>? OnShieldEnabled { add { } remove { } }
    /// <summary>
    /// An omitted hitPointsOverride arrives as 0 and cannot be told from an explicit 0.
    /// </summary>
    public void SetShieldEnabled(bool enabled, int hitPointsOverride = 0) => throw new UnbuiltException();
    public bool TryPickUpShield(DroppableTool? tool) => throw new UnbuiltException();
    public bool CanPickupShield() => throw new UnbuiltException();
    public bool HasShield() => throw new UnbuiltException();
    public int GetShieldHp() => throw new UnbuiltException();
    public void SetFormation(Formation? formation) => throw new UnbuiltException();
    public void SetShieldHideStatus(bool hidden) => throw new UnbuiltException();
}
