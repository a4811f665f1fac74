namespace Quillfen.Common;

/// <summary>Deactivates its entity as soon as that wakes.</summary>
public class DeactivateOnAwake : Component
{
    protected override void Awake() => Entity.SetActive(false);
}
