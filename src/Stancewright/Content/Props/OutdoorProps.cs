/*
 * Builds trees, outdoor seating and a boxing ring as prop templates out of simple solids. Each
 * builder fills its own PropMesh and hands it to PropFactory.Make, which adds the renderer and one
 * shared material per colour. Paint sets the colour for the surfaces added after it, so calls must
 * stay in that order. Roots are placed at zero without a root scale, so the coordinates here are
 * final sizes, with y = 0 as the floor.
 */
using static Stancewright.Content.Props.Paint;
using static Stancewright.Content.Props.PropCoords;

namespace Stancewright.Content.Props;

/// <summary>Trees and outdoor items, on the floor at the origin.</summary>
internal static class OutdoorProps
{
    public static SceneObject Tree()
    {
        var m = new PropMesh(Bark);
        m.Lathe(new[] { P(0, 0), P(0.3f, 0), P(0.22f, 0.3f), P(0.16f, 1.6f), P(0.12f, 3.0f), P(0, 3.0f) }, Matrix4.Identity, 16, smooth: true);
        // Both branches end inside the dark side balls added below, which hides their tips.
        m.Rod(V(0, 1.9f, 0), V(0.8f, 2.9f, 0.3f), 0.07f, 8);
        m.Rod(V(0, 2.1f, 0), V(-0.7f, 3.0f, -0.4f), 0.06f, 8);
        m.Paint(Leaf);
        m.Ball(V(0, 3.7f, 0), V(3.0f, 2.6f, 3.0f), null, 20);
        m.Ball(V(0.2f, 4.6f, -0.2f), V(2.0f, 1.6f, 2.0f), null, 16);
        m.Paint(DarkLeaf);
        m.Ball(V(1.0f, 3.2f, 0.5f), V(1.9f, 1.7f, 1.9f), null, 16);
        m.Ball(V(-0.9f, 3.3f, -0.5f), V(1.8f, 1.6f, 1.8f), null, 16);
        m.Ball(V(-0.3f, 3.1f, 0.9f), V(1.6f, 1.4f, 1.6f), null, 16);
        return PropFactory.Make("Tree", m, Vector3.Zero);
    }

    public static SceneObject Palmtree()
    {
        var m = new PropMesh(Rgb(140, 108, 72));
        var trunk = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i <= 12; i++)
        {
            // Height grows with t and the sideways lean with t squared, so the trunk starts
            // upright and ends at (1.4, 5.6, 0). Even rings are 0.015 thicker, which gives the
            // bark its ridges. Tube reads one radius per path point, so both lists must grow
            // together.
            float t = i / 12f;
            trunk.Add(V(1.4f * t * t, 5.6f * t, 0));
            radii.Add(0.22f - 0.09f * t + (i % 2 == 0 ? 0.015f : 0f));
        }
        m.Tube(trunk, 0f, 12, radii);
        var top = trunk[^1];
        m.Paint(Rgb(110, 76, 40));
        foreach (var (dx, dz) in new[] { (0.16f, 0.1f), (0.06f, -0.16f), (-0.1f, 0.1f) }) m.Ball(top + V(dx, -0.2f, dz), V(0.2f, 0.22f, 0.2f), null, 10);
        var leaf = new List<Vector2>();
        for (int i = 0; i <= 8; i++) leaf.Add(P(2.6f * i / 8f, 0.26f * MathF.Sin(MathF.PI * i / 8f)));
        // The way back skips both ends, because the tips are already in the outline; 9 + 7 points
        // close the leaf.
        for (int i = 7; i >= 1; i--) leaf.Add(P(2.6f * i / 8f, -0.26f * MathF.Sin(MathF.PI * i / 8f)));
        for (int i = 0; i < 9; i++)
        {
            m.Paint(i % 2 == 0 ? Leaf : DarkLeaf);
            float droop = i % 3 == 0 ? 15 : 32;
            // The rightmost rotation acts first: it lays the flat leaf down, then the leaf droops,
            // then turns to its 40-degree step.
            var q = E(0, i * 40, 0) * E(0, 0, -droop) * E(90, 0, 0);
            // Leaves out the lay-flat turn, which is about X and so does not move the leaf's long
            // axis.
            var inner = E(0, i * 40, 0) * E(0, 0, -droop);
            m.Extrude(leaf, 0.02f, Matrix4.TRS(top, q, Vector3.One));
            var tip = top + Vector3.Transform(V(2.6f, 0, 0), inner);
            var drop = E(0, i * 40, 0) * E(0, 0, -droop - 30) * E(90, 0, 0);
            // Starts 0.05 back from the tip so the steeper end piece overlaps the leaf.
            m.Extrude(new[] { P(0, -0.12f), P(1.0f, 0), P(0, 0.12f) }, 0.02f, Matrix4.TRS(tip - Vector3.Transform(V(0.05f, 0, 0), inner), drop, Vector3.One));
        }
        return PropFactory.Make("Palmtree", m, Vector3.Zero);
    }

    public static SceneObject ParkBench()
    {
        var m = new PropMesh(Wood);
        foreach (var z in new[] { -0.2f, -0.1f, 0f, 0.1f, 0.2f }) m.Box(V(0, 0.45f, z), V(1.8f, 0.035f, 0.075f));
        foreach (var k in new[] { 0, 1, 2 })
        {
            var q = E(-15, 0, 0);
            m.Box(V(0, 0.58f + 0.13f * k, 0.27f + 0.034f * k), V(1.8f, 0.09f, 0.03f), q);
        }
        m.Paint(Black);
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            m.Box(V(x, 0.22f, -0.2f), V(0.05f, 0.44f, 0.05f));
            m.Rod(V(x, 0, 0.24f), V(x, 0.95f, 0.36f), 0.025f, 8);
            // Tops out at 0.44 like the front leg, slightly above the slats' underside at 0.4325,
            // so frame and seat join without a gap.
            m.Box(V(x, 0.42f, 0.02f), V(0.05f, 0.04f, 0.5f));
            m.Box(V(x, 0.65f, -0.02f), V(0.06f, 0.04f, 0.48f));
            m.Box(V(x, 0.54f, -0.22f), V(0.04f, 0.22f, 0.04f));
        }
        return PropFactory.Make("parkbench", m, Vector3.Zero);
    }

    public static SceneObject SunChair()
    {
        var m = new PropMesh(White);
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            m.Rod(V(x, 0.3f, -0.95f), V(x, 0.3f, 0.45f), 0.02f, 8);
            m.Rod(V(x, 0.3f, 0.45f), V(x, 0.95f, 0.92f), 0.02f, 8);
            m.Rod(V(x, 0, -0.85f), V(x, 0.3f, -0.85f), 0.02f, 8);
            m.Rod(V(x, 0, 0.35f), V(x, 0.3f, 0.35f), 0.02f, 8);
        }
        // Matches the slope of the upper rails, which rise 0.65 over 0.47, about 54 degrees.
        var back = E(-54, 0, 0);
        for (int i = 0; i < 5; i++)
        {
            m.Paint(i % 2 == 0 ? Rgb(40, 110, 190) : White);
            // Five strips of 0.12 meet edge to edge from -0.3 to 0.3, just filling the space
            // between the rails.
            float x = -0.24f + i * 0.12f;
            m.Box(V(x, 0.31f, -0.25f), V(0.12f, 0.02f, 1.38f));
            m.Box(V(x, 0.625f, 0.685f), V(0.12f, 0.02f, 0.78f), back);
        }
        return PropFactory.Make("sunchair", m, Vector3.Zero);
    }

    public static SceneObject BoxingRing()
    {
        var m = new PropMesh(Rgb(30, 50, 110));
        m.Box(V(0, 0.5f, 0), V(6.4f, 1.0f, 6.4f));
        m.Paint(Rgb(228, 226, 218));
        m.Box(V(0, 1.02f, 0), V(6.5f, 0.05f, 6.5f));
        // Listed in order round the square, since the ropes join each corner to the next.
        var corners = new[] { V(-3.05f, 0, -3.05f), V(3.05f, 0, -3.05f), V(3.05f, 0, 3.05f), V(-3.05f, 0, 3.05f) };
        m.Paint(Black);
        foreach (var c in corners) m.Rod(c + V(0, 1.0f, 0), c + V(0, 2.45f, 0), 0.07f, 12);
        for (int i = 0; i < 4; i++)
        {
            m.Paint(i % 2 == 0 ? Red : Blue);
            // The factor pulls the pad slightly inwards; corner heights are zero, so only X and Z
            // change.
            m.Box(corners[i] * 0.985f + V(0, 1.85f, 0), V(0.24f, 0.9f, 0.24f), E(0, 45, 0));
        }
        var ropes = new[] { Red, White, Blue };
        for (int level = 0; level < 3; level++)
        {
            m.Paint(ropes[level]);
            // Ropes sit at 1.45, 1.85 and 2.25, within the pads' span of 1.4 to 2.3.
            float y = 1.45f + 0.4f * level;
            for (int i = 0; i < 4; i++) m.Rod(corners[i] + V(0, y, 0), corners[(i + 1) % 4] + V(0, y, 0), 0.03f, 8);
        }
        return PropFactory.Make("boxingring", m, Vector3.Zero);
    }
}
