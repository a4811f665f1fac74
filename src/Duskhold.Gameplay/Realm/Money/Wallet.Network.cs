namespace Duskhold;

public partial class Wallet : IRPCable
{
    CRPCHeader? _parentHeaderRef;

    /// <summary>Sets both counts outright and tells the client. Only the host can.</summary>
    public void OverrideCounts(int coins, int gems)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        (_coins, _gems) = (coins, gems);
        if (NetworkBigBoss.IsClientPresent && _playerRef != null)
        {
            _playerRef.SendWalletCoinCount(_coins);
            _playerRef.SendWalletGemCount(_gems);
        }
    }

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (_parentHeaderRef != null)
        {
            Log.Error("Attempted to re-register already registered RPC component!", this);
            return false;
        }

        _parentHeaderRef = headerRef;
        headerRef.RegisterRPC(ReceiveSuckCoinRPC);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = GetType();
        ByteBuffer.Write(_coins);
        ByteBuffer.Write(_gems);
    }

    public void DeserializeFromData()
    {
        FastSetCoins(ByteBuffer.ReadInt());
        FastSetGems(ByteBuffer.ReadInt());
    }

    void SendCount(PayableCurrency currency)
    {
        if (!NetworkBigBoss.HasClientCaughtUp || (NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.IsClientPresent))
            return;

        if (currency == PayableCurrency.Gems)
            _playerRef!.SendWalletGemCount(_gems);
        else
            _playerRef!.SendWalletCoinCount(_coins);
    }

    void ReceiveSuckCoinRPC()
    {
        int netId = ByteBuffer.ReadInt();
        Entity? found = NetworkPostbox.Instance.GetObjectFromID(netId, CRPCType.Dynamic);
        if (found == null)
            Log.Error($"Client got rpc to suck coin with netID #{netId} but coin is not present", this);
        else if (!found.TryGetComponent(out Coin? coin))
            Log.Error($"Client got rpc to suck coin with netID #{netId} but object is a {found.Name} and not a Coin", this);
        else
            SuckCoin(coin);
    }
}
