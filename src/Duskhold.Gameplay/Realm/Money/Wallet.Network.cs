/*
 * Carries the wallet's counts over the network and through serialized records. SetCount calls
 * SendCount after a local monarch's count is set, while OverrideCounts writes the fields directly
 * and so has to send both counts itself. ReceiveSuckCoinRPC replays a pickup by looking the coin
 * up by its network id and passing it to SuckCoin.
 */
namespace Duskhold;

public partial class Wallet
{
    /// <summary>Sets both counts outright and tells the client. Only the host can.</summary>
    public void OverrideCounts(int coins, int gems)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        (_coins, _gems) = (coins, gems);
        if (NetworkBigBoss.IsClientPresent && _playerRef != null)
        {
            _playerRef.SendWalletCoinCount();
            _playerRef.SendWalletGemCount();
        }
    }

    public override void GetSerializationData(ref Type type)
    {
        type = GetType();
        ByteBuffer.Write(_coins);
        ByteBuffer.Write(_gems);
    }

    /// <summary>A wallet holds at most <see cref="maxCoins"/> of either; a record that says otherwise is dropped.</summary>
    public override void DeserializeFromData()
    {
        // Coins come before gems, as GetSerializationData writes them. Both are read and checked
        // before either is set, so a bad gem count leaves the coins untouched too.
        int coins = ReadCount();
        int gems = ReadCount();
        FastSetCoins(coins);
        FastSetGems(gems);
    }

    int ReadCount()
    {
        int count = ByteBuffer.ReadInt();
        // Both ends are allowed: with maxCoins at 1000, 0 and 1000 pass, while -1 and 1001 throw.
        return count >= 0 && count <= maxCoins
            ? count
            : throw new MalformedMessageException($"A wallet's record holds {count} coins, outside 0 to {maxCoins}.");
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        header.RegisterRPC(ReceiveSuckCoinRPC);
        return true;
    }

    void SendCount(PayableCurrency currency)
    {
        // Nothing is sent before the client has caught up, nor by a host with no client present.
        // The caller must make sure that _playerRef is set, as SetCount does by returning early
        // for other wallets.
        if (!NetworkBigBoss.HasClientCaughtUp || (NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.IsClientPresent))
            return;

        if (currency == PayableCurrency.Gems)
            _playerRef!.SendWalletGemCount();
        else
            _playerRef!.SendWalletCoinCount();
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
