using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Testing;

/// <summary>
/// Meshes and rays for checking mesh picking against testing every triangle: a (2, 3) torus knot
/// (many small triangles, a bounding box full of empty space) and a flat grid whose shared edges and
/// corners give exact ties. Shared by the tests and the benchmarks.
/// </summary>
public static class PickingMeshes
{
    /// <summary>
    /// A tube around the (2, 3) torus knot of the given radius, with <paramref name="tubular"/> steps
    /// along the knot and <paramref name="radial"/> steps around the tube: 2 · tubular · radial
    /// triangles, wound so that their fronts face out of the tube.
    /// </summary>
    public static Mesh TorusKnot(float radius = 10f, float tube = 3f, int tubular = 500, int radial = 100)
    {
        var verts = new Vector3[(tubular + 1) * (radial + 1)];
        for (int i = 0; i <= tubular; i++)
        {
            float u = i / (float)tubular * 2f * MathF.PI * 2f;
            var p1 = KnotPoint(u, radius);
            var p2 = KnotPoint(u + 0.01f, radius);
            var tangent = p2 - p1;
            var n = p2 + p1;
            var bitangent = Vector3.Normalize(Vector3.Cross(tangent, n));
            n = Vector3.Normalize(Vector3.Cross(bitangent, tangent));
            for (int j = 0; j <= radial; j++)
            {
                float v = j / (float)radial * 2f * MathF.PI;
                float cx = -tube * MathF.Cos(v), cy = tube * MathF.Sin(v);
                verts[i * (radial + 1) + j] = p1 + cx * n + cy * bitangent;
            }
        }
        var tris = new int[tubular * radial * 6];
        int k = 0;
        for (int i = 0; i < tubular; i++)
            for (int j = 0; j < radial; j++)
            {
                int a = i * (radial + 1) + j, b = (i + 1) * (radial + 1) + j;
                tris[k++] = a; tris[k++] = b; tris[k++] = a + 1;
                tris[k++] = b; tris[k++] = b + 1; tris[k++] = a + 1;
            }
        var mesh = new Mesh("torus knot") { Vertices = verts };
        mesh.SetIndices(tris, MeshTopology.Triangles);
        FaceOutwards(mesh, verts, tris, radial);
        return mesh;
    }

    private static Vector3 KnotPoint(float u, float radius)
    {
        float quOverP = 1.5f * u;
        float cs = MathF.Cos(quOverP);
        return new Vector3(radius * (2f + cs) * 0.5f * MathF.Cos(u), radius * (2f + cs) * 0.5f * MathF.Sin(u), radius * MathF.Sin(quOverP) * 0.5f);
    }

    /// <summary>Flips the winding when the first triangle's front faces into the tube.</summary>
    private static void FaceOutwards(Mesh mesh, Vector3[] verts, int[] tris, int radial)
    {
        var ringCentre = Vector3.Zero;
        for (int j = 0; j < radial; j++) ringCentre += verts[j];
        ringCentre /= radial;
        var n = Vector3.Cross(verts[tris[1]] - verts[tris[0]], verts[tris[2]] - verts[tris[0]]);
        if (Vector3.Dot(n, verts[tris[0]] - ringCentre) >= 0f) return;
        for (int t = 0; t < tris.Length; t += 3) (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
        mesh.SetIndices(tris, MeshTopology.Triangles);
    }

    /// <summary>
    /// A flat grid of cells × cells unit squares in the XZ plane from the origin, two triangles per
    /// square, fronts facing +Y. Rays through cell corners and diagonals meet several triangles at
    /// exactly the same distance.
    /// </summary>
    public static Mesh FlatGrid(int cells)
    {
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) verts[z * (cells + 1) + x] = new Vector3(x, 0, z);
        var tris = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                tris[k++] = i; tris[k++] = i + cells + 1; tris[k++] = i + 1;
                tris[k++] = i + 1; tris[k++] = i + cells + 1; tris[k++] = i + cells + 2;
            }
        var mesh = new Mesh("grid") { Vertices = verts };
        mesh.SetIndices(tris, MeshTopology.Triangles);
        return mesh;
    }

    /// <summary>
    /// A ray from above a <see cref="FlatGrid"/> of the given size through one of its corners or the
    /// middle of a cell's diagonal, where two to six triangles meet it at the same distance.
    /// </summary>
    public static Ray GridTieRay(int cells, Random rnd, bool diagonal)
    {
        var target = new Vector3(rnd.Next(0, cells + 1), 0, rnd.Next(0, cells + 1)) + (diagonal ? new Vector3(0.5f, 0, 0.5f) : Vector3.Zero);
        var origin = target + new Vector3(rnd.NextSingle() - 0.5f, 1, rnd.NextSingle() - 0.5f) * 6f;
        return new Ray(origin, target - origin);
    }

    /// <summary>The ray taken through a matrix (origin as a point, direction as a vector).</summary>
    public static Ray Transformed(Ray ray, Matrix4 m) => new(m.MultiplyPoint3x4(ray.Origin), m.MultiplyVector(ray.Direction));

    /// <summary>Rays from random points of a sphere around the box's centre to random points inside the box.</summary>
    public static Ray[] RaysIntoBox(Bounds box, float sphereRadius, int count, int seed)
    {
        var rnd = new Random(seed);
        var rays = new Ray[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 dir;
            do dir = new Vector3(rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1, rnd.NextSingle() * 2 - 1);
            while (dir.LengthSquared() is > 1f or < 1e-4f);
            var origin = box.Center + Vector3.Normalize(dir) * sphereRadius;
            var target = box.Min + new Vector3(rnd.NextSingle(), rnd.NextSingle(), rnd.NextSingle()) * box.Size;
            rays[i] = new Ray(origin, target - origin);
        }
        return rays;
    }
}
