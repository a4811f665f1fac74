namespace Duskhold;

/// <summary>Carries the co-op messages that belong to no entity: either side calls the handler of a code.</summary>
public static partial class StaticPostbox
{
    static readonly Dictionary<int, StaticRPC?> StaticRPCLookup = [];

    /// <summary>Reads its payload from the <see cref="ByteBuffer"/>.</summary>
    public delegate void StaticRPC();

    /// <summary>The codes that have a handler.</summary>
    internal static int[] RegisteredCodes => [.. StaticRPCLookup.Where(pair => pair.Value != null).Select(pair => pair.Key).Order()];

    public static void RegisterStaticRPC(int rpcCode, StaticRPC callback) => StaticRPCLookup[rpcCode] = callback;

    public static void DeregisterStaticRPC(int rpcCode) => StaticRPCLookup[rpcCode] = null;

    public static bool CheckRPCRegistered(int rpcCode) => StaticRPCLookup.GetValueOrDefault(rpcCode) != null;

    public static void CallStaticRPCLocally(int rpcCode)
    {
        if (StaticRPCLookup.GetValueOrDefault(rpcCode) is not { } callback)
        {
            Log.Error($"Received a static rpc call on code '{rpcCode}', but no static rpc was registered on that code!");
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Error($"Dropped static rpc call {rpcCode}: {exception}");
        }
    }

    /// <summary>Unlike an entity's calls, these reach a client even before it has caught up.</summary>
    public static void CallStaticRPCRemotely(int rpcCode)
    {
        if (NetworkBigBoss.HasPeer)
            NetworkBigBoss.Router?.StaticCRPC(rpcCode);
    }

    /// <summary>Sends a code that has no payload.</summary>
    public static void CallWithoutPayload(int rpcCode)
    {
        ByteBuffer.PrepWriteBuffer();
        CallStaticRPCRemotely(rpcCode);
    }

    /// <summary>Registrations last for the whole run, so a new island has nothing to refresh.</summary>
    public static void RefreshStaticPostbox()
    {
    }
}
