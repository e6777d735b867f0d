/*
 * Assembles complete human figures as scene templates: a root, a model node, a skeleton, two hand
 * points, a skinned body and whatever is worn over it. The three public builders share one path:
 * fetch a sculpture by key, call Frame for the rig, add the body through AddRenderer, attach
 * CoveredSkin pointing at the root, and return the root. HumanFrame carries the state between
 * those steps, and its joints and bind poses are shared by the renderers made through it. Frame
 * must therefore come first, since AddRenderer reads both.
 */
using System.Numerics;
using Stancewright.Content.Figures.Rig;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>The common frame of every human template: root, model, skeleton, hand points and body renderer.</summary>
internal sealed class HumanFrame
{
    public required SceneObject Root;
    public required Transform Model;
    public required Transform[] Joints;
    public required FigureParts Parts;
    public required HumanSculpture Sculpture;
    /// <summary>
    /// Handed to ToMesh by AddRenderer, so it has to be filled before the first renderer is added;
    /// Frame does this when it creates the object.
    /// </summary>
    public Matrix4[] BindPoses = Array.Empty<Matrix4>();

    /// <summary>
    /// Turns the name into a skeleton index and uses it on Joints, so the array must keep the
    /// skeleton's joint order.
    /// </summary>
    public Transform Joint(string name) => Joints[Sculpture.Rig.Skeleton[name]];

    /// <summary>Adds a skinned renderer under <paramref name="parent"/> drawing <paramref name="geometry"/>.</summary>
    public SkinnedMeshRenderer AddRenderer(Transform parent, string name, SkinnedGeometry geometry, Material[] materials, IEnumerable<string>? denseShapes = null, bool outline = true)
    {
        var o = SceneObject.CreateChild(name, parent);
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = geometry.ToMesh(name, BindPoses, denseShapes);
        SkinCover.Attach(r.SharedMesh, geometry);
        // The whole joint array goes to the renderer, not just the joints a piece uses, so body
        // and clothing share one indexing and move with the same transforms.
        r.Bones = Joints;
        r.RootBone = Joints[0];
        r.SharedMaterials = materials;
        // Only renderers registered here reach OutlineRenderers; a caller passing false still gets
        // a working renderer, but one missing from that list.
        if (outline) Parts.OutlineRenderers.Add(r);
        return r;
    }
}

/// <summary>Builds the human templates: the figure-system humans, the manga figures and the ready-made figures.</summary>
internal static class HumanTemplates
{
    /// <summary>
    /// Joints are built under the model node, and bind poses come from the same skeleton, so the
    /// two arrays correspond. Hand points go last because they look up the finished hand joints and
    /// store their results in the parts component.
    /// </summary>
    public static HumanFrame Frame(string name, string tag, HumanSculpture h, string modelName, bool mangaHandPoints)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = tag;
        var parts = root.AddComponent<FigureParts>();
        var model = SceneObject.CreateChild(modelName, root.Transform).Transform;
        var joints = SkeletonBuilder.Build(h.Rig.Skeleton, model, parts);
        var frame = new HumanFrame { Root = root, Model = model, Joints = joints, Parts = parts, Sculpture = h, BindPoses = SkeletonBuilder.BindPoses(h.Rig.Skeleton) };
        AddHandPoints(frame, mangaHandPoints);
        return frame;
    }

    /// <summary>
    /// Hand points in the palm. On figure-system and ready-made figures ("...AttachmentPoint...")
    /// the point's −Y leaves the palm and its Z runs across the fist towards the thumb (so X runs
    /// from the wrist to the fingers in the right hand), at the figure's own scale; on manga figures
    /// ("...PropPoint") its +Z leaves the palm and its X runs towards the little finger (Y from the
    /// wrist to the fingers), scaled up so that the hand-prop placements in hundredths fit. These
    /// are the frames the placement table's rows hold the guns in: barrel along the fingers, sights
    /// on the thumb's side.
    /// </summary>
    private static void AddHandPoints(HumanFrame f, bool manga)
    {
        var rig = f.Sculpture.Rig;
        var pn = rig.PalmNormal;
        var across = rig.PalmAcross;
        // Offsets are multiplied by the hand's size, so the point keeps its relative place in the
        // palm: with a length scale of 1 and a hand size of 0.5, the 0.006 offset becomes 0.003.
        float hs = rig.LengthScale * rig.Body.HandSize;
        var point = rig.PalmCentre + pn * (0.006f * hs) + rig.ArmDirection * (0.012f * hs);
        Quaternion frame;
        float scale;
        if (manga)
        {
            // Taking Y as Z cross X keeps the basis right-handed, which the quaternion conversion
            // needs. With the palm normal on +Z and across on +X, X is −X, Y is −Y and Z is +Z.
            frame = Basis(-across, Vector3.Cross(pn, -across), pn);
            scale = 220f * hs;
            // Replaces the point computed above with one closer to the palm, 0.0035 instead of
            // 0.006; the shift along the arm is unchanged.
            point = rig.PalmCentre + pn * (0.0035f * hs) + rig.ArmDirection * (0.012f * hs);
        }
        else
        {
            var y = -pn;
            var z = across;
            // X is derived from the other two axes to stay right-handed. With the palm normal on
            // +Z and across on +X, Y is −Z, Z is +X and X becomes −Y.
            frame = Basis(Vector3.Cross(y, z), y, z);
            scale = 1f;
        }
        var names = rig.Names;
        var hand = f.Joint(names.Hand);
        var leftHand = f.Joint(names.ToLeft(names.Hand)!);
        var right = SceneObject.CreateChild(manga ? "rHandPropPoint" : "rHandAttachmentPointR", hand).Transform;
        var left = SceneObject.CreateChild(manga ? "lHandPropPoint" : "lHandAttachmentPointL", leftHand).Transform;
        var handRest = rig.Skeleton.Joints[rig.Skeleton[names.Hand]];
        // The conjugate equals the inverse only for a unit quaternion, so the rest rotation must
        // be normalised. It carries the model-space point and frame into the hand joint's own
        // space.
        var inv = Quaternion.Conjugate(handRest.Rotation);
        right.LocalPosition = Vector3.Transform(point - handRest.Position, inv);
        right.LocalRotation = inv * frame;
        right.LocalScale = new Vector3(scale);
        // Mirrors the finished local values instead of measuring the left palm, so it relies on
        // the left hand joint's rest frame being the right one's counterpart under the same
        // Mirror.
        left.LocalPosition = SkeletonSpec.Mirror(right.LocalPosition);
        left.LocalRotation = SkeletonSpec.Mirror(right.LocalRotation);
        left.LocalScale = new Vector3(scale);
        f.Parts.RightHandPoint = right;
        f.Parts.LeftHandPoint = left;
    }

    /// <summary>
    /// System.Numerics transforms row vectors, so the axes fill the matrix rows; putting them in
    /// columns would give the inverse rotation. The axes must be mutually perpendicular and
    /// right-handed, as only their lengths are corrected here.
    /// </summary>
    private static Quaternion Basis(Vector3 x, Vector3 y, Vector3 z)
    {
        x = Vector3.Normalize(x); y = Vector3.Normalize(y); z = Vector3.Normalize(z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- figure-system humans ----

    public static SceneObject Morphable(string name, string key, bool female, bool toon)
    {
        var h = FigureAssets.Human(key);
        var f = Frame(name, "MorphObj", h, "Figure", mangaHandPoints: false);
        // Sex picks the renderer and mesh name, while toon affects only the materials' names and
        // shading flag.
        var skinName = female ? "TelmarFemale_LOD0" : "TelmarMale_LOD0";
        var body = toon ? "BaseFemaleToonBody" : "Body_LOD0";
        var head = toon ? "BaseFemaleToonHead" : "Head_LOD0";
        var skin = FigureAssets.Skin;
        var r = f.AddRenderer(f.Model, skinName, h.Body, new[]
        {
            FigureAssets.Lit(body, skin, toon), FigureAssets.Lit(head, skin, toon), FigureAssets.Lit("Eyes", Color.White),
        });
        // Frame has already put the skeleton under the model node, so the body is moved ahead of
        // it to become the first child.
        r.SceneObject.Transform.SetSiblingIndex(0);
        r.SceneObject.AddComponent<CoveredSkin>().Figure = f.Root.Transform;
        FigureSystem.FigureCharacter.Attach(f.Root, r, f.Joints, key, female);
        return f.Root;
    }

    // ---- ready-made figures ----

    public static SceneObject ReadyMade(string name, string key)
    {
        // The key chooses both the sculpture and the outfit below; anything other than "soldier"
        // or "police" gets the default clothes.
        var h = FigureAssets.Human(key);
        var f = Frame(name, "PreMade", h, "Figure", mangaHandPoints: false);
        var skin = FigureAssets.Skin;
        var body = f.AddRenderer(f.Model, "Body", h.Body, new[] { FigureAssets.Lit("Skin", skin), FigureAssets.Lit("Skin", skin), FigureAssets.Lit("Eyes", Color.White) });
        // The pieces are made on workers side by side; the renderers are made here, in order.
        var wearing = new List<(string Name, Task<SkinnedGeometry> Geometry, Color Colour, Color? Sole)>();
        // Work starts as soon as this is called, so several factories read the same sculpture at
        // once and must not alter it.
        void Wear(string n, Func<SkinnedGeometry> g, Color c, Color? sole = null) => wearing.Add((n, Task.Run(g), c, sole));
        var dark = new Color(0.12f, 0.12f, 0.12f);
        switch (key)
        {
            case "soldier":
            {
                var camo = new Color(0.36f, 0.4f, 0.26f);
                Wear("Trousers", () => Garments.Make(h, "pants"), camo);
                Wear("Shirt", () => Garments.Make(h, "longShirt"), new Color(0.4f, 0.43f, 0.3f));
                Wear("Vest", () => Garments.Make(h, "vest"), new Color(0.28f, 0.31f, 0.2f));
                Wear("Boots", () => Garments.Merge(Garments.Make(h, "boot", Side.Right), Garments.Make(h, "boot", Side.Left)), new Color(0.22f, 0.18f, 0.13f), dark);
                Wear("Helmet", () => Garments.Headwear(h, "helmet"), new Color(0.3f, 0.34f, 0.22f));
                break;
            }
            case "police":
            {
                var navy = new Color(0.1f, 0.14f, 0.26f);
                Wear("Trousers", () => Garments.Make(h, "pants"), navy);
                Wear("Shirt", () => Garments.Make(h, "longShirt"), new Color(0.32f, 0.45f, 0.66f));
                Wear("Vest", () => Garments.Make(h, "vest"), new Color(0.08f, 0.08f, 0.1f));
                // The sole has the shoe's colour but is still passed, because a null sole would
                // yield one material instead of two.
                Wear("Shoes", () => Garments.Merge(Garments.Make(h, "shoe", Side.Right), Garments.Make(h, "shoe", Side.Left)), dark, dark);
                Wear("Cap", () => Garments.Headwear(h, "cap"), navy);
                Wear("Hair", () => Garments.Hair(h, "short"), new Color(0.2f, 0.14f, 0.1f));
                break;
            }
            default:
            {
                Wear("Trousers", () => Garments.Make(h, "pants"), new Color(0.42f, 0.38f, 0.28f));
                Wear("Top", () => Garments.Make(h, "tank"), new Color(0.55f, 0.5f, 0.45f));
                Wear("Jacket", () => Garments.Make(h, "openJacket"), new Color(0.33f, 0.24f, 0.17f));
                Wear("Boots", () => Garments.Merge(Garments.Make(h, "boot", Side.Right), Garments.Make(h, "boot", Side.Left)), new Color(0.2f, 0.15f, 0.1f), dark);
                Wear("Hair", () => Garments.Hair(h, "ponytail"), new Color(0.3f, 0.2f, 0.12f));
                break;
            }
        }
        // Waits for the pieces in the order they were listed, whichever finishes first, so child
        // order is stable. A factory that threw surfaces here as an AggregateException from
        // Result. Boots with a sole colour get "Boots" and "Boots sole"; trousers get one
        // material.
        foreach (var (n, g, c, sole) in wearing)
            f.AddRenderer(f.Model, n, g.Result, sole is null ? new[] { FigureAssets.Lit(n, c) } : new[] { FigureAssets.Lit(n, c), FigureAssets.Lit(n + " sole", sole.Value) });
        body.SceneObject.AddComponent<CoveredSkin>().Figure = f.Root.Transform;
        return f.Root;
    }

    // ---- manga figures ----

    public static SceneObject Manga(string name, string key, bool male, bool extraLeadingShape)
    {
        var h = FigureAssets.Human(key);
        var f = Frame(name, male ? "MangaMale" : "MangaFemale", h, "Model", mangaHandPoints: true);
        var skin = new Color(0.98f, 0.86f, 0.78f);
        var shapes = MangaShapes.Names(extraLeadingShape);
        // Called before the body is turned into a mesh, since AddRenderer then asks that geometry
        // for the shapes by name.
        MangaShapes.Ensure(h);
        var body = f.AddRenderer(f.Model, "mesh", h.Body, new[]
        {
            FigureAssets.Lit("skin_body", skin), FigureAssets.Lit("skin_face", skin), FigureAssets.Lit("eyes", Color.White),
        }, shapes);
        body.SceneObject.Transform.SetSiblingIndex(0);
        body.SceneObject.AddComponent<CoveredSkin>().Figure = f.Root.Transform;
        MangaWardrobe.Dress(f, male, body);
        // Checked after dressing, so meshes queued by that step are counted. The count is not tied
        // to this frame: entries still waiting from elsewhere also cause the filler to be added.
        if (PendingMeshes.Count > 0) f.Root.AddComponent<PendingMeshFiller>();
        return f.Root;
    }
}
