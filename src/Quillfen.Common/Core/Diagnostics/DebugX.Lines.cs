using System.Diagnostics;

namespace Quillfen.Common;

// Straight-edged figures. Each goes through a line function: the caller's, or else one that raises LineDrawn.
public static partial class DebugX
{
    const int CubeCorners = 8;

    public delegate void DrawLine(Vector3 start, Vector3 end, Color color);

    /// <summary>Raised for each line drawn without a line function of the caller's, for whatever shows them.</summary>
    public static event Action<DebugLine>? OnLineDrawn;

    public static void DebugDrawLine(Vector3 start, Vector3 end, Color color) => OnLineDrawn?.Invoke(new(start, end, color, 0, true));

    public static void GizmosDrawLine(Vector3 start, Vector3 end, Color color) => OnLineDrawn?.Invoke(new(start, end, color, 0, false));

    [Conditional(BuildFlags.Editor)]
    public static void DrawALine(Vector3 start, Vector3 end, Color color, DrawLine? line = null) => new Pen(line, color).Line(start, end);

    [Conditional(BuildFlags.Editor)]
    public static void DrawRay(Vector3 position, Vector3 direction, Color color, DrawLine? line = null) =>
        new Pen(line, color).Line(position, position + direction);

    [Conditional(BuildFlags.Editor)]
    public static void DrawX(Vector3 centre, float size, Color color, DrawLine? line = null) =>
        new Pen(line, color).Diagonals(centre, size);

    [Conditional(BuildFlags.Editor)]
    public static void DrawX(Vector3 centre, float size, Color color, float duration, bool depthTest = true) =>
        new Pen(Timed(duration, depthTest), color).Diagonals(centre, size);

    [Conditional(BuildFlags.Editor)]
    public static void DrawBox(
        Vector3 position, Quaternion rotation, Vector3 extents, Color color, float duration = 0, bool depthTest = true) =>
        new Pen(Timed(duration, depthTest), color).Cube(corner => position + Vector3.Transform(corner * extents, rotation));

    [Conditional(BuildFlags.Editor)]
    public static void DrawBox(Matrix4x4 localToWorld, Vector3 centre, Vector3 extents, Color color, DrawLine? line = null) =>
        new Pen(line, color).Cube(corner => Vector3.Transform(centre + corner * extents, localToWorld));

    [Conditional(BuildFlags.Editor)]
    public static void DrawFrustum(Matrix4x4 frustum, Matrix4x4 localToWorld, Color color, float duration = 0, bool flipZ = false) =>
        new Pen(Timed(duration), color).Cube(corner => Vector3.Transform(frustum.Unproject(corner).ScaleZ(flipZ ? -1 : 1), localToWorld));

    [Conditional(BuildFlags.Editor)]
    public static void DrawRectangle(Vector3 position, Vector3 up, Vector3 right, Color color, DrawLine? line = null) =>
        new Pen(line, color).Outline(position + up + right, position - up + right, position - up - right, position + up - right);

    [Conditional(BuildFlags.Editor)]
    public static void DrawArrow(
        Vector3 position, Vector3 right, Vector3 forward, Vector2 baseSize, Vector2 tipSize, Color color, DrawLine? line = null)
    {
        Vector3 head = right * tipSize.X / 2;
        Vector3 shaft = right * baseSize.X / 2;
        Vector3 tail = position - forward * baseSize.Y;
        new Pen(line, color).Outline(
            position + forward * tipSize.Y,
            position + head, position + shaft, tail + shaft, tail - shaft, position - shaft, position - head);
    }

    [Conditional(BuildFlags.Editor)]
    public static void DrawOrthoNormal(
        Vector3 position, Vector3 right, Vector3 up, Vector3 forward, DrawLine? line = null, float duration = 0) =>
        Axes(new Matrix4x4 { X = new(right, 0), Y = new(up, 0), Z = new(forward, 0), Translation = position }, line ?? Timed(duration));

    [Conditional(BuildFlags.Editor)]
    public static void DrawOrthoNormal(Vector3 position, Quaternion rotation, float size = 1, DrawLine? line = null, float duration = 0) =>
        Axes((Matrix4x4.CreateFromQuaternion(rotation) * size) with { Translation = position }, line ?? Timed(duration));

    [Conditional(BuildFlags.Editor)]
    public static void DrawMatrix(Matrix4x4 matrix) => Axes(matrix, DebugDrawLine);

    static void Axes(in Matrix4x4 frame, DrawLine line)
    {
        Vector3 origin = frame.GetPosition();
        line(origin, origin + frame.GetAxisX(), Color.Red);
        line(origin, origin + frame.GetAxisY(), Color.Green);
        line(origin, origin + frame.GetAxisZ(), Color.Blue);
    }

    static DrawLine Timed(float duration, bool depthTest = true) =>
        (start, end, color) => OnLineDrawn?.Invoke(new(start, end, color, duration, depthTest));

    /// <summary>A corner of the cube from -1 to 1; each bit of its number is one axis.</summary>
    static Vector3 CubeCorner(int number) => new Vector3(number & 1, number >> 1 & 1, number >> 2) * 2 - Vector3.One;

    /// <summary>A line to show for some seconds; with 0, for one frame.</summary>
    public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, float Duration, bool DepthTest);

    readonly partial struct Pen(DrawLine? line, Color color)
    {
        public void Line(Vector3 start, Vector3 end) => (line ?? DebugDrawLine)(start, end, color);

        public void Outline(params ReadOnlySpan<Vector3> corners)
        {
            for (int i = 0; i < corners.Length; i++)
                Line(corners[i], corners[(i + 1) % corners.Length]);
        }

        public void Diagonals(Vector3 centre, float size)
        {
            for (int corner = 0; corner < CubeCorners / 2; corner++)
                Line(centre + CubeCorner(corner) * size / 2, centre - CubeCorner(corner) * size / 2);
        }

        public void Cube(Func<Vector3, Vector3> place)
        {
            for (int corner = 0; corner < CubeCorners; corner++)
            {
                for (int axis = 1; axis < CubeCorners; axis <<= 1)
                {
                    if ((corner & axis) == 0)
                        Line(place(CubeCorner(corner)), place(CubeCorner(corner | axis)));
                }
            }
        }
    }
}
