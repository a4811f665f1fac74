/*
 * Accepts fades and settings for the curtain without keeping them: alpha reads 0 and the curtain
 * inactive, whatever was set before.
 */
namespace Duskhold;

public class CurtainHandler : SingletonComponent<CurtainHandler>
{
    public void FadeIn(float seconds) { }
    public void FadeOut(float seconds) { }
    public void SetCurtainActive(bool isActive) { }
    public void SetCurtainAlpha(float alpha) { }
    public float GetCurtainAlpha() => 0;
    public bool CurtainIsActive() => false;
}
