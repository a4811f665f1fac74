namespace Duskhold;

/// <summary>Gives the picture of a person in the interface a random skin tone.</summary>
[WaitingFor("a template that places it")]
public sealed class SkinRecolorImage : Component
{
    protected override void Awake() => GetComponent<SpriteImageFX>()!.recolorB = ColorFunctions.RandomSkinColor();
}
