/*
 * Rotates the low 32, 16 or 8 bits of an int, and packs pairs of numbers by shifting one above the
 * other. Each unpacking method must mirror its packing method's order of halves, and its scale
 * where there is one.
 */
namespace Quillfen.Common;

/// <summary>Rotating bits, and packing two numbers into one.</summary>
public static class Bitwise
{
    const float DefaultPackingScale = 10000;

    /// <summary>
    /// Without the uint cast a negative lsbs would be sign-extended and overwrite msbs with ones.
    /// </summary>
    public static long IntsToLong(int msbs, int lsbs) => (long)msbs << 32 | (uint)lsbs;

    public static void LongToInts(long theLong, out int msbs, out int lsbs) => (msbs, lsbs) = ((int)(theLong >> 32), (int)theLong);

    public static int BitRotate_u32(int value, int shift) => int.RotateLeft(value, shift);

    /// <summary>
    /// The cast drops the upper 16 bits, so 0x8001 rotated by 1 gives 0x0003.
    /// </summary>
    public static int BitRotate_u16(int value, int shift) => ushort.RotateLeft((ushort)value, shift);

    public static int BitRotate_u8(int value, int shift) => byte.RotateLeft((byte)value, shift);

    /// <summary>Packs each component, scaled, into 16 of a float's bits.</summary>
    public static float PackVector2ToFloat(Vector2 input, float scale = DefaultPackingScale) =>
        BitConverter.Int32BitsToSingle((int)(input.X * scale) << 16 | (ushort)(int)(input.Y * scale));

    public static Vector2 UnPackFloatToVector2(float input, float scale = DefaultPackingScale)
    {
        int bits = BitConverter.SingleToInt32Bits(input);
        // The arithmetic shift restores the sign of X and the short cast that of Y.
        return new Vector2(bits >> 16, (short)bits) * (1 / scale);
    }

    /// <summary>Packs two components from 0 to 1 into a byte each.</summary>
    public static int PackVector2ToInt32(Vector2 v) => (int)(v.X * byte.MaxValue) | (int)(v.Y * byte.MaxValue) << 8;

    public static Vector2 UnpackInt32ToVector2(int v) => new Vector2((byte)v, (byte)(v >> 8)) / byte.MaxValue;
}
