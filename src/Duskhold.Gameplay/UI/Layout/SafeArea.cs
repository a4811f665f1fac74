namespace Duskhold;

/// <summary>Keeps a rectangle within the part of the screen that no notch or rounded corner hides.</summary>
public sealed class SafeArea : Component
{
    UiRect _rect = null!;

    protected override void Awake()
    {
        _rect = UiRect.Of(Entity);
        _rect.OnResized += Apply;
        Apply();
    }

    void Apply()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        _rect.AnchorMin = Screen.SafeArea.Min / screen;
        _rect.AnchorMax = Screen.SafeArea.Max / screen;
    }
}
