/*
 * Models the vehicle props out of simple solids collected in one PropMesh per vehicle. X runs
 * along the vehicle, Y up from the floor and Z across it. Paint sets the colour of the shapes
 * added after it, so the order of calls decides what gets which colour, and the wheel helpers
 * leave their own last colour behind. Cars and bicycles each share a parameterised builder, while
 * the other vehicles are written out singly. Each builder ends by passing its mesh and template
 * name to PropFactory.Make.
 */
using static Stancewright.Content.Props.Paint;
using static Stancewright.Content.Props.PropCoords;

namespace Stancewright.Content.Props;

/// <summary>Vehicles, on the floor at the origin, driving towards +X.</summary>
internal static class VehicleProps
{
    private static void CarWheel(PropMesh m, Vector3 c, float r, float width)
    {
        // Changes the current paint and leaves it on Metal, so a caller that adds more shapes
        // afterwards must paint again.
        m.Paint(Rubber);
        m.Wheel(c, r, width, width * 0.45f, Quaternion.Identity, 28);
        m.Paint(Metal);
        // The sign of Z tells which side of the car the wheel is on, and so which way its hub disc
        // faces. Z must not be 0: the turn would then be 0 degrees and the disc would lie flat.
        float side = MathF.Sign(c.Z);
        // A cylinder grows from its base along its own Y axis, which the 90 degree turn points
        // outwards. For a car wheel at z 0.78 and width 0.22 the disc runs from 0.846 to 0.866,
        // just inside the tyre's outer face at 0.89.
        m.Cylinder(Matrix4.TRS(c + V(0, 0, side * width * 0.3f), E(side * 90, 0, 0), Vector3.One), r * 0.58f, 0.02f, segments: 20);
    }

    /// <summary>
    /// The two wheels of a motorcycle or scooter standing on the floor: the rubber tyres (each given
    /// as its x, width and tube radius), then a metal hub centred through each.
    /// </summary>
    private static void ScooterWheels(PropMesh m, float radius, (float X, float Width, float Tube) rear, (float X, float Width, float Tube) front,
        int segments, float hubRadius, float hubWidth, int hubSegments)
    {
        m.Paint(Rubber);
        // The centre height equals the radius, so both tyres touch the floor at height 0 whatever
        // their size.
        foreach (var (x, width, tube) in new[] { rear, front }) m.Wheel(V(x, radius, 0), radius, width, tube, Quaternion.Identity, segments);
        m.Paint(Metal);
        // Starting half a hub width to the -Z side centres the hub: a width of 0.1 runs from -0.05
        // to 0.05.
        foreach (var x in new[] { rear.X, front.X })
            m.Cylinder(Matrix4.TRS(V(x, radius, -hubWidth / 2), E(90, 0, 0), Vector3.One), hubRadius, hubWidth, segments: hubSegments);
    }

    /// <summary>
    /// Shared by the plain and the police car; the police flag only adds side panels and a light
    /// bar, so changes to the body reach both.
    /// </summary>
    private static SceneObject Car(string name, Color body, bool police)
    {
        var m = new PropMesh(body);
        // Side outline of the hull in X and Y, extruded 1.76 across, which puts its flanks at z =
        // ±0.88. The panels and wheels below are placed against that figure.
        var lower = new[] { P(-2.2f, 0.3f), P(2.16f, 0.3f), P(2.24f, 0.48f), P(2.2f, 0.72f), P(0.9f, 0.86f), P(-1.7f, 0.9f), P(-2.2f, 0.84f), P(-2.25f, 0.5f) };
        m.Extrude(lower, 1.76f, Matrix4.Identity);
        m.Paint(Glass);
        // The lower corners sit about 1 cm below the hull's top edge, so no gap shows between
        // glass and body. The narrower width leaves a 10 cm shoulder on each side.
        m.Extrude(new[] { P(0.88f, 0.85f), P(0.05f, 1.3f), P(-1.15f, 1.32f), P(-1.66f, 0.89f) }, 1.56f, Matrix4.Identity);
        m.Paint(body);
        m.Box(V(-0.55f, 1.33f, 0), V(1.22f, 0.05f, 1.5f));
        // The door pillar: 1.58 against the glass's 1.56, so it shows 1 cm proud on both sides
        // instead of vanishing inside the glass.
        m.Box(V(-0.45f, 1.09f, 0), V(0.12f, 0.46f, 1.58f), E(0, 0, 8));
        m.Paint(Black);
        m.Box(V(2.22f, 0.38f, 0), V(0.12f, 0.14f, 1.72f));
        m.Box(V(-2.23f, 0.38f, 0), V(0.12f, 0.14f, 1.72f));
        m.Box(V(2.23f, 0.56f, 0), V(0.02f, 0.1f, 0.8f));
        m.Paint(Lamp);
        foreach (var z in new[] { -0.62f, 0.62f }) m.Box(V(2.2f, 0.64f, z), V(0.06f, 0.1f, 0.34f));
        m.Paint(TailLight);
        foreach (var z in new[] { -0.64f, 0.64f }) m.Box(V(-2.24f, 0.68f, z), V(0.04f, 0.1f, 0.3f));
        if (police)
        {
            m.Paint(Black);
            // Each panel is 0.01 thick and centred at 0.885, so its inner face meets the flank at
            // 0.88 and its outer face stands clear of it at 0.89.
            foreach (var z in new[] { -0.885f, 0.885f }) m.Box(V(0.1f, 0.58f, z), V(2.4f, 0.34f, 0.01f));
            m.Box(V(-0.55f, 1.38f, 0), V(0.3f, 0.06f, 1.2f));
            m.Paint(Red);
            m.Box(V(-0.55f, 1.45f, -0.3f), V(0.24f, 0.1f, 0.56f));
            m.Paint(Blue);
            m.Box(V(-0.55f, 1.45f, 0.3f), V(0.24f, 0.1f, 0.56f));
        }
        // The height 0.33 repeats the wheel radius to keep the car on the floor; change the two
        // together.
        foreach (var x in new[] { -1.38f, 1.38f })
            foreach (var z in new[] { -0.78f, 0.78f })
                CarWheel(m, V(x, 0.33f, z), 0.33f, 0.22f);
        return PropFactory.Make(name, m, Vector3.Zero);
    }

    public static SceneObject Car() => Car("Car", Rgb(40, 86, 170), police: false);

    public static SceneObject PoliceCar() => Car("PoliceCarProp", White, police: true);

    public static SceneObject Pickup()
    {
        var body = Rgb(150, 36, 30);
        var m = new PropMesh(body);
        m.Extrude(new[] { P(-2.65f, 0.45f), P(2.6f, 0.45f), P(2.7f, 0.7f), P(2.65f, 1.05f), P(1.5f, 1.15f), P(0.1f, 1.15f), P(0.1f, 1.15f), P(-2.65f, 1.12f) }, 1.9f, Matrix4.Identity);
        m.Paint(Glass);
        m.Extrude(new[] { P(1.45f, 1.14f), P(0.95f, 1.68f), P(-0.2f, 1.7f), P(-0.3f, 1.14f) }, 1.7f, Matrix4.Identity);
        m.Paint(body);
        m.Box(V(0.38f, 1.71f, 0), V(1.2f, 0.05f, 1.66f));
        m.Paint(Rgb(50, 50, 52));
        // The body below is solid, so the load bed is only suggested: a dark sheet on its top,
        // framed by the four walls added next, which rise to 1.47.
        m.Box(V(-1.5f, 1.14f, 0), V(2.2f, 0.04f, 1.7f));
        m.Paint(body);
        foreach (var z in new[] { -0.9f, 0.9f }) m.Box(V(-1.5f, 1.3f, z), V(2.3f, 0.34f, 0.08f));
        m.Box(V(-2.62f, 1.3f, 0), V(0.08f, 0.34f, 1.88f));
        m.Box(V(-0.38f, 1.3f, 0), V(0.08f, 0.34f, 1.88f));
        m.Paint(Chrome);
        m.Box(V(2.68f, 0.52f, 0), V(0.14f, 0.14f, 1.88f));
        m.Box(V(-2.7f, 0.52f, 0), V(0.14f, 0.14f, 1.88f));
        m.Paint(Black);
        m.Box(V(2.71f, 0.86f, 0), V(0.02f, 0.22f, 1.0f));
        m.Paint(Lamp);
        foreach (var z in new[] { -0.72f, 0.72f }) m.Box(V(2.66f, 0.9f, z), V(0.06f, 0.14f, 0.3f));
        m.Paint(TailLight);
        foreach (var z in new[] { -0.82f, 0.82f }) m.Box(V(-2.66f, 0.95f, z), V(0.04f, 0.2f, 0.16f));
        // The axles are not symmetric about the origin as the car's are. Height and radius are
        // both 0.4, so the tyres meet the floor.
        foreach (var x in new[] { -1.75f, 1.65f })
            foreach (var z in new[] { -0.84f, 0.84f })
                CarWheel(m, V(x, 0.4f, z), 0.4f, 0.28f);
        return PropFactory.Make("PickUpProp", m, Vector3.Zero);
    }

    // ---- two-wheelers ----

    private static void BikeWheel(PropMesh m, Vector3 c, float r, float tyre, int spokes)
    {
        m.Paint(Rubber);
        // The width is twice the tube radius, which makes the tyre's section round; a tyre of
        // 0.016 is 3.2 cm wide.
        m.Wheel(c, r, tyre * 2f, tyre, Quaternion.Identity, 36);
        m.Paint(Chrome);
        m.Wheel(c, r - tyre * 1.7f, 0.02f, 0.008f, Quaternion.Identity, 36);
        m.Cylinder(Matrix4.TRS(c + V(0, 0, -0.04f), E(90, 0, 0), Vector3.One), 0.02f, 0.08f, segments: 10);
        // Spokes start alternately 2.5 cm to either side of the wheel's middle plane and meet it
        // at the rim. With 16 spokes they stand 22.5 degrees apart; an even count keeps the
        // alternation unbroken all the way round. With 0 the loop does not run, so nothing is
        // divided by zero.
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.PI * 2f * i / spokes;
            var dir = V(MathF.Cos(a), MathF.Sin(a), 0);
            m.Rod(c + V(0, 0, (i % 2 == 0 ? 0.025f : -0.025f)), c + dir * (r - tyre * 1.8f), 0.0025f, 4);
        }
    }

    private static SceneObject Bicycle(string name, Color frame, float wheelR, float tyre, bool stepThrough, bool basket)
    {
        var m = new PropMesh(frame);
        // Only the axle heights follow the wheel size. The other frame points are fixed, so all
        // the bicycles share one frame geometry.
        var rear = V(-0.52f, wheelR, 0);
        var front = V(0.54f, wheelR, 0);
        var bracket = V(-0.06f, 0.3f, 0);
        var seat = V(-0.2f, 0.82f, 0);
        var headTop = V(0.42f, 0.86f, 0);
        var headLow = V(0.46f, 0.68f, 0);
        const float tube = 0.018f;
        m.Rod(bracket, seat, tube);
        // The step-through frame swaps the top and down tubes for one low bent tube between the
        // same end points, bracket and headLow.
        if (stepThrough) m.Tube(new[] { bracket, V(0.12f, 0.34f, 0), V(0.36f, 0.56f, 0), headLow }, tube);
        else
        {
            m.Rod(seat, headTop, tube);
            m.Rod(bracket, headLow, tube * 1.15f);
        }
        // One pass per side: chain stay, seat stay and fork leg. The full offset applies at the
        // axles and a fraction of it at the frame, so each pair spreads around its wheel and
        // closes in towards the frame.
        foreach (var z in new[] { -0.035f, 0.035f })
        {
            m.Rod(rear + V(0, 0, z), bracket + V(0, 0, z * 0.5f), 0.011f);
            m.Rod(rear + V(0, 0, z), seat + V(0, -0.06f, z * 0.3f), 0.01f);
            m.Rod(headLow + V(0, 0, z * 0.4f), front + V(0, 0, z), 0.012f);
        }
        m.Rod(headLow, headTop, 0.022f);
        m.Paint(Chrome);
        m.Rod(seat, seat + V(-0.04f, 0.12f, 0), 0.012f);
        m.Rod(headTop, headTop + V(stepThrough ? -0.04f : 0.04f, 0.1f, 0), 0.014f);
        // The bars sit behind the head on a step-through frame (x 0.36) and ahead of it otherwise
        // (x 0.47). Bar and grips are both placed from this point.
        var bar = headTop + V(stepThrough ? -0.06f : 0.05f, 0.1f, 0);
        m.Rod(bar + V(0, 0, -0.26f), bar + V(0, 0, 0.26f), 0.012f);
        m.Paint(Black);
        m.Box(seat + V(-0.06f, 0.14f, 0), V(0.26f, 0.05f, 0.13f));
        // Grips run from 0.208 to about 0.281 on each side, thicker than the bar and past its end
        // at 0.26, so they enclose it.
        foreach (var z in new[] { -0.26f, 0.26f }) m.Rod(bar + V(0, 0, z * 0.8f), bar + V(0, 0, z * 1.08f), 0.017f);
        m.Paint(DarkMetal);
        m.Cylinder(Matrix4.TRS(bracket + V(0, 0, 0.05f), E(90, 0, 0), Vector3.One), 0.1f, 0.01f, segments: 24);
        // The two cranks use opposite offsets, which sets them half a turn apart on either side of
        // the frame; the pedals repeat those offsets further out.
        m.Rod(bracket + V(0, 0, 0.06f), bracket + V(0.14f, -0.08f, 0.06f), 0.01f);
        m.Rod(bracket + V(0, 0, -0.06f), bracket + V(-0.14f, 0.08f, -0.06f), 0.01f);
        m.Box(bracket + V(0.14f, -0.08f, 0.11f), V(0.09f, 0.02f, 0.08f));
        m.Box(bracket + V(-0.14f, 0.08f, -0.11f), V(0.09f, 0.02f, 0.08f));
        m.Rod(bracket + V(0, 0, 0.05f), rear + V(0, 0, 0.05f), 0.004f);
        if (basket)
        {
            m.Paint(Wood);
            m.Box(V(0.66f, 0.98f, 0), V(0.3f, 0.22f, 0.36f));
            m.Paint(frame);
            // A mudguard arc over the rear wheel: 11 points from 18 to 144 degrees, measured from
            // straight ahead. Its centre line lies 4 cm outside the tyre and the tube radius is 3
            // cm, so 1 cm stays clear.
            var fender = new List<Vector3>();
            for (int i = 0; i <= 10; i++)
            {
                float a = MathF.PI * (0.1f + 0.7f * i / 10f);
                fender.Add(rear + V(MathF.Cos(a), MathF.Sin(a), 0) * (wheelR + 0.04f));
            }
            m.Tube(fender, 0.03f, 8);
        }
        // The wheels set their own colours, so they can follow either branch above.
        BikeWheel(m, rear, wheelR, tyre, 16);
        BikeWheel(m, front, wheelR, tyre, 16);
        return PropFactory.Make(name, m, Vector3.Zero);
    }

    public static SceneObject Bike1() => Bicycle("Bike-1", Red, 0.34f, 0.016f, stepThrough: false, basket: false);

    public static SceneObject Bike2() => Bicycle("Bike-2", Rgb(40, 110, 70), 0.36f, 0.03f, stepThrough: false, basket: false);

    public static SceneObject Bike3() => Bicycle("Bike-3", Rgb(70, 150, 200), 0.33f, 0.02f, stepThrough: true, basket: true);

    public static SceneObject Motorcycle()
    {
        var m = new PropMesh(DarkMetal);
        m.Box(V(-0.02f, 0.44f, 0), V(0.46f, 0.34f, 0.3f));
        // The opposite turns make both covers grow outwards from the engine, each from 0.16 to
        // 0.22 on its side.
        foreach (var z in new[] { -0.16f, 0.16f }) m.Cylinder(Matrix4.TRS(V(0.05f, 0.5f, z), E(z > 0 ? 90 : -90, 0, 0), Vector3.One), 0.12f, 0.06f, segments: 18);
        m.Rod(V(-0.2f, 0.45f, 0), V(-0.68f, 0.32f, 0.0f), 0.03f);
        m.Paint(Rgb(170, 24, 28));
        m.Ball(V(0.18f, 0.82f, 0), V(0.58f, 0.26f, 0.34f));
        m.Ball(V(-0.62f, 0.74f, 0), V(0.5f, 0.16f, 0.24f), E(0, 0, -12));
        m.Ball(V(0.7f, 0.66f, 0), V(0.5f, 0.1f, 0.18f), E(0, 0, -20));
        m.Paint(Black);
        m.Box(V(-0.3f, 0.8f, 0), V(0.58f, 0.1f, 0.3f), E(0, 0, -4));
        m.Paint(Chrome);
        // The fork legs end at x 0.74, height 0.32, which is the front wheel centre given to
        // ScooterWheels below; move them together.
        foreach (var z in new[] { -0.1f, 0.1f }) m.Rod(V(0.52f, 1.02f, z), V(0.74f, 0.32f, z), 0.022f);
        m.Rod(V(0.48f, 1.08f, -0.36f), V(0.48f, 1.08f, 0.36f), 0.014f);
        m.Tube(new[] { V(0.05f, 0.32f, 0.18f), V(-0.3f, 0.3f, 0.2f), V(-0.8f, 0.42f, 0.2f) }, 0.045f);
        m.Paint(Lamp);
        m.Ball(V(0.66f, 0.95f, 0), V(0.1f, 0.16f, 0.16f));
        m.Paint(Black);
        foreach (var z in new[] { -0.36f, 0.36f }) m.Rod(V(0.48f, 1.08f, z * 0.75f), V(0.48f, 1.08f, z * 1.05f), 0.02f);
        // The factor 2.4 puts the rods at z = ±0.12, outside the rear tyre's half width of 0.07.
        // They start at the rear wheel's centre.
        foreach (var z in new[] { -0.05f, 0.05f }) m.Rod(V(-0.72f, 0.32f, z * 2.4f), V(-0.1f, 0.42f, z * 2.4f), 0.02f);
        ScooterWheels(m, 0.32f, (-0.72f, 0.14f, 0.065f), (0.74f, 0.12f, 0.058f), 32, 0.19f, 0.1f, 24);
        return PropFactory.Make("Motorcycle", m, Vector3.Zero);
    }

    public static SceneObject Vespa()
    {
        var mint = Rgb(150, 210, 190);
        var m = new PropMesh(mint);
        m.Box(V(0.05f, 0.26f, 0), V(0.62f, 0.06f, 0.34f));
        m.Box(V(0.46f, 0.6f, 0), V(0.1f, 0.78f, 0.4f), E(0, 0, 14));
        m.Ball(V(-0.42f, 0.5f, 0), V(0.82f, 0.48f, 0.46f));
        m.Ball(V(0.62f, 0.34f, 0), V(0.42f, 0.16f, 0.22f), E(0, 0, -10));
        m.Rod(V(0.55f, 0.9f, 0), V(0.5f, 1.08f, 0), 0.03f);
        m.Ball(V(0.5f, 1.1f, 0), V(0.16f, 0.1f, 0.3f));
        m.Paint(Chrome);
        m.Rod(V(0.5f, 1.1f, -0.34f), V(0.5f, 1.1f, 0.34f), 0.014f);
        // The lower end is the front wheel's centre, x 0.66 and height 0.2, as passed to
        // ScooterWheels below.
        m.Rod(V(0.58f, 0.5f, 0), V(0.66f, 0.2f, 0), 0.025f);
        m.Paint(Black);
        m.Box(V(-0.32f, 0.8f, 0), V(0.56f, 0.1f, 0.28f));
        foreach (var z in new[] { -0.34f, 0.34f }) m.Rod(V(0.5f, 1.1f, z * 0.7f), V(0.5f, 1.1f, z * 1.05f), 0.02f);
        m.Paint(Lamp);
        m.Ball(V(0.58f, 1.1f, 0), V(0.05f, 0.12f, 0.12f));
        ScooterWheels(m, 0.2f, (-0.55f, 0.1f, 0.05f), (0.66f, 0.1f, 0.05f), 28, 0.1f, 0.09f, 20);
        return PropFactory.Make("Vespa", m, Vector3.Zero);
    }

    public static SceneObject KickScooter()
    {
        var m = new PropMesh(Rgb(60, 180, 210));
        m.Box(V(0, 0.09f, 0), V(0.56f, 0.03f, 0.13f));
        m.Rod(V(0.27f, 0.1f, 0), V(0.32f, 0.2f, 0), 0.02f);
        m.Paint(Chrome);
        m.Rod(V(0.33f, 0.1f, 0), V(0.28f, 0.92f, 0), 0.016f);
        m.Rod(V(0.28f, 0.92f, -0.2f), V(0.28f, 0.92f, 0.2f), 0.013f);
        m.Rod(V(-0.3f, 0.1f, 0), V(-0.26f, 0.1f, 0), 0.03f);
        m.Paint(Black);
        // The deck's top is at 0.105 and this mat is 0.004 thick around 0.107, so it rests exactly
        // on the deck.
        m.Box(V(0, 0.107f, 0), V(0.5f, 0.004f, 0.11f));
        foreach (var z in new[] { -0.2f, 0.2f }) m.Rod(V(0.28f, 0.92f, z * 0.6f), V(0.28f, 0.92f, z * 1.1f), 0.018f);
        m.Paint(Rubber);
        // Calls Wheel directly because these small wheels get no metal hub, which ScooterWheels
        // would add.
        m.Wheel(V(-0.33f, 0.1f, 0), 0.1f, 0.03f, 0.02f, Quaternion.Identity, 20);
        m.Wheel(V(0.34f, 0.1f, 0), 0.1f, 0.03f, 0.02f, Quaternion.Identity, 20);
        return PropFactory.Make("KickScooterProp", m, Vector3.Zero);
    }

    public static SceneObject Helicopter()
    {
        var paint = Rgb(224, 180, 40);
        var m = new PropMesh(paint);
        m.Ball(V(0, 1.35f, 0), V(4.2f, 1.9f, 1.8f));
        // The last array gives one radius per point, tapering the boom towards the tail; keep its
        // length equal to the point list's.
        m.Tube(new[] { V(-1.6f, 1.55f, 0), V(-3.6f, 1.7f, 0), V(-5.6f, 1.85f, 0) }, 0.3f, 12, new[] { 0.36f, 0.24f, 0.12f });
        m.Box(V(-5.5f, 2.3f, 0), V(0.7f, 1.0f, 0.06f), E(0, 0, -20));
        m.Box(V(-4.9f, 1.8f, 0), V(0.4f, 0.05f, 1.3f));
        m.Paint(Glass);
        m.Ball(V(1.25f, 1.5f, 0), V(1.8f, 1.45f, 1.56f));
        m.Paint(DarkMetal);
        m.Rod(V(0, 2.2f, 0), V(0, 2.6f, 0), 0.1f);
        m.Ball(V(0, 2.6f, 0), V(0.36f, 0.16f, 0.36f));
        for (int i = 0; i < 4; i++)
        {
            // The same rotation turns both the blade and its offset from the mast, so each blade
            // stays radial. Centred 2.45 out and 4.7 long, it reaches from 0.1 to 4.8, at 45, 135,
            // 225 and 315 degrees.
            var q = E(0, 45 + i * 90, 0);
            m.Box(V(0, 2.62f, 0) + Vector3.Transform(V(0, 0, 2.45f), q), V(0.3f, 0.04f, 4.7f), q);
        }
        m.Rod(V(-5.55f, 2.3f, 0.05f), V(-5.55f, 2.3f, 0.2f), 0.04f);
        for (int i = 0; i < 2; i++)
        {
            // Two bars cross at 30 and 120 degrees, each made of two halves that meet on the shaft
            // and reach 0.66 from it, at the shaft's outer end (z 0.2).
            var q = E(0, 0, 30 + i * 90);
            m.Box(V(-5.55f, 2.3f, 0.2f) + Vector3.Transform(V(0.33f, 0, 0), q), V(0.66f, 0.1f, 0.02f), q);
            m.Box(V(-5.55f, 2.3f, 0.2f) + Vector3.Transform(V(-0.33f, 0, 0), q), V(0.66f, 0.1f, 0.02f), q);
        }
        m.Paint(Black);
        foreach (var z in new[] { -0.9f, 0.9f })
        {
            // The skid's centre line is as high as its radius, 0.05, so it rests on the floor; the
            // last point lifts the front tip. The struts lean inwards, from z 0.9 at the skid to
            // 0.54 at the cabin.
            m.Tube(new[] { V(-1.7f, 0.05f, z), V(1.6f, 0.05f, z), V(1.95f, 0.2f, z) }, 0.05f, 10);
            m.Rod(V(-0.9f, 0.05f, z), V(-0.8f, 0.6f, z * 0.6f), 0.045f);
            m.Rod(V(0.9f, 0.05f, z), V(0.8f, 0.6f, z * 0.6f), 0.045f);
        }
        return PropFactory.Make("HelicopterProp", m, Vector3.Zero);
    }
}
