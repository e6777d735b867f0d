namespace Gorvel;

/// <summary>Fills an engine mesh from generated arrays and uploads it at once.</summary>
internal static class MeshData
{
    /// <summary>The degree-to-radian factor the generators use.</summary>
    public const float Deg2Rad = 0.017453292f;

    public static Mesh Build(string name, Vector3[] positions, Vector3[]? normals, Color color, int[] indices, MeshTopology topology,
        Vector2[]? uv = null, Vector2[]? uv2 = null)
    {
        var mesh = new Mesh(name) { Vertices = positions };
        if (normals is not null) mesh.Normals = normals;
        if (uv is not null) mesh.Uv = uv;
        if (uv2 is not null) mesh.Uv2 = uv2;
        mesh.Colors = ColorEx.GetFilledColorArray(positions.Length, color);
        mesh.SetIndices(indices, topology);
        mesh.UploadMeshData();
        return mesh;
    }

    public static Vector3[] Filled(int count, Vector3 value)
    {
        var a = new Vector3[count];
        Array.Fill(a, value);
        return a;
    }
}
