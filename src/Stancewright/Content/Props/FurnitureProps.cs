/*
 * Builds the furniture templates from simple solids: boxes, rods, balls, cylinders and turned
 * profiles. Each public method gives Standing a template name, a first colour and a delegate;
 * Standing starts the mesh, runs the delegate to fill it and passes the result to PropFactory. The
 * delegates work like a pen: a shape takes the colour set last, so moving a shape across a Paint
 * call recolours it. Coordinates have the floor at y = 0 and the front at −Z, and a box is given
 * by its centre and full size.
 */
using static Stancewright.Content.Props.Paint;
using static Stancewright.Content.Props.PropCoords;

namespace Stancewright.Content.Props;

/// <summary>Furniture and household items, standing on the floor at the origin with their fronts towards −Z.</summary>
internal static class FurnitureProps
{
    /// <summary>
    /// Every furniture prop is built this way: a mesh begun in its first colour, filled in by
    /// <paramref name="build"/>, made into a template standing at the origin.
    /// </summary>
    private static SceneObject Standing(string name, Color firstColor, Action<PropMesh> build)
    {
        var m = new PropMesh(firstColor);
        build(m);
        return PropFactory.Make(name, m, Vector3.Zero);
    }

    /// <summary>Four legs at the corners of a w × d rectangle, from the floor to height h.</summary>
    private static void Legs(PropMesh m, float w, float d, float h, float size, bool round = false)
    {
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                // The centre is pulled in by half the leg's thickness, so the outer faces end
                // flush with the rectangle. For the chair, 0.44 / 2 − 0.04 / 2 puts the centres at
                // ±0.2 and the outer faces at ±0.22.
                var c = V(sx * (w / 2 - size / 2), 0, sz * (d / 2 - size / 2));
                if (round) m.Rod(c, c + V(0, h, 0), size / 2);
                else m.Box(c + V(0, h / 2, 0), V(size, h, size));
            }
    }

    public static SceneObject Chair() => Standing("ChairProp", Wood, m =>
    {
        Legs(m, 0.44f, 0.44f, 0.44f, 0.04f);
        // The seat spans heights 0.44 to 0.48, so its underside rests on the leg tops; a change to
        // the leg height must move it too.
        m.Box(V(0, 0.46f, 0), V(0.46f, 0.04f, 0.46f));
        // The posts stand at x ±0.2, z 0.2, the same centres as the rear legs, so each looks like
        // one continuous piece.
        foreach (var sx in new[] { -1f, 1f }) m.Box(V(sx * 0.2f, 0.7f, 0.2f), V(0.04f, 0.5f, 0.04f));
        m.Paint(DarkWood);
        m.Box(V(0, 0.86f, 0.2f), V(0.44f, 0.12f, 0.03f));
        // The slats end at 0.66 + 0.14 = 0.80, just where the rail above begins (0.86 − 0.06).
        foreach (var x in new[] { -0.1f, 0f, 0.1f }) m.Box(V(x, 0.66f, 0.2f), V(0.04f, 0.28f, 0.02f));
        m.Box(V(0, 0.2f, 0), V(0.4f, 0.025f, 0.025f));
    });

    public static SceneObject Table() => Standing("TableProp", Wood, m =>
    {
        m.Box(V(0, 0.73f, 0), V(1.4f, 0.04f, 0.8f));
        m.Paint(DarkWood);
        // The legs are 0.71 high to meet the underside of the top, 0.73 − 0.02.
        Legs(m, 1.28f, 0.7f, 0.71f, 0.06f);
        // The four aprons follow the leg centre lines (x ±0.61, z ±0.32) and fill the space
        // between the legs' inner faces: 1.16 is 2 × (0.61 − 0.03), and 0.58 is 2 × (0.32 − 0.03).
        m.Box(V(0, 0.66f, 0.32f), V(1.16f, 0.1f, 0.02f));
        m.Box(V(0, 0.66f, -0.32f), V(1.16f, 0.1f, 0.02f));
        m.Box(V(0.61f, 0.66f, 0), V(0.02f, 0.1f, 0.58f));
        m.Box(V(-0.61f, 0.66f, 0), V(0.02f, 0.1f, 0.58f));
    });

    public static SceneObject Sofa() => Standing("SofaProp", Rgb(72, 104, 132), m =>
    {
        m.Box(V(0, 0.25f, 0.02f), V(2.0f, 0.3f, 0.86f));
        m.Box(V(0, 0.58f, 0.36f), V(2.0f, 0.62f, 0.2f));
        foreach (var sx in new[] { -1f, 1f }) m.Box(V(sx * 0.92f, 0.45f, 0.02f), V(0.18f, 0.4f, 0.86f));
        m.Paint(Rgb(92, 128, 158));
        // Cushions 0.55 wide at a 0.56 spacing leave a 0.01 seam. The outer ones reach 0.835,
        // slightly into the arms, whose inner faces are at 0.83, so no gap shows there.
        foreach (var x in new[] { -0.56f, 0f, 0.56f })
        {
            m.Box(V(x, 0.47f, -0.06f), V(0.55f, 0.14f, 0.62f));
            m.Box(V(x, 0.68f, 0.22f), V(0.55f, 0.36f, 0.1f), E(-10, 0, 0));
        }
        m.Paint(DarkWood);
        Legs(m, 1.9f, 0.76f, 0.1f, 0.05f, round: true);
    });

    public static SceneObject Bed() => Standing("BedProp", Wood, m =>
    {
        m.Box(V(0, 0.2f, 0), V(1.64f, 0.2f, 2.12f));
        m.Box(V(0, 0.55f, 1.04f), V(1.64f, 1.1f, 0.06f));
        m.Box(V(0, 0.3f, -1.04f), V(1.64f, 0.6f, 0.05f));
        // The legs reach 0.12 while the frame starts at 0.10, so they run into it and leave no
        // visible joint.
        Legs(m, 1.64f, 2.12f, 0.12f, 0.08f);
        m.Paint(White);
        m.Box(V(0, 0.4f, 0), V(1.56f, 0.22f, 2.0f));
        foreach (var x in new[] { -0.4f, 0.4f }) m.Ball(V(x, 0.56f, 0.78f), V(0.6f, 0.14f, 0.34f));
        m.Paint(Rgb(176, 62, 70));
        // The blanket is 0.06 wider than the mattress so that it covers the edges, and it stops at
        // z 0.45, short of the pillows around z 0.78. The next box is the part hanging down at the
        // foot end.
        m.Box(V(0, 0.52f, -0.28f), V(1.62f, 0.05f, 1.46f));
        m.Box(V(0, 0.4f, -1.0f), V(1.62f, 0.26f, 0.04f));
    });

    public static SceneObject Tv() => Standing("TVProp", Black, m =>
    {
        m.Box(V(0, 0.52f, 0), V(1.42f, 0.82f, 0.05f));
        m.Paint(Rgb(180, 182, 188));
        m.Box(V(0, 0.095f, -0.005f), V(1.42f, 0.03f, 0.055f));
        foreach (var sx in new[] { -1f, 1f })
        {
            // Multiplying the angle by the side mirrors the tilt, −20 on one side and 20 on the
            // other.
            m.Box(V(sx * 0.55f, 0.04f, -0.02f), V(0.04f, 0.08f, 0.05f), E(0, 0, sx * 20));
            m.Box(V(sx * 0.53f, 0.008f, -0.02f), V(0.16f, 0.016f, 0.22f));
        }
        m.Paint(ScreenGlass);
        // The glass front lies at −0.028, 0.003 ahead of the casing's face at −0.025. Level faces
        // would flicker against each other.
        m.Box(V(0, 0.54f, -0.026f), V(1.38f, 0.74f, 0.004f));
    });

    public static SceneObject Fridge() => Standing("FridgeProp", White, m =>
    {
        m.Box(V(0, 0.9f, 0.02f), V(0.7f, 1.8f, 0.64f));
        m.Box(V(0, 1.42f, -0.32f), V(0.7f, 0.74f, 0.04f));
        m.Box(V(0, 0.52f, -0.32f), V(0.7f, 1.02f, 0.04f));
        m.Paint(Chrome);
        m.Rod(V(-0.28f, 1.15f, -0.37f), V(-0.28f, 1.4f, -0.37f), 0.012f);
        m.Rod(V(-0.28f, 0.75f, -0.37f), V(-0.28f, 1.0f, -0.37f), 0.012f);
        // These standoffs sit at the four rod ends and span z −0.37 to −0.34, joining the handles
        // to the door fronts.
        foreach (var y in new[] { 1.15f, 1.4f, 0.75f, 1.0f }) m.Box(V(-0.28f, y, -0.355f), V(0.02f, 0.02f, 0.03f));
        m.Paint(DarkMetal);
        // The dark line lies in the gap between the doors (1.03 to 1.05) and stands 0.001 ahead of
        // their fronts at −0.34.
        m.Box(V(0, 1.035f, -0.335f), V(0.7f, 0.01f, 0.012f));
        m.Box(V(0, 0.03f, -0.3f), V(0.66f, 0.06f, 0.02f));
    });

    public static SceneObject Stove() => Standing("StoveProp", White, m =>
    {
        m.Box(V(0, 0.44f, 0), V(0.6f, 0.88f, 0.6f));
        m.Box(V(0, 0.96f, 0.28f), V(0.6f, 0.16f, 0.04f));
        m.Paint(Black);
        m.Box(V(0, 0.885f, 0), V(0.6f, 0.01f, 0.6f));
        m.Box(V(0, 0.42f, -0.302f), V(0.46f, 0.3f, 0.006f));
        m.Paint(DarkMetal);
        // Equal radii sit on opposite corners, so each row has one large and one small plate; they
        // start at 0.89, the top of the black hob.
        foreach (var (x, z, r) in new[] { (-0.14f, -0.13f, 0.08f), (0.14f, -0.13f, 0.06f), (-0.14f, 0.13f, 0.06f), (0.14f, 0.13f, 0.08f) })
            m.Cylinder(Matrix4.Translate(V(x, 0.89f, z)), r, 0.015f);
        m.Paint(Chrome);
        m.Rod(V(-0.24f, 0.66f, -0.34f), V(0.24f, 0.66f, -0.34f), 0.012f);
        foreach (var x in new[] { -0.22f, 0.22f }) m.Box(V(x, 0.66f, -0.32f), V(0.02f, 0.02f, 0.04f));
        // The −90 turn points the cylinders' upright axis to the front, so the knobs stick out
        // through the black strip added below.
        foreach (var x in new[] { -0.2f, -0.07f, 0.07f, 0.2f })
            m.Cylinder(Matrix4.TRS(V(x, 0.8f, -0.3f), E(-90, 0, 0), Vector3.One), 0.02f, 0.025f);
        m.Paint(Black);
        m.Box(V(0, 0.8f, -0.301f), V(0.58f, 0.08f, 0.004f));
    });

    public static SceneObject KitchenCabinet() => Standing("KitchenCabinetProp", Rgb(226, 222, 210), m =>
    {
        m.Box(V(0, 0.48f, 0.02f), V(1.2f, 0.84f, 0.56f));
        m.Paint(Rgb(236, 232, 222));
        foreach (var x in new[] { -0.3f, 0.3f }) m.Box(V(x, 0.4f, -0.27f), V(0.58f, 0.6f, 0.02f));
        foreach (var x in new[] { -0.3f, 0.3f }) m.Box(V(x, 0.81f, -0.27f), V(0.58f, 0.14f, 0.02f));
        m.Paint(Rgb(110, 112, 116));
        m.Box(V(0, 0.92f, -0.01f), V(1.24f, 0.04f, 0.64f));
        m.Paint(Chrome);
        foreach (var x in new[] { -0.3f, 0.3f }) m.Rod(V(x - 0.08f, 0.81f, -0.295f), V(x + 0.08f, 0.81f, -0.295f), 0.008f);
        // The door handles sit 0.05 either side of the centre seam, as for a pair of doors opening
        // from the middle.
        foreach (var x in new[] { -0.05f, 0.05f }) m.Rod(V(x, 0.5f, -0.295f), V(x, 0.64f, -0.295f), 0.008f);
        m.Paint(Black);
        m.Box(V(0, 0.04f, 0.0f), V(1.16f, 0.08f, 0.5f));
    });

    public static SceneObject Keyboard() => Standing("KeyboardProp", Plastic, m =>
    {
        m.Box(V(0, 0.012f, 0), V(0.44f, 0.024f, 0.15f), E(-4, 0, 0));
        m.Paint(Rgb(210, 210, 214));
        for (int row = 0; row < 5; row++)
        {
            float z = 0.045f - row * 0.021f;
            float y = 0.027f + 0.0014f * row;
            // The front row has a wide bar with two keys on each side, and the continue skips the
            // regular row of fourteen.
            if (row == 4)
            {
                m.Box(V(0, y, z), V(0.14f, 0.008f, 0.018f));
                foreach (var x in new[] { -0.16f, -0.12f, 0.12f, 0.16f }) m.Box(V(x, y, z), V(0.026f, 0.008f, 0.018f));
                continue;
            }
            // The row is centred: the first key is at −0.1885 and the last at −0.1885 + 13 × 0.029
            // = 0.1885. Keys 0.025 wide leave gaps of 0.004.
            for (int k = 0; k < 14; k++) m.Box(V(-0.1885f + k * 0.029f, y, z), V(0.025f, 0.008f, 0.018f));
        }
    });

    public static SceneObject Laptop() => Standing("LaptopProp", Rgb(170, 172, 178), m =>
    {
        m.Box(V(0, 0.009f, 0), V(0.34f, 0.018f, 0.24f));
        // The hinge is the top rear edge of the base, and the lid turns about it. At angle 0 the
        // lid would lie closed over the base; 105 opens it 15 degrees past upright.
        var hinge = V(0, 0.018f, 0.12f);
        var lid = E(105, 0, 0);
        // The first offset is half the lid's depth and the second half its thickness, both turned
        // with the lid, so its inner face passes through the hinge whatever the angle.
        m.Box(hinge + Vector3.Transform(V(0, 0, -0.12f), lid) + Vector3.Transform(V(0, 0.005f, 0), lid), V(0.34f, 0.01f, 0.24f), lid);
        m.Paint(ScreenGlass);
        // The negative offset along the lid's normal puts the glass on the inner face, towards the
        // user.
        m.Box(hinge + Vector3.Transform(V(0, 0, -0.125f), lid) + Vector3.Transform(V(0, -0.001f, 0), lid), V(0.31f, 0.002f, 0.2f), lid);
        m.Paint(Plastic);
        m.Box(V(0, 0.0185f, 0.03f), V(0.29f, 0.002f, 0.11f));
        m.Paint(Rgb(140, 142, 148));
        m.Box(V(0, 0.0185f, -0.07f), V(0.1f, 0.002f, 0.06f));
    });

    public static SceneObject Monitor() => Standing("MonitorProp", Black, m =>
    {
        m.Box(V(0, 0.36f, 0), V(0.62f, 0.37f, 0.025f));
        m.Box(V(0, 0.34f, 0.03f), V(0.2f, 0.16f, 0.04f));
        m.Paint(DarkMetal);
        // The tilt brings the neck's top forward into the housing behind the panel, while its
        // lower end sinks into the foot.
        m.Box(V(0, 0.18f, 0.06f), V(0.05f, 0.34f, 0.025f), E(-8, 0, 0));
        m.Box(V(0, 0.008f, 0.03f), V(0.24f, 0.016f, 0.18f));
        m.Paint(ScreenGlass);
        m.Box(V(0, 0.365f, -0.013f), V(0.59f, 0.335f, 0.003f));
    });

    public static SceneObject OfficeChair() => Standing("OfficeChairProp", Black, m =>
    {
        for (int i = 0; i < 5; i++)
        {
            // Five directions 72 degrees apart make the star base; each arm ends over its own
            // castor.
            var dir = Vector3.Transform(V(0, 0, 1), E(0, i * 72, 0));
            m.Rod(V(0, 0.08f, 0), dir * 0.32f + V(0, 0.07f, 0), 0.022f);
            m.Ball(dir * 0.32f + V(0, 0.035f, 0), V(0.05f, 0.06f, 0.06f));
        }
        m.Paint(Chrome);
        m.Rod(V(0, 0.07f, 0), V(0, 0.42f, 0), 0.025f);
        m.Paint(Plastic);
        m.Box(V(0, 0.44f, 0), V(0.48f, 0.04f, 0.46f));
        // This bracket carries the seat plate, which ends at z 0.23, back to the upright at z
        // 0.27.
        m.Box(V(0, 0.44f, 0.25f), V(0.06f, 0.04f, 0.08f));
        m.Box(V(0, 0.6f, 0.27f), V(0.05f, 0.34f, 0.03f), E(-8, 0, 0));
        foreach (var sx in new[] { -1f, 1f })
        {
            m.Box(V(sx * 0.26f, 0.53f, 0.02f), V(0.03f, 0.16f, 0.04f));
            m.Box(V(sx * 0.26f, 0.62f, -0.02f), V(0.06f, 0.03f, 0.26f));
        }
        m.Paint(Rgb(40, 42, 48));
        m.Box(V(0, 0.49f, -0.01f), V(0.5f, 0.07f, 0.48f));
        m.Box(V(0, 0.8f, 0.3f), V(0.46f, 0.5f, 0.07f), E(-10, 0, 0));
    });

    public static SceneObject OfficeDesk() => Standing("OfficeDeskProp", LightWood, m =>
    {
        m.Box(V(0, 0.73f, 0), V(1.6f, 0.03f, 0.8f));
        m.Paint(DarkMetal);
        foreach (var sx in new[] { -1f, 1f })
        {
            m.Box(V(sx * 0.75f, 0.36f, 0), V(0.05f, 0.72f, 0.05f));
            m.Box(V(sx * 0.75f, 0.02f, 0), V(0.06f, 0.04f, 0.7f));
            m.Box(V(sx * 0.75f, 0.69f, 0), V(0.05f, 0.04f, 0.7f));
        }
        m.Box(V(0, 0.5f, 0.36f), V(1.46f, 0.36f, 0.015f));
        m.Paint(Rgb(230, 230, 228));
        m.Box(V(0.5f, 0.42f, -0.02f), V(0.42f, 0.56f, 0.6f));
        m.Paint(Chrome);
        foreach (var y in new[] { 0.6f, 0.42f, 0.24f }) m.Rod(V(0.44f, y, -0.33f), V(0.56f, y, -0.33f), 0.008f);
        m.Paint(DarkMetal);
        // The seams lie midway between the handle heights, (0.6 + 0.42) / 2 = 0.51 and (0.42 +
        // 0.24) / 2 = 0.33, so they mark three drawers on one solid box.
        foreach (var y in new[] { 0.51f, 0.33f }) m.Box(V(0.5f, y, -0.321f), V(0.42f, 0.006f, 0.004f));
    });

    public static SceneObject BarStool() => Standing("BarStoolProp", Chrome, m =>
    {
        m.Cylinder(Matrix4.Identity, 0.22f, 0.03f, 0.2f, 28);
        m.Rod(V(0, 0.03f, 0), V(0, 0.72f, 0), 0.03f);
        m.Wheel(V(0, 0.3f, 0), 0.2f, 0.02f, 0.01f, E(90, 0, 0), 28);
        for (int i = 0; i < 4; i++)
        {
            // The 45 degree start sets the spokes on the diagonals; at 0.19 they end within the
            // foot ring of radius 0.2.
            var dir = Vector3.Transform(V(0, 0, 1), E(0, 45 + i * 90, 0));
            m.Rod(V(0, 0.3f, 0), dir * 0.19f + V(0, 0.3f, 0), 0.01f);
        }
        m.Paint(Red);
        // Each profile point is a distance from the axis and a height. Starting and ending at
        // distance 0 closes the cushion below and above, and 0.72 matches the top of the column.
        m.Lathe(new[] { V2(0, 0.72f), V2(0.19f, 0.72f), V2(0.2f, 0.76f), V2(0.19f, 0.8f), V2(0, 0.805f) }, Matrix4.Identity, 28, smooth: true);
    });

    private static Vector2 V2(float x, float y) => new(x, y);
}
