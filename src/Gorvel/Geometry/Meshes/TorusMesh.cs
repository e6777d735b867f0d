namespace Gorvel;

public static class TorusMesh
{
    /// <summary>
    /// A torus around +Y: (numTubeSlices + 1) × (numSlices + 1) vertices whose angle steps divide 360
    /// by n − 1 and m − 1, so the last ring in each direction lies one step past the full turn.
    /// Normals point away from the torus centre. Null for a radius &lt; 1e-4 or fewer than 3 slices.
    /// </summary>
    public static Mesh? CreateTorus(Vector3 center, float coreRadius, float tubeRadius, int numTubeSlices, int numSlices, Color color)
    {
        if (coreRadius < 1e-4f || tubeRadius < 1e-4f || numTubeSlices < 3 || numSlices < 3) return null;
        int n = numTubeSlices, m = numSlices;
        var positions = new Vector3[(n + 1) * (m + 1)];
        var normals = new Vector3[positions.Length];
        float coreStep = 360f / (n - 1), tubeStep = 360f / (m - 1);
        for (int i = 0; i <= n; i++)
        {
            float alpha = i * coreStep * MeshData.Deg2Rad;
            float sinA = MathF.Sin(alpha), cosA = MathF.Cos(alpha);
            var core = coreRadius * new Vector3(sinA, 0f, cosA);
            for (int k = 0; k <= m; k++)
            {
                float beta = k * tubeStep * MeshData.Deg2Rad;
                float sinB = MathF.Sin(beta), cosB = MathF.Cos(beta);
                var p = center + core + tubeRadius * new Vector3(sinA * sinB, cosB, cosA * sinB);
                int v = i * (m + 1) + k;
                positions[v] = p;
                normals[v] = Stancewright.Engine.MathEx.NormalizeOrZero(p - center);
            }
        }

        var indices = new int[6 * m * n];
        int c = 0;
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < m; k++)
            {
                int a = i * (m + 1) + k, b = a + m + 1;
                indices[c++] = a; indices[c++] = a + 1; indices[c++] = b;
                indices[c++] = a + 1; indices[c++] = b + 1; indices[c++] = b;
            }
        }
        return MeshData.Build("Torus", positions, normals, color, indices, MeshTopology.Triangles);
    }

    /// <summary>
    /// A ring with a rectangular cross-section: per slice eight vertices, two per face (top, outer,
    /// bottom, inner) with flat normals, and the slice's radial direction (x, z) in the second UV set.
    /// Null for coreRadius or tubeHrzRadius &lt; 1e-4 or fewer than 3 slices.
    /// </summary>
    public static Mesh? CreateCylindricalTorus(Vector3 center, float coreRadius, float tubeHrzRadius, float tubeVertRadius, int numTubeSlices, Color color)
    {
        if (coreRadius < 1e-4f || tubeHrzRadius < 1e-4f || numTubeSlices < 3) return null;
        int n = numTubeSlices;
        var positions = new Vector3[8 * n + 8];
        var normals = new Vector3[positions.Length];
        var uv2 = new Vector2[positions.Length];
        float step = 360f / (n - 1);
        var up = new Vector3(0f, tubeVertRadius, 0f);
        for (int j = 0; j <= n; j++)
        {
            float a = j * step * MeshData.Deg2Rad;
            var f = Vector3.Normalize(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
            var p = center + f * coreRadius;
            var h = f * tubeHrzRadius;
            int s = 8 * j;
            positions[s + 0] = p + up - h; normals[s + 0] = Vector3.UnitY;
            positions[s + 1] = p + up + h; normals[s + 1] = Vector3.UnitY;
            positions[s + 2] = p + up + h; normals[s + 2] = f;
            positions[s + 3] = p - up + h; normals[s + 3] = f;
            positions[s + 4] = p - up + h; normals[s + 4] = -Vector3.UnitY;
            positions[s + 5] = p - up - h; normals[s + 5] = -Vector3.UnitY;
            positions[s + 6] = p - up - h; normals[s + 6] = -f;
            positions[s + 7] = p + up - h; normals[s + 7] = -f;
            for (int v = 0; v < 8; v++) uv2[s + v] = new Vector2(f.X, f.Z);
        }

        // The last 24 entries stay 0: slice n lies one step past the closing slice and is not indexed.
        var indices = new int[24 * n];
        int c = 0;
        for (int j = 0; j <= n - 2; j++)
        {
            int s = 8 * j, t = s + 8;
            for (int face = 0; face < 4; face++)
            {
                int f0 = s + 2 * face, t0 = t + 2 * face;
                indices[c++] = f0; indices[c++] = f0 + 1; indices[c++] = t0 + 1;
                indices[c++] = f0; indices[c++] = t0 + 1; indices[c++] = t0;
            }
        }
        return MeshData.Build("CylindricalTorus", positions, normals, color, indices, MeshTopology.Triangles, uv2: uv2);
    }
}
