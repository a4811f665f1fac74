using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Duskhold;

// A read beyond the end of a message throws MalformedMessageException, so that no handler acts on leftover bytes.
public static partial class ByteBuffer
{
    public static void PrepReadBuffer(byte[] bytes, short safeReadOverride = -1)
    {
        if (bytes.Length > Capacity)
        {
            // Nothing of the message before may be read again as if it were this one.
            Log.Error($"Cannot handle incoming byte buffer size ({bytes.Length})!");
            (maxSafeReadIndex, index) = (0, 0);
            return;
        }

        maxSafeReadIndex = safeReadOverride < 0 ? (short)bytes.Length : Math.Min(safeReadOverride, (short)Capacity);
        index = 0;
        bytes.CopyTo(internalBuffer, 0);
    }

    /// <summary>Turns what was written into what is read.</summary>
    public static void RewindHeader() => (maxSafeReadIndex, index) = (index, 0);

    public static short PollDataAvailableLength() => (short)(maxSafeReadIndex - index);

    public static byte ReadByte() => Take(1)[0];

    public static bool ReadBool() => ReadByte() != 0;

    public static short ReadShort() => ReadValue<short>();

    public static int ReadInt() => ReadValue<int>();

    public static long ReadLong() => ReadValue<long>();

    public static float ReadFloat() => ReadFloats<float>();

    public static Vector2 ReadVector2() => ReadFloats<Vector2>();

    public static Vector3 ReadVector3() => ReadFloats<Vector3>();

    public static Vector4 ReadVector4() => ReadFloats<Vector4>();

    public static Color ReadColor() => NetworkCompression.UpcastToColor(Take(GetSize<Color>()));

    public static Quaternion ReadQuaternion() => NetworkCompression.UpcastToQuaternion([ReadShort(), ReadShort(), ReadShort()]);

    public static string ReadString() => Encoding.UTF8.GetString(Take(ReadShort()));

    public static byte[] ReadBytes(int count) => Take(count).ToArray();

    /// <summary>A number that the enumeration does not declare gives its zero.</summary>
    public static T ReadEnum<T>() where T : struct, Enum
    {
        int number = ReadInt();
        foreach (T value in Declared<T>.Values)
        {
            if (ToInt(value) == number)
                return value;
        }

        return default;
    }

    /// <summary>Reads so many records, refusing a count that the rest of the message could not hold.</summary>
    public static T[] ReadArray<T>(int count, Func<T> readOne)
    {
        if (count < 0 || count > Readable)
            throw new MalformedMessageException($"A message announces {count} records, but has only {Readable} bytes left.");

        var records = new T[count];
        for (int i = 0; i < count; i++)
            records[i] = readOne();
        return records;
    }

    /// <summary>Whether exactly so many bytes are left. If not, that is logged, and the handler drops the message.</summary>
    public static bool Expect(int length)
    {
        if (PollDataAvailableLength() != length)
            Log.Error($"Received incorrect data signature: Expected {length} bytes, received {PollDataAvailableLength()}.");
        return PollDataAvailableLength() == length;
    }

    /// <summary>Copies the rest of the whole buffer into the caller's array, which is replaced if it is too short.</summary>
    public static byte[] GetUnreadBytes(ref byte[] target) => CopyInto(ref target, internalBuffer.AsSpan(index));

    public static void LogReadable() =>
        Log.Error($"ReadBuffer contents: {Util.ListToString(internalBuffer[index..Math.Max(index, maxSafeReadIndex)])}");

    static int Readable => (maxSafeReadIndex < 0 ? Capacity : maxSafeReadIndex) - index;

    static T ReadValue<T>() where T : unmanaged => ByteManipulation.BytesToStructure<T>(Take(Unsafe.SizeOf<T>()));

    /// <summary>What is not a finite number would spread to everything that is worked out from it, and from there into the save.</summary>
    static T ReadFloats<T>() where T : unmanaged
    {
        T value = ReadValue<T>();
        foreach (float part in MemoryMarshal.Cast<T, float>(new ReadOnlySpan<T>(in value)))
        {
            if (!float.IsFinite(part))
                throw new MalformedMessageException("A message holds a value that is not a finite number.");
        }

        return value;
    }

    static ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Readable)
            throw new MalformedMessageException("ByteBuffer is reading beyond safe limits! Garbage data may result!");

        index += (short)count;
        return internalBuffer.AsSpan(index - count, count);
    }

    static class Declared<T> where T : struct, Enum
    {
        public static readonly T[] Values = Enum.GetValues<T>();
    }
}
