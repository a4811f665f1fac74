namespace Quillfen.Common;

public static partial class MeshX
{
    public const float vertDist = 0.005f;
    public const float normalDiff = 0.001f;
    public const float tangentDiff = 0.001f;
    public const float colorDist = 0.001f;
    public const float uvDist = 0.001f;
    public const float uv2Dist = 0.001f;

    /// <summary>Welds vertices that agree in place and in the chosen attributes; drops the others. For small meshes.</summary>
    public static Mesh SimplifyMesh(this Mesh source, string meshName, MeshAttribute meshAttributes, Mesh? destination = null)
    {
        var kept = new Mesh
        {
            Positions = source.Positions,
            Normals = Keep(MeshAttribute.Normals, source.Normals),
            Tangents = Keep(MeshAttribute.Tangents, source.Tangents),
            Colors = Keep(MeshAttribute.Colors, source.Colors),
            Uv = Keep(MeshAttribute.TexCoords, source.Uv),
            Uv2 = Keep(MeshAttribute.TexCoord2s, source.Uv2),
        };
        List<int> survivors = Weld(kept, out int[] newNumbers);

        if (destination == null)
            destination = new Mesh();
        destination.Name = meshName;
        destination.Positions = Pick(kept.Positions);
        destination.Normals = Pick(kept.Normals);
        destination.Tangents = Pick(kept.Tangents);
        destination.Colors = Pick(kept.Colors);
        destination.Uv = Pick(kept.Uv);
        destination.Uv2 = Pick(kept.Uv2);
        destination.Triangles = Array.ConvertAll(source.Triangles, index => newNumbers[index]);
        return destination;

        T[] Keep<T>(MeshAttribute attribute, T[] values) =>
            meshAttributes.HasAttribs(attribute) ? source.ValidAtrribArray(values) ?? [] : [];

        T[] Pick<T>(T[] values) => values.Length == 0 ? [] : [.. survivors.Select(index => values[index])];
    }

    static List<int> Weld(Mesh mesh, out int[] newNumbers)
    {
        List<int> survivors = [];
        newNumbers = new int[mesh.Positions.Length];
        foreach (int vertex in Enumerable.Range(0, newNumbers.Length))
        {
            int twin = survivors.FindIndex(survivor => Agree(mesh, survivor, vertex));
            newNumbers[vertex] = twin >= 0 ? twin : survivors.Count;
            if (twin < 0)
                survivors.Add(vertex);
        }

        return survivors;
    }

    static bool Agree(Mesh mesh, int i, int j)
    {
        return Within(mesh.Positions, Vector3.Distance, vertDist)
            && Within(mesh.Uv, Vector2.Distance, uvDist)
            && Within(mesh.Uv2, Vector2.Distance, uv2Dist)
            && Within(mesh.Colors, (a, b) => (a - b).ToVector4().Length(), colorDist)
            && Within(mesh.Normals, (a, b) => 1 - Vector3.Dot(a.Normalized, b.Normalized), normalDiff)
            && Within(mesh.Tangents, (a, b) => 1 - Vector4.Dot(Vector4.Normalize(a), Vector4.Normalize(b)), tangentDiff);

        bool Within<T>(T[] values, Func<T, T, float> difference, float tolerance) =>
            values.Length == 0 || difference(values[i], values[j]) <= tolerance;
    }
}
