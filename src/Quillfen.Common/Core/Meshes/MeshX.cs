namespace Quillfen.Common;

/// <summary>Building, inspecting and smoothing triangle meshes.</summary>
public static partial class MeshX
{
    const float EdgeTolerance = 0.05f;
    const float DegenerateCorner = 1e-15f;

    [Flags]
    public enum MeshAttribute
    {
        Normals = 1,
        Tangents = 2,
        Colors = 4,
        TexCoords = 8,
        TexCoord2s = 16,
    }

    public static bool HasAttribs(this MeshAttribute a, MeshAttribute b) => (a & b) == b;

    public static T[]? ValidAtrribArray<T>(this Mesh mesh, T[]? attribArray) =>
        attribArray?.Length == mesh.Positions.Length ? attribArray : null;

    public static List<T>? ValidAtrribList<T>(this Mesh mesh, List<T>? attribList) =>
        attribList?.Count == mesh.Positions.Length ? attribList : null;

    /// <summary>Gives the mesh the four side faces of a view frustum.</summary>
    public static void FrustumToMesh(Matrix4x4 frustum, ref Mesh mesh)
    {
        Vector3[] corners =
            [Vector3X.LDB, Vector3X.LUB, Vector3X.RUB, Vector3X.RDB, Vector3X.LDF, Vector3X.LUF, Vector3X.RUF, Vector3X.RDF];
        mesh.Positions = Array.ConvertAll(corners, corner => frustum.Unproject(corner));
        mesh.Triangles = [0, 3, 7, 0, 7, 4, 2, 1, 5, 2, 5, 6, 1, 0, 4, 1, 4, 5, 3, 2, 6, 3, 6, 7];
        mesh.Normals = SmoothNormals(mesh);
    }

    public static bool CheckIfEdgeIsDuplicate(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        (Meet(a, c) && Meet(b, d)) || (Meet(b, c) && Meet(a, d));

    public static bool CheckIfEdgeIsDuplicate(int i0, int i1, int j0, int j1) => (i0 == j0 && i1 == j1) || (i1 == j0 && i0 == j1);

    /// <summary>Whether a triangle other than the one that begins at <paramref name="triangleIdx"/> has an edge in that place.</summary>
    public static bool CheckIfEdgeIsDuplicated(Vector3 a, Vector3 b, int[] indices, Vector3[] vertices, int triangleIdx) =>
        OtherEdges(indices, triangleIdx).Any(edge => CheckIfEdgeIsDuplicate(a, b, vertices[edge.From], vertices[edge.To]));

    /// <summary>Whether a triangle other than the one that begins at <paramref name="triangleIdx"/> joins those two vertices.</summary>
    public static bool CheckIfEdgeIsDuplicated(int i0, int i1, int[] indices, int triangleIdx) =>
        OtherEdges(indices, triangleIdx).Any(edge => CheckIfEdgeIsDuplicate(i0, i1, edge.From, edge.To));

    /// <summary>New normals, weighted by corner angle and triangle size. A vertex in no triangle gets the zero vector.</summary>
    public static Vector3[] SmoothNormals(this Mesh mesh)
    {
        int[] indices = mesh.Triangles;
        var sums = new Vector3[mesh.Positions.Length];
        for (int corner = 0; corner < indices.Length; corner++)
        {
            Vector3 at = mesh.Positions[indices[corner]];
            Vector3 toNext = mesh.Positions[indices[NextCorner(corner)]] - at;
            Vector3 toPrevious = mesh.Positions[indices[NextCorner(NextCorner(corner))]] - at;
            sums[indices[corner]] += Vector3.Cross(toNext, toPrevious) * AngleBetween(toNext, toPrevious);
        }

        return Array.ConvertAll(sums, sum => sum.Normalized);
    }

    static bool Meet(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < EdgeTolerance;

    static int NextCorner(int corner) => corner % 3 == 2 ? corner - 2 : corner + 1;

    static IEnumerable<(int From, int To)> OtherEdges(int[] indices, int triangleStart) => Enumerable.Range(0, indices.Length)
        .Where(corner => corner - corner % 3 != triangleStart)
        .Select(corner => (indices[corner], indices[NextCorner(corner)]));

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.LengthSquared() * b.LengthSquared();
        return lengths < DegenerateCorner ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / MathF.Sqrt(lengths), -1, 1));
    }
}
