namespace Duskhold;

/// <summary>The steps by which a component takes its place in co-op, whatever its base class.</summary>
public static class NetworkRoles
{
    /// <summary>Tells the component who has world authority, now and at every change.</summary>
    public static void FollowAuthority(this IAuthorityReq component)
    {
        component.RegisterWithNetworkBoss();
        component.HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
    }

    public static void StopFollowingAuthority(this IAuthorityReq component) => component.DeregisterWithNetworkBoss();

    /// <summary>Keeps the header, unless one is kept already: that is refused with the given error.</summary>
    public static bool TryKeepHeader(this Component component, ref CRPCHeader? kept, CRPCHeader header, string error)
    {
        if (kept != null)
        {
            Log.Error(error, component);
            return false;
        }

        kept = header;
        return true;
    }

    /// <summary>Whether this is the host and a client has caught up with it.</summary>
    public static bool IsHostingPeer => NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp;

    /// <summary>Calls a handler on the client, if this is the host and there is one.</summary>
    public static void TellClient(this CRPCHeader? header, int index)
    {
        if (header != null && IsHostingPeer)
            header.CallWithoutPayload(index);
    }

    public static void TellClient(this CRPCHeader? header, int index, bool value)
    {
        if (header == null || !IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(value);
        header.CallMethodRemotely(index);
    }

    public static void TellClient(this CRPCHeader? header, int index, int value)
    {
        if (header == null || !IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(value);
        header.CallMethodRemotely(index);
    }
}
