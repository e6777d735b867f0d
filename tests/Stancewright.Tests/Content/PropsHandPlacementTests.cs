/*
 * Places props on a bare hand point using a table of local poses and measures how they lie against
 * the palm. The main test instantiates a prop, parents it, applies its row and asks
 * DistanceToSurface how far the palm's centre is from the mesh. That method takes the nearest
 * triangle, but returns 0 when Inside, which counts ray crossings through RayHitsTriangle, finds
 * the point enclosed. A second test checks only the direction of the guns. The hand objects are
 * never moved, so hand space and world space are the same here.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;

namespace Stancewright.Tests.Content;

/// <summary>
/// The hand placement table (figures that are not manga figures) applied to our props on a hand
/// point in the rest frame of a right or left hand: X along the arm, the palm towards −Y. The palm's
/// centre, 2.5 cm below the hand point, must close round the prop: it lies on or inside its surface.
/// </summary>
public class PropsHandPlacementTests
{
    private static readonly Vector3 Palm = new(0, -0.025f, 0);

    /// <summary>
    /// Each row holds the template name, whether it is the right hand, the local position, the
    /// local Euler angles in degrees and the local scale. A null angle or scale leaves what
    /// parenting produced. Each boxing glove has a row only for its own hand.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3?, Vector3?> Rows => new()
    {
        { "AKProp", true, new(0.164f, 0.014f, 0.097f), new(-2.481f, -269.5f, -278f), null },
        { "AKProp", false, new(-0.161f, 0, 0.096f), new(-3.042f, -90.72f, -92.425f), null },
        { "CubeProp", true, new(0, -0.043f, 0), Vector3.Zero, new(0.1f, 0.1f, 0.1f) },
        { "CubeProp", false, new(0, -0.043f, 0), Vector3.Zero, new(0.1f, 0.1f, 0.1f) },
        { "CylinderProp", true, new(0, -0.025f, 0), new(-90, 0, 0), new(0.06f, 0.1f, 0.06f) },
        { "CylinderProp", false, new(0, -0.025f, 0), new(-90, 0, 0), new(0.06f, 0.1f, 0.06f) },
        { "GuitarProp", true, new(0.041f, -0.074f, 0.092f), new(-81.29f, 109f, -21.72f), null },
        { "GuitarProp", false, new(-0.019f, 0.021f, -0.43f), new(91f, -2.2f, -93.7f), null },
        { "HandgunProp", true, new(0, 0, 0.025f), new(0, 85, 90), null },
        { "HandgunProp", false, new(0, 0, 0.025f), new(0, -85, 270), null },
        { "SphereProp", true, new(0, -0.043f, 0), Vector3.Zero, new(0.1f, 0.1f, 0.1f) },
        { "SphereProp", false, new(0, -0.043f, 0), Vector3.Zero, new(0.1f, 0.1f, 0.1f) },
        { "Sword", true, Vector3.Zero, new(-95, 0, 0), null },
        { "Sword", false, Vector3.Zero, new(-95, 0, 0), null },
        { "Axe", true, Vector3.Zero, new(79, 290, 109), null },
        { "Axe", false, Vector3.Zero, new(-79, 290, 70), null },
        { "Dagger", true, new(0, 0, 0.009f), new(74.42101f, -39.167f, -39.599f), null },
        { "Dagger", false, new(0, 0, 0.009f), new(-75.567f, -132.709f, -47.582f), null },
        { "Boxing_gloves-right", true, new(-0.027f, -0.01f, -0.004f), new(2.811f, 76.11301f, 183.897f), null },
        { "Boxing_gloves-left", false, new(0.0211f, -0.013f, -0.0019f), new(5.864f, -72.854f, 344.847f), null },
        { "Smartphone", true, new(0.0137f, -0.0038f, 0.0293f), new(176.22f, 0.9559937f, -4.950012f), null },
        { "Smartphone", false, new(-0.0164f, 0.003f, 0.0151f), new(9.490001f, 179.137f, -176.178f), null },
        { "Bow", true, new(0.0083f, -0.00252f, 0.01f), null, null },
        { "Bow", false, new(-0.0164f, 0.0005f, 0.0062f), new(93.811f, 97.05199f, -3.510986f), null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_palm_closes_round_the_placed_prop(string name, bool right, Vector3 position, Vector3? euler, Vector3? scale)
    {
        Runtime.Reset();
        var hand = new SceneObject(right ? "rHandAttachmentPointR" : "lHandAttachmentPointL");
        var template = TemplateRegistry.Get(name);
        var prop = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        // Keeping the world pose while parenting gives the prop its template's rotation and size,
        // which matters for rows with null angles or scale. The position is overwritten right
        // after.
        prop.Transform.SetParent(hand.Transform, keepWorldPose: true);
        prop.Transform.LocalPosition = position;
        if (euler is { } e) prop.Transform.LocalEulerAngles = e;
        // Without a scale in the row, the local scale must match the template's within a
        // thousandth of its length: for (1, 1, 1) a drift of about 0.0017 is the limit.
        if (scale is { } s) prop.Transform.LocalScale = s;
        else Assert.True(Vector3.Distance(template.Transform.LocalScale, prop.Transform.LocalScale) < 1e-3f * template.Transform.LocalScale.Length(), "the prop keeps its world size");

        var mesh = prop.GetComponent<MeshFilter>()!.SharedMesh!;
        var toWorld = prop.Transform.LocalToWorldMatrix;
        float distance = DistanceToSurface(mesh, toWorld, Palm);
        // The limit is 3 cm from the palm's centre, and a palm enclosed by the prop counts as 0.
        Assert.True(distance < 0.03f, $"{name} in the {(right ? "right" : "left")} hand is {distance:F3} m from the palm");
    }

    /// <summary>
    /// The numbers repeat the gun rows of Rows as plain floats, because attribute arguments cannot
    /// hold a Vector3. A change to one place has to be made in the other too.
    /// </summary>
    [Theory]
    [InlineData("AKProp", true, 0.164f, 0.014f, 0.097f, -2.481f, -269.5f, -278f)]
    [InlineData("AKProp", false, -0.161f, 0f, 0.096f, -3.042f, -90.72f, -92.425f)]
    [InlineData("HandgunProp", true, 0f, 0f, 0.025f, 0f, 85f, 90f)]
    [InlineData("HandgunProp", false, 0f, 0f, 0.025f, 0f, -85f, 270f)]
    public void Guns_point_along_the_arm_with_the_sights_up(string name, bool right, float px, float py, float pz, float ex, float ey, float ez)
    {
        Runtime.Reset();
        var hand = new SceneObject("hand");
        var prop = SceneObject.Instantiate(TemplateRegistry.Get(name), hand.Transform);
        prop.Transform.LocalPosition = new Vector3(px, py, pz);
        prop.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        // The gun meshes have the barrel along their local +Z and the sights along +Y; both are
        // turned into world directions here.
        var barrel = prop.Transform.TransformDirection(Vector3.UnitZ);
        var sights = prop.Transform.TransformDirection(Vector3.UnitY);
        // The arm runs towards +X for the right hand and −X for the left. A dot product above 0.9
        // allows a tilt of about 26 degrees.
        Assert.True(Vector3.Dot(barrel, right ? Vector3.UnitX : -Vector3.UnitX) > 0.9f, $"barrel {barrel}");
        Assert.True(Vector3.Dot(sights, Vector3.UnitZ) > 0.9f, $"sights {sights}");   // the thumb's side
    }

    /// <summary>Distance from a point to the mesh's surface, or 0 when the point is inside the mesh's box and near it.</summary>
    internal static float DistanceToSurface(Mesh mesh, Matrix4 toWorld, Vector3 p)
    {
        // Vertices are moved into world space first, so distances come out in metres even when the
        // prop is scaled unevenly.
        var v = mesh.Vertices.Select(x => toWorld.MultiplyPoint3x4(x)).ToArray();
        float best = float.MaxValue;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            // Indices come in threes, one triangle each. The closest point on the triangle is used
            // because the palm may lie nearest to the middle of a large face, far from its
            // corners.
            for (int i = 0; i < idx.Length; i += 3)
                best = MathF.Min(best, Vector3.Distance(p, HumanSculpture.ClosestOnTriangle(p, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])));
        }
        // An enclosed point counts as touching however deep it lies; without this, a palm in the
        // middle of a thick prop would seem far from it.
        return Inside(mesh, v, p) ? 0f : best;
    }

    /// <summary>Inside a closed surface: a ray along +X crosses it an odd number of times.</summary>
    private static bool Inside(Mesh mesh, Vector3[] v, Vector3 p)
    {
        // One count runs over all submeshes, because together they may form a single closed
        // surface; counted separately, the odd and even rule would not hold.
        int crossings = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            // The ray leans slightly off the X axis so that it does not run exactly along the
            // edges of axis-aligned meshes, where a crossing could be counted twice or missed.
            // From inside a box it crosses one face, from outside none or two.
            for (int i = 0; i < idx.Length; i += 3)
                if (RayHitsTriangle(p, new Vector3(1, 0.0013f, 0.0007f), v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])) crossings++;
        }
        return crossings % 2 == 1;
    }

    /// <summary>
    /// Solves o + t·d = a + u·(b − a) + w·(c − a), the Möller–Trumbore method, and accepts a hit
    /// inside the triangle with t above 0. With o at the origin, d = (1, 0, 0), a = (2, −1, −1), b
    /// = (2, 1, −1) and c = (2, −1, 3), det is −8, u 0.5, w 0.25 and t 2: a hit.
    /// </summary>
    private static bool RayHitsTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        // A determinant near zero means that the ray runs parallel to the triangle or that the
        // triangle has no area; leaving here also avoids dividing by zero.
        if (MathF.Abs(det) < 1e-12f) return false;
        var sv = o - a;
        float u = Vector3.Dot(sv, h) / det;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(sv, e1);
        float w = Vector3.Dot(d, q) / det;
        // The two weights together may not exceed 1, or the point lies beyond the edge from b to
        // c.
        if (w < 0 || u + w > 1) return false;
        // This is t, the distance along d. Hits behind the start must not count, or they would
        // upset the odd and even rule in Inside.
        return Vector3.Dot(e2, q) / det > 0;
    }
}
