using System.Runtime.InteropServices;

namespace Quillfen.Common;

/// <summary>Eight bytes that hold any fixed-size scalar without allocating. The holder keeps the kind beside it.</summary>
[StructLayout(LayoutKind.Explicit, Size = Size)]
public partial struct primitive : IEquatable<primitive>
{
    const int Size = 8;

    [FieldOffset(0)] public bool @bool;
    [FieldOffset(0)] public char @char;
    [FieldOffset(0)] public byte @byte;
    [FieldOffset(0)] public ushort @ushort;
    [FieldOffset(0)] public uint @uint;
    [FieldOffset(0)] public ulong @ulong;
    [FieldOffset(0)] public sbyte @sbyte;
    [FieldOffset(0)] public short @short;
    [FieldOffset(0)] public int @int;
    [FieldOffset(0)] public long @long;
    [FieldOffset(0)] public float @float;
    [FieldOffset(0)] public double @double;

    [FieldOffset(0)] public bool bool0;
    [FieldOffset(1)] public bool bool1;
    [FieldOffset(2)] public bool bool2;
    [FieldOffset(3)] public bool bool3;
    [FieldOffset(4)] public bool bool4;
    [FieldOffset(5)] public bool bool5;
    [FieldOffset(6)] public bool bool6;
    [FieldOffset(7)] public bool bool7;

    [FieldOffset(0)] public byte byte0;
    [FieldOffset(1)] public byte byte1;
    [FieldOffset(2)] public byte byte2;
    [FieldOffset(3)] public byte byte3;
    [FieldOffset(4)] public byte byte4;
    [FieldOffset(5)] public byte byte5;
    [FieldOffset(6)] public byte byte6;
    [FieldOffset(7)] public byte byte7;

    [FieldOffset(0)] public sbyte sbyte0;
    [FieldOffset(1)] public sbyte sbyte1;
    [FieldOffset(2)] public sbyte sbyte2;
    [FieldOffset(3)] public sbyte sbyte3;
    [FieldOffset(4)] public sbyte sbyte4;
    [FieldOffset(5)] public sbyte sbyte5;
    [FieldOffset(6)] public sbyte sbyte6;
    [FieldOffset(7)] public sbyte sbyte7;

    [FieldOffset(0)] public int int0;
    [FieldOffset(4)] public int int1;

    [FieldOffset(0)] public float float0;
    [FieldOffset(4)] public float float1;

    public primitive(int a, int b)
    {
        int0 = a;
        int1 = b;
    }

    public primitive(object? value)
        : this(value, CodeOf(value))
    {
    }

    /// <summary>Unboxes a value of exactly the kind that the code names; a kind that does not fit gives zero.</summary>
    public primitive(object? value, TypeCode code)
    {
        this = code switch
        {
            TypeCode.Boolean => new primitive((bool)value!),
            TypeCode.Char => new primitive((char)value!),
            TypeCode.Byte => new primitive((byte)value!),
            TypeCode.UInt16 => new primitive((ushort)value!),
            TypeCode.UInt32 => new primitive((uint)value!),
            TypeCode.UInt64 => new primitive((ulong)value!),
            TypeCode.SByte => new primitive((sbyte)value!),
            TypeCode.Int16 => new primitive((short)value!),
            TypeCode.Int32 => new primitive((int)value!),
            TypeCode.Int64 => new primitive((long)value!),
            TypeCode.Single => new primitive((float)value!),
            TypeCode.Double => new primitive((double)value!),
            TypeCode.DateTime => new primitive((DateTime)value!),
            _ => default,
        };
    }

    public static bool operator ==(primitive a, primitive b) => a.@ulong == b.@ulong;

    public static bool operator !=(primitive a, primitive b) => a.@ulong != b.@ulong;

    public static bool Supports(TypeCode code) => code is >= TypeCode.Boolean and <= TypeCode.Double or TypeCode.DateTime;

    public static bool Supports(Type type) => Supports(Type.GetTypeCode(type));

    internal static TypeCode CodeOf(object? value) => Type.GetTypeCode(value?.GetType());

    /// <summary>Boxes the view of the given kind; null for a kind that does not fit.</summary>
    public readonly object? Get(TypeCode code) => code switch
    {
        TypeCode.Boolean => @bool,
        TypeCode.Char => @char,
        TypeCode.Byte => @byte,
        TypeCode.UInt16 => @ushort,
        TypeCode.UInt32 => @uint,
        TypeCode.UInt64 => @ulong,
        TypeCode.SByte => @sbyte,
        TypeCode.Int16 => @short,
        TypeCode.Int32 => @int,
        TypeCode.Int64 => @long,
        TypeCode.Single => @float,
        TypeCode.Double => @double,
        TypeCode.DateTime => DateTime.FromBinary(@long),
        _ => null,
    };

    public readonly string? ToString(TypeCode code) => Get(code)?.ToString();

    public readonly string? ToString(TypeCode code, string? format) =>
        Get(code) is IFormattable value and not char ? value.ToString(format, null) : ToString(code);

    public readonly byte GetByte(int index) => MemoryMarshal.AsBytes(new ReadOnlySpan<ulong>(in @ulong))[index];

    public readonly sbyte GetSByte(int index) => (sbyte)GetByte(index);

    public void SetByte(int index, byte value) => MemoryMarshal.AsBytes(new Span<ulong>(ref @ulong))[index] = value;

    public void SetSByte(int index, sbyte value) => SetByte(index, (byte)value);

    public readonly bool Equals(primitive other) => this == other;

    public override readonly bool Equals(object? obj) => obj is primitive other && this == other;

    public override readonly int GetHashCode() => int0;
}
