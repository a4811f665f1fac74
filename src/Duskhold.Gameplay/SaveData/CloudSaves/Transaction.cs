namespace Duskhold;

public enum CloudTransactionType
{
    DeleteCloudFile = 1,
    UploadCloudFile = 2,
    LoadCloudFile = 3,
    Metadata = 4,
}

/// <summary>One thing to do with one save file in the cloud, or one entry of a listing of the cloud.</summary>
public sealed class Transaction
{
    public CloudTransactionType TransactionType;

    /// <summary>The same name on the device and in the cloud.</summary>
    public string Filename = "";

    /// <summary>Unset (the minimum date) until the transaction is executed, which stamps it then.</summary>
    public DateTime UtcTimeStamp;

    /// <summary>What an upload stores.</summary>
    public byte[]? Data;

    public Transaction() { }

    public Transaction(CloudTransactionType type, string filename, DateTime utcTimeStamp = default, byte[]? data = null) =>
        (TransactionType, Filename, UtcTimeStamp, Data) = (type, filename, utcTimeStamp, data);

    public bool IsStamped => UtcTimeStamp != DateTime.MinValue;
}

/// <summary>
/// The player's storage in the cloud. Each operation calls exactly one of its callbacks, exactly once, on the main thread, after it
/// has tried as often as it will.
/// </summary>
public interface ICloudSavePlatform
{
    void UploadCloudSave(Transaction transaction, Action<bool> done);

    void DeleteCloudSave(Transaction transaction, Action<bool> done);

    void LoadCloudSave(Transaction transaction, Action<bool, byte[]?> done);

    /// <summary>Lists the files in the cloud: each entry is a <see cref="CloudTransactionType.Metadata"/> with its last change in UTC.</summary>
    void GetAllCloudSaves(Action<List<Transaction>> success, Action failure);
}
