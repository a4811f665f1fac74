namespace Quillfen.Common;

/// <summary>A <see cref="primitive"/> together with its kind.</summary>
public struct tprimitive(TypeCode type, primitive prim) : IEquatable<tprimitive>
{
    public TypeCode type = type;
    public primitive prim = prim;

    public tprimitive(bool value) : this(TypeCode.Boolean, value) { }
    public tprimitive(char value) : this(TypeCode.Char, value) { }
    public tprimitive(byte value) : this(TypeCode.Byte, value) { }
    public tprimitive(ushort value) : this(TypeCode.UInt16, value) { }
    public tprimitive(uint value) : this(TypeCode.UInt32, value) { }
    public tprimitive(ulong value) : this(TypeCode.UInt64, value) { }
    public tprimitive(sbyte value) : this(TypeCode.SByte, value) { }
    public tprimitive(short value) : this(TypeCode.Int16, value) { }
    public tprimitive(int value) : this(TypeCode.Int32, value) { }
    public tprimitive(long value) : this(TypeCode.Int64, value) { }
    public tprimitive(float value) : this(TypeCode.Single, value) { }
    public tprimitive(double value) : this(TypeCode.Double, value) { }
    public tprimitive(DateTime value) : this(TypeCode.DateTime, value) { }

    public static implicit operator tprimitive(bool value) => new(value);
    public static implicit operator tprimitive(char value) => new(value);
    public static implicit operator tprimitive(byte value) => new(value);
    public static implicit operator tprimitive(ushort value) => new(value);
    public static implicit operator tprimitive(uint value) => new(value);
    public static implicit operator tprimitive(ulong value) => new(value);
    public static implicit operator tprimitive(sbyte value) => new(value);
    public static implicit operator tprimitive(short value) => new(value);
    public static implicit operator tprimitive(int value) => new(value);
    public static implicit operator tprimitive(long value) => new(value);
    public static implicit operator tprimitive(float value) => new(value);
    public static implicit operator tprimitive(double value) => new(value);
    public static implicit operator tprimitive(DateTime value) => new(value);

    public static implicit operator bool(tprimitive value) => value.prim;
    public static implicit operator char(tprimitive value) => value.prim;
    public static implicit operator byte(tprimitive value) => value.prim;
    public static implicit operator ushort(tprimitive value) => value.prim;
    public static implicit operator uint(tprimitive value) => value.prim;
    public static implicit operator ulong(tprimitive value) => value.prim;
    public static implicit operator sbyte(tprimitive value) => value.prim;
    public static implicit operator short(tprimitive value) => value.prim;
    public static implicit operator int(tprimitive value) => value.prim;
    public static implicit operator long(tprimitive value) => value.prim;
    public static implicit operator float(tprimitive value) => value.prim;
    public static implicit operator double(tprimitive value) => value.prim;
    public static implicit operator DateTime(tprimitive value) => value.prim;

    public static bool operator ==(tprimitive a, tprimitive b) => a.type == b.type && a.prim == b.prim;

    public static bool operator !=(tprimitive a, tprimitive b) => !(a == b);

    public readonly object? Get() => prim.Get(type);

    public override readonly string? ToString() => prim.ToString(type);

    public readonly bool Equals(tprimitive other) => this == other;

    public override readonly bool Equals(object? obj) => obj is tprimitive other && this == other;

    public override readonly int GetHashCode() => unchecked(prim.int0 - (int)type * 1521134295 - 627176486);
}
