/*
 * Runs the map from fade-in to fade-out in one routine, ShowRoutine, which returns the land in
 * focus. Init has to come first, as it creates the wiskets that start this routine, the reign
 * change and the animations. Once the menu is showing, Update springs both strips toward their
 * targets, and a focused value follows its target only when the strip has arrived. The menu keeps
 * the depth it opened at and counts as dismissed when the shared depth falls below it; the waits
 * for animations and for the user end on that too.
 */
namespace Duskhold;

/// <summary>A strip of the campaign's lands and, beside it, the timeline of its reigns. It can ask which land to sail to.</summary>
public sealed partial class MapTimelineMenu : Component
{
    const float LandSpacing = 250;
    const float ReignSpacing = 45;
    /// <summary>
    /// A spring closes in on its target without landing on it exactly, so a strip counts as arrived
    /// within this distance.
    /// </summary>
    const float NearEnough = 2;
    const float MapXBesideTimeline = 10;
    const float MapXAlone = 70;
    const float TimelineXBesideMap = -15;
    const float TimelineXAlone = -175;

    static readonly AnimatorKey AP_Open = AnimatorKey.Trigger("AP_Open");
    static readonly AnimatorKey AP_Close = AnimatorKey.Trigger("AP_Close");

    public UiRect landScroller = null!;
    public UiRect reignScroller = null!;
    public Button closeButton = null!;
    public Button confirmButton = null!;
    public float scrollSpringTightness;
    public float scrollSpringDamping;

    /// <summary>Scales the tightness for the first scroll, which shows the way to a new land.</summary>
    public float springTightnessModifier = 1;

    /// <summary>Real seconds before that first scroll.</summary>
    public float preLandRevealDelaySec = 0.5f;

    public UIReign reignTemplate = null!;
    public CanvasGroup canvasGroup = null!;
    public float fadeTime;
    public Animator mapAnimator = null!;
    public Animator timelineAnimator = null!;
    public AudioEmitter buttonPushSound = null!;
    public AudioEmitter selectSound = null!;
    public AudioEmitter reignSelectSound = null!;
    public AudioSource newIslandAudioSource = null!;
    public UiRect mapArea = null!;
    public UiRect timelineArea = null!;

    /// <summary>For the mouse: greyed while they cannot move the strips any further.</summary>
    public Button westArrow = null!;
    public Button eastArrow = null!;
    public Button newerArrow = null!;
    public Button olderArrow = null!;

    /// <summary>Takes the menu's depth and the options, and answers with the land in focus when it closes.</summary>
    [NonSerialized] public IWisketReturn<WisketValue<int>, Options, int?> show = null!;

    IWisket<int> setFocusedReign = null!;
    IWisket<Animator?, int?, bool, WisketTrigger?> _animateMap = null!;
    IWisket<Animator?, int?, bool, WisketTrigger?> _animateTimeline = null!;
    Options currentOptions;
    /// <summary>
    /// Shared with the opener. Prepare raises it by one, and the menu closes when it is lowered
    /// again.
    /// </summary>
    WisketValue<int> _targetDepth = null!;
    int _currDepth;
    /// <summary>
    /// The land where the strip last rested. It differs from the target while the strip scrolls.
    /// </summary>
    int focusedLand;
    int targetFocusedLand;
    /// <summary>
    /// The row whose lands the map shows. It changes while the map is rolled up, not when the
    /// timeline arrives.
    /// </summary>
    int focusedReign;
    int targetFocusedReign;
    float horizontalScrollSpringVelocity;
    float verticalScrollSpringVelocity;

    public enum State
    {
        Closing,
        Closed,
        ShowingMapOnly,
        ShowingWithTimeline,
        Opening,
    }

    public struct Options
    {
        public bool showTimeline;
        public bool userCanCloseMap;
        public bool userCanSelectLand;

        /// <summary>Rebuilds the timeline from the campaign first.</summary>
        public bool updateReign;

        public int initiallyFocusedLand;

        /// <summary>Where the strip scrolls to once it is open.</summary>
        public int targetFocusedLand;
    }

    public State CurrentState { get; private set; } = State.Closed;

    /// <summary>The land that the chart is turning to, which a confirm picks once it is there.</summary>
    public int TargetLand => targetFocusedLand;

    bool isAnimating => _animateMap.started || _animateTimeline.started || setFocusedReign.started;

    bool IsDismissed => _targetDepth.value < _currDepth;

    /// <summary>
    /// Higher lands lie to the right, so the strip itself moves left: land 3 is in focus at X -750.
    /// </summary>
    public static float GetXPosForLand(int land) => land * -LandSpacing;

    /// <summary>
    /// The reign strip moves the other way along its axis: row 2 is in focus at Y 90.
    /// </summary>
    public static float GetYPosForReign(int reign) => reign * ReignSpacing;

    public void Init()
    {
        CurrentState = State.Closed;
        ClearLands();
        Wisket.Create(out show, ShowRoutine);
        Wisket.Create(out setFocusedReign, SetFocusedReignRoutine);
        Wisket.Create(out _animateMap, AnimationX.TriggerAnimationRoutine);
        Wisket.Create(out _animateTimeline, AnimationX.TriggerAnimationRoutine);

        // The island routine may leave the screen at any moment, and the menu must not think that it is still up.
        show.onPostStateChange += state =>
        {
            // A routine that was stopped halfway does not reach its own PutAway. The check on
            // CurrentState leaves out a run that has already closed the menu.
            if (state == Wisket.State.Stopped && CurrentState != State.Closed)
                PutAway();
        };
    }

    public void SetMapAndTimelineVisibility(bool mapVisible, bool timelineVisible)
    {
        mapArea.Entity.SetActive(mapVisible);
        timelineArea.Entity.SetActive(timelineVisible);
        mapArea.Position = mapArea.Position with { X = timelineVisible ? MapXBesideTimeline : MapXAlone };
        timelineArea.Position = timelineArea.Position with { X = mapVisible ? TimelineXBesideMap : TimelineXAlone };
    }

    protected override void Update()
    {
        // While the menu opens, ShowRoutine scrolls the land strip itself; a step from here as
        // well would move the same spring twice in a frame.
        if (CurrentState is not (State.ShowingMapOnly or State.ShowingWithTimeline))
            return;

        // The scroll stands first because the call itself moves the strip; its answer only tells
        // whether it was still on its way.
        if (!ScrollLands(scrollSpringTightness) && focusedLand != targetFocusedLand)
            RestAtTargetLand();
        // A reign change keeps the row it was started with. If the target moves meanwhile, the
        // difference found here afterwards starts another one.
        if (!setFocusedReign.started && !ScrollReigns() && focusedReign != targetFocusedReign)
            setFocusedReign.Start(targetFocusedReign);
        if (!isAnimating)
            ReadInput();
        ShowWhereTheArrowsLead();
    }

    /// <summary>An arrow that cannot move the strips any further is shown as one that does nothing.</summary>
    void ShowWhereTheArrowsLead()
    {
        westArrow.Interactable = targetFocusedLand > 0;
        // Clamping the largest int gives the index of the last shown land.
        eastArrow.Interactable = targetFocusedLand < ClampToShownLands(int.MaxValue);
        newerArrow.Interactable = targetFocusedReign > 0;
        olderArrow.Interactable = targetFocusedReign < reigns.Count - 1;
    }

    static void Play(AudioEmitter sound) => sound.Play(Vector3.Zero);

    /// <summary>
    /// A dismissal during the opening does not leave the routine. It cuts the waits and the first
    /// scroll short, and the menu still passes through Closing, fades out and returns a land.
    /// </summary>
    IEnumerator<Routine.Yield> ShowRoutine(WisketValue<int> targetDepth, Options openOptions, Routine.Return<int?> result)
    {
        Prepare(targetDepth, openOptions);
        while (FadeTowards(1))
            yield return Wait.ForUpdate;

        Play(Menu.Inst.mapRollOut);
        if (openOptions.showTimeline)
            Play(Menu.Inst.timelineRollOut);
        SetMapAndTimelineVisibility(true, openOptions.showTimeline);
        yield return Roll(AP_Open, openOptions.showTimeline);

        if (!IsDismissed)
            yield return Wait.For.RealSeconds(preLandRevealDelaySec) | UntilDismissed();
        if (!openOptions.showTimeline)
            Play(selectSound);
        while (!IsDismissed && ScrollLands(scrollSpringTightness * springTightnessModifier))
            yield return Wait.ForUpdate;

        // Scroll leaves the velocity as it was on arrival, so it is cleared before Update takes
        // over the strip with the plain tightness.
        horizontalScrollSpringVelocity = 0;
        CurrentState = openOptions.showTimeline ? State.ShowingWithTimeline : State.ShowingMapOnly;
        if (!IsDismissed)
            yield return UntilDismissed();

        CurrentState = State.Closing;
        // A dismissal can end the wait for a roll before its animation is done. The closing roll
        // is then left out, and the fade alone takes the menu away.
        if (!isAnimating)
            yield return Roll(AP_Close, openOptions.showTimeline);
        while (FadeTowards(0))
            yield return Wait.ForUpdate;

        PutAway();
        EventSystem.Current.OrNull()?.Selected = Menu.Inst.continueButton.Entity;
        // This is where the strip last rested, not its target: closing on the way from land 2 to
        // land 3 returns 2.
        yield return result = focusedLand;
    }

    /// <summary>Rolls the map up, and out again as the lands stood in another reign.</summary>
    IEnumerator<Routine.Yield> SetFocusedReignRoutine(int newFocusedReign)
    {
        Play(Menu.Inst.mapRollIn);
        yield return Roll(AP_Close, withTimeline: false);
        // Dismissed during the roll, the map keeps the lands and the focus it had, and ShowRoutine
        // does the closing.
        if (IsDismissed)
            yield break;

        CampaignSaveData.PreviousReignInfo reign = ReignInRow(CampaignSaveData.current, newFocusedReign);
        // The lands are exchanged while the map is rolled up. They have to be updated before
        // JumpToLand, which clamps to the lands that are active.
        UpdateLands(reign);
        focusedReign = newFocusedReign;
        JumpToLand(reign.currentLand);
        Play(Menu.Inst.mapRollOut);
        yield return Roll(AP_Open, withTimeline: false);
    }

    void Prepare(WisketValue<int> targetDepth, Options options)
    {
        CurrentState = State.Opening;
        currentOptions = options;
        _targetDepth = targetDepth;
        // Opened at a shared depth of 1, the menu takes 2 and counts as dismissed once the value
        // is back at 1.
        _currDepth = ++targetDepth.value;

        // Made transparent before it is switched on, so that it does not show for a frame before
        // the fade.
        canvasGroup.Alpha = 0;
        Entity.SetActive(true);
        SetMapAndTimelineVisibility(false, false);
        closeButton.Entity.SetActive(options.userCanCloseMap);
        confirmButton.Entity.SetActive(options.userCanSelectLand);
        // Reads whether the close button is active, so it follows the two lines that set the
        // buttons.
        SelectCloseButton();

        CampaignSaveData campaign = CampaignSaveData.current;
        campaign.currentReign.UpdateCurrentLandInfo();
        ClearLands();
        // A challenge's own lands win if it has any; with no challenge, or an empty list, the
        // campaign's are used.
        LoadLands(ChallengeData.Current is { mapLandTemplates.Count: > 0 } challenge
            ? challenge.mapLandTemplates
            : CampaignData.Inst.mapLandTemplates);
        if (options.updateReign)
            UpdateReigns(campaign);
        UpdateLands(campaign.currentReign);

        // Sets both the focus and the target, so the real target has to be written after it. From
        // land 2 to land 3, the strip starts at X -500 and the first scroll takes it to -750.
        JumpToLand(options.initiallyFocusedLand);
        targetFocusedLand = ClampToShownLands(options.targetFocusedLand);
        focusedReign = targetFocusedReign = 0;
        reignScroller.Position = reignScroller.Position with { Y = 0 };
        verticalScrollSpringVelocity = 0;
    }

    void PutAway()
    {
        CurrentState = State.Closed;
        // A reign change may still be running if the menu was stopped from outside, and would go
        // on to alter the lands of a closed menu.
        setFocusedReign.Stop();
        Entity.SetActive(false);
    }

    Wait UntilDismissed() => Wait.Until.Smaller(_targetDepth, _currDepth);

    /// <summary>
    /// Waits until the map, and the timeline if asked, have finished, or until the menu is
    /// dismissed, whichever comes first.
    /// </summary>
    Wait Roll(int trigger, bool withTimeline)
    {
        Wait rolled = _animateMap.Call(mapAnimator, trigger, true, null);
        if (withTimeline)
            rolled &= _animateTimeline.Call(timelineAnimator, trigger, true, null);
        return rolled | UntilDismissed();
    }

    /// <returns>Whether there is more to go.</returns>
    bool FadeTowards(float alpha)
    {
        // A full fade takes fadeTime real seconds: at 0.5, a frame of 0.1 s moves alpha by 0.2.
        // MoveTowards stops on the target itself, so the exact comparison below does come true.
        canvasGroup.Alpha = MathX.MoveTowards(canvasGroup.Alpha, alpha, Time.UnscaledDeltaTime / fadeTime);
        return canvasGroup.Alpha != alpha;
    }

    void JumpToLand(int land)
    {
        focusedLand = targetFocusedLand = ClampToShownLands(land);
        landScroller.Position = new Vector2(GetXPosForLand(focusedLand), 0);
        horizontalScrollSpringVelocity = 0;
    }

    void RestAtTargetLand()
    {
        // The strip stays where it stopped, on a whole unit: -748.4 becomes -748, not -750. That
        // is still within NearEnough, so it does not start to scroll again.
        landScroller.Position = landScroller.Position with { X = MathF.Round(landScroller.Position.X) };
        focusedLand = targetFocusedLand;
    }

    bool ScrollLands(float tightness) =>
        Scroll(landScroller, Vector2.UnitX, GetXPosForLand(targetFocusedLand), tightness, ref horizontalScrollSpringVelocity);

    bool ScrollReigns() =>
        Scroll(reignScroller, Vector2.UnitY, GetYPosForReign(targetFocusedReign), scrollSpringTightness, ref verticalScrollSpringVelocity);

    /// <summary>One step of a damped spring.</summary>
    /// <returns>Whether the strip was still on its way.</returns>
    bool Scroll(UiRect strip, Vector2 axis, float target, float tightness, ref float velocity)
    {
        // The dot product picks the one coordinate that the strip moves along, so lands and reigns
        // share this code.
        float displacement = Vector2.Dot(strip.Position, axis) - target;
        if (Math.Abs(displacement) <= NearEnough)
            return false;

        // The velocity is updated first and then moves the strip, and the caller's field carries
        // it over to the next frame.
        velocity += ScalarMathX.ForceAtEndsOfSpring(tightness, displacement, scrollSpringDamping, velocity) * Time.UnscaledDeltaTime;
        strip.Position += axis * velocity * Time.UnscaledDeltaTime;
        return true;
    }
}
