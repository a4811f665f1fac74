/*
 * Shows the rank held in the current campaign save and returns what the player wants next.
 * ShowRoutine reads the game state once: during play it shows no buttons and times out, otherwise
 * it waits for one of the button handlers to record an answer in currentResult. In either case
 * closing the menu level ends it early, with None unless an answer was given. ShowRanks fills in
 * the icons, texts and sound for the player on this device. Init has to run before showRoutine is
 * used.
 */
namespace Duskhold;

/// <summary>Announces a challenge rank: for a moment during play, or with a choice of what next when the challenge is over.</summary>
public sealed class ChallengeRankupMenu : Component
{
    const float MidGameSeconds = 5;

    [NonSerialized] public IWisketReturn<ChallengeRankupPanelResult> showRoutine = null!;

    [Setting] Animator animator = null!;

    /// <summary>The first player's and the second's.</summary>
    [Setting] Image[] rankImages = [];
    [Setting] LocalizedText rankText = null!;
    [Setting] LocalizedText requirementsText = null!;
    [Setting] Color cursedCrownShadowColor;
    [Setting] Button restartButton = null!;
    [Setting] Button campaignButton = null!;
    [Setting] Button challengeMenuButton = null!;
    [Setting] AudioEmitter bronzeCrownAudio = null!;
    [Setting] AudioEmitter silverCrownAudio = null!;
    [Setting] AudioEmitter goldCrownAudio = null!;

    readonly Focus _focus = new();
    ChallengeRankupPanelResult currentResult;

    public enum ChallengeRankupPanelResult
    {
        None,
        Restart,
        Campaign,
        ChallengeMenu,
    }

    public void Init() => Wisket.Create(out showRoutine, ShowRoutine);

    /// <summary>
    /// The button handlers just record the choice; the routine finds it through IsAnswered and does
    /// the closing.
    /// </summary>
    public void OnButtonRestart() => currentResult = ChallengeRankupPanelResult.Restart;

    public void OnButtonCampaign() => currentResult = ChallengeRankupPanelResult.Campaign;

    public void OnButtonChallengeMenu() => currentResult = ChallengeRankupPanelResult.ChallengeMenu;

    protected override void Update() => _focus.KeepAmong(restartButton, campaignButton, challengeMenuButton);

    IEnumerator<Routine.Yield> ShowRoutine(Routine.Return<ChallengeRankupPanelResult> r)
    {
        Menu menu = Menu.Inst;
        // Stays false for as long as the announcement is up, and is set back to true just before
        // the result is returned.
        menu.CanOpen = false;
        yield return Wait.ForUpdate;

        // Kept in a local so that the buttons, the animation and the way of waiting agree, even if
        // the game state changes meanwhile.
        bool isMidGame = Managers.Inst.game.state == Game.State.Playing;
        // A guest plays a multiplayer challenge without authority over the world. It sees the
        // second player's rank and gets no buttons, as the choice of what next is not offered to
        // it.
        bool isGuest = ChallengeData.InMpChallenge && !NetworkBigBoss.HasWorldAuth;
        foreach (Button button in (Button[])[restartButton, campaignButton, challengeMenuButton])
            button.Entity.SetActive(!isGuest && !isMidGame);

        animator.Play(isMidGame ? "RankUp" : "ShowRank_NoFanfare");
        // An answer left from the last showing would satisfy IsAnswered at once and close the
        // panel.
        currentResult = ChallengeRankupPanelResult.None;
        int depth = menu.EnterLevel();
        ShowRanks(CampaignSaveData.current, isGuest);
        yield return Wait.ForUpdate;

        ChallengeHolder.Inst.UpdateCrownMaterial();
        // Whichever comes first ends the wait. During play that is five real seconds at the
        // latest, and the result is then None.
        yield return menu.UntilClosed(depth) | (isMidGame ? Wait.For.RealSeconds(MidGameSeconds) : Wait.Until.True(IsAnswered));
        menu.LeaveLevel(depth);
        menu.CanOpen = true;
        yield return r = currentResult;
    }

    bool IsAnswered() => currentResult != ChallengeRankupPanelResult.None;

    void ShowRanks(CampaignSaveData record, bool isGuest)
    {
        ChallengeHolder holder = ChallengeHolder.Inst;
        // Both icons are filled in whoever is looking, so rankImages needs two elements. The texts
        // and the sound below follow just the one rank that belongs to this device.
        rankImages[0].Sprite = holder.GetConfigForChallengeRank(record.challengeRank).rankIcon;
        rankImages[1].Sprite = holder.GetConfigForChallengeRank(record.challengeRankP2).rankIcon;
        rankImages[0].Entity.SetActive(record.challengeRank != ChallengeRank.None);
        rankImages[1].Entity.SetActive(ChallengeData.InMpChallenge);

        ChallengeRank rank = isGuest ? record.challengeRankP2 : record.challengeRank;
        rankText.SetKey(holder.GetConfigForChallengeRank(rank).rankAccomplishmentLocIDRank ?? "");
        requirementsText.SetText(ChallengeMenu.RequirementsOf(ChallengeData.Current, rank, ChallengeData.InMpChallenge));
        requirementsText.TextComponent!.ShadowColor = rank == ChallengeRank.Cursed ? cursedCrownShadowColor : Color.Black;
        // The requirements are written for every rank but shown for Cursed alone.
        requirementsText.Entity.SetActive(rank == ChallengeRank.Cursed);
        FanfareOf(rank).OrNull()?.Play();
    }

    /// <summary>
    /// The cursed sound belongs to the running challenge, not to this panel, so it is null when
    /// none is running. No rank gives null too, and the caller then plays nothing.
    /// </summary>
    AudioEmitter? FanfareOf(ChallengeRank rank) => rank switch
    {
        ChallengeRank.Bronze => bronzeCrownAudio,
        ChallengeRank.Silver => silverCrownAudio,
        ChallengeRank.Gold => goldCrownAudio,
        ChallengeRank.Cursed => ChallengeData.Current.OrNull()?.cursedChallengeCrownAudio,
        _ => null,
    };
}
