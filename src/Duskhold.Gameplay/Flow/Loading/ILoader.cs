namespace Duskhold;

/// <summary>The loading screen, and the switches of this edition of the game.</summary>
public interface ILoader
{
    /// <summary>The splash screens, then the choice of biome.</summary>
    IWisket ShowSplashScreens { get; }

    IWisket ShowPlayer { get; }

    IWisket FadeOutMusic { get; }

    IWisket ShowChallenge { get; }

    /// <summary>A few seconds in which the monarchs' looks may be drawn again.</summary>
    IWisket AllowPlayerAppearanceReroll { get; }

    IWisket Hide { get; }

    bool isExpo { get; }

    bool blockSaving { get; }

    bool isDemo { get; }

    bool isDemoOrExpo { get; }

    int demoBiome { get; }

    VideoCutsceneData? demoEndCutscene { get; }

    VideoCutsceneData? gameEndCutscene { get; }

    VideoCutsceneData? postCreditsCutscene { get; }

    bool isActive { get; }

    bool shouldQuickStart { get; set; }

    bool deleteCampaignOnLoad { get; }

    float SmallScreenHintTextScaleMultiplier { get; }

    /// <param name="progress">0 to 1, within the step.</param>
    void ShowProgress(int step, float progress, bool showBar);

    void TryRerollPlayer(int playerId);

    void ShowPlayerImmediate();

    void UpdatePlayerAvatars();
}
