using static Stancewright.Content.Props.Paint;
using static Stancewright.Content.Props.PropCoords;

namespace Stancewright.Content.Props;

/// <summary>
/// The hand-held items. Each is modelled in the frame the hand placement table expects: its origin
/// is where the palm closes round it, and with the hand point's frame as a right hand in the rest
/// pose (X from the wrist to the fingers, the palm towards −Y, the thumb towards +Z) the table puts
/// the grip in the palm. Guns: barrel +Z, grip along +Y below the origin. Sword and axe: the blade
/// or head along −Y, the edge towards +X (sword) or −X (axe). Dagger: blade along +Y. Bow: limbs
/// along ±X, string on the +Y side. Guitar: neck along −X, strings on +Z. Phone: long side along X,
/// screen +Y. Gloves: fingers +Z, thumb +X, palm −Y (left) or +Y (right).
/// The template roots lay each item on the floor. A manga figure's hand point is about 200 times
/// larger than the props it holds, and its placement rows give each prop its own local scale; each
/// root carries 200 times that scale (and the mesh the inverse), so the item has its real size in
/// both kinds of hand and in the scene.
/// </summary>
internal static class HandProps
{
    /// <summary>The root scale that makes a manga placement row's local scale give the real size.</summary>
    private static Vector3 MangaScale(float x, float y, float z) => new Vector3(x, y, z) * 200f;

    /// <summary>An outline drawn in the side view (x is the item's Z, y its Y), extruded across X.</summary>
    private static void Side(PropMesh m, Vector2[] outline, float thickness, float x = 0f) =>
        m.Extrude(outline, thickness, Matrix4.TRS(V(x, 0, 0), E(0, -90, 0), Vector3.One));

    public static SceneObject Rifle()
    {
        var m = new PropMesh(DarkMetal);
        m.Box(V(0, 0, -0.06f), V(0.05f, 0.085f, 0.4f));
        m.Rod(V(0, 0.012f, 0.14f), V(0, 0.012f, 0.42f), 0.011f, 10);
        m.Rod(V(0, 0.012f, 0.4f), V(0, 0.012f, 0.45f), 0.016f, 10);
        m.Box(V(0, 0.045f, 0.37f), V(0.008f, 0.04f, 0.012f));
        m.Box(V(0, 0.05f, 0.1f), V(0.02f, 0.02f, 0.04f));
        Side(m, new[] { P(0.0f, -0.04f), P(0.08f, -0.04f), P(0.11f, -0.16f), P(0.16f, -0.26f), P(0.08f, -0.29f), P(0.03f, -0.17f) }, 0.03f);
        Side(m, new[] { P(-0.06f, -0.04f), P(-0.08f, -0.085f), P(-0.11f, -0.085f), P(-0.12f, -0.045f), P(-0.115f, -0.04f), P(-0.105f, -0.075f), P(-0.085f, -0.075f), P(-0.07f, -0.04f) }, 0.01f);
        m.Paint(Wood);
        Side(m, new[] { P(-0.25f, 0.035f), P(-0.25f, -0.04f), P(-0.48f, -0.12f), P(-0.5f, -0.12f), P(-0.5f, -0.01f), P(-0.47f, -0.005f) }, 0.04f);
        Side(m, new[] { P(-0.12f, -0.04f), P(-0.17f, -0.04f), P(-0.22f, -0.165f), P(-0.16f, -0.17f) }, 0.035f);
        m.Box(V(0, -0.005f, 0.22f), V(0.055f, 0.06f, 0.16f));
        m.Rod(V(0, 0.04f, 0.14f), V(0, 0.04f, 0.3f), 0.016f, 10);
        return PropFactory.Make("AKProp", m, V(0, 0.03f, 0), V(0, 90, 90), MangaScale(0.000216188f, 0.00024f, 0.0003f));
    }

    public static SceneObject Pistol()
    {
        var m = new PropMesh(Rgb(70, 72, 78));
        m.Box(V(0, 0.052f, 0.045f), V(0.03f, 0.034f, 0.2f));
        m.Paint(Black);
        m.Box(V(0, 0.026f, 0.06f), V(0.027f, 0.022f, 0.13f));
        m.Paint(Rgb(44, 34, 28));
        Side(m, new[] { P(0.018f, 0.036f), P(-0.032f, 0.036f), P(-0.058f, -0.085f), P(-0.012f, -0.092f) }, 0.03f);
        Side(m, new[] { P(0.03f, 0.015f), P(0.032f, -0.02f), P(0.0f, -0.025f), P(0.0f, -0.015f), P(0.022f, -0.012f), P(0.02f, 0.015f) }, 0.008f);
        m.Paint(DarkMetal);
        m.Rod(V(0, 0.052f, 0.14f), V(0, 0.052f, 0.146f), 0.007f, 10);
        m.Box(V(0, 0.072f, 0.13f), V(0.006f, 0.008f, 0.008f));
        return PropFactory.Make("HandgunProp", m, V(0, 0.016f, 0), V(0, 90, 90), MangaScale(0.009f, 0.009f, 0.009f));
    }

    public static SceneObject Sword()
    {
        var m = new PropMesh(Rgb(160, 166, 178));
        m.Extrude(new[] { P(-0.028f, -0.1f), P(0.028f, -0.1f), P(0.022f, -0.84f), P(0, -0.95f), P(-0.022f, -0.84f) }, 0.008f, Matrix4.Identity);
        m.Paint(Rgb(180, 150, 70));
        m.Box(V(0, -0.09f, 0), V(0.22f, 0.022f, 0.034f));
        m.Ball(V(0, 0.11f, 0), V(0.045f, 0.045f, 0.045f), null, 12);
        m.Paint(Rgb(70, 40, 26));
        m.Rod(V(0, -0.085f, 0), V(0, 0.095f, 0), 0.015f, 12);
        return PropFactory.Make("Sword", m, V(0, 0.023f, 0), V(90, 90, 0), MangaScale(0.01f, 0.01f, 0.01f));
    }

    public static SceneObject Axe()
    {
        var m = new PropMesh(Wood);
        m.Tube(new[] { V(0, 0.08f, 0), V(0.006f, -0.2f, 0), V(0, -0.45f, 0), V(0, -0.66f, 0) }, 0.017f, 10);
        m.Paint(Metal);
        m.Extrude(new[] { P(0.045f, -0.54f), P(0.045f, -0.655f), P(-0.04f, -0.645f), P(-0.15f, -0.73f), P(-0.178f, -0.6f), P(-0.15f, -0.47f), P(-0.04f, -0.555f) }, 0.03f, Matrix4.Identity);
        m.Paint(Chrome);
        m.Extrude(new[] { P(-0.15f, -0.73f), P(-0.185f, -0.6f), P(-0.15f, -0.47f), P(-0.168f, -0.6f) }, 0.018f, Matrix4.Identity);
        return PropFactory.Make("Axe", m, V(0, 0.018f, 0), V(90, 90, 0), MangaScale(0.006f, 0.006f, 0.006f));
    }

    public static SceneObject Dagger()
    {
        var m = new PropMesh(Rgb(160, 166, 178));
        m.Extrude(new[] { P(-0.016f, 0.055f), P(0.016f, 0.055f), P(0.012f, 0.26f), P(0, 0.31f), P(-0.012f, 0.26f) }, 0.006f, Matrix4.Identity);
        m.Paint(DarkMetal);
        m.Box(V(0, 0.05f, 0), V(0.085f, 0.014f, 0.022f));
        m.Ball(V(0, -0.07f, 0), V(0.032f, 0.03f, 0.032f), null, 10);
        m.Paint(Rgb(60, 36, 22));
        m.Rod(V(0, -0.062f, 0), V(0, 0.045f, 0), 0.014f, 10);
        return PropFactory.Make("Dagger", m, V(0, 0.016f, 0), V(90, 90, 0), MangaScale(0.007f, 0.007f, 0.007f));
    }

    public static SceneObject Bow()
    {
        var m = new PropMesh(Rgb(120, 72, 36));
        var path = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i <= 16; i++)
        {
            float x = -0.72f + 1.44f * i / 16f;
            float t = x / 0.72f;
            path.Add(V(x, 0.2f * t * t, 0));
            radii.Add(0.02f - 0.011f * MathF.Abs(t));
        }
        m.Tube(path, 0f, 10, radii);
        m.Paint(DarkWood);
        m.Box(V(0, 0.0f, 0), V(0.2f, 0.045f, 0.034f));
        m.Paint(Black);
        m.Rod(V(-0.055f, 0, 0), V(0.055f, 0, 0), 0.021f, 12);
        m.Paint(OffWhite);
        m.Rod(path[0], path[^1], 0.0025f, 6);
        return PropFactory.Make("Bow", m, V(0, 0.73f, 0), V(0, 0, 90), MangaScale(0.0003f, 0.0003f, 0.00028f));
    }

    public static SceneObject Guitar()
    {
        var m = new PropMesh(Rgb(206, 142, 64));
        var outline = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float a = MathEx.Deg2Rad * (-133f + 266f * i / 24f);
            outline.Add(P(0.22f + 0.19f * MathF.Cos(a), 0.19f * MathF.Sin(a)));
        }
        for (int i = 0; i <= 20; i++)
        {
            float a = MathEx.Deg2Rad * (41f + 278f * i / 20f);
            outline.Add(P(-0.02f + 0.145f * MathF.Cos(a), 0.145f * MathF.Sin(a)));
        }
        m.Extrude(outline, 0.1f, Matrix4.Identity);
        m.Paint(Rgb(40, 26, 16));
        m.Cylinder(Matrix4.TRS(V(0.03f, 0, 0.046f), E(90, 0, 0), Vector3.One), 0.045f, 0.006f, segments: 24);
        m.Box(V(0.27f, 0, 0.053f), V(0.03f, 0.12f, 0.008f));
        m.Box(V(-0.37f, 0, 0.055f), V(0.5f, 0.05f, 0.006f));
        m.Paint(Rgb(120, 70, 34));
        m.Box(V(-0.37f, 0, 0.033f), V(0.5f, 0.05f, 0.04f));
        m.Box(V(-0.7f, 0, 0.033f), V(0.18f, 0.085f, 0.022f));
        m.Paint(Chrome);
        foreach (var k in new[] { -1, 1 })
            for (int i = 0; i < 3; i++)
                m.Rod(V(-0.66f - 0.045f * i, k * 0.04f, 0.033f), V(-0.66f - 0.045f * i, k * 0.06f, 0.033f), 0.005f, 6);
        for (int s = 0; s < 6; s++)
        {
            float y = -0.02f + 0.008f * s;
            m.Rod(V(0.27f, y * 1.4f, 0.06f), V(-0.61f, y, 0.06f), 0.0012f, 4);
        }
        return PropFactory.Make("GuitarProp", m, V(0, 0.42f, 0), V(0, 180, -90), MangaScale(0.0065f, 0.0065f, 0.0065f));
    }

    public static SceneObject Phone()
    {
        var m = new PropMesh(Rgb(170, 172, 178));
        m.Box(Vector3.Zero, V(0.15f, 0.008f, 0.072f));
        m.Paint(Black);
        m.Box(V(0, 0.0041f, 0), V(0.146f, 0.0004f, 0.068f));
        m.Paint(Rgb(60, 110, 170));
        m.Box(V(-0.002f, 0.0044f, 0), V(0.13f, 0.0004f, 0.062f));
        m.Paint(DarkMetal);
        m.Box(V(0.05f, -0.0045f, 0.018f), V(0.03f, 0.0015f, 0.024f));
        return PropFactory.Make("Smartphone", m, V(0, 0.004f, 0), default, MangaScale(0.007f, 0.007f, 0.007f));
    }

    private static SceneObject Glove(string name, float palm)
    {
        var m = new PropMesh(Rgb(190, 24, 28));
        m.Ball(V(0, 0, 0.045f), V(0.15f, 0.125f, 0.2f), null, 20);
        m.Ball(V(0, -palm * 0.012f, 0.095f), V(0.148f, 0.13f, 0.13f), null, 18);
        m.Ball(V(0.07f, palm * 0.03f, 0.04f), V(0.055f, 0.06f, 0.15f), E(0, -14, 0), 14);
        var cuff = Matrix4.TRS(Vector3.Zero, E(90, 0, 0), V(1f, 1f, 0.82f));
        m.Lathe(new[] { P(0, -0.16f), P(0.052f, -0.16f), P(0.056f, -0.03f), P(0, -0.03f) }, cuff, 20);
        m.Paint(White);
        m.Lathe(new[] { P(0, -0.17f), P(0.055f, -0.17f), P(0.056f, -0.135f), P(0, -0.135f) }, cuff, 20);
        foreach (var z in new[] { -0.11f, -0.08f, -0.05f })
            m.Box(V(0, palm * 0.047f, z), V(0.05f, 0.006f, 0.006f), E(0, 25, 0));
        return PropFactory.Make(name, m, V(0, 0.065f, 0), palm > 0 ? V(0, -90, 180) : V(0, 90, 0), MangaScale(0.17f, 0.22f, 0.2f));
    }

    public static SceneObject LeftGlove() => Glove("Boxing_gloves-left", -1f);

    public static SceneObject RightGlove() => Glove("Boxing_gloves-right", 1f);
}
