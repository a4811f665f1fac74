/*
 * Answers network questions as for a local game: this side has world authority and no client is
 * present.
 */
namespace Duskhold;

public class NetworkBigBoss : SingletonComponent<NetworkBigBoss>
{
    public static bool HasWorldAuth => true;
    public static bool IsOnline => false;
    public static bool IsClientPresent => false;
    public static bool HasClientCaughtUp => false;
}
