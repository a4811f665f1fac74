namespace Duskhold;

/// <summary>The credits: a roll that is built from a plain text and scrolls up over a fixed time.</summary>
public sealed partial class Credits : SingletonComponent<Credits, ICredits>, ICredits
{
    /// <summary>Seconds that the roll goes on after its last row has come into view.</summary>
    const float OVERSCROLL = 7;

    const float FadeInSeconds = 1.5f;
    const float FadeOutSeconds = 2;
    const float MusicFadeSeconds = 1;

    public float durationSeconds = 100;

    /// <summary>For devices without keys.</summary>
    public Button closeButton = null!;

    /// <summary>What scrolls: the rows are its children.</summary>
    public UiRect viewPort = null!;

    public CanvasGroup canvas = null!;

    IWisket<AudioEmitter, float, WisketValue<int>?, bool> play = null!;

    public bool playing => play.started;

    public IWisket<AudioEmitter, float, WisketValue<int>?> Play => play;

    public void Abort()
    {
        if (Entity.ActiveInHierarchy)
            play.SetArg3(true);
    }

    protected override void Awake()
    {
        base.Awake();
        closeButton.Entity.SetActive(Util.IsRunningOnMobile);
        Wisket.Create(out play, _Play);
        play.onPostStateChange += state =>
        {
            if (state != Wisket.State.Started)
                Entity.SetActive(false);
        };
        Entity.SetActive(false);
    }

    IEnumerator<Routine.Yield> _Play(AudioEmitter musicTrack, float backgroundAlpha, WisketValue<int>? targetDepth, bool abort)
    {
        Wisket.Create(out IWisket<WisketUI.FadeParams> fadeGroup, WisketUI.Fade);
        yield return Routine.ResetToHere;

        Generate();
        viewPort.Position = Vector2.Zero;
        Managers.Inst.audioManager.PlayTrack(musicTrack);
        int depth = targetDepth == null ? 0 : ++targetDepth.value;
        canvas.Alpha = 0;
        Entity.SetActive(true);
        yield return fadeGroup.Call(Fade(0, 1, FadeInSeconds));

        abort = false;
        float scrollPerSec = viewPort.Area.height / durationSeconds;
        float creditsStart = Time.UnscaledNow;
        float creditsEnd = creditsStart + durationSeconds + OVERSCROLL;
        while (Time.UnscaledNow < creditsEnd && !abort && !(targetDepth?.value < depth))
        {
            viewPort.Position = new Vector2(0, scrollPerSec * (Time.UnscaledNow - creditsStart));
            yield return Wait.ForUpdate;
        }

        yield return fadeGroup.Call(Fade(1, 0, FadeOutSeconds));
        Managers.Inst.audioManager.FadeCurrentTrack();
        yield return Wait.For.RealSeconds(MusicFadeSeconds);

        // Left raised, the depth would swallow the player's next step back.
        if (targetDepth?.value >= depth)
            targetDepth.value = depth - 1;
    }

    WisketUI.FadeParams Fade(float from, float to, float seconds) =>
        new(null, canvas, from, to, seconds, easeType: ScalarMathX.SineRemapEaseType.In);
}
