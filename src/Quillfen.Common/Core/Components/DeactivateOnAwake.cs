namespace Quillfen.Common;

/// <summary>Deactivates its entity as soon as that wakes.</summary>
[WaitingFor("a template that places it")]
public class DeactivateOnAwake : Component
{
    protected override void Awake() => Entity.SetActive(false);
}
