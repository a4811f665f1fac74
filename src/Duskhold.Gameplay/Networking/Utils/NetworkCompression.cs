/*
 * Trades precision for size by storing a float as a fraction of a range that both sides know. The
 * Downcast methods go through Fraction, which limits the value, and scale the result to a short or
 * a byte; the Upcast methods multiply it back. The range itself is not sent, so both ends must
 * pass the same one. Rotations are first turned into Euler angles and then packed as three values
 * of range FullTurn.
 */
namespace Duskhold;

/// <summary>Packs floats of a known range into 16 bits, or into 8 ("double"), for the wire.</summary>
public static class NetworkCompression
{
    /// <summary>How far from the origin a position can be.</summary>
    public const float DEFAULT_MAX_RANGE = 800;

    public const float FullTurn = 360;

    /// <summary>False too for what is not a number.</summary>
    public static bool IsInRange(Vector3 position) => Vector3.LessThanOrEqualAll(Vector3.Abs(position), new Vector3(DEFAULT_MAX_RANGE));

    /// <summary>
    /// The cast drops the remainder: 400 of 800 is 0.5, times 32767 is 16383.5, stored as 16383 and
    /// read back as about 399.99.
    /// </summary>
    public static short Downcast(float value, float range = DEFAULT_MAX_RANGE) => (short)(Fraction(value, range, -1) * short.MaxValue);

    /// <summary>
    /// Only the distance above min is packed: 15 between 10 and 20 is stored as 5 of 10, and Upcast
    /// adds the 10 again.
    /// </summary>
    public static short Downcast(float value, float min, float max) => Downcast(value - min, max - min);

    /// <summary>
    /// Has no sign, so negative values become 0. One step is range / 255.
    /// </summary>
    public static byte DoubleDowncast(float value, float range = DEFAULT_MAX_RANGE) => (byte)(Fraction(value, range, 0) * byte.MaxValue);

    public static float Upcast(short value, float range = DEFAULT_MAX_RANGE) => (float)value / short.MaxValue * range;

    public static float Upcast(short value, float min, float max) => Upcast(value, max - min) + min;

    public static float DoubleUpcast(byte value, float range = DEFAULT_MAX_RANGE) => (float)value / byte.MaxValue * range;

    public static void Downcast(Color color, out byte[] packed) =>
        packed = [DoubleDowncast(color.R, 1), DoubleDowncast(color.G, 1), DoubleDowncast(color.B, 1), DoubleDowncast(color.A, 1)];

    public static void Downcast(Vector3 vector, out short[] packed, float maxVal = DEFAULT_MAX_RANGE) =>
        packed = [Downcast(vector.X, maxVal), Downcast(vector.Y, maxVal), Downcast(vector.Z, maxVal)];

    public static void Downcast(Quaternion rotation, out short[] packed) => Downcast(EulerAngles(rotation), out packed, FullTurn);

    public static void DowncastToBuffer(Vector3 vector, float maxVal = DEFAULT_MAX_RANGE)
    {
        ByteBuffer.Write(Downcast(vector.X, maxVal));
        ByteBuffer.Write(Downcast(vector.Y, maxVal));
        ByteBuffer.Write(Downcast(vector.Z, maxVal));
    }

    /// <summary>
    /// The elements are read from left to right, which matches the X, Y, Z order of
    /// DowncastToBuffer.
    /// </summary>
    public static Vector3 UpcastVec3FromBuffer(float maxVal = DEFAULT_MAX_RANGE) =>
        UpcastToVec3([ByteBuffer.ReadShort(), ByteBuffer.ReadShort(), ByteBuffer.ReadShort()], maxVal);

    public static Color UpcastToColor(ReadOnlySpan<byte> packed)
    {
        if (packed is [var red, var green, var blue, var alpha])
            return Color.FromBytes(red, green, blue, alpha);

        Log.Warning($"Received incorrect data signature for Color upcast: Expected 4 bytes, but received {packed.Length}");
        return Color.White;
    }

    public static Vector3 UpcastToVec3(ReadOnlySpan<short> packed, float maxVal = DEFAULT_MAX_RANGE)
    {
        if (packed is [var x, var y, var z])
            return new Vector3(Upcast(x, maxVal), Upcast(y, maxVal), Upcast(z, maxVal));

        Log.Warning($"Received incorrect data signature for Vector3 upcast: Expected 3 shorts, but received {packed.Length}");
        return Vector3.Zero;
    }

    public static Quaternion UpcastToQuaternion(ReadOnlySpan<short> packed)
    {
        if (packed is [var x, var y, var z])
            return MathX.Euler(Upcast(x, FullTurn), Upcast(y, FullTurn), Upcast(z, FullTurn));

        Log.Warning($"Received incorrect data signature for Quaternion upcast: Expected 3 shorts, received {packed.Length}");
        return Quaternion.Identity;
    }

    /// <summary>The angles from which <see cref="MathX.Euler"/> makes this rotation, each from 0 to 360.</summary>
    public static Vector3 EulerAngles(Quaternion turn)
    {
        // Rounding can push the product slightly past 1 or -1, where Asin would give NaN; the
        // clamp prevents that.
        float pitch = MathF.Asin(MathX.Clamp(2 * (turn.W * turn.X - turn.Y * turn.Z), -1, 1));
        float yaw = MathF.Atan2(2 * (turn.W * turn.Y + turn.X * turn.Z), 1 - 2 * (turn.X * turn.X + turn.Y * turn.Y));
        return new Vector3(Degrees(pitch), Degrees(yaw), turn.AngleZ);

        // Brings negative angles into the range that is packed: -90 becomes 270, which as a
        // fraction of 360 is 0.75.
        static float Degrees(float radians) => MathX.Repeat(radians * MathX.RadiansToDegrees, FullTurn);
    }

    static float Fraction(float value, float range, float lowest)
    {
        float fraction = value / range;
        if (MathF.Abs(fraction) > 1)
            Log.Error("Value being downcast is out of range!");
        // Out-of-range values are logged but still sent at the limit: 900 of 800 arrives as 800.
        // NaN, which Clamp could let through, becomes 0.
        return float.IsNaN(fraction) ? 0 : MathX.Clamp(fraction, lowest, 1);
    }
}
