namespace Quillfen.Common;

// Conversions reinterpret bytes: nothing is converted between kinds, and signed values are not sign-extended.
public partial struct primitive : IConvertible
{
    public primitive(bool value) => @bool = value;

    public primitive(char value) => @char = value;

    public primitive(byte value) => @byte = value;

    public primitive(ushort value) => @ushort = value;

    public primitive(uint value) => @uint = value;

    public primitive(ulong value) => @ulong = value;

    public primitive(sbyte value) => @sbyte = value;

    public primitive(short value) => @short = value;

    public primitive(int value) => @int = value;

    public primitive(long value) => @long = value;

    public primitive(float value) => @float = value;

    public primitive(double value) => @double = value;

    public primitive(DateTime value) => @long = value.ToBinary();

    public primitive(nint value) => @ulong = (nuint)value;

    public primitive(nuint value) => @ulong = value;

    public primitive(decimal value) => @double = (double)value;

    public static implicit operator primitive(bool value) => new(value);
    public static implicit operator primitive(char value) => new(value);
    public static implicit operator primitive(byte value) => new(value);
    public static implicit operator primitive(ushort value) => new(value);
    public static implicit operator primitive(uint value) => new(value);
    public static implicit operator primitive(ulong value) => new(value);
    public static implicit operator primitive(sbyte value) => new(value);
    public static implicit operator primitive(short value) => new(value);
    public static implicit operator primitive(int value) => new(value);
    public static implicit operator primitive(long value) => new(value);
    public static implicit operator primitive(float value) => new(value);
    public static implicit operator primitive(double value) => new(value);
    public static implicit operator primitive(DateTime value) => new(value);
    public static implicit operator primitive(nint value) => new(value);
    public static implicit operator primitive(nuint value) => new(value);
    public static implicit operator primitive(decimal value) => new(value);

    public static implicit operator bool(primitive value) => value.@bool;
    public static implicit operator char(primitive value) => value.@char;
    public static implicit operator byte(primitive value) => value.@byte;
    public static implicit operator ushort(primitive value) => value.@ushort;
    public static implicit operator uint(primitive value) => value.@uint;
    public static implicit operator ulong(primitive value) => value.@ulong;
    public static implicit operator sbyte(primitive value) => value.@sbyte;
    public static implicit operator short(primitive value) => value.@short;
    public static implicit operator int(primitive value) => value.@int;
    public static implicit operator long(primitive value) => value.@long;
    public static implicit operator float(primitive value) => value.@float;
    public static implicit operator double(primitive value) => value.@double;
    public static implicit operator DateTime(primitive value) => DateTime.FromBinary(value.@long);
    public static implicit operator nint(primitive value) => (nint)value.@long;
    public static implicit operator nuint(primitive value) => (nuint)value.@ulong;
    public static implicit operator decimal(primitive value) => (decimal)value.@double;

    public readonly bool ToBoolean(IFormatProvider? provider) => @bool;
    public readonly char ToChar(IFormatProvider? provider) => @char;
    public readonly byte ToByte(IFormatProvider? provider) => @byte;
    public readonly ushort ToUInt16(IFormatProvider? provider) => @ushort;
    public readonly uint ToUInt32(IFormatProvider? provider) => @uint;
    public readonly ulong ToUInt64(IFormatProvider? provider) => @ulong;
    public readonly sbyte ToSByte(IFormatProvider? provider) => @sbyte;
    public readonly short ToInt16(IFormatProvider? provider) => @short;
    public readonly int ToInt32(IFormatProvider? provider) => @int;
    public readonly long ToInt64(IFormatProvider? provider) => @long;
    public readonly float ToSingle(IFormatProvider? provider) => @float;
    public readonly double ToDouble(IFormatProvider? provider) => @double;
    public readonly decimal ToDecimal(IFormatProvider? provider) => this;
    public readonly DateTime ToDateTime(IFormatProvider? provider) => this;

    // The bytes do not know their kind, so these have no answer.
    readonly TypeCode IConvertible.GetTypeCode() => throw new NotImplementedException();
    readonly string IConvertible.ToString(IFormatProvider? provider) => throw new NotImplementedException();
    readonly object IConvertible.ToType(Type conversionType, IFormatProvider? provider) => throw new NotImplementedException();
}
