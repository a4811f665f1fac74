/*
 * Gives message kinds the numbers that ByteMessageHelpers.PrepByteMessage writes first, or that
 * ByteBuffer's Prepend methods put in front afterwards. They are shorts, so a code takes two
 * bytes, low byte first: 2100 goes out as 52, 8. Sender and receiver must agree on them, and two
 * kinds must not share a number, or the receiver could not tell them apart.
 */
namespace Duskhold;

/// <summary>The code with which each message of a transport begins.</summary>
public static class NetworkMessageCodes
{
    /// <summary>
    /// Constants are copied into the assemblies that use them, so after a change those must be
    /// rebuilt too.
    /// </summary>
    public const short PIA_LEAVING_NOTIFY = 2100;
    public const short LEAVE_NOW = 2200;
    public const short CONTINUAL_ACK = 3000;
    public const short RTT_ACK_INITIAL = 3001;
    public const short RTT_ACK_RETURN = 3002;
    public const short INITIAL_CONNECT_CLIENT_HANDSHAKE = 3050;
    public const short INITIAL_CONNECT_CLIENT_HANDSHAKE_ACK = 3051;
    public const short INITIAL_CONNECT_CATCHUP_REQUEST = 3052;
    public const short INITIAL_CONNECT_PLAYER_MODEL = 3053;
    public const short INITIAL_CONNECT_EMBLEM = 3054;
    public const short INITIAL_CRPC_CATCHUP_COMPLETE = 3055;
    public const short NOTIFY_CURRENT_BIOME = 3060;
    public const short NOTIFY_LAND_CHANGED = 3061;
    public const short STATIC_ROOT_RPC = 3090;
    public const short WORLD_DATE_UPDATE = 4001;
    public const short WORLD_QUEUED_WEATHER_CATCHUP = 4002;
    public const short WORLD_QUEUED_MUSIC_CATCHUP = 4003;
    public const short WORLD_ISLAND_DATE_UPDATE = 4004;
    public const short WORLD_SYNC_TRANSMISSION_REQUEST = 4005;
    public const short WORLD_SYNC_TRANSMISSION = 4006;
    public const short WORLD_SYNC_TRANSMISSION_NEXT = 4007;
    public const short WORLD_SYNC_REIGN_INFO = 4008;
    public const short WORLD_SEMISTATIC_CRPC = 4010;
    public const short WORLD_DYNAMIC_CRPC = 4020;
    public const short WORLD_POOL_CATCHUP = 4030;
    public const short WORLD_POOL_SPAWN = 4031;
    public const short WORLD_POOL_DESPAWN = 4032;
    public const short CHALLENGE_RANK_UP = 4040;
}
