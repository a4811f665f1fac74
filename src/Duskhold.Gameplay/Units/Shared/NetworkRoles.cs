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

    /// <summary>
    /// Keeps the header, unless one is kept already: a component registers its remote calls once, since their ids are their names on
    /// the wire and in saves. A second header is refused, with the given error, or quietly where there is none.
    /// </summary>
    public static bool TryKeepHeader(this Component component, ref CRPCHeader? kept, CRPCHeader header, string? error)
    {
        if (component.IsHeaderKept(kept, error))
            return false;

        kept = header;
        return true;
    }

    /// <summary>The test of <see cref="TryKeepHeader"/>, for a header kept in a property: true, with the error, if one is kept.</summary>
    public static bool IsHeaderKept(this Component component, CRPCHeader? kept, string? error)
    {
        if (kept == null)
            return false;

        if (error != null)
            Log.Error(error, component);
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
