namespace Quillfen.Common;

/// <summary>The binary form of primitive values: little-endian, each in the width of its kind.</summary>
public static class PrimitiveExtensions
{
    public static bool TryWrite(this BinaryWriter writer, primitive value, TypeCode code)
    {
        switch (code)
        {
            case TypeCode.Boolean:
                writer.Write((value.@byte & 1) != 0);
                return true;
            case TypeCode.Char:
                writer.Write(value.@char);
                return true;
            case TypeCode.SByte or TypeCode.Byte:
                writer.Write(value.@byte);
                return true;
            case TypeCode.Int16 or TypeCode.UInt16:
                writer.Write(value.@ushort);
                return true;
            case TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single:
                writer.Write(value.@uint);
                return true;
            case TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double or TypeCode.DateTime:
                writer.Write(value.@ulong);
                return true;
            default:
                return false;
        }
    }

    public static bool TryWrite(this BinaryWriter writer, tprimitive value)
    {
        writer.Write((byte)value.type);
        return writer.TryWrite(value.prim, value.type);
    }

    public static bool TryRead(this BinaryReader reader, TypeCode code, out primitive value)
    {
        value = code switch
        {
            TypeCode.Boolean => new primitive(reader.ReadBoolean()),
            TypeCode.Char => new primitive(reader.ReadChar()),
            TypeCode.SByte or TypeCode.Byte => new primitive(reader.ReadByte()),
            TypeCode.Int16 or TypeCode.UInt16 => new primitive(reader.ReadUInt16()),
            TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => new primitive(reader.ReadUInt32()),
            TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => new primitive(reader.ReadUInt64()),
            TypeCode.DateTime => new primitive(DateTime.FromBinary(reader.ReadInt64())),
            _ => default,
        };
        return primitive.Supports(code);
    }

    public static bool TryRead(this BinaryReader reader, out tprimitive value)
    {
        var code = (TypeCode)reader.ReadByte();
        bool read = reader.TryRead(code, out primitive prim);
        value = read ? new tprimitive(code, prim) : default;
        return read;
    }

    public static Type? GetCodedType(this TypeCode code) => code switch
    {
        TypeCode.Boolean => typeof(bool),
        TypeCode.Char => typeof(char),
        TypeCode.Byte => typeof(byte),
        TypeCode.UInt16 => typeof(ushort),
        TypeCode.UInt32 => typeof(uint),
        TypeCode.UInt64 => typeof(ulong),
        TypeCode.SByte => typeof(sbyte),
        TypeCode.Int16 => typeof(short),
        TypeCode.Int32 => typeof(int),
        TypeCode.Int64 => typeof(long),
        TypeCode.Single => typeof(float),
        TypeCode.Double => typeof(double),
        TypeCode.DateTime => typeof(DateTime),
        TypeCode.String => typeof(string),
        _ => null,
    };

    public static primitive ToPrim(this long value) => value;
}
