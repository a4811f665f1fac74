/*
 * Draws circles, spheres, cylinders, capsules and cones as straight lines for debugging. The
 * public Draw methods choose two axes, either given by the caller or found by BasisAround, and
 * pass them to a Pen that holds the line drawer and colour. Pen builds the larger figures from
 * smaller ones: Capsule from Tube and Dome, Dome from SemiCircle, and that from Arc. Calls to the
 * Draw methods are compiled in only where the caller's build defines the editor symbol. Axes given
 * by the caller are not normalized here, so their lengths scale the figure.
 */
using System.Diagnostics;

namespace Quillfen.Common;

// Round figures.
public static partial class DebugX
{
    /// <summary>
    /// Must stay even, since a semicircle draws half this number of segments.
    /// </summary>
    const int CircleSegments = 32;
    const int CylinderSides = 8;
    const int DomeArches = 4;

    /// <summary>
    /// Starts opposite to right and passes through up: at resolution 32, index 0 gives -right, 8
    /// gives up and 16 gives right, each times the radius. The last index of a full turn, 32, meets
    /// the first again.
    /// </summary>
    public static Vector3 GetLocalPointOnCircle(Vector3 right, Vector3 up, float radius, int resolution, int index)
    {
        (float sin, float cos) = MathF.SinCos((float)index / resolution * MathF.Tau);
        return (up * sin - right * cos) * radius;
    }

    [Conditional(BuildFlags.Editor)]
    public static void DrawCircle(Vector3 position, Vector3 up, Vector3 right, float radius, Color color, DrawLine? line = null) =>
        new Pen(line, color).Arc(position, up, right, radius, CircleSegments);

    [Conditional(BuildFlags.Editor)]
    public static void DrawCircle(Vector3 position, Vector3 normal, float radius, Color color, DrawLine? line = null)
    {
        var (up, right) = BasisAround(normal);
        new Pen(line, color).Arc(position, up, right, radius, CircleSegments);
    }

    [Conditional(BuildFlags.Editor)]
    public static void DrawSemiCircle(Vector3 position, Vector3 up, Vector3 right, float radius, Color color, DrawLine? line = null) =>
        new Pen(line, color).SemiCircle(position, up, right, radius);

    /// <summary>
    /// Draws three great circles in mutually perpendicular planes. Only the other two axes are
    /// normalized, so up should have length 1 to keep the circles round.
    /// </summary>
    [Conditional(BuildFlags.Editor)]
    public static void DrawSphere(Vector3 position, Vector3 up, float radius, Color color, DrawLine? line = null)
    {
        var (forward, right) = BasisAround(up);
        var pen = new Pen(line, color);
        pen.Arc(position, up, right, radius, CircleSegments);
        pen.Arc(position, up, forward, radius, CircleSegments);
        pen.Arc(position, forward, right, radius, CircleSegments);
    }

    [Conditional(BuildFlags.Editor)]
    public static void DrawHemiSphere(Vector3 position, Vector3 up, Vector3 right, float radius, Color color, DrawLine? line = null) =>
        new Pen(line, color).Dome(position, up, right, radius);

    /// <summary>
    /// The position is the middle of the cylinder, which reaches half the length each way along
    /// forward.
    /// </summary>
    [Conditional(BuildFlags.Editor)]
    public static void DrawCylinder(
        Vector3 position, Vector3 up, Vector3 right, Vector3 forward, float radius, float length, Color color, DrawLine? line = null) =>
        new Pen(line, color).Tube(position, (up, right), forward * length / 2, radius);

    [Conditional(BuildFlags.Editor)]
    public static void DrawCylinder(Vector3 position, Vector3 forward, float radius, float length, Color color, DrawLine? line = null) =>
        new Pen(line, color).Tube(position, BasisAround(forward), forward * length / 2, radius);

    [Conditional(BuildFlags.Editor)]
    public static void DrawCapsule(
        Vector3 position, Vector3 up, Vector3 right, Vector3 forward, float radius, float length, Color color, DrawLine? line = null) =>
        new Pen(line, color).Capsule(position, (up, right), forward, radius, length);

    [Conditional(BuildFlags.Editor)]
    public static void DrawCapsule(Vector3 position, Vector3 forward, float radius, float length, Color color, DrawLine? line = null) =>
        new Pen(line, color).Capsule(position, BasisAround(forward), forward, radius, length);

    /// <summary>The half angle is in degrees.</summary>
    [Conditional(BuildFlags.Editor)]
    public static void DrawCone(Vector3 apex, Vector3 direction, float height, float halfAngle, Color color, DrawLine? line = null)
    {
        var (up, right) = BasisAround(direction);
        // A height of 2 and a half angle of 45 degrees give a radius of 2. This holds for a
        // direction of length 1, because the height is multiplied by it unnormalized.
        float radius = height * MathF.Tan(halfAngle * ScalarMathX.radsPerDeg);
        // Four edges from the apex stand for the cone; no base circle is drawn.
        foreach (Vector3 side in (ReadOnlySpan<Vector3>)[up, -up, right, -right])
            new Pen(line, color).Line(apex, apex + direction * height + side * radius);
    }

    static (Vector3 Up, Vector3 Right) BasisAround(Vector3 normal)
    {
        normal.OrthoNormal(out Vector3 up, out Vector3 right);
        return (up.Normalized, right.Normalized);
    }

    readonly partial struct Pen
    {
        /// <summary>
        /// The segments argument sets how much of the circle is drawn, not how finely: points are
        /// always spaced at 1/32 of a turn, so 16 segments make the half on the side of up.
        /// </summary>
        public void Arc(Vector3 centre, Vector3 up, Vector3 right, float radius, int segments)
        {
            for (int i = 0; i < segments; i++)
                Line(Point(i), Point(i + 1));

            Vector3 Point(int index) => centre + GetLocalPointOnCircle(right, up, radius, CircleSegments, index);
        }

        public void SemiCircle(Vector3 centre, Vector3 up, Vector3 right, float radius)
        {
            Arc(centre, up, right, radius, CircleSegments / 2);
            // Closes the half circle along its diameter.
            Line(centre - right * radius, centre + right * radius);
        }

        public void Dome(Vector3 centre, Vector3 up, Vector3 right, float radius)
        {
            // Four arches turned by 0, 45, 90 and 135 degrees about up suffice, as a turn of 180
            // would repeat the first. The rotation needs an up of length 1.
            for (int arch = 0; arch < DomeArches; arch++)
                SemiCircle(centre, up, Vector3.Transform(right, Quaternion.CreateFromAxisAngle(up, arch * MathF.PI / DomeArches)), radius);
        }

        /// <summary>
        /// The vector toEnd runs from the centre to one end, so it is half the tube's length. Eight
        /// side lines, 45 degrees apart, join the two end circles.
        /// </summary>
        public void Tube(Vector3 centre, (Vector3 Up, Vector3 Right) basis, Vector3 toEnd, float radius)
        {
            for (int side = 0; side < CylinderSides; side++)
            {
                Vector3 middle = centre + GetLocalPointOnCircle(basis.Right, basis.Up, radius, CylinderSides, side);
                Line(middle - toEnd, middle + toEnd);
            }

            Arc(centre - toEnd, basis.Up, basis.Right, radius, CircleSegments);
            Arc(centre + toEnd, basis.Up, basis.Right, radius, CircleSegments);
        }

        /// <summary>
        /// The length covers only the tube; with a forward of length 1, the domes add a radius at
        /// each end. Negating forward for the second dome makes it bulge away from the tube.
        /// </summary>
        public void Capsule(Vector3 centre, (Vector3 Up, Vector3 Right) basis, Vector3 forward, float radius, float length)
        {
            Vector3 toEnd = forward * length / 2;
            Tube(centre, basis, toEnd, radius);
            Dome(centre + toEnd, forward, basis.Right, radius);
            Dome(centre - toEnd, -forward, basis.Right, radius);
        }
    }
}
