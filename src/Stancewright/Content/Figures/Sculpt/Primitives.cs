using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>Small closed meshes the figures need besides their sculpted skin.</summary>
internal static class Primitives
{
    /// <summary>A latitude-longitude sphere around the origin, facing outwards.</summary>
    public static Mesh Sphere(string name, float radius, int segments, int rings)
    {
        var (p, n, t) = SphereData(Vector3.Zero, radius, segments, rings, Quaternion.Identity);
        var mesh = new Mesh(name) { Vertices = p, Normals = n };
        mesh.SetIndices(t, MeshTopology.Triangles);
        return mesh;
    }

    /// <summary>
    /// Sphere vertices, normals and triangles; the pole of ring 0 points along the orientation's +Z
    /// (for an eyeball: the pupil).
    /// </summary>
    public static (Vector3[] Positions, Vector3[] Normals, int[] Triangles) SphereData(Vector3 centre, float radius, int segments, int rings, Quaternion orientation)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi));
                d = Vector3.Transform(d, orientation);
                pos.Add(centre + d * radius);
                nrm.Add(d);
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
            Tri(a, c, b);
            Tri(b, c, d);
        }
        return (pos.ToArray(), nrm.ToArray(), tris.ToArray());

        void Tri(int a, int b, int c)
        {
            var n = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            var outward = (pos[a] + pos[b] + pos[c]) / 3f - centre;
            if (n.LengthSquared() < 1e-16f) return;
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
    }
}
