/*
 * Generates a rectangular-based pyramid, either solid or as lines. Both generators take their
 * points from Corners, which also clamps the sizes, so the two shapes coincide for equal
 * arguments. The solid one repeats corners for each face to keep the shading flat, while the wire
 * one shares them and passes no normals.
 */
namespace Gorvel;

public static class PyramidMesh
{
    /// <summary>
    /// A four-sided pyramid on its base centre: four side triangles with flat normals and the base
    /// quad facing −Y. Never refuses: sizes become max(|size|, 1e-4).
    /// </summary>
    public static Mesh CreatePyramid(Vector3 baseCenter, float baseWidth, float baseDepth, float height, Color color)
    {
        var (lb, rb, rf, lf, tip) = Corners(baseCenter, baseWidth, baseDepth, height);
        // Four triangles of three vertices come first, then the base's four, 16 in all; the normal
        // loops below rely on this split at 12.
        var positions = new[] { tip, rb, lb, tip, rf, rb, tip, lf, rf, tip, lb, lf, lb, rb, rf, lf };
        var indices = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 12, 14, 15 };
        var normals = new Vector3[16];
        for (int t = 0; t < 4; t++)
        {
            int i0 = 3 * t;
            // The vertex order decides the normal's direction: tip, rb, lb gives one pointing to
            // −Z and up, out of the pyramid. Swapping two corners would turn it inwards.
            var n = Vector3.Normalize(Vector3.Cross(positions[i0 + 1] - positions[i0], positions[i0 + 2] - positions[i0]));
            normals[i0] = normals[i0 + 1] = normals[i0 + 2] = n;
        }
        for (int v = 12; v < 16; v++) normals[v] = -Vector3.UnitY;
        return MeshData.Build("Pyramid", positions, normals, color, indices, MeshTopology.Triangles);
    }

    /// <summary>The pyramid's eight edges as a line list over its five corners. Never refuses.</summary>
    public static Mesh CreateWirePyramid(Vector3 baseCenter, float baseWidth, float baseDepth, float height, Color color)
    {
        var (lb, rb, rf, lf, tip) = Corners(baseCenter, baseWidth, baseDepth, height);
        var positions = new[] { lb, rb, rf, lf, tip };
        var indices = new[] { 0, 1, 1, 2, 2, 3, 3, 0, 0, 4, 1, 4, 2, 4, 3, 4 };
        return MeshData.Build("WirePyramid", positions, null, color, indices, MeshTopology.Lines);
    }

    /// <summary>
    /// Corners run round the base from (−X, −Z) through (+X, −Z). A width of −2 acts as 2, and the
    /// minimum size keeps the faces from collapsing, which would leave no normal to compute.
    /// </summary>
    private static (Vector3 lb, Vector3 rb, Vector3 rf, Vector3 lf, Vector3 tip) Corners(Vector3 baseCenter, float baseWidth, float baseDepth, float height)
    {
        float hw = MathF.Max(MathF.Abs(baseWidth), 1e-4f) * 0.5f;
        float hd = MathF.Max(MathF.Abs(baseDepth), 1e-4f) * 0.5f;
        float h = MathF.Max(MathF.Abs(height), 1e-4f);
        return (baseCenter + new Vector3(-hw, 0, -hd), baseCenter + new Vector3(hw, 0, -hd),
                baseCenter + new Vector3(hw, 0, hd), baseCenter + new Vector3(-hw, 0, hd),
                baseCenter + new Vector3(0, h, 0));
    }
}
