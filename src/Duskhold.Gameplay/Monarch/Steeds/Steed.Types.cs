/*
 * Names the kinds of steed, the modes that SetMode switches between, and the places a steed can
 * hold in a campaign.
 */
namespace Duskhold;

public partial class Steed
{
    /// <summary>
    /// The numbers matter, since ride statistics are counted by them. Add a type just before Total;
    /// one inserted higher up renumbers all that follow.
    /// </summary>
    public enum SteedType
    {
        INVALID = -1,
        Bear,
        P1Griffin,
        Lizard,
        Reindeer,
        Spookyhorse,
        Stag,
        Unicorn,
        P1Warhorse,
        P1Default,
        P2Default,
        HorseStamina,
        HorseBurst,
        HorseFast,
        P1Wolf,
        Trap,
        Barrier,
        Gravemark,
        P2Wolf,
        P2Griffin,
        P2Warhorse,
        P2Stag,
        Gullinbursti,
        Sleipnir,
        Reindeer_Frostmark,
        CatCart,
        Kelpie,
        DayNight,
        BananaBike,
        BMXBike,
        TouringBike,
        Vortane,
        BigWheel,
        BasketBike,
        Hoverboard,
        MonsterTruck,
        SkateBoard,
        RainbowPony,
        /// <summary>
        /// Equals the number of real types, 37, because Bear starts at 0 and INVALID lies below it.
        /// </summary>
        Total,
    }

    public enum Mode
    {
        /// <summary>
        /// As the zero value, this is the mode of a steed before SetMode is first called.
        /// </summary>
        Free,
        Player,

        /// <summary>Shown on the loading screen.</summary>
        Loader,
        Stabled,
    }

    /// <summary>What a spit does once the most objects allowed are lying about.</summary>
    public enum SpitOverwriteProtocol
    {
        None,
        Replace,
        Ignore,
    }

    public enum SteedPosition
    {
        GemLocked,
        CoinLocked,
        Roaming,
        Ridden,
        Spawning,
    }

    /// <summary>Where one type of steed is in a campaign.</summary>
    [Serializable]
    public struct SteedStatus
    {
        public SteedPosition position;
        public int player;
        public int land;
        public bool hasBeenRidden;

        /// <summary>
        /// Land is printed for a roaming steed and player for a ridden one; the other positions
        /// print just their name, such as "CoinLocked".
        /// </summary>
        public override readonly string ToString() => position switch
        {
            SteedPosition.Roaming => $"Roaming on Land {land} (hasBeenRidden: {hasBeenRidden})",
            SteedPosition.Ridden => $"Ridden by player {player}",
            _ => position.ToString(),
        };
    }
}
