/*
 * Adds vector and quaternion helpers that each return a new value and leave the receiver as it
 * was. Normalizing goes by MathX.ShortestLength, so a vector too short to have a direction gives
 * zero instead of a division by almost nothing.
 */
namespace Duskhold.Engine;

/// <summary>Conveniences for vectors in a world that is flat but has a draw depth.</summary>
public static class VectorExtensions
{
    extension(Vector2 vector)
    {
        public Vector2 Normalized => vector.Length() is var length and > MathX.ShortestLength ? vector / length : Vector2.Zero;

        public Vector3 ToVector3(float z = 0) => new(vector, z);

        public Vector2 WithX(float x) => new(x, vector.Y);

        public Vector2 WithY(float y) => new(vector.X, y);

        // Compares squares, so the root is taken only when the vector is too long.
        public Vector2 ClampLength(float max) => vector.LengthSquared() > max * max ? vector.Normalized * max : vector;

        public Vector2 Rotated(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathX.DegreesToRadians);
            return new Vector2(vector.X * cos - vector.Y * sin, vector.X * sin + vector.Y * cos);
        }
    }

    extension(Vector3 vector)
    {
        public Vector2 XY => new(vector.X, vector.Y);

        public Vector3 Normalized => vector.Length() is var length and > MathX.ShortestLength ? vector / length : Vector3.Zero;

        public Vector3 WithX(float x) => new(x, vector.Y, vector.Z);

        public Vector3 WithY(float y) => new(vector.X, y, vector.Z);

        public Vector3 WithZ(float z) => new(vector.X, vector.Y, z);
    }

    extension(Quaternion rotation)
    {
        /// <summary>The turn in the picture's plane, in degrees from 0 up to 360.</summary>
        public float AngleZ
        {
            get
            {
                // These are the sine and cosine of the turn about z alone, taken from the
                // quaternion's terms without building a matrix.
                float sin = 2 * (rotation.W * rotation.Z + rotation.X * rotation.Y);
                float cos = 1 - 2 * (rotation.X * rotation.X + rotation.Z * rotation.Z);
                float degrees = MathF.Atan2(sin, cos) * MathX.RadiansToDegrees;
                // Atan2 gives -180 to 180, so -90 becomes 270. A tiny negative angle plus 360 can
                // round to 360 itself, which the remainder turns into 0.
                return degrees < 0 ? (degrees + 360) % 360 : degrees;
            }
        }
    }
}
