namespace Duskhold;

/// <summary>Gives a person a random skin tone.</summary>
[WaitingFor("a template that places it")]
public sealed class SkinRecolor : Component
{
    protected override void Awake() => GetComponent<SpriteRendererFX>()!.recolorB = ColorFunctions.RandomSkinColor();
}
