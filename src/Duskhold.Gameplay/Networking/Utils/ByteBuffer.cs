/*
 * Composes messages in a single static array with a single cursor, which the reading half of the
 * class shares. PrepWriteBuffer puts the cursor at 0, the Write overloads append and advance it,
 * the Prepend methods push the content back to put codes in front, and Finalise copies out what
 * lies before the cursor. Code that needs the buffer while a message is in progress has to go
 * through Borrow, or it overwrites that message.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Duskhold;

/// <summary>
/// The one buffer in which every co-op message is composed and read, little-endian. A message is handed over, or read to its end,
/// before another is begun.
/// </summary>
public static partial class ByteBuffer
{
    /// <summary>
    /// Must stay within the range of a short, since the cursor and the read limit are shorts.
    /// </summary>
    public const int Capacity = 8192;

    /// <summary>
    /// Sizes on the wire, not in memory: a Quaternion travels as three shorts, hence 6, and a Color
    /// as one byte per channel, hence 4.
    /// </summary>
    static readonly Dictionary<Type, int> BufferSizeLookup = new()
    {
        [typeof(bool)] = 1,
        [typeof(byte)] = 1,
        [typeof(short)] = 2,
        [typeof(int)] = 4,
        [typeof(float)] = 4,
        [typeof(Vector2)] = 8,
        [typeof(Vector3)] = 12,
        [typeof(Quaternion)] = 6,
        [typeof(Color)] = 4,
    };

    static readonly byte[] internalBuffer = new byte[Capacity];

    /// <summary>Where the readable bytes end; -1 before anything has been prepared for reading.</summary>
    static short maxSafeReadIndex = -1;
    /// <summary>
    /// The next byte to write or read; while writing, it is also the length so far.
    /// </summary>
    static short index;

    public static void PrepWriteBuffer() => index = 0;

    public static void Write(byte value) => WriteValue(value);

    public static void Write(bool value) => WriteValue((byte)(value ? 1 : 0));

    public static void Write(short value) => WriteValue(value);

    public static void Write(int value) => WriteValue(value);

    public static void Write(long value) => WriteValue(value);

    public static void Write(float value) => WriteValue(value);

    public static void Write(Vector2 value) => WriteValue(value);

    public static void Write(Vector3 value) => WriteValue(value);

    public static void Write(Vector4 value) => WriteValue(value);

    /// <summary>
    /// Goes out as an int whatever the enumeration's underlying type, because ReadEnum reads an
    /// int.
    /// </summary>
    public static void Write<T>(T value) where T : struct, Enum => Write(ToInt(value));

    public static void Write(Color value)
    {
        // Channels are packed for a range of 0 to 1, so 0.5 becomes 127; the order red, green,
        // blue, alpha is the one UpcastToColor expects.
        foreach (float channel in (ReadOnlySpan<float>)[value.R, value.G, value.B, value.A])
            Write(NetworkCompression.DoubleDowncast(channel, 1));
    }

    public static void Write(Quaternion value) =>
        NetworkCompression.DowncastToBuffer(NetworkCompression.EulerAngles(value), NetworkCompression.FullTurn);

    public static void Write(string? value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value ?? "");
        // Prefix and text are checked together, so that a length is not written without its bytes.
        // Null is sent like an empty string, as a length of 0.
        if (!HasRoomFor(sizeof(short) + bytes.Length))
            return;

        Write((short)bytes.Length);
        Write(bytes);
    }

    public static void Write(byte[] bytes) => Write(bytes.AsSpan());

    /// <summary>Bytes that do not fit are reported and left out.</summary>
    public static void Write(ReadOnlySpan<byte> bytes)
    {
        if (!HasRoomFor(bytes.Length))
            return;

        bytes.CopyTo(internalBuffer.AsSpan(index));
        index += (short)bytes.Length;
    }

    public static void PrependMsgCode(short code) => Prepend(code);

    public static void PrependAnimCode(int animCode) => Prepend(animCode);

    public static void PrependFloat(float value) => Prepend(value);

    public static void PrependVec2(Vector2 value) => Prepend(value);

    public static void PrependVec3(Vector3 value) => Prepend(value);

    public static void PrependMsgAndRPCCodes(short msgCode, int rpcCode)
    {
        // Prepended back to front, since the last one prepended ends up first: the receiver reads
        // msgCode, then rpcCode.
        Prepend(rpcCode);
        Prepend(msgCode);
    }

    public static void PrependCRPCCodes(short msgCode, int objectID, int functionID)
    {
        // The finished message reads msgCode, objectID, functionID, then the content, so this adds
        // 2 + 4 + 4 = 10 bytes in front.
        Prepend(functionID);
        PrependMsgAndRPCCodes(msgCode, objectID);
    }

    /// <summary>A copy of what has been written.</summary>
    public static byte[] Finalise() => internalBuffer[..index];

    /// <summary>Copies what has been written into the caller's array, which is replaced if it is too short.</summary>
    public static byte[] Finalise(ref byte[] target) => CopyInto(ref target, internalBuffer.AsSpan(..index));

    public static short PollIndex() => index;

    public static short PollCurrentWriteLength() => index;

    public static byte bufferAccess(int position) => internalBuffer[position];

    /// <summary>
    /// Hands out the live array, so later writes show through it; Finalise gives a copy.
    /// </summary>
    public static byte[] AccessInternalBuffer() => internalBuffer;

    public static int GetSize<T>()
    {
        if (BufferSizeLookup.TryGetValue(typeof(T), out int size))
            return size;

        Log.Error($"Couldn't find type '{typeof(T).Name}' in buffer size lookup table!");
        // Take refuses a negative count, so a read sized by this throws instead of going on.
        return -1;
    }

    public static void LogWritten(string prefix = "") => Log.Error($"{prefix}WriteBuffer contents: {Util.ListToString(Finalise())}");

    /// <summary>Runs something that uses the buffer, and then puts back the message that was being composed or read.</summary>
    public static void Borrow(Action use)
    {
        // Saves up to the cursor or the read limit, whichever is farther, because the message may
        // be half written or half read. With 10 bytes read out of 40, all 40 are kept.
        var (bytes, position, limit) = (internalBuffer[..Math.Max(index, maxSafeReadIndex)], index, maxSafeReadIndex);
        PrepWriteBuffer();
        try
        {
            use();
        }
        finally
        {
            // Done in a finally block, so the outer message survives even if the borrowed use
            // throws.
            bytes.CopyTo(internalBuffer, 0);
            (index, maxSafeReadIndex) = (position, limit);
        }
    }

    static void WriteValue<T>(T value) where T : unmanaged => Write(ByteManipulation.AsBytes(in value));

    static void Prepend<T>(T value) where T : unmanaged
    {
        ReadOnlySpan<byte> bytes = ByteManipulation.AsBytes(in value);
        if (!HasRoomFor(bytes.Length))
            return;

        // Moves the content up by the size of the new value before that goes in at 0; CopyTo copes
        // with the overlap.
        internalBuffer.AsSpan(..index).CopyTo(internalBuffer.AsSpan(bytes.Length));
        bytes.CopyTo(internalBuffer);
        index += (short)bytes.Length;
    }

    static bool HasRoomFor(int length)
    {
        if (index + length >= Capacity)
            Log.Error($"Array overflow detected! Incoming byte length: {length} | Current Index: {index} | Max Length: {Capacity}");
        return index + length <= Capacity;
    }

    /// <summary>
    /// An enumeration four bytes wide is reinterpreted without boxing; other widths are converted
    /// by value.
    /// </summary>
    static int ToInt<T>(T value) where T : struct, Enum => Unsafe.SizeOf<T>() == sizeof(int)
        ? Unsafe.BitCast<T, int>(value)
        : Convert.ToInt32(value);

    static byte[] CopyInto(ref byte[] target, ReadOnlySpan<byte> bytes)
    {
        // A longer array is kept, and its tail holds old bytes, so the caller must take the length
        // from PollIndex and not from the array.
        if (target.Length < bytes.Length)
            target = new byte[bytes.Length];
        bytes.CopyTo(target);
        return target;
    }
}
