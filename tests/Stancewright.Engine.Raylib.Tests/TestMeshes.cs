using System.Numerics;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>Meshes the renderer tests draw.</summary>
internal static class TestMeshes
{
    /// <summary>
    /// A gently rippled sheet of n × n cells over x and y from −1 to 1, facing −Z, two triangles a
    /// cell, the cells row by row from the bottom.
    /// </summary>
    public static Mesh RippledSheet(int n)
    {
        var pts = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                pts[j * (n + 1) + i] = new Vector3(2f * i / n - 1f, 2f * j / n - 1f, 0.02f * MathF.Sin(5f * i / n) * MathF.Sin(4f * j / n));
        var tris = new List<int>();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new Mesh("sheet") { Vertices = pts };
        mesh.Triangles = tris.ToArray();
        return mesh;
    }
}
