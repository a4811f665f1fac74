namespace Duskhold;

/// <summary>Gives a person a random skin tone.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SkinRecolor : Component
{
    protected override void Awake() => GetComponent<SpriteRendererFX>()!.recolorB = ColorFunctions.RandomSkinColor();
}
