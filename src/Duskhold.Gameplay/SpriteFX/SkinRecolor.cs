namespace Duskhold;

/// <summary>Gives a person a random skin tone.</summary>
public sealed class SkinRecolor : Component
{
    protected override void Awake() => GetComponent<SpriteRendererFX>()!.recolorB = ColorFunctions.RandomSkinColor();
}
