namespace Quillfen.Common;

/// <summary>Lets a clip's event deactivate the entity.</summary>
[WaitingFor("a template that places it")]
public class DisableOnAnimEvent : Component
{
    public void OnAnimDisable() => Entity.SetActive(false);
}
