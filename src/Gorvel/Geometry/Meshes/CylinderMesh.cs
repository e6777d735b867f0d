/*
 * Generates a capped cylinder or cone as one triangle mesh. CreateCylinder first clamps its
 * arguments, then computes one set of unit directions that the side and both caps reuse. The
 * vertex arrays hold the side rings, then the bottom cap, then the top cap, and the index loops
 * depend on that order. AddCapRings fills a cap's vertices, while CreateCylinder adds its
 * triangles, and MeshData.Build makes the mesh.
 */
namespace Gorvel;

public static class CylinderMesh
{
    /// <summary>
    /// A cylinder or cone on the origin along +Y: side rings with horizontal normals, then the
    /// optional bottom and top caps as rings shrinking to the centre. Never refuses: at least 3
    /// slices and 1 stack; radii and height at least 1e-4 (a top radius 0 makes a cone).
    /// </summary>
    public static Mesh CreateCylinder(float bottomRadius, float topRadius, float height, int numSlices, int numStacks,
        int numBottomCapRings, int numTopCapRings, Color color)
    {
        numSlices = Math.Max(3, numSlices);
        numStacks = Math.Max(1, numStacks);
        bottomRadius = MathF.Max(1e-4f, bottomRadius);
        topRadius = MathF.Max(1e-4f, topRadius);
        height = MathF.Max(1e-4f, height);
        int q = Math.Max(0, numBottomCapRings), p = Math.Max(0, numTopCapRings);

        // Each ring has one vertex more than slices; the last repeats the first direction, so a +
        // 1 needs no wrap-around at the seam.
        int s = numSlices, c = s + 1;
        float step = 360f / s;
        var dirs = new Vector3[c];
        for (int j = 0; j <= s; j++)
        {
            float a = j * step * MeshData.Deg2Rad;
            dirs[j] = Vector3.Normalize(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        }

        // n bands need n + 1 rings. With 30 slices, 30 stacks and one ring per cap, the side takes
        // 31 · 31 = 961 vertices and each cap 62, 1085 in all.
        int sideCount = (numStacks + 1) * c;
        int bottomCount = q > 0 ? (q + 1) * c : 0;
        int topCount = p > 0 ? (p + 1) * c : 0;
        var positions = new Vector3[sideCount + bottomCount + topCount];
        var normals = new Vector3[positions.Length];
        var indices = new List<int>(6 * s * (numStacks + q + p));

        for (int i = 0; i <= numStacks; i++)
        {
            float y = i * height / numStacks;
            float r = Stancewright.Engine.MathEx.Lerp(bottomRadius, topRadius, y / height);
            for (int j = 0; j <= s; j++)
            {
                positions[i * c + j] = new Vector3(0f, y, 0f) + dirs[j] * r;
                normals[i * c + j] = dirs[j];
            }
        }
        for (int i = 0; i < numStacks; i++)
            for (int j = 0; j < s; j++)
            {
                // b sits directly above a in the next ring. The order a, b, a + 1 makes the
                // triangle's cross product point outwards.
                int a = i * c + j, b = a + c;
                indices.AddRange(new[] { a, b, a + 1, b, b + 1, a + 1 });
            }

        // Caps have their own rim vertices because their normals are vertical while the side's are
        // horizontal.
        if (q > 0)
        {
            int o = sideCount;
            AddCapRings(positions, normals, o, q, c, dirs, bottomRadius, 0f, -Vector3.UnitY);
            for (int k = 0; k < q; k++)
                for (int j = 0; j < s; j++)
                {
                    int a = o + k * c + j, b = a + c;
                    // Here b lies inwards from a, and the order is the reverse of the top cap's so
                    // that these triangles face down.
                    indices.AddRange(new[] { a, a + 1, b, b, a + 1, b + 1 });
                }
        }

        if (p > 0)
        {
            int o = sideCount + bottomCount;
            AddCapRings(positions, normals, o, p, c, dirs, topRadius, height, Vector3.UnitY);
            for (int k = 0; k < p; k++)
                for (int j = 0; j < s; j++)
                {
                    int a = o + k * c + j, b = a + c;
                    indices.AddRange(new[] { a, b, a + 1, b, b + 1, a + 1 });
                }
        }

        return MeshData.Build("Cylinder", positions, normals, color, indices.ToArray(), MeshTopology.Triangles);
    }

    /// <summary>
    /// Writes rings + 1 rings from the rim to the centre, starting at offset. rings must be at
    /// least 1, as it is the divisor below; the callers check this.
    /// </summary>
    private static void AddCapRings(Vector3[] positions, Vector3[] normals, int offset, int rings, int perRing, Vector3[] dirs,
        float rimRadius, float y, Vector3 normal)
    {
        for (int k = 0; k <= rings; k++)
        {
            float r = Stancewright.Engine.MathEx.Lerp(rimRadius, 0f, (float)k / rings);
            for (int j = 0; j < perRing; j++)
            {
                int v = offset + k * perRing + j;
                positions[v] = new Vector3(0f, y, 0f) + dirs[j] * r;
                normals[v] = normal;
            }
        }
    }
}
