namespace Duskhold;

/// <summary>Told when the screen splits in two views or becomes one again.</summary>
public interface ISPlitscreenListener
{
    void OnSplitscreenChange(bool isSplitscreen);
}
