namespace Duskhold;

public sealed partial class Game
{
    public delegate void OnP2JoinLeaveDelegate(bool joined);

    /// <summary>The labels of the island routine.</summary>
    public enum State
    {
        Loading = 0,
        Intro = 1 << 0,
        Playing = 1 << 1,
        Menu = 1 << 2,
        Loss = 1 << 3,
        GreedDefeat = 1 << 4,
        SailingAway = 1 << 5,
        NetworkClientPlaying = 1 << 6,
        NetworkClientEnding = 1 << 7,
        NetworkClientGreedDefeat = 1 << 8,
        Quitting = 1 << 9,
        ChallengeEnd = 1 << 10,
        WaitingForP2 = 1 << 11,
        ReloadCheckpoint = 1 << 12,
        StartNextLevel = 1 << 13,
        DemoWin = 1 << 14,
        GameWin = 1 << 15,
    }

    /// <summary>A message that counts only in the moment it is sent.</summary>
    public enum RunSignal
    {
        ShowMenu,
        AdvanceEnding,
        SaveNow,
    }

    /// <summary>A request that stays until the island routine acts on it.</summary>
    public enum RunFlag
    {
        None,
        Lost,
        TimeUp,
        SailAway,
        StartNextLevel,
        GreedDefeat,
        Disconnected,
        JoinRemoteGame,
        HostChangedLand,
        CoopPrompt,
        CoopEndPrompt,
        UserChanged,
        ForceDisconnect,
        ChallengeEnd,
        Reload,
        P2LeftMpChallenge,
        LoadCampaign0,
        LoadCampaign1,
        LoadCampaign2,
        DemoWin,
        GameWin,
        LostCriticalItem,
    }

    /// <summary>How the island ended, and so what the program loads next.</summary>
    public enum Result
    {
        None,
        SailedAway,
        StartedNextLevel,
        Lost,
        RestartCampaign,
        RestartIsland,
        Reload,
        LoadCampaign0,
        LoadCampaign1,
        LoadCampaign2,
        StartNewChallenge,
        RestartChallenge,
        EndChallenge,
        LoadChallenge,
        Join,
        Disconnect,
        Disconnected,
        HostChangedLand,
        SwitchUser,
        UserChanged,
        Quit,
    }

    public enum WorldTapObject
    {
        OpenSpace,
        Coin,
        Payable,
    }

    /// <summary>Who opened the menu, and whether it takes input.</summary>
    public record struct RunSignalArgs(int playerId, bool interactable);

    /// <summary>What some requests bring along.</summary>
    public record struct RunFlagArgs
    {
        public float statSet0Val0;
        public float statSet0Val1;
        public float statSet0Val2;
        public float statSet0Val3;
        public float statSet0Val4;
        public float statSet1Val0;
        public float statSet1Val1;
        public float statSet1Val2;
        public float statSet1Val3;
        public float statSet1Val4;
        public bool rollCredits;
        public bool caveDeath;
        public int? quickDecayDays;
        public int? specificLevelToStart;
    }
}
