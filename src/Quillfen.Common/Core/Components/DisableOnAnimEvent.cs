namespace Quillfen.Common;

/// <summary>Lets a clip's event deactivate the entity.</summary>
public class DisableOnAnimEvent : Component
{
    public void OnAnimDisable() => Entity.SetActive(false);
}
