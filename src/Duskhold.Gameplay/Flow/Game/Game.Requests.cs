/*
 * Turns events of play into requests that the island routine answers by changing state. The
 * methods first record what the routine will need, such as CaveDeath, and then hand a RunFlag to
 * Post, or to Force where the request must not wait for the step in progress. TriggerSave sends a
 * signal instead, and ForceDisconnect goes past the routine to ProgramDirector. Some requests are
 * dropped while blockStateProgression is set; others, such as GameWin and TimeUp, are posted
 * regardless.
 */
namespace Duskhold;

public sealed partial class Game
{
    public void Lose(bool inCave = false, bool lostCriticalItem = false)
    {
        // A loss that is already being played out must not be counted and reported a second time.
        if (state is State.Loss or State.ReloadCheckpoint || blockStateProgression)
            return;

        Stats.Increment(Stat.TimesLost);
        CaveDeath = inCave;
        LostCriticalItem = lostCriticalItem;
        PlayfabAnalytics.Inst.EventLevelLost();
        Post(lostCriticalItem ? RunFlag.LostCriticalItem : RunFlag.Lost);
    }

    public void SailAway()
    {
        if (blockStateProgression)
            return;

        OnSailAway?.Invoke();
        Post(RunFlag.SailAway);
    }

    public void StartNextLevel()
    {
        PlayfabAnalytics.Inst.EventLevelCompleted();
        if (blockStateProgression)
            return;

        Realm.DisableGhosts();
        Post(RunFlag.StartNextLevel);
    }

    public void StartSpecificLevel(int level)
    {
        // Shares its flag with StartNextLevel; the level in the arguments is what tells the two
        // apart.
        if (!blockStateProgression)
            Post(RunFlag.StartNextLevel, new RunFlagArgs { specificLevelToStart = level });
    }

    public void DemoWin()
    {
        PlayfabAnalytics.Inst.EventDemoCompleted();
        if (!blockStateProgression)
            Post(RunFlag.DemoWin);
    }

    public void GameWin()
    {
        PlayfabAnalytics.Inst.EventLevelCompleted();
        CaveDeath = false;
        Post(RunFlag.GameWin);
    }

    public void DefeatGreed(bool hasDied)
    {
        CaveDeath = hasDied;
        Post(RunFlag.GreedDefeat);
    }

    public void TimeUp() => Post(RunFlag.TimeUp);

    public void OnChallengeEnd() => Post(RunFlag.ChallengeEnd);

    public void ActiveUserChanged() => Post(RunFlag.UserChanged);

    public void JoinRemoteGame() => Post(RunFlag.JoinRemoteGame);

    /// <summary>
    /// Posts the flag without going through Lose, so the loss count and CaveDeath stay as they are.
    /// </summary>
    public void QuickDecay(int days) => Post(RunFlag.Lost, new RunFlagArgs { quickDecayDays = days });

    public void Reload() => Force(RunFlag.Reload);

    public void ForceLoadSlot(int slot)
    {
        // The flag is found by counting on from LoadCampaign0, so the campaigns' flags must follow
        // one another in RunFlag: slot 2 gives LoadCampaign0 + 2. A slot out of range is ignored.
        if (slot is >= 0 and < GlobalSaveData.numCampaigns)
            Force(RunFlag.LoadCampaign0 + slot);
    }

    public void TriggerSave() => Run.SetArg0(RunSignal.SaveNow);

    public void TriggerCoopPrompt(bool tabletCoop = false)
    {
        if (!Managers.COOP_ENABLED && Menu.Inst.CoopAllowed && !blockStateProgression)
            Post(RunFlag.CoopPrompt);
    }

    public void TriggerCoopEndPrompt()
    {
        if (Managers.COOP_ENABLED)
            Post(RunFlag.CoopEndPrompt);
    }

    public void P2StateChanged(bool joined)
    {
        if (!joined && ChallengeData.InMpChallenge)
            Post(RunFlag.P2LeftMpChallenge);
        OnP2JoinLeave?.Invoke(joined);
    }

    public void ForceDisconnect()
    {
        Log.Error($"Force disconnect: {(int)state}");
        HideMenu();
        ProgramDirector.Signal(ProgramDirector.RunSignal.ForceDisconnect);
    }

    /// <summary>The island routine answers inside this call if it is listening; otherwise the request waits for it.</summary>
    void Post(RunFlag flag, RunFlagArgs? args = null)
    {
        HideMenu();
        // The arguments go first: setting the flag can run the routine before SetArg2 returns, and
        // it would then read the old ones.
        if (args != null)
            Run.SetArg3(args.Value);
        Run.SetArg2(flag);
    }

    /// <summary>Gets through even while the island routine is in the middle of a step.</summary>
    void Force(RunFlag flag)
    {
        Run.SetArg2(flag, ignoreExecuting: true);
        HideMenu();
    }
}
