/*
 * Names the ranks a challenge can give and holds the icons, text id and crown colour that show
 * one.
 */
namespace Duskhold;

public enum ChallengeRank
{
    None,
    Bronze,
    Silver,
    Gold,
    Cursed,
    /// <summary>
    /// Equals 5, the number of values before it with None included, as long as it stays last.
    /// </summary>
    Total,
}

/// <summary>How one rank is shown.</summary>
[Serializable]
public struct ChallengeRankConfig
{
    public ChallengeRank rank;
    public Sprite? rankIcon;
    public Sprite? rankIconSticker;
    public Sprite? rankButtonIcon;
    public string? rankAccomplishmentLocIDRank;
    public Color crownColor;
}
