namespace Duskhold;

/// <summary>
/// The part of the black curtain that the units and landmarks may use to hide a cut of the camera. The curtain itself is in
/// UI/Screens/, above them.
/// </summary>
public sealed partial class CurtainHandler : SingletonComponent<CurtainHandler>
{
    IWisket<float, float, float> curtainFade = null!;

    /// <summary>Fades the curtain from one opacity to another; the wait is met when it has.</summary>
    public Wait CallCurtainFade(float startAlpha, float endAlpha, float duration) => curtainFade.Call(startAlpha, endAlpha, duration);
}
