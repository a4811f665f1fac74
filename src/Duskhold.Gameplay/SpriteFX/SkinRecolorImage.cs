namespace Duskhold;

/// <summary>Gives the picture of a person in the interface a random skin tone.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SkinRecolorImage : Component
{
    protected override void Awake() => GetComponent<SpriteImageFX>()!.recolorB = ColorFunctions.RandomSkinColor();
}
