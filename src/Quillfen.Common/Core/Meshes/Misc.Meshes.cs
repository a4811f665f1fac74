namespace Quillfen.Common;

public static partial class Misc
{
    public static void MeshDeepCopy(Mesh destMesh, Mesh srcMesh)
    {
        destMesh.Name = srcMesh.Name;
        destMesh.Positions = [.. srcMesh.Positions];
        destMesh.Normals = [.. srcMesh.Normals];
        destMesh.Tangents = [.. srcMesh.Tangents];
        destMesh.Uv = [.. srcMesh.Uv];
        destMesh.Uv2 = [.. srcMesh.Uv2];
        destMesh.Colors = [.. srcMesh.Colors];
        destMesh.Triangles = [.. srcMesh.Triangles];
    }

    /// <summary>A copy whose second texture coordinates are scaled by (x, y) and then moved by (z, w).</summary>
    public static Mesh AllocateLightmappedMesh(Mesh srcMesh, Vector4 lightmapScaleOffset)
    {
        if (srcMesh.Uv2.Length == 0)
            Log.Warning($"'{srcMesh.Name}' has no UV2's!", srcMesh);

        var mesh = new Mesh();
        MeshDeepCopy(mesh, srcMesh);
        mesh.Name = "LM_" + srcMesh.Name;
        var offset = new Vector2(lightmapScaleOffset.Z, lightmapScaleOffset.W);
        mesh.Uv2 = Array.ConvertAll(mesh.Uv2, uv => uv * lightmapScaleOffset.AsVector2() + offset);
        return mesh;
    }
}
