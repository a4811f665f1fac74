namespace Duskhold;

/// <summary>Shows the logo of the game service that this system has. On any other, the image keeps its sprite.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class AdjustPlatformLogo : Component
{
    public Dictionary<RunningPlatform, Sprite> logos = [];

    protected override void Awake()
    {
        if (logos.TryGetValue(Util.Platform, out Sprite? logo))
            GetComponent<Image>()!.Sprite = logo;
    }
}
