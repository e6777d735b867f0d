namespace Gorvel;

public static class SphereMesh
{
    /// <summary>
    /// A UV sphere: numStacks + 1 rings of numSlices + 1 vertices from the top pole down (the last
    /// slice repeats the first at the seam). Null for radius &lt; 1e-4, fewer than 3 slices or 2 stacks.
    /// </summary>
    public static Mesh? CreateSphere(float radius, int numSlices, int numStacks, Color color)
    {
        if (radius < 1e-4f || numSlices < 3 || numStacks < 2) return null;
        int ring = numSlices + 1;
        var positions = new Vector3[(numStacks + 1) * ring];
        var normals = new Vector3[positions.Length];
        float sliceStep = 360f / numSlices;
        for (int i = 0; i <= numStacks; i++)
        {
            float theta = i * 3.1415927f / numStacks;
            float sinT = MathF.Sin(theta), cosT = MathF.Cos(theta);
            for (int j = 0; j <= numSlices; j++)
            {
                float phi = sliceStep * j * MeshData.Deg2Rad;
                var p = radius * new Vector3(sinT * MathF.Sin(phi), cosT, sinT * MathF.Cos(phi));
                int v = i * ring + j;
                positions[v] = p;
                normals[v] = Vector3.Normalize(p);
            }
        }

        var indices = new int[6 * numSlices * numStacks];
        int n = 0;
        for (int k = 0; k < numStacks; k++)
        {
            for (int l = 0; l < numSlices; l++)
            {
                int a = k * ring + l, b = a + ring;
                indices[n++] = a; indices[n++] = b; indices[n++] = b + 1;
                indices[n++] = b + 1; indices[n++] = a + 1; indices[n++] = a;
            }
        }
        return MeshData.Build("Sphere", positions, normals, color, indices, MeshTopology.Triangles);
    }
}
