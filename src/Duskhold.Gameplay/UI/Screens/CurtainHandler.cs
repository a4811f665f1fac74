/*
 * Drives the black curtain in two ways: at once through SetCurtainModal and HideCurtainModal, or
 * over time through FadeIn, FadeOut and the CurtainFade routine, which Awake wraps in curtainFade.
 * Each path works on the alpha and active state of the same curtain, so the last one to write
 * wins. Update then copies that state into a global shader value each frame, which keeps shaders
 * in step whichever path changed it.
 */
namespace Duskhold;

/// <summary>The black curtain over the whole screen, with a line of text for when the game must wait behind it.</summary>
public sealed partial class CurtainHandler
{
    static readonly ShaderProperty Shader_Global_ScreenFade = "_ScreenFade";

    [Setting] SpriteImageFX curtain = null!;
    [Setting] LocalizedText curtainText = null!;

    public bool CurtainIsActive() => curtain.Entity.ActiveInHierarchy;

    public void SetCurtainActive(bool active) => curtain.Entity.SetActive(active);

    public float GetCurtainAlpha() => curtain.alpha;

    public void SetCurtainAlpha(float alpha) => curtain.alpha = alpha;

    public void SetCurtainModal(string textID)
    {
        SetCurtainAlpha(1);
        SwitchCurtain(true);
        curtainText.SetKey(textID);
        Log.Info($"Set Curtain Text: {curtainText.Text}");
        curtainText.Entity.SetActive(true);
    }

    public void HideCurtainText() => curtainText.Entity.SetActive(false);

    public void HideCurtainModal()
    {
        SetCurtainAlpha(0);
        SwitchCurtain(false);
        HideCurtainText();
    }

    /// <summary>
    /// The curtain must be active before it fades, or Update would go on publishing 0.
    /// </summary>
    public void FadeIn(float duration)
    {
        SetCurtainActive(true);
        curtain.FadeIn(duration);
    }

    /// <summary>
    /// The curtain stays active until the fade ends, so CurtainIsActive is still true meanwhile.
    /// </summary>
    public void FadeOut(float duration) => curtain.FadeOut(duration, BaseSpriteFX.EndAction.Deactivate);

    protected override void Awake()
    {
        base.Awake();
        Require.Component<Image>(curtain).Color = Color.Black;
        Wisket.Create(out curtainFade, CurtainFade);
    }

    /// <summary>
    /// An inactive curtain counts as 0 whatever alpha was left on it.
    /// </summary>
    protected override void Update() => Shader.Globals.SetFloat(Shader_Global_ScreenFade, CurtainIsActive() ? GetCurtainAlpha() : 0);

    void SwitchCurtain(bool active)
    {
        SetCurtainActive(active);
        Log.Info(active ? "Set Curtain: ACTIVE" : "Set Curtain: INACTIVE");
    }

    /// <summary>
    /// Time is added before the blend, so the first frame already moves: from 0 to 1 over 2
    /// seconds, 0.5 seconds in gives 0.25. A duration of 0 skips the loop and lands on endAlpha at
    /// once.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> CurtainFade(float startAlpha, float endAlpha, float duration)
    {
        SwitchCurtain(true);
        for (float timer = 0; timer < duration;)
        {
            timer += Time.DeltaTime;
            SetCurtainAlpha(MathX.Lerp(startAlpha, endAlpha, timer / duration));
            yield return Wait.ForUpdate;
        }

        SetCurtainAlpha(endAlpha);
        // Only a fade to clear switches the curtain off; one that ends dark leaves it covering the
        // screen.
        if (endAlpha <= 0)
            SwitchCurtain(false);
    }
}
