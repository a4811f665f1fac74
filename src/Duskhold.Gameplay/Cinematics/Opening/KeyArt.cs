namespace Duskhold;

/// <summary>Puts a backdrop of its own behind a scene that is staged for a picture.</summary>
[WaitingFor("a key-art scene, which the game does not show yet")]
public sealed class KeyArt : Component
{
    public Entity backdropNearTemplate = null!;

    protected override void Start()
    {
        Transform layer = Scenes.FindByName(nameof(ContentLayers.BackdropNearLayer))!.Transform;
        var position = new Vector3(Transform.Position.X, backdropNearTemplate.Transform.Position.Y, layer.Position.Z);
        Clone(backdropNearTemplate, position, Quaternion.Identity, layer);
    }
}
