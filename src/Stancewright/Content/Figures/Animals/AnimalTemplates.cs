/*
 * Turns a handful of body proportions into a skinned four-legged animal. Sculpt lays out joints
 * for the middle line and the right side, mirrors them to the left, hangs solids on the joints,
 * then meshes the solids and weights and colours the vertices. Build takes that result, normally
 * from a cache filled at the first request for each name, and assembles a template object from it.
 * Joint names tie the steps together: shapes find their bone by name, and the trailing R decides
 * what is mirrored.
 */
using System.Numerics;
using Stancewright.Content.Figures.Rig;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Animals;

/// <summary>Proportions of a four-legged animal (metres), standing on the floor facing +Z.</summary>
internal sealed record AnimalBody(
    float Withers, float Length, float Girth, float LegThickness, float NeckLength, float NeckRise, float HeadLength,
    float HeadWidth, float Muzzle, float EarSize, bool PointedEars, float TailLength, float TailThickness, float TailRise, bool Hooves, Color Coat)
{
    /// <summary>
    /// The arguments are positional and mostly floats, so two swapped values still compile. A
    /// negative TailRise makes the tail hang: -3.2 against one unit backwards is a steep drop.
    /// </summary>
    public static AnimalBody Horse => new(1.55f, 1.45f, 0.3f, 0.07f, 0.75f, 0.8f, 0.58f, 0.11f, 0.6f, 0.07f, true, 0.85f, 0.07f, -3.2f, true, new Color(0.45f, 0.28f, 0.16f));
    /// <summary>
    /// Here the ears are not pointed, which makes Sculpt aim them outwards and down; without hooves
    /// the animal gets a nose and longer toes.
    /// </summary>
    public static AnimalBody Dog => new(0.55f, 0.6f, 0.14f, 0.035f, 0.22f, 0.55f, 0.17f, 0.075f, 0.68f, 0.075f, false, 0.35f, 0.025f, 0.4f, false, new Color(0.72f, 0.55f, 0.32f));
    /// <summary>
    /// TailRise 2.4 starts the tail steeply upwards. HeadLength is less than HeadWidth, so the
    /// muzzle hardly leaves the skull.
    /// </summary>
    public static AnimalBody Cat => new(0.25f, 0.34f, 0.075f, 0.016f, 0.08f, 0.7f, 0.035f, 0.05f, 0.75f, 0.03f, true, 0.3f, 0.011f, 2.4f, false, new Color(0.55f, 0.55f, 0.57f));
}

/// <summary>
/// Builds the animal templates: a skeleton with spine, neck, head, four legs and a tail, a skinned
/// body sculpted from solids per bone, and the body renderer at the child index the appearance
/// settings expect (horse 2, dog 0, cat 1).
/// </summary>
internal static class AnimalTemplates
{
    /// <summary>
    /// Each Lazy sculpts on first use and then hands the same skeleton and geometry to every later
    /// Build, so callers must not alter them. A new animal needs an entry here and a case in
    /// Build's switch.
    /// </summary>
    private static readonly Dictionary<string, Lazy<(SkeletonSpec Skeleton, SkinnedGeometry Geometry)>> Cache = new()
    {
        ["Horse"] = new(() => Sculpt(AnimalBody.Horse)),
        ["Dog"] = new(() => Sculpt(AnimalBody.Dog)),
        ["Cat"] = new(() => Sculpt(AnimalBody.Cat)),
    };

    /// <summary>How far above its feet an animal's root sits (the height the hub creates animals at).</summary>
    public const float FloorOffset = 0.25f;

    /// <summary>
    /// Gives the left twin's name, or null for a joint without one. The lower-case letter before
    /// the R is required: "frontFootR" gives "frontFootL", while "head" and "neckUpper" give null.
    /// </summary>
    private static string? ToLeft(string n) => n.Length > 1 && n[^1] == 'R' && char.IsLower(n[^2]) ? n[..^1] + "L" : null;

    /// <summary>
    /// Works in metres with the floor at y = 0 and the right side at positive x. Nearly all offsets
    /// are multiples of height, length, girth, leg thickness or head width, so changing one
    /// proportion moves everything derived from it.
    /// </summary>
    private static (SkeletonSpec, SkinnedGeometry) Sculpt(AnimalBody a)
    {
        var sk = new SkeletonSpec();
        float L = a.Length, H = a.Withers, g = a.Girth;
        // The back line lies a quarter girth under the withers: for the horse 1.55 - 0.075 =
        // 1.475.
        float backY = H - g * 0.25f;
        var hip = new Vector3(0, backY - g * 0.1f, -L * 0.45f);
        var chest = new Vector3(0, backY - g * 0.15f, L * 0.4f);
        float tr = g * 0.9f;
        // The pelvis must stay the first joint added, because Build takes joints[0] as the
        // renderer's root bone.
        sk.Add("pelvis", null, hip, JointRole.Posable, tr);
        sk.Add("spine", "pelvis", new Vector3(0, backY, 0), JointRole.Posable, tr);
        sk.Add("chest", "spine", chest, JointRole.Posable, tr);
        var neckBase = chest + new Vector3(0, g * 0.45f, L * 0.08f);
        // Normalised so that NeckRise sets only the slope and NeckLength stays the true distance
        // from neck base to head joint, with neckMid halfway.
        var nd = Vector3.Normalize(new Vector3(0, a.NeckRise, 1));
        var neckMid = neckBase + nd * (a.NeckLength * 0.5f);
        var headJ = neckBase + nd * a.NeckLength;
        sk.Add("neck", "chest", neckBase, JointRole.Posable, g * 0.6f);
        sk.Add("neckUpper", "neck", neckMid, JointRole.Posable, g * 0.5f);
        sk.Add("head", "neckUpper", headJ, JointRole.Posable, a.HeadWidth * 1.3f);
        var td = Vector3.Normalize(new Vector3(0, a.TailRise, -1));
        var t = hip + new Vector3(0, g * 0.35f, -g * 0.5f);
        string parent = "pelvis";
        for (int i = 1; i <= 4; i++)
        {
            // The joint is added before t moves on, so after four rounds t is the tail's tip,
            // which has no joint but ends the last tail solid.
            sk.Add("tail" + i, parent, t, JointRole.Posable, a.TailThickness * 2.2f);
            parent = "tail" + i;
            // The downward pull grows with i, curving the tail. For the cat the y part before
            // normalising goes 0.67, 0.42, 0.17, -0.08, so the tip levels out; a hanging tail gets
            // only a fifth of the pull.
            var bend = Vector3.Normalize(td + new Vector3(0, -0.25f * i * (a.TailRise < 0 ? 0.2f : 1f), 0));
            t += bend * (a.TailLength / 4f);
        }
        float lt = a.LegThickness;
        float sx = g * 0.55f;
        var fs = new Vector3(sx, chest.Y - g * 0.1f, chest.Z + g * 0.15f);
        var fe = new Vector3(sx, H * 0.55f, chest.Z + g * 0.05f);
        var ff = new Vector3(sx, H * 0.1f, chest.Z + g * 0.1f);
        sk.Add("frontUpperLegR", "chest", fs, JointRole.Posable, lt * 2.2f);
        sk.Add("frontLowerLegR", "frontUpperLegR", fe, JointRole.Posable, lt * 2f);
        sk.Add("frontFootR", "frontLowerLegR", ff, JointRole.Posable, lt * 1.8f);
        var bs = new Vector3(sx * 1.05f, hip.Y - g * 0.05f, hip.Z + g * 0.1f);
        // The knee sits half a girth in front of the hip and the next joint a quarter girth behind
        // it, which gives the hind leg its zigzag.
        var bk = new Vector3(sx, H * 0.62f, hip.Z + g * 0.5f);
        var bh = new Vector3(sx, H * 0.3f, hip.Z - g * 0.25f);
        var bf = new Vector3(sx, H * 0.08f, hip.Z - g * 0.15f);
        sk.Add("backUpperLegR", "pelvis", bs, JointRole.Posable, lt * 2.4f);
        sk.Add("backLowerLegR", "backUpperLegR", bk, JointRole.Posable, lt * 2f);
        sk.Add("backAnkleR", "backLowerLegR", bh, JointRole.Posable, lt * 1.8f);
        sk.Add("backFootR", "backAnkleR", bf, JointRole.Posable, lt * 1.6f);
        // Must follow the last right-side joint and precede the shapes, since Both looks up the
        // left joints by name.
        sk.MirrorRightToLeft(ToLeft);

        var shapes = new List<Shape>();
        int J(string n) => sk[n];
        // Adds a right-side shape and its mirror image. A shape on "frontFootR" gets a twin on
        // "frontFootL"; one on "head", such as an eye or ear, has no left bone, so both copies
        // stay on "head".
        void Both(Shape s)
        {
            shapes.Add(s);
            var m = s.Clone();
            m.Bone = sk.IndexOf(ToLeft(sk.Joints[s.Bone].Name) ?? sk.Joints[s.Bone].Name);
            m.A = SkeletonSpec.Mirror(s.A);
            m.B = SkeletonSpec.Mirror(s.B);
            m.Orientation = SkeletonSpec.Mirror(s.Orientation);
            shapes.Add(m);
        }
        float bl = g * 0.6f;
        shapes.Add(Shape.Blob(J("pelvis"), hip + new Vector3(0, 0, g * 0.1f), new Vector3(g * 0.85f, g * 0.9f, g * 1.1f), bl));
        shapes.Add(Shape.Blob(J("spine"), new Vector3(0, backY - g * 0.2f, 0), new Vector3(g * 0.95f, g * 1.0f, L * 0.42f), bl));
        shapes.Add(Shape.Blob(J("chest"), chest + new Vector3(0, -g * 0.1f, 0), new Vector3(g * 0.85f, g * 1.05f, g * 1.1f), bl));
        // Starts a fifth of a girth behind the neck joint, inside the chest, so that the two
        // solids overlap and blend.
        shapes.Add(Shape.Limb(J("neck"), neckBase - nd * (g * 0.2f), neckMid, g * 0.6f, g * 0.45f, bl * 0.8f));
        shapes.Add(Shape.Limb(J("neckUpper"), neckMid, headJ, g * 0.45f, a.HeadWidth * 0.9f, bl * 0.6f));
        var hd = Vector3.Normalize(new Vector3(0, -0.55f - a.NeckRise * 0.5f, 1));
        var skull = headJ + new Vector3(0, a.HeadWidth * 0.25f, a.HeadWidth * 0.4f);
        var muzzleEnd = skull + hd * a.HeadLength;
        shapes.Add(Shape.Blob(J("head"), skull, new Vector3(a.HeadWidth * 1.15f, a.HeadWidth * 1.15f, a.HeadWidth * 1.3f), a.HeadWidth * 0.3f));
        shapes.Add(Shape.Limb(J("head"), skull + hd * (a.HeadLength * 0.3f), muzzleEnd, a.HeadWidth * 0.95f, a.HeadWidth * a.Muzzle, a.HeadWidth * 0.4f));
        if (!a.Hooves) shapes.Add(Shape.Blob(J("head"), muzzleEnd + hd * (a.HeadWidth * a.Muzzle * 0.75f) + new Vector3(0, a.HeadWidth * a.Muzzle * 0.35f, 0), new Vector3(0.45f, 0.32f, 0.3f) * (a.HeadWidth * a.Muzzle), a.HeadWidth * 0.08f, 1));
        Both(Shape.Blob(J("head"), skull + Vector3.Normalize(new Vector3(0.55f, 0.35f, 0.75f)) * (a.HeadWidth * 1.1f), new Vector3(a.HeadWidth * 0.17f), a.HeadWidth * 0.03f, 1));
        // Only the direction matters, as it is normalised below; the ear's length is 1.4 times
        // EarSize either way.
        var earDir = a.PointedEars ? new Vector3(0.25f, 1f, -0.1f) : new Vector3(0.9f, -0.8f, 0.1f);
        var earBase = skull + new Vector3(a.HeadWidth * 0.6f, a.HeadWidth * 0.8f, -a.HeadWidth * 0.25f);
        Both(Shape.Limb(J("head"), earBase, earBase + Vector3.Normalize(earDir) * a.EarSize * 1.4f, a.EarSize * 0.45f, a.EarSize * (a.PointedEars ? 0.08f : 0.3f), a.EarSize * 0.25f));
        // Four joints plus the tip give the five points that bound four segments.
        var tailPts = Enumerable.Range(1, 4).Select(i => sk.P("tail" + i)).Append(t).ToArray();
        for (int i = 0; i < 4; i++)
            shapes.Add(Shape.Limb(J("tail" + (i + 1)), tailPts[i], tailPts[i + 1], a.TailThickness * (1f - 0.18f * i), a.TailThickness * (1f - 0.18f * (i + 1)) + 0.002f, a.TailThickness * 0.6f));
        // The upper end is shifted inwards and up from the joint, so the leg grows out of the
        // trunk.
        Both(Shape.Limb(J("frontUpperLegR"), fs + new Vector3(-g * 0.15f, g * 0.3f, 0), fe, lt * 2.2f, lt * 1.2f, g * 0.3f));
        Both(Shape.Limb(J("frontLowerLegR"), fe, ff, lt * 1.15f, lt * 0.8f, lt * 0.5f));
        Both(Shape.Limb(J("backUpperLegR"), bs + new Vector3(-g * 0.1f, g * 0.25f, 0), bk, lt * 2.6f, lt * 1.4f, g * 0.35f));
        Both(Shape.Limb(J("backLowerLegR"), bk, bh, lt * 1.3f, lt * 0.85f, lt * 0.5f));
        Both(Shape.Limb(J("backAnkleR"), bh, bf, lt * 0.85f, lt * 0.8f, lt * 0.4f));
        var frontToe = new Vector3(sx, lt * 0.8f, ff.Z + lt * (a.Hooves ? 0.6f : 1.6f));
        var backToe = new Vector3(sx, lt * 0.8f, bf.Z + lt * (a.Hooves ? 0.6f : 1.6f));
        // This part number is what the colour switch below reads to darken hooves; 0 leaves paws
        // white like the coat.
        int hoof = a.Hooves ? 2 : 0;
        Both(Shape.Limb(J("frontFootR"), ff, frontToe, lt * 0.85f, lt * (a.Hooves ? 1.05f : 0.9f), lt * 0.4f, hoof));
        Both(Shape.Limb(J("backFootR"), bf, backToe, lt * 0.85f, lt * (a.Hooves ? 1.05f : 0.9f), lt * 0.4f, hoof));

        var field = new Field(shapes, MathF.Max(0.02f, H * 0.04f));
        // Cells scale with height, 0.023 for the horse, but the lower limit holds for the cat,
        // where 0.25 * 0.015 would give 0.00375 instead of 0.0045.
        var cell = MathF.Max(H * 0.015f, 0.0045f);
        // Made lighter once meshed: a few thousand triangles carry an animal's shape.
        var surface = Sculptor.Build(field, new[] { new SculptRegion { Min = field.Min, Max = field.Max, Cell = cell } }, Array.Empty<SeamCut>(), 1, 9000, H * 0.08f);
        var tris = surface.Submeshes[0].ToArray();
        var weights = SkinWeights.Compute(field, surface.Positions, tris);
        // Dominant holds indices into shapes, so the list must keep its order once the field is
        // built. A negative index means no shape and gives white.
        var colors = surface.Dominant.Select(d => d < 0 ? Color.White : shapes[d].Part switch { 1 => new Color(0.06f, 0.05f, 0.05f), 2 => new Color(0.25f, 0.22f, 0.2f), _ => Color.White }).ToArray();
        var geometry = new SkinnedGeometry
        {
            Positions = surface.Positions, Normals = surface.Normals, Colors = colors, Weights = weights,
            Submeshes = new[] { tris }, Source = Enumerable.Range(0, surface.Positions.Length).ToArray(),
        };
        return (sk, geometry);
    }

    /// <summary>
    /// The name must be "Horse", "Dog" or "Cat", the only keys in the cache.
    /// </summary>
    public static SceneObject Build(string name, int bodyIndex)
    {
        var a = name switch { "Horse" => AnimalBody.Horse, "Dog" => AnimalBody.Dog, _ => AnimalBody.Cat };
        // Fresh sculpts anew and leaves the cache untouched.
        var (sk, geometry) = FigureAssets.Fresh ? Sculpt(a) : Cache[name].Value;
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Animal";
        var parts = root.AddComponent<FigureParts>();
        // Children in order; the body renderer goes to its fixed index.
        var slots = new List<Transform>();
        // The hub creates animals 0.25 above the floor: their feet are that far below the root.
        var skeletonHolder = SceneObject.CreateChild("Armature", root.Transform).Transform;
        skeletonHolder.LocalPosition = new Vector3(0, -FloorOffset, 0);
        var joints = SkeletonBuilder.Build(sk, skeletonHolder, parts);
        var body = SceneObject.CreateChild(name + "Body", root.Transform);
        var r = body.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = geometry.ToMesh(name + "Body", SkeletonBuilder.BindPoses(sk));
        r.Bones = joints;
        r.RootBone = joints[0];
        r.SharedMaterials = new[] { FigureAssets.Lit(name.ToLowerInvariant() + "-coat", a.Coat) };
        parts.OutlineRenderers.Add(r);
        int extra = 0;
        // Armature and body are already children, so the horse's index 2 needs one filler, giving
        // Armature, Pivot0, HorseBody. The fillers must come before the move so that the index
        // exists; for the dog's 0 the body simply goes ahead of the Armature.
        while (root.Transform.ChildCount <= bodyIndex)
            SceneObject.CreateChild("Pivot" + extra++, root.Transform);
        body.Transform.SetSiblingIndex(bodyIndex);
        _ = slots;
        return root;
    }
}
