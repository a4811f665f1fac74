namespace Duskhold;

/// <summary>How a file operation ended: the operation, success or failure, and for a failure its cause.</summary>
[Flags]
public enum SaveLoadResult
{
    None = 0,
    Pending = 1 << 0,
    Init = 1 << 1,
    Metadata = 1 << 2,
    Save = 1 << 3,
    Load = 1 << 4,
    Delete = 1 << 5,
    Success = 1 << 6,
    Failure = 1 << 7,
    Busy = 1 << 8,
    Subsystem = 1 << 9,
    MissingData = 1 << 10,
    CorruptedData = 1 << 11,
    InsufficientSpace = 1 << 12,
    Cancelled = 1 << 13,
    InvalidVersion = 1 << 14,
}
