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
        // One vertex per pole and no seam column, so the sphere is closed: every edge has two triangles.
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        void Vertex(Vector3 d)
        {
            d = Vector3.Transform(d, orientation);
            pos.Add(centre + d * radius);
            nrm.Add(d);
        }
        Vertex(Vector3.UnitZ);
        for (int r = 1; r < rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float th = MathF.Tau * s / segments;
                Vertex(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi)));
            }
        }
        Vertex(-Vector3.UnitZ);
        int south = pos.Count - 1;
        int Ring(int r, int s) => 1 + (r - 1) * segments + (s % segments);
        var tris = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            Tri(0, Ring(1, s), Ring(1, s + 1));
            Tri(south, Ring(rings - 1, s + 1), Ring(rings - 1, s));
            for (int r = 1; r < rings - 1; r++)
            {
                Tri(Ring(r, s), Ring(r + 1, s), Ring(r, s + 1));
                Tri(Ring(r, s + 1), Ring(r + 1, s), Ring(r + 1, s + 1));
            }
        }
        return (pos.ToArray(), nrm.ToArray(), tris.ToArray());

        void Tri(int a, int b, int c)
        {
            var n = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            var outward = (pos[a] + pos[b] + pos[c]) / 3f - centre;
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
    }
}
