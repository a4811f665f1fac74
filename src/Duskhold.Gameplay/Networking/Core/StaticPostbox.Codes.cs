/*
 * Numbers the static calls, so that both sides mean the same handler. A code is the key under
 * which RegisterStaticRPC stores a handler, and CallStaticRPCRemotely hands it to the router. On
 * the other side RecvCRPCStatic looks it up again, so both must run with the same values.
 */
namespace Duskhold;

public static partial class StaticPostbox
{
    /// <summary>The calls that belong to no entity.</summary>
    public static class Codes
    {
        /// <summary>
        /// Each value must be unique, since a second registration under a number replaces the first
        /// handler. An entity may have the id 1003 too without a clash, because static calls have
        /// their own lookup.
        /// </summary>
        public const int DOMINION_SPAWNP2 = 1003;
        public const int DOMINION_TECHSTATE = 1004;
        public const int DOMINION_MERCHANTSTATE = 1006;
        public const int DOMINION_SPAWN_FREESTEED = 1007;
        public const int DOMINION_DESPAWN_PSEUDODYN = 1008;
        public const int DOMINION_SPAWN_SAILINBOAT = 1009;
        public const int WORLD_UPDATE_WINDTARGET = 1010;
        public const int WORLD_SPAWN_WINTER_BOAR = 1014;
        public const int WORLD_REQUEST_SPAWN_WINTER_BOAR = 1015;
        public const int WORLD_SYNC_TIMESCALE = 1016;
        public const int DIRECTOR_DAY_QUEUE_SYNC = 1021;
        public const int DIRECTOR_SEASON_CHANGE = 1022;
        public const int DIRECTOR_SYNC_BLENDER = 1023;
        public const int DIRECTOR_CAMERA_OVERRIDE = 1024;
        public const int DIRECTOR_HOST_TIME = 1025;
        public const int ENEMY_REDMOON_START = 1030;
        public const int ENEMY_REDMOON_END = 1031;
        public const int ENEMY_DARKNESS_START = 1032;
        public const int ENEMY_DARKNESS_END = 1033;
        public const int ENEMY_CROWNSTEALER_SPAWNED = 1035;
        public const int GAME_LAND_CHANGE = 1050;
        public const int GAME_LOSE = 1051;
        public const int GAME_TIME_UP = 1052;
        public const int GAME_SAIL_AWAY = 1053;
        public const int GAME_GREED_DEFEAT = 1054;
        public const int GAME_MAP_SYNC = 1055;
        public const int GAME_CLIENT_CATCHUP_COMPLETE = 1056;
        public const int GAME_CLIENT_END_PROMPT = 1057;
        public const int GAME_START_TIME = 1058;
        public const int AUDIO_MANAGER_PLAY = 1060;
        public const int SHOPPLANNER_PLACE_SHOP = 1070;
        public const int SHOPPLANNER_REMOVE_SHOP = 1072;
        public const int MISC_PLACE_TELEPORTER_RIFT = 1090;
        public const int MISC_PLACE_TELEPORTER = 1091;
        public const int MISC_PLACE_PROMOTE_FX = 1092;
        public const int MISC_DEBUG_SPAWN = 1093;
        public const int MISC_DEBUG_TECH = 1094;
        /// <summary>
        /// The prefix does not fix the range: DOMINION codes resume here after 1009, so check the
        /// whole list before choosing a number.
        /// </summary>
        public const int DOMINION_SPAWN_HERMIT = 1100;
        public const int DOMINION_SPAWN_DOG = 1101;
    }
}
