/*
 * Saves a shrine and sends it to a joining player. The island record holds only price and
 * currency, because on the host the campaign's steed statuses tell whether the shrine is spent.
 * The joining player gets that as flags, read in the order they are written.
 */
namespace Duskhold;

// What a shrine tells the island file and a joining player.
public partial class SteedSpawn : Persistent.IBehaviour
{
    public virtual object RetrieveData() => new SteedSpawnData { Price = price, Currency = Currency };

    public virtual void ApplyData(object data)
    {
        var record = (SteedSpawnData)data;
        Price = record.Price;
        _currency = record.Currency;
        // On the host this reads the campaign's statuses, so they must be loaded before the
        // shrine's record is applied.
        if (_hasSpawned)
            Hide();
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(SteedSpawn);
        ByteBuffer.Write(price);
        ByteBuffer.Write((int)Currency);
        // A shrine in mid-animation is sent as spent too, so the joining player cannot pay it
        // again.
        ByteBuffer.Write(_hasSpawned || isSpawning);
        ByteBuffer.Write(isSpawning);
    }

    public override void DeserializeFromData()
    {
        base.DeserializeFromData();
        Price = ReadPrice();
        _currency = (PayableCurrency)ByteBuffer.ReadInt();
        bool isSpent = ByteBuffer.ReadBool();
        bool wasSpawning = ByteBuffer.ReadBool();
        if (isSpent)
        {
            _clientsideHasSpawned = true;
            Hide();
        }

        if (wasSpawning)
            SpawnSteeds();
    }
}

/// <summary>A steed's shrine in the island file.</summary>
[Serializable]
public class SteedSpawnData
{
    public int Price;
    public PayableCurrency Currency;
}
