/*
 * Builds wearable geometry for a sculpted human in two ways. Tight garments ask the sculpture for
 * a shell, passing a rule that sees a body solid, a point and a normal and returns a thickness
 * there, or NaN where the body stays bare. Shoes, skirts, hair and headwear instead list solids,
 * some of them subtracted, and have the sculpture turn the list into a surface. Sizes and
 * positions come from the rig's chin height, scales and joints, so one set of numbers fits an
 * adult and a chibi. Hair and headwear share one head-centred frame, and finished pieces can be
 * joined into one geometry.
 */
using System.Numerics;
using Stancewright.Content.Figures.Sculpt;

namespace Stancewright.Content.Figures.Humans;

/// <summary>Which side of the body a garment piece is for.</summary>
internal enum Side { Both, Right, Left }

/// <summary>
/// Clothing, shoes, hair and accessories made to fit a sculpted human: shells over the body for
/// tight garments and shoes, separate solids for skirts, hair, hats and glasses.
/// </summary>
internal static class Garments
{
    /// <summary>
    /// Compares the part of a label before its first dot, so "thigh.R" and "thigh.L" both match
    /// "thigh", while a label without a dot is compared whole. One matching label is enough: the
    /// trunk solid labelled "core" and "waist" answers to either name. Matching is exact, case
    /// included, and a solid without labels matches nothing.
    /// </summary>
    private static bool Is(Shape s, params string[] groups)
    {
        foreach (var l in s.Labels)
        {
            var i = l.IndexOf('.');
            if (Array.IndexOf(groups, i > 0 ? l[..i] : l) >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// These groups must keep the label spellings that HumanRig gives its solids; a name that
    /// differs silently leaves that part of the body bare. The rig builds either "breast" or "pec"
    /// solids for a body, so both are listed.
    /// </summary>
    private static readonly string[] Torso = { "core", "pelvis", "glutes", "waist", "ribs", "upperChest", "breast", "pec", "trapezius", "neck" };
    private static readonly string[] UpperArm = { "deltoid", "upperArm", "biceps" };
    private static readonly string[] Forearm = { "forearm", "forearmMuscle" };
    private static readonly string[] Legs = { "thigh", "quads", "kneecap", "shin", "calf" };
    /// <summary>
    /// A rig with a single toe joint per foot labels that solid "toes", one with separate toes
    /// labels each "toe", so both names are needed.
    /// </summary>
    private static readonly string[] Feet = { "ankle", "heel", "midfoot", "toe", "toes" };

    /// <summary>
    /// The figure's right is +X. A point exactly at X = 0 belongs to neither single side, only to
    /// Both.
    /// </summary>
    private static bool OnSide(Vector3 p, Side side) => side switch { Side.Right => p.X > 0, Side.Left => p.X < 0, _ => true };

    /// <summary>Fraction along the arm from shoulder (0) to wrist (1).</summary>
    private static float ArmT(HumanRig r, Vector3 p)
    {
        // Projects the point onto the straight shoulder-to-wrist line. The result is not clamped:
        // it is below 0 before the shoulder and above 1 past the wrist. The rig puts the elbow at
        // 0.195 / (0.195 + 0.165), about 0.54, so a sleeve limit of 0.33 ends roughly three fifths
        // of the way down the upper arm.
        var sh = r.Skeleton.P(r.Names.Shoulder);
        var wr = r.Skeleton.P(r.Names.Hand);
        // The rig names only the right arm's joints, so a point on the left arm is mirrored over
        // to be measured against them.
        var q = new Vector3(MathF.Abs(p.X), p.Y, p.Z);
        return Vector3.Dot(q - sh, wr - sh) / (wr - sh).LengthSquared();
    }

    /// <summary>A garment by kind: "pants", "shorts", "leggings", "briefs", "swimBottom", "shirt", "longShirt", "tank", "crop", "sportBra", "swimTop", "sweater", "jacket", "openJacket", "vest", "skirt", "dress", "shoe", "sportShoe", "boot", "sock".</summary>
    public static SkinnedGeometry Make(HumanSculpture h, string kind, Side side = Side.Both)
    {
        var r = h.Rig;
        float R = r.ChinHeight, s = r.LengthScale;
        // Waist, hip, knee, ankle and shoulder repeat the fractions of chin height at which
        // HumanRig places the abdomen, thigh, shin, foot and shoulder joints. Moving a joint there
        // means changing the fraction here too, or hems and cuffs drift off the body.
        float waistY = 0.7f * R, hipY = 0.6f * R, kneeY = 0.33f * R, ankleY = 0.058f * R;
        float shoulderY = 0.935f * R, chestY = 0.84f * R, neckLimit = 0.99f * R;
        // Thickness shrinks with the figure only down to 0.6, so cloth on a small body does not
        // become too thin. A chibi with a length scale of 0.44 gets a 3 mm shirt from 0.005, not
        // 2.2 mm.
        float Th(float t) => t * MathF.Max(0.6f, s);
        var nan = float.NaN;
        switch (kind)
        {
            case "pants":
            case "leggings":
            {
                // The rule below applies the waist limit to each solid it accepts, while the ankle
                // limit applies only to leg solids. Pants widen below the knee: 0.007 * 1.6 gives
                // about 11 mm over shin and calf at scale 1, where leggings stay at 2.8 mm
                // throughout.
                float t = kind == "pants" ? Th(0.007f) : Th(0.0028f);
                return h.Shell((sh, p, n) =>
                    (Is(sh, "pelvis", "glutes") || (Is(sh, "waist") && p.Y < waistY + 0.02f * s) || (Is(sh, Legs) && p.Y > ankleY + 0.035f * s)) && p.Y < waistY + 0.02f * s
                        ? t * (Is(sh, "shin", "calf") && kind == "pants" ? 1.6f : 1f) : nan);
            }
            // At scale 1 the waistband lies near 1.07 m and the hem near 0.60 m, 10 cm above the
            // knee joint.
            case "shorts":
                return h.Shell((sh, p, n) =>
                    (Is(sh, "pelvis", "glutes", "waist") || Is(sh, "thigh", "quads")) && p.Y < waistY + 0.01f * s && p.Y > kneeY + 0.1f * s ? Th(0.008f) : nan);
            case "briefs":
            // The lower edge drops a further 2 cm within 5 cm of the middle, so the cloth closes
            // between the legs. At scale 1 the cloth reaches from about 0.955 m down to 0.825 m at
            // the sides and 0.805 m in the middle.
            case "swimBottom":
                return h.Shell((sh, p, n) =>
                    Is(sh, "pelvis", "glutes", "waist", "thigh", "quads") && p.Y < hipY + 0.045f * s && p.Y > hipY - 0.085f * s - (MathF.Abs(p.X) < 0.05f * s ? 0.02f : 0f) ? Th(0.0025f) : nan);
            case "shirt":
            case "longShirt":
            case "sweater":
            case "tank":
            case "crop":
            {
                float t = kind == "sweater" ? Th(0.009f) : Th(0.005f);
                float bottom = kind == "crop" ? chestY - 0.08f * s : waistY - 0.075f * s;
                return h.Shell((sh, p, n) =>
                {
                    // Hem and neckline are decided by height alone, before any label is looked at,
                    // so they cut straight across whichever solids meet there.
                    if (p.Y < bottom || p.Y > neckLimit) return nan;
                    // The neck solid counts as torso only up to shoulder height, which leaves the
                    // throat bare above the collar. A tank also drops everything above chest
                    // height that lies more than 0.13 width units from the middle, which leaves
                    // the straps.
                    if (Is(sh, Torso) && !(Is(sh, "neck") && p.Y > shoulderY)) return kind == "tank" && MathF.Abs(p.X) > 0.13f * r.WidthScale && p.Y > chestY ? nan : t;
                    // Has to stand before the arm tests: a tank or crop that got past here would
                    // grow sleeves.
                    if (kind == "tank" || kind == "crop") return nan;
                    if (Is(sh, UpperArm)) return kind == "shirt" && ArmT(r, p) > 0.33f ? nan : t;
                    // Long sleeves stop at 0.97 of the arm, just short of the wrist joint. A
                    // "shirt" has no cloth on the forearm at all.
                    if (Is(sh, Forearm)) return kind == "shirt" || ArmT(r, p) > 0.97f ? nan : t;
                    return nan;
                });
            }
            // Both kinds start 6.5 cm below chest height at scale 1 and end 8 cm (sportBra) or 4.5
            // cm (swimTop) above it. The swimTop fills that range only on breast solids; elsewhere
            // it keeps a strip 6 cm high centred 1 cm below chest height, so a body with "pec"
            // solids gets just the strip.
            case "sportBra":
            case "swimTop":
                // A band round the chest (wider for the sports bra) that takes in the breasts.
                return h.Shell((sh, p, n) =>
                    Is(sh, "breast", "ribs", "pec", "upperChest", "core") && p.Y > chestY - 0.065f * s && p.Y < chestY + (kind == "sportBra" ? 0.08f : 0.045f) * s &&
                    (kind == "sportBra" || Is(sh, "breast") || MathF.Abs(p.Y - (chestY - 0.01f * s)) < 0.03f * s) ? Th(0.003f) : nan);
            case "jacket":
            case "openJacket":
            case "vest":
            {
                // Both values exceed the 0.009 of a sweater, so these layers lie outside a shirt
                // worn under them.
                float t = kind == "vest" ? Th(0.018f) : Th(0.013f);
                return h.Shell((sh, p, n) =>
                {
                    if (p.Y < hipY - 0.02f * s || p.Y > neckLimit + 0.01f) return nan;
                    // Opens a strip 7 cm wide at width scale 1, on the front only, since the
                    // figure faces +Z. It must come before the torso test, which would otherwise
                    // cover the strip.
                    if (kind == "openJacket" && MathF.Abs(p.X) < 0.035f * r.WidthScale && p.Z > 0) return nan;
                    if (Is(sh, Torso)) return t;
                    if (kind == "vest") return nan;
                    if (Is(sh, UpperArm)) return t;
                    // The cuff ends at 0.95 of the arm, before the 0.97 of a long sleeve, so about
                    // 1 cm of shirt shows on an adult. The forearm is also a tenth thinner than
                    // the rest of the jacket.
                    if (Is(sh, Forearm)) return ArmT(r, p) > 0.95f ? nan : t * 0.9f;
                    return nan;
                });
            }
            case "sock":
                // The label test keeps the shell on foot and lower leg, and the height limit ends
                // it 9 cm above the ankle joint at scale 1.
                return h.Shell((sh, p, n) => OnSide(p, side) && p.Y < ankleY + 0.09f * s && (Is(sh, Feet) || Is(sh, "shin", "calf")) ? Th(0.0022f) : nan);
            case "shoe":
            case "sportShoe":
            case "boot":
                return Shoe(h, kind, side);
            default:
                throw new ArgumentException($"no garment '{kind}'", nameof(kind));
        }
    }

    /// <summary>
    /// A closed shoe around one foot: an upper over heel, instep and toes with a rounded toe box,
    /// on a sole (submesh 1). A "shoe" is low with a small heel block, a "sportShoe" fuller on a
    /// thick sole with a padded collar, a "boot" has a shaft up the shin and a heel.
    /// </summary>
    private static SkinnedGeometry Shoe(HumanSculpture h, string kind, Side side)
    {
        var r = h.Rig;
        var n = r.Names;
        // One call makes one shoe, and Side.Both yields the right one. A pair takes a call for
        // each side.
        var foot = side == Side.Left ? n.ToLeft(n.Foot)! : n.Foot;
        var a = r.Skeleton.P(foot);
        float fs = r.LengthScale * r.Body.FootSize, s = r.LengthScale;
        float mx = side == Side.Left ? -1f : 1f;
        // Places a point relative to the foot: x runs outwards from the body on either side, z
        // forwards from the ankle joint, but y is measured from the floor and not from the ankle.
        // The same numbers therefore serve both feet.
        Vector3 F(float x, float y, float z) => new(a.X + mx * x * fs, y * fs, a.Z + z * fs);
        bool sport = kind == "sportShoe", boot = kind == "boot";
        // The sole solid below is centred at half this height and reaches 4 mm further both ways
        // before scaling, so it dips under the floor and into the upper; the floor cut then trims
        // what lies underneath.
        float sole = sport ? 0.024f : boot ? 0.018f : 0.012f;
        var shapes = new List<Shape>
        {
            // Heel cup, instep and toe box.
            Shape.Blob(0, F(0, 0.042f, -0.03f), new Vector3(0.037f, 0.042f, 0.047f) * fs * (sport ? 1.08f : 1f), 0.02f * fs),
            Shape.Blob(0, F(-0.004f, 0.036f, 0.06f), new Vector3(0.047f, 0.034f, 0.092f) * fs * (sport ? 1.07f : 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f), 0.025f * fs),
            Shape.Blob(0, F(-0.008f, 0.026f, 0.15f), new Vector3(0.045f, 0.027f, 0.06f) * fs * (sport ? 1.08f : 1f), 0.02f * fs),
            // The sole, a little wider than the upper.
            Shape.Blob(0, F(-0.005f, sole * 0.5f, 0.06f), new Vector3(0.05f, sole * 0.5f + 0.004f, 0.145f) * fs * (sport ? 1.06f : 1f), 0.006f * fs),
        };
        if (!sport) shapes.Add(Shape.Blob(0, F(0, 0.014f, -0.045f), new Vector3(0.034f, 0.016f, 0.03f) * fs, 0.004f * fs));
        if (sport) shapes.Add(Shape.Limb(0, F(0, 0.085f, -0.035f), F(0, 0.085f, 0.0f), 0.038f * fs, 0.036f * fs, 0.02f * fs));
        if (boot)
        {
            // The shaft ends 17 cm above the ankle joint at scale 1, about 0.26 m up. It follows
            // the leg's length scale and not the foot size, so big feet do not make taller boots.
            float top = r.ChinHeight * 0.058f + 0.17f * s;
            shapes.Add(Shape.Limb(0, F(0, 0.06f, -0.015f), new Vector3(a.X, top, a.Z - 0.012f * fs), 0.048f * fs, 0.052f * fs, 0.03f * fs));
            // A ball of radius 0.3 m whose lowest point sits exactly at the shaft's top takes off
            // the limb's rounded end. It is large enough to leave a nearly level rim: 5 cm from
            // the axis the cut is only about 4 mm higher.
            shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, A = new Vector3(a.X, top + 0.3f, a.Z), Radii = new Vector3(0.3f), Subtract = true, Blend = 0.004f * fs });
        }
        // Flat on the floor.
        shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, A = new Vector3(a.X, -0.5f, a.Z), Radii = new Vector3(0.5f), Subtract = true, Blend = 0.002f });
        // Submesh 1 takes what lies below the sole's top plus 2 mm, and also anything facing down
        // by more than about 37 degrees, whatever its height.
        float soleTop = sole * fs + 0.002f;
        return h.Solid(shapes, 0.0045f * fs, null, boot ? 1600 : 1100, (c, nn) => c.Y < soleTop || nn.Y < -0.6f, hides: true);
    }

    /// <summary>A flared skirt around the hips, weighted like the body beneath it.</summary>
    public static SkinnedGeometry Skirt(HumanSculpture h, float length)
    {
        var r = h.Rig;
        float R = r.ChinHeight, W = r.WidthScale, s = r.LengthScale;
        var top = new Vector3(0, 0.71f * R, 0);
        // The length counts from hip height, not from the waistband. At scale 1 a length of 0.4
        // ends near 0.51 m, about at the knee joint.
        var bottom = new Vector3(0, 0.6f * R - length * s, 0.01f * s);
        var shapes = new List<Shape>
        {
            Shape.Limb(0, top, bottom, 0.145f * W * r.Body.HipWidth, 0.235f * W * r.Body.HipWidth, 0.02f),
        };
        // This cut and the next just touch the top and bottom points of the axis, so they remove
        // the limb's rounded ends and leave a waistband and a hem.
        shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, A = top + new Vector3(0, 0.1f, 0), Radii = new Vector3(0.3f, 0.1f, 0.3f), Subtract = true, Blend = 0.01f });
        shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, A = bottom - new Vector3(0, 0.2f, 0), Radii = new Vector3(0.4f, 0.2f, 0.4f), Subtract = true, Blend = 0.005f });
        var g = h.Solid(shapes, 0.009f * MathF.Max(0.6f, s), null, 2200);
        // A skirt hangs from the hips and only partly follows the thighs, blending across the
        // middle so that it never splits between the legs.
        var n = r.Names;
        // The manga naming has no pelvis joint, so the root stands in for it, as it does for the
        // body's own pelvis solids.
        int pelvis = h.Bone(n.Pelvis ?? n.Root), right = h.Bone(n.Thigh), left = h.Bone(n.ToLeft(n.Thigh)!);
        // The lower bound keeps the division below finite for a length so negative (about -0.17)
        // that hem and waistband meet.
        float span = MathF.Max(1e-3f, top.Y - bottom.Y);
        for (int i = 0; i < g.Positions.Length; i++)
        {
            var p = g.Positions[i];
            // Runs from 0 at the waistband to 1 at the hem. Squaring it holds the upper part to
            // the pelvis: halfway down the thighs get 0.25 * 0.75, about 0.19, and at the hem
            // 0.75.
            float t = Math.Clamp((top.Y - p.Y) / span, 0f, 1f);
            t = t * t * 0.75f;
            // Goes from 0 on the left to 1 on the right across 0.16 width units, then is smoothed
            // so that the change of leg has no visible edge. In the middle both thighs pull
            // equally.
            float side = Math.Clamp(0.5f + p.X / (0.16f * W), 0f, 1f);
            side = side * side * (3f - 2f * side);
            // Replaces the weights that came with the solid, and the three sum to 1 by
            // construction. At the hem, 0.04 width units to the right, side is about 0.84, giving
            // pelvis 0.25, right thigh 0.63 and left thigh 0.12.
            g.Weights[i] = new Influence { B0 = pelvis, W0 = 1f - t, B1 = right, W1 = t * side, B2 = left, W2 = t * (1f - side) };
        }
        return g;
    }

    /// <summary>
    /// Where hair and headwear are laid out: offsets are given for a 23.3 cm head, scaled to this
    /// figure's head and measured from the middle of the head above the chin; the solids follow the head bone.
    /// </summary>
    private readonly struct HeadFrame
    {
        public Vector3 Centre { get; }
        public float Scale { get; }
        public int Bone { get; }

        public HeadFrame(HumanSculpture h)
        {
            var r = h.Rig;
            // The scale is 1 for a 23.3 cm head; a 1 m chibi three heads tall has a 33.3 cm head
            // and gets about 1.43.
            Scale = r.HeadHeight / 0.233f;
            // The same point as the head centre HumanRig builds the skull around, so offsets here
            // can be compared directly with the skull and face solids there.
            Centre = new Vector3(0, r.ChinHeight + 0.5f * r.HeadHeight, 0);
            Bone = h.Bone(r.Names.Head);
        }

        /// <summary>
        /// x points to the figure's right, y up and z out of the face.
        /// </summary>
        public Vector3 At(float x, float y, float z) => Centre + new Vector3(x, y, z) * Scale;
    }

    /// <summary>
    /// Hair styles made from a few solids around the skull; they follow the head and hide the scalp
    /// they enclose. Hair worn over morphs that can move the head's skin beyond what the sculpture's
    /// own shapes tell hides it <paramref name="onlyUnshaped"/>: while those morphs are all at 0.
    /// </summary>
    public static SkinnedGeometry Hair(HumanSculpture h, string style, bool onlyUnshaped = false)
    {
        var frame = new HeadFrame(h);
        float hs = frame.Scale;
        Vector3 H(float x, float y, float z) => frame.At(x, y, z);
        int head = frame.Bone;
        float st = h.Rig.Body.Stylised;
        // The cap common to all styles. Its radii stay about 1 cm beyond those of the rig's
        // cranium and grow with stylising as the cranium does, so the skull does not poke through.
        var shapes = new List<Shape>
        {
            Shape.Blob(head, H(0, 0.034f, -0.016f), new Vector3(0.086f + 0.01f * st, 0.1f + 0.006f * st, 0.106f) * hs, 0.02f * hs),
        };
        void Add(Shape x) { x.Bone = head; shapes.Add(x); }
        // The cap comes down over the temples, so no skin shows there between fringe and sides.
        foreach (var side in new[] { 1f, -1f })
            Add(Shape.Blob(head, H(0.056f * side, 0.03f, 0.045f), new Vector3(0.026f, 0.04f, 0.036f) * hs, 0.02f * hs));
        // Each style only adds solids to the cap, and "short" is the cap alone. Styles with side
        // strands spell out both sides, so a change to one needs its mirror changed too.
        switch (style)
        {
            case "short": break;
            case "quiff": Add(Shape.Blob(head, H(0, 0.105f, 0.05f), new Vector3(0.06f, 0.035f, 0.05f) * hs, 0.03f * hs)); break;
            case "back": Add(Shape.Limb(head, H(0, 0.02f, -0.07f), H(0, -0.1f, -0.075f), 0.06f * hs, 0.05f * hs, 0.04f * hs)); break;
            case "bob":
                Add(Shape.Limb(head, H(0.06f, 0.02f, -0.02f), H(0.07f, -0.08f, -0.01f), 0.03f * hs, 0.03f * hs, 0.04f * hs));
                Add(Shape.Limb(head, H(-0.06f, 0.02f, -0.02f), H(-0.07f, -0.08f, -0.01f), 0.03f * hs, 0.03f * hs, 0.04f * hs));
                Add(Shape.Limb(head, H(0, 0.0f, -0.06f), H(0, -0.09f, -0.07f), 0.075f * hs, 0.07f * hs, 0.04f * hs));
                break;
            case "long":
                Add(Shape.Blob(head, H(0, -0.14f, -0.075f), new Vector3(0.1f, 0.2f, 0.035f) * hs, 0.05f * hs));
                Add(Shape.Limb(head, H(0.065f, 0.0f, -0.02f), H(0.075f, -0.16f, -0.045f), 0.025f * hs, 0.028f * hs, 0.04f * hs));
                Add(Shape.Limb(head, H(-0.065f, 0.0f, -0.02f), H(-0.075f, -0.16f, -0.045f), 0.025f * hs, 0.028f * hs, 0.04f * hs));
                break;
            case "ponytail":
                Add(Shape.Limb(head, H(0, 0.04f, -0.11f), H(0, -0.18f, -0.14f), 0.028f * hs, 0.018f * hs, 0.03f * hs));
                break;
            case "bun":
                Add(Shape.Blob(head, H(0, 0.08f, -0.1f), new Vector3(0.045f, 0.04f, 0.04f) * hs, 0.02f * hs));
                break;
            case "pigtails":
                Add(Shape.Limb(head, H(0.085f, 0.03f, -0.05f), H(0.11f, -0.17f, -0.06f), 0.026f * hs, 0.018f * hs, 0.03f * hs));
                Add(Shape.Limb(head, H(-0.085f, 0.03f, -0.05f), H(-0.11f, -0.17f, -0.06f), 0.026f * hs, 0.018f * hs, 0.03f * hs));
                break;
            case "spiky":
                // Seven spikes fan from -1.2 to 1.2 radians in steps of 0.4, the fourth in the
                // middle. The sine spreads both root and tip sideways, so the outer spikes lean
                // outwards while each rises and points back, tapering from 0.03 to 0.006.
                for (int i = 0; i < 7; i++)
                {
                    var a = -1.2f + i * 0.4f;
                    var root = H(0.06f * MathF.Sin(a), 0.08f, 0.02f - 0.05f * MathF.Cos(a) * 0.5f);
                    Add(Shape.Limb(head, root, root + new Vector3(0.05f * MathF.Sin(a), 0.06f, -0.05f) * hs, 0.03f * hs, 0.006f * hs, 0.02f * hs));
                }
                Add(Shape.Limb(head, H(0, 0.09f, 0.07f), H(0.02f, 0.0f, 0.1f), 0.035f * hs, 0.008f * hs, 0.02f * hs));
                break;
            case "mangaLong":
                Add(Shape.Blob(head, H(0, -0.16f, -0.07f), new Vector3(0.11f, 0.22f, 0.04f) * hs, 0.05f * hs));
                Add(Shape.Limb(head, H(0.07f, 0.02f, 0.0f), H(0.085f, -0.18f, 0.01f), 0.028f * hs, 0.012f * hs, 0.04f * hs));
                Add(Shape.Limb(head, H(-0.07f, 0.02f, 0.0f), H(-0.085f, -0.18f, 0.01f), 0.028f * hs, 0.012f * hs, 0.04f * hs));
                // Two fringe strands leave one root and part to either side, slightly unevenly, so
                // the fringe does not look mirrored.
                Add(Shape.Limb(head, H(0.0f, 0.1f, 0.07f), H(0.03f, 0.02f, 0.105f), 0.04f * hs, 0.013f * hs, 0.02f * hs));
                Add(Shape.Limb(head, H(0.0f, 0.1f, 0.07f), H(-0.035f, 0.025f, 0.102f), 0.04f * hs, 0.013f * hs, 0.02f * hs));
                break;
            default:
                throw new ArgumentException($"no hair style '{style}'", nameof(style));
        }
        // Keep the face and neck clear.
        shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, Bone = head, A = H(0, -0.06f - 0.012f * st, 0.11f), Radii = new Vector3(0.075f, 0.085f, 0.09f) * hs, Subtract = true, Blend = 0.015f * hs });
        // Runs from 8 to 30 cm below the head's centre at scale 1, keeping long styles out of the
        // neck. Both cuts are added after the style's solids, whichever style was chosen.
        shapes.Add(new Shape { Kind = ShapeKind.RoundCone, Bone = head, A = H(0, -0.08f, 0.0f), B = H(0, -0.3f, 0.01f), RadiusA = 0.052f * hs, RadiusB = 0.06f * hs, Subtract = true, Blend = 0.01f * hs });
        var hair = h.Solid(shapes, 0.0055f * hs, head, 3000, hides: true);
        // The cover exists only once the solid is built, so it is narrowed afterwards and recorded
        // again for the same geometry. Hair without a cover is returned unchanged.
        if (onlyUnshaped && SkinCover.Of(hair) is { } cover) SkinCover.Record(hair, cover.Unshaped());
        return hair;
    }

    /// <summary>Headwear and glasses: "helmet", "cap", "glasses".</summary>
    public static SkinnedGeometry Headwear(HumanSculpture h, string kind)
    {
        var r = h.Rig;
        var frame = new HeadFrame(h);
        float hs = frame.Scale;
        Vector3 H(float x, float y, float z) => frame.At(x, y, z);
        int head = frame.Bone;
        var shapes = new List<Shape>();
        switch (kind)
        {
            case "helmet":
                shapes.Add(Shape.Blob(head, H(0, 0.05f, -0.012f), new Vector3(0.1f, 0.09f, 0.118f) * hs, 0.01f * hs));
                // The cut's top lies at -0.1 + 0.11, so the helmet ends about 1 cm above the
                // head's centre.
                shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, Bone = head, A = H(0, -0.1f, 0), Radii = new Vector3(0.2f, 0.11f, 0.2f) * hs, Subtract = true, Blend = 0.01f * hs });
                break;
            case "cap":
                // A peaked cap: a crown with a flat top band, a brim in front, open only underneath.
                shapes.Add(Shape.Blob(head, H(0, 0.055f, -0.012f), new Vector3(0.09f, 0.07f, 0.104f) * hs, 0.01f * hs));
                shapes.Add(Shape.Blob(head, H(0, 0.118f, -0.004f), new Vector3(0.104f, 0.022f, 0.118f) * hs, 0.02f * hs));
                // The tilt of 0.25 radians lowers the brim's front edge. The brim stays above the
                // cut that follows, whose top is at 0.04; raising that cut would start to eat into
                // it.
                shapes.Add(Shape.Blob(head, H(0, 0.062f, 0.1f), new Vector3(0.072f, 0.007f, 0.05f) * hs, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), 0.006f * hs));
                shapes.Add(new Shape { Kind = ShapeKind.Ellipsoid, Bone = head, A = H(0, -0.08f, -0.01f), Radii = new Vector3(0.2f, 0.12f, 0.2f) * hs, Subtract = true, Blend = 0.004f * hs });
                break;
            case "glasses":
            {
                // Placed from the rig's eyes and not from head offsets, because eye spacing and
                // depth vary with the body's eye size and face.
                foreach (var e in new[] { r.EyeRight, r.EyeLeft })
                    shapes.Add(Shape.Blob(head, e + new Vector3(0, 0, 0.022f * hs), new Vector3(0.02f, 0.015f, 0.003f) * hs, 0.002f));
                // Each end starts 1.2 cm inwards from an eye, within the lens radius of 2 cm, so
                // the bridge fuses with both lenses.
                shapes.Add(Shape.Limb(head, r.EyeRight + new Vector3(-0.012f, 0.004f, 0.022f) * hs, r.EyeLeft + new Vector3(0.012f, 0.004f, 0.022f) * hs, 0.0025f * hs, 0.0025f * hs, 0.002f));
                // The side arms run from the lenses back to 1 cm behind the head's centre, beside
                // the ears.
                foreach (var sgn in new[] { 1f, -1f })
                    shapes.Add(Shape.Limb(head, new Vector3(sgn * 0.05f * hs, r.EyeRight.Y + 0.004f * hs, r.EyeRight.Z + 0.018f * hs), new Vector3(sgn * 0.072f * hs, r.EyeRight.Y + 0.006f * hs, -0.01f * hs + frame.Centre.Z), 0.002f * hs, 0.002f * hs, 0.002f));
                // Returns early with a much smaller size than hats use, since 0.005 would be
                // coarser than the 2 to 2.5 mm radii of the bars. Skin hiding is not requested
                // either.
                return h.Solid(shapes, 0.0018f * hs, head, 1500);
            }
            default:
                throw new ArgumentException($"no headwear '{kind}'", nameof(kind));
        }
        return h.Solid(shapes, 0.005f * hs, head, 2500, hides: true);
    }

    /// <summary>Joins pieces into one geometry (submesh i of each piece into submesh i).</summary>
    public static SkinnedGeometry Merge(params SkinnedGeometry[] parts)
    {
        var g = new SkinnedGeometry();
        // Throws if no pieces are given. A piece with fewer submeshes than the largest adds
        // nothing to the remaining ones.
        int subs = parts.Max(p => p.Submeshes.Length);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var w = new List<Influence>();
        var src = new List<int>();
        var tri = Enumerable.Range(0, subs).Select(_ => new List<int>()).ToArray();
        foreach (var p in parts)
        {
            // Must be read before the piece's vertices are appended. It shifts the piece's
            // indices: after a first piece of 100 vertices, index 5 of the second becomes 105.
            int start = pos.Count;
            pos.AddRange(p.Positions);
            nrm.AddRange(p.Normals);
            w.AddRange(p.Weights);
            // Source has to stay parallel to the positions, so a piece without one entry per
            // vertex is filled with -1 throughout.
            src.AddRange(p.Source.Length == p.Positions.Length ? p.Source : Enumerable.Repeat(-1, p.Positions.Length));
            for (int s = 0; s < p.Submeshes.Length; s++) tri[s].AddRange(p.Submeshes[s].Select(i => i + start));
        }
        g.Positions = pos.ToArray();
        g.Normals = nrm.ToArray();
        g.Weights = w.ToArray();
        g.Source = src.ToArray();
        g.Submeshes = tri.Select(t => t.ToArray()).ToArray();
        // The skin cover is not among the arrays copied above; without recording the joined one,
        // the merged geometry would lose what its pieces hide.
        SkinCover.Record(g, SkinCover.Joined(parts));
        return g;
    }
}
