namespace Quillfen.Common;

/// <summary>A <see cref="primitive"/> with its kind and an object reference, so that texts and other objects fit too.</summary>
public struct oprimitive(TypeCode type, primitive prim) : IEquatable<oprimitive>
{
    public TypeCode type = type;
    public primitive prim = prim;
    public object? obj;

    public oprimitive(string? value) : this(value == null ? TypeCode.Empty : TypeCode.String, value?.Length ?? 0) => obj = value;

    public oprimitive(object? value) : this(primitive.CodeOf(value), new primitive(value)) => obj = value;

    public oprimitive(bool value) : this(TypeCode.Boolean, value) { }
    public oprimitive(char value) : this(TypeCode.Char, value) { }
    public oprimitive(byte value) : this(TypeCode.Byte, value) { }
    public oprimitive(ushort value) : this(TypeCode.UInt16, value) { }
    public oprimitive(uint value) : this(TypeCode.UInt32, value) { }
    public oprimitive(ulong value) : this(TypeCode.UInt64, value) { }
    public oprimitive(sbyte value) : this(TypeCode.SByte, value) { }
    public oprimitive(short value) : this(TypeCode.Int16, value) { }
    public oprimitive(int value) : this(TypeCode.Int32, value) { }
    public oprimitive(long value) : this(TypeCode.Int64, value) { }
    public oprimitive(float value) : this(TypeCode.Single, value) { }
    public oprimitive(double value) : this(TypeCode.Double, value) { }
    public oprimitive(DateTime value) : this(TypeCode.DateTime, value) { }

    public static implicit operator oprimitive(bool value) => new(value);
    public static implicit operator oprimitive(char value) => new(value);
    public static implicit operator oprimitive(byte value) => new(value);
    public static implicit operator oprimitive(ushort value) => new(value);
    public static implicit operator oprimitive(uint value) => new(value);
    public static implicit operator oprimitive(ulong value) => new(value);
    public static implicit operator oprimitive(sbyte value) => new(value);
    public static implicit operator oprimitive(short value) => new(value);
    public static implicit operator oprimitive(int value) => new(value);
    public static implicit operator oprimitive(long value) => new(value);
    public static implicit operator oprimitive(float value) => new(value);
    public static implicit operator oprimitive(double value) => new(value);
    public static implicit operator oprimitive(DateTime value) => new(value);

    public static implicit operator bool(oprimitive value) => value.prim;
    public static implicit operator char(oprimitive value) => value.prim;
    public static implicit operator byte(oprimitive value) => value.prim;
    public static implicit operator ushort(oprimitive value) => value.prim;
    public static implicit operator uint(oprimitive value) => value.prim;
    public static implicit operator ulong(oprimitive value) => value.prim;
    public static implicit operator sbyte(oprimitive value) => value.prim;
    public static implicit operator short(oprimitive value) => value.prim;
    public static implicit operator int(oprimitive value) => value.prim;
    public static implicit operator long(oprimitive value) => value.prim;
    public static implicit operator float(oprimitive value) => value.prim;
    public static implicit operator double(oprimitive value) => value.prim;
    public static implicit operator DateTime(oprimitive value) => value.prim;

    public static implicit operator oprimitive(string? value) => new(value);
    public static implicit operator string?(oprimitive value) => value.ToString();

    public static bool operator ==(oprimitive a, oprimitive b) => a.type == b.type && a.prim == b.prim && ReferenceEquals(a.obj, b.obj);

    public static bool operator !=(oprimitive a, oprimitive b) => !(a == b);

    public readonly object? Get() => type is TypeCode.Object or TypeCode.String ? obj : prim.Get(type);

    public override readonly string? ToString() => type == TypeCode.String ? (string?)obj : prim.ToString(type);

    /// <summary>Unlike <c>==</c>, compares the referenced objects by their own equality.</summary>
    public readonly bool Equals(oprimitive other) => type == other.type && prim == other.prim && Equals(obj, other.obj);

    public override readonly bool Equals(object? obj) => obj is oprimitive other && Equals(other);

    public override readonly int GetHashCode() =>
        unchecked((obj?.GetHashCode() ?? 0) - (int)type * 2087829359 - prim.int0 * 1521134295 - 1177267036);
}
