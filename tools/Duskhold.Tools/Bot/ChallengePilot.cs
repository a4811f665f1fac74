namespace Duskhold.Tools;

/// <summary>
/// Takes a challenge as a player would: from the first island of the campaign it opens the menu, enters the code that unlocks the
/// challenges if they are still locked, turns the challenge panel to the one wanted and plays it; at its end it reads the rank from
/// the panel that announces it, and leaves for the campaign.
/// </summary>
sealed class ChallengePilot(ChallengeData.ChallengeType wanted)
{
    const int FramesBetweenPresses = 30;

    static readonly Dictionary<CheatCodeDetector.Input, Key> KeyOfInput = new()
    {
        [CheatCodeDetector.Input.Left] = Key.Left,
        [CheatCodeDetector.Input.Right] = Key.Right,
        [CheatCodeDetector.Input.Down] = Key.Down,
        [CheatCodeDetector.Input.Up] = Key.Up,
    };

    /// <summary>A press follows the pointer's move by a couple of frames, as a hand's would.</summary>
    const int FramesToPoint = 2;

    int _codeStep;
    int _nextPressFrame;
    int _pressFrame = -1;
    bool _hasAnnounced;

    /// <summary>The challenge's end has been announced and answered.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The rank that the announcement showed.</summary>
    public ChallengeRank? AnnouncedRank { get; private set; }

    /// <summary>
    /// Whether the bot is to leave its island: in a campaign, and in the challenges whose ranks are won by voyages. A survival is
    /// ranked by the nights held on one island, which a voyage would begin again.
    /// </summary>
    public static bool Sails(ChallengeData.ChallengeType? challenge) =>
        challenge is null or ChallengeData.ChallengeType.TradeRoutes or ChallengeData.ChallengeType.DireIsland;

    public static bool IsPlayingChallenge => ChallengeData.Current != null;

    public static ChallengeData? Wanted(ChallengeData.ChallengeType type) =>
        ChallengeHolder.Inst.challenges.Values.FirstOrDefault(challenge => challenge.challengeType == type);

    /// <summary>
    /// Whether the pilot has the keys this frame: on the campaign's island and its menu until the challenge is under way, and at
    /// the challenge's end. The screens between are the other pilot's.
    /// </summary>
    public bool Step(Game.State state)
    {
        bool isOurs = state == Game.State.ChallengeEnd || (!IsPlayingChallenge && state is Game.State.Playing or Game.State.Menu);
        if (!isOurs)
            return false;

        if (Time.FrameCount == _pressFrame)
            Input.Pointer.Set(PointerButton.Left, true);
        if (Time.FrameCount < _nextPressFrame)
            return true;

        _nextPressFrame = Time.FrameCount + FramesBetweenPresses;
        ReleaseAll();
        if (state == Game.State.ChallengeEnd)
            AnswerRankUp();
        else if (state == Game.State.Playing && !Menu.Inst.Entity.ActiveSelf)
            Tap(Key.Escape);
        else if (state == Game.State.Menu)
            Choose();
        return true;
    }

    void Choose()
    {
        if (!GlobalSaveData.loaded.isSurvivalModeUnlocked)
        {
            EnterCode();
            return;
        }

        ChallengeMenu panel = Menu.Inst.ChallengeScreen;
        if (!panel.showRoutine.started)
        {
            Click(Language.Get(nameof(Texts.menuChallengeIslands)));
            return;
        }

        bool isWanted = panel.SelectedChallengeID == Wanted(wanted).OrNull()?.id;
        if (Find(Language.Get(nameof(Texts.menuContinue))).OrNull() is { } resume)
            Click(resume);
        else
            Click(Language.Get(isWanted ? nameof(Texts.saveSlotPlay) : nameof(Texts.menuNext)));
    }

    /// <summary>The code is entered on the menu's first page, one direction at a time.</summary>
    void EnterCode()
    {
        IReadOnlyList<CheatCodeDetector.Input> code = CheatCodeDetector.SURVIVAL_MODE_CHEATCODE;
        Tap(KeyOfInput[code[_codeStep % code.Count]]);
        _codeStep++;
    }

    /// <summary>The announcement at the end waits for a choice: it is looked at, and the campaign taken up again.</summary>
    void AnswerRankUp()
    {
        if (!Menu.Inst.showChannelEndPanel.started)
            return;

        if (!_hasAnnounced)
        {
            _hasAnnounced = true;
            AnnouncedRank = CampaignSaveData.current.challengeRank;
            return;
        }

        if (Find(Language.Get(nameof(Texts.menuLeaveChallenge))).OrNull() is { } leave)
        {
            Click(leave);
            IsOver = true;
        }
    }

    static Selectable? Find(string caption) =>
        Scenes.FindAll<Selectable>().FirstOrDefault(control => control.IsUsable && CaptionOf(control) == caption);

    void Click(string caption)
    {
        if (Find(caption).OrNull() is { } control)
            Click(control);
    }

    /// <summary>Points at the control and presses a moment later; the button is let go at the next press.</summary>
    void Click(Selectable control)
    {
        Input.Pointer.MoveTo(control.UiRect.WorldArea.Center);
        _pressFrame = Time.FrameCount + FramesToPoint;
    }

    static void Tap(Key key) => Input.Keyboard.Set(key, true);

    static void ReleaseAll()
    {
        Input.Pointer.Set(PointerButton.Left, false);
        // The other pilot rides on through the opening with D held, and leaves it so when the keys pass to this one.
        foreach (Key key in (Key[])[Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.A, Key.D, Key.S, Key.W])
            Input.Keyboard.Set(key, false);
    }

    static string CaptionOf(Selectable control) => control.GetComponentInChildren<Label>().OrNull()?.Text ?? "";
}
