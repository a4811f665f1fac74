namespace Duskhold;

/// <summary>The best results reached in one challenge.</summary>
[Serializable]
public struct ChallengeRankSaveData
{
    public int ChallengeID;
    public ChallengeRank RankSinglePlayer;
    public int MaxDaysPlayed;
    public ChallengeRank MultiplayerRankP1;
    public ChallengeRank MultiplayerRankP2;
}
