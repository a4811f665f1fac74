/*
 * Ties each kind of hermit to its tag and its network id, and defines what a campaign stores about
 * it. GetHermitTag and GetNetworkIDFromTag lead from kind to id, and GetHermitTypeFromNetId leads
 * back: Horse gives "HermitHorsekeeper", that gives 908, and 908 gives Horse.
 */
namespace Duskhold;

public partial class Hermit
{
    const int BakerNetId = 905;
    const int BallistaNetId = 906;
    const int KnightNetId = 907;
    const int HorseNetId = 908;
    const int HornNetId = 909;

    /// <summary>
    /// The order matters: SetPlayer stores the kind plus one as a stat, so Horse is kept as 1 and
    /// Knight as 5, while 0 means no passenger.
    /// </summary>
    public enum HermitType
    {
        Horse,
        Horn,
        Ballista,
        Baker,
        Knight,

        /// <summary>The number of kinds, and the kind of no hermit.</summary>
        Total,
    }

    public enum HermitPosition
    {
        GemLocked,
        CoinLocked,
        Roaming,
        PickedUp,
        Stolen,
        Passenger,
    }

    public static string GetHermitTag(HermitType type) => type switch
    {
        HermitType.Horse => "HermitHorsekeeper",
        HermitType.Horn => "HermitHorn",
        HermitType.Ballista => "HermitBallista",
        HermitType.Baker => "HermitBaker",
        HermitType.Knight => "HermitKnight",
        _ => "",
    };

    /// <summary>
    /// An id of no hermit gives Total, so callers must check for it before using the result.
    /// </summary>
    public static HermitType GetHermitTypeFromNetId(int netId) => netId switch
    {
        BakerNetId => HermitType.Baker,
        BallistaNetId => HermitType.Ballista,
        KnightNetId => HermitType.Knight,
        HorseNetId => HermitType.Horse,
        HornNetId => HermitType.Horn,
        _ => HermitType.Total,
    };

    /// <summary>
    /// A tag that isn't listed falls back to the knight's id.
    /// </summary>
    public int GetNetworkIDFromTag() => Tag switch
    {
        "HermitBaker" => BakerNetId,
        "HermitBallista" => BallistaNetId,
        "HermitHorsekeeper" => HorseNetId,
        "HermitHorn" => HornNetId,
        _ => KnightNetId,
    };

    /// <summary>What a campaign remembers of one hermit.</summary>
    [Serializable]
    public struct HermitStatus
    {
        public HermitPosition position;
        public int player;
        public int land;
    }
}
