namespace Quillfen.Common;

/// <summary>Deactivates its entity as soon as that wakes.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class DeactivateOnAwake : Component
{
    protected override void Awake() => Entity.SetActive(false);
}
