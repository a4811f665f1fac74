using System.Runtime.InteropServices;

namespace Duskhold;

/// <summary>Values as their bytes in memory, which on every machine that the game runs on is the order of the wire.</summary>
public static class ByteManipulation
{
    public static ReadOnlySpan<byte> AsBytes<T>(ref readonly T value) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value));

    public static byte[] StructureToBytes<T>(T value, byte[] target) where T : unmanaged
    {
        MemoryMarshal.Write(target, in value);
        return target;
    }

    public static T BytesToStructure<T>(ReadOnlySpan<byte> bytes) where T : unmanaged => MemoryMarshal.Read<T>(bytes);
}
