/*
 * Turns counter changes into unlocks. While enabled, the manager listens to Stats.OnStatChanged
 * and asks each open achievement whether that counter completes its conditions. An unlock is
 * remembered in the achievement's own completed flag, which keeps it from being checked again.
 * Init reads the campaign's difficulty, so the current campaign save must be in place before it
 * runs.
 */
namespace Duskhold;

/// <summary>Watches the counters, and unlocks the achievements whose conditions come to hold.</summary>
public sealed class AchievementManager : Manager
{
    public Achievement[] achievements = [];
    public Label? logText;

    /// <summary>Whether unlocks are passed on to the platform.</summary>
    public bool registerAchievements;

    public bool logOnScreen;

    bool _isRunningInPeacefulMode;

    public static event Action<Achievement>? OnAchievementUnlocked;

    public override void Init()
    {
        // The completed flags stay, so what was unlocked earlier in this run of the program is not
        // announced again.
        foreach (Achievement achievement in achievements)
            achievement.ResetPrerequisites();
        _isRunningInPeacefulMode = CampaignSaveData.current.difficultyLevel == DifficultyData.DifficultyLevel.Peaceful;
    }

    public override void OnLevelLoaded()
    {
        if (logText != null)
            logText.GetComponentInParent<Canvas>(includeInactive: true).OrNull()?.Enabled = logOnScreen;
    }

    public void CheckAchievements(Stat changingStat)
    {
        foreach (Achievement achievement in achievements)
        {
            // On a peaceful campaign, an achievement with unlockableOnPeaceful off is passed over
            // entirely, so its prerequisites make no progress either.
            bool isOpen = !achievement.completed && (achievement.unlockableOnPeaceful || !_isRunningInPeacefulMode);
            if (isOpen && achievement.CheckRequirements(Managers.Inst.stats, changingStat))
                UnlockAchievement(achievement);
        }
    }

    public void UnlockAchievement(Achievement achievement)
    {
        // Set before the event is raised, so that a handler that changes a counter cannot unlock
        // it a second time.
        achievement.completed = true;
        if (logOnScreen)
            Log.Info($"[ACH] Unlocked \"{achievement.Name}\"");
        if (registerAchievements)
            OnAchievementUnlocked?.Invoke(achievement);
    }

    /// <summary>For a platform that knows which are unlocked already.</summary>
    public void SetAchievementsCompleted(Predicate<Achievement> isCompleted)
    {
        foreach (Achievement achievement in achievements)
            achievement.completed = isCompleted(achievement);
    }

    public void ResetAchievements() => SetAchievementsCompleted(_ => false);

    public string GetAchievementStatusString() =>
        "Achievement\n" + string.Concat(achievements.Select(achievement => achievement.StatusString(Managers.Inst.stats)));

    protected override void OnEnable() => Stats.OnStatChanged += HandleOnStatChanged;

    protected override void OnDisable() => Stats.OnStatChanged -= HandleOnStatChanged;

    void HandleOnStatChanged(Stat stat)
    {
        // A change that reaches a client before it has caught up is dropped, not queued. A later
        // change of a relevant counter tests the values as they then stand.
        if (NetworkBigBoss.HasWorldAuth || NetworkBigBoss.HasClientCaughtUp)
            CheckAchievements(stat);
    }
}
