/*
 * Checks figures by measuring joints and vertices, without opening a window. Nearly every test
 * starts with Make, which resets the runtime and instantiates a template, then changes the figure
 * and compares positions before and after. The first class covers what the skin mesh does when a
 * joint turns or a morph is set, and how content packs are put on and taken off. The second looks
 * only at the skeleton: mirrored poses, the axis fingers curl about, and the scale and place of
 * the hand points.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;
using Stancewright.FigureSystem;
using Xunit;

namespace Stancewright.Tests.Content;

public class FiguresBehaviourTests
{
    /// <summary>
    /// Resets the runtime before the figure exists, so each call starts a new scene. A test should
    /// be done with one figure before it makes the next.
    /// </summary>
    private static SceneObject Make(string name)
    {
        Runtime.Reset();
        return SceneObject.Instantiate(TemplateRegistry.Get(name));
    }

    /// <summary>
    /// The name must occur exactly once under the figure; a missing or doubled joint throws.
    /// </summary>
    private static Transform Joint(SceneObject o, string name) => o.Transform.DepthFirst().Single(t => t.Name == name);

    [Theory]
    [InlineData("BaseMale", "TelmarMale_LOD0", "rForearmBend", "rHand", "rShldrBend")]
    [InlineData("FemaleMangaBase17", "mesh", "lowerarm_R", "hand_R", "upperarm_R")]
    public void Bending_the_elbow_moves_the_hand_and_leaves_the_shoulder(string figure, string skin, string elbow, string hand, string shoulder)
    {
        var o = Make(figure);
        var r = o.Transform.GetChild(0).Find(skin)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        // Taken before the elbow turns. The same index in the later array is the same vertex,
        // which lets the loop measure how far each one moved.
        var rest = r.SkinnedMesh!.Vertices;
        var handP = Joint(o, hand).Position;
        var shoulderP = Joint(o, shoulder).Position;
        Joint(o, elbow).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bent = r.SkinnedMesh!.Vertices;
        float handMove = 0, shoulderMove = 0;
        int nh = 0, ns = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            // Vertices are picked by where they were at rest, within 0.08 of the joint, not by
            // their weights. Joint positions are likewise the ones read before the turn.
            if (Vector3.Distance(rest[i], handP) < 0.08f) { handMove += Vector3.Distance(rest[i], bent[i]); nh++; }
            if (Vector3.Distance(rest[i], shoulderP) < 0.08f) { shoulderMove += Vector3.Distance(rest[i], bent[i]); ns++; }
        }
        // More than ten vertices near each joint keep the averages below meaningful and rule out a
        // division by zero.
        Assert.True(nh > 10 && ns > 10, $"{nh} {ns}");
        Assert.True(handMove / nh > 0.1f, $"hand moved {handMove / nh}");
        Assert.True(shoulderMove / ns < 0.005f, $"shoulder moved {shoulderMove / ns}");
        // No vertex flies off: every vertex stays within reach of the bent arm.
        var bounds = 2.5f;
        Assert.All(bent, v => Assert.True(v.Length() < bounds));
    }

    [Fact]
    public void Morph_keys_change_the_body_and_unknown_keys_do_not()
    {
        var o = Make("BaseFemale");
        var c = o.GetComponent<FigureCharacter>()!;
        var skin = c.Body!;
        var before = skin.SharedMesh!.Vertices;
        // An unknown key must return false, leave the vertices exactly equal and add no entry to
        // the active morphs.
        Assert.False(c.SetMorph("NoSuchMorph", 100));
        Assert.Equal(before, skin.SharedMesh!.Vertices);
        Assert.Empty(c.GetActiveMorphs());

        foreach (var key in new[] { "PBMThighsSize_NEGATIVE_", "PHMEyesSize", "FBMGogoBody" })
        {
            Assert.True(c.SetMorph(key, 100));
            var after = skin.SharedMesh!.Vertices;
            Assert.True(before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) > 0.001f, key);
            // The morphs pile up, so each key is measured against the body that already has the
            // earlier ones.
            before = after;
        }
        // Setting a key that is already active must change its value in place: still three entries
        // in the order they were first set, with the eyes at index 1.
        c.SetMorph("PHMEyesSize", 40);
        Assert.Equal(new[] { "PBMThighsSize_NEGATIVE_", "PHMEyesSize", "FBMGogoBody" }, c.GetActiveMorphs().Select(m => m.Key));
        Assert.Equal(40f, c.GetActiveMorphs()[1].Value);

        c.RemoveAllMorphs();
        Assert.Empty(c.GetActiveMorphs());
        // The template's mesh serves as the neutral shape. A tolerance of 1e-5 leaves room for
        // rounding when the morphs are taken off again.
        var template = TemplateRegistry.Get("BaseFemale").GetComponent<FigureCharacter>()!.Body!.SharedMesh!.Vertices;
        Assert.True(template.Zip(skin.SharedMesh!.Vertices).All(p => Vector3.Distance(p.First, p.Second) < 1e-5f));
    }

    /// <summary>
    /// Shared by two tests: a key added here must be known to the catalogue and must also move the
    /// toon body visibly when set alone.
    /// </summary>
    private static readonly string[] ToonKeys =
    {
        "FBMGogoBody", "PHMChinWidth_NEGATIVE_", "PHMEyesAlmondInner", "PHMEyesAlmondOuter", "PHMEyesAngledInner_NEGATIVE_",
        "PHMEyesAngledOuter_NEGATIVE_", "PHMEyesHeight_NEGATIVE_", "PHMEyesIrisSize", "PHMEyesPupilsDilate", "PHMEyesSize",
        "PHMLacrimalsPinch", "eCTRLJawOut_In_NEGATIVE_", "PHMJawAngle", "PHMJawCornerWidth", "PHMJawCornerWidth_NEGATIVE_",
        "PHMJawHeight", "eCTRLMouthNarrowL", "eCTRLMouthNarrowR", "PHMLipLowerSize_NEGATIVE_", "PHMLipUpperSize_NEGATIVE_",
        "PHMMouthWidth_NEGATIVE_", "Thin_Lips", "PHMFaceRound", "PHMFaceYoung", "SCLPropagatingHead", "FHMCoralHead", "FHMGogoHead",
        "eCTRLEyelidsLowerUpDownL_NEGATIVE_", "eCTRLEyelidsLowerUpDownR_NEGATIVE_", "eCTRLEyelidsUpperDownUpL_NEGATIVE_",
        "eCTRLEyelidsUpperDownUpR_NEGATIVE_", "Eyelid_Size", "PBMCalvesSize_NEGATIVE_", "PBMThighsSize_NEGATIVE_", "G2F_PHMNoseFaerie",
    };

    [Fact]
    public void Every_named_toon_key_and_category_key_is_known_and_every_list_is_pairs()
    {
        var toon = ToonKeys;
        Assert.All(toon, k => Assert.True(MorphCatalog.IsKnown(k), k));
        // Pins the number of categories, so adding or removing one means changing this number as
        // well.
        Assert.Equal(18, MorphCatalog.Categories.Length);
        foreach (var male in new[] { false, true })
            foreach (var cat in MorphCatalog.Categories)
            {
                var list = MorphCatalog.List(cat, male);
                Assert.NotEmpty(list);
                // The lists are flat, with a morph key at each even index and its partner after
                // it. The loop therefore steps by two and looks up only the keys.
                Assert.Equal(0, list.Count % 2);
                for (int i = 0; i < list.Count; i += 2) Assert.True(MorphCatalog.IsKnown(list[i]), list[i]);
            }
    }

    [Fact]
    public void Every_toon_preset_key_visibly_changes_the_toon_body()
    {
        var o = Make("BaseFemaleToon");
        var c = o.GetComponent<FigureCharacter>()!;
        // Any morphs the toon starts with are removed first, so that neutral is the body without
        // them.
        c.RemoveAllMorphs();
        var neutral = c.Body!.SharedMesh!.Vertices;
        var still = new List<string>();
        foreach (var key in ToonKeys)
        {
            // Clearing in each round measures every key alone, so one strong morph cannot hide
            // another that does nothing.
            c.RemoveAllMorphs();
            c.SetMorph(key, 100);
            var after = c.Body!.SharedMesh!.Vertices;
            // A key counts as doing nothing when no vertex moves by 0.0003. Such keys are
            // collected, so one failure names them all.
            if (neutral.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) < 0.0003f) still.Add(key);
        }
        Assert.Empty(still);
    }

    /// <summary>
    /// Gives xUnit one case per content field, so a new entry in the library is tested without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> Contents() => FigureContentLibrary.All.Select(c => new object[] { c.Field });

    [Theory]
    [MemberData(nameof(Contents))]
    public void Every_content_pack_goes_on_once_and_comes_off(string field)
    {
        var def = FigureContentLibrary.All.Single(c => c.Field == field);
        // The sex of the figure follows from the name of the worn item: names starting with "Male"
        // go on the male base, all others on the female.
        var figure = Make(def.WornItemName.StartsWith("Male") ? "BaseMale" : "BaseFemale");
        var library = new SceneObject("Content");
        var content = FigureContentLibrary.CreateContentObjects(library.Transform)[field];
        Assert.Null(content.GetComponent<Renderer>());
        var c = figure.GetComponent<FigureCharacter>()!;
        var pack = FigureCharacter.MakeContentPack(content)!;
        // Counted before the pack goes on, so the same number is afterwards the index of the new
        // child.
        int children = figure.Transform.ChildCount;
        Assert.True(c.AddContentPack(pack));
        // A second pack made from the same content must be refused, so packs are matched by their
        // content and not by object identity. The removal below relies on this too, as it passes a
        // newly made pack.
        Assert.False(c.AddContentPack(FigureCharacter.MakeContentPack(content)));
        Assert.Equal(children + 1, figure.Transform.ChildCount);
        var item = figure.Transform.GetChild(children);
        Assert.Equal(def.WornItemName, item.Name);
        var path = WornItems.PathOf(def.WornItemName);
        var at = item;
        // The path is a list of child indices. Following it down from the worn item must end at
        // the object that has the skinned renderer.
        foreach (var i in path) at = at.GetChild(i);
        Assert.NotNull(at.SceneObject.GetComponent<SkinnedMeshRenderer>());
        c.DetectAttachedClothing();
        c.DetectAttachedHair();
        var visible = def.Kind == ContentKind.Hair ? c.GetVisibleHair() : c.GetVisibleClothing();
        Assert.Equal(new[] { def.WornItemName }, visible.Select(v => v.Name));
        Assert.True(c.RemoveContentPack(FigureCharacter.MakeContentPack(content)));
        // A frame runs before the item is expected to be gone, so a removal that takes effect only
        // at the end of a frame passes too.
        Runtime.StepFrames(1);
        Assert.False(item.IsAlive());
        Assert.Empty(def.Kind == ContentKind.Hair ? c.GetVisibleHair() : c.GetVisibleClothing());
    }
}

public class FiguresSkeletonTests
{
    private static SceneObject Make(string name)
    {
        Runtime.Reset();
        // Placed at the origin and unturned, because Mirror reflects in the plane x = 0 and only
        // fits a figure whose middle lies there.
        return SceneObject.Instantiate(TemplateRegistry.Get(name), Vector3.Zero, Quaternion.Identity);
    }

    private static Transform J(SceneObject o, string name) => o.Transform.DepthFirst().Single(t => t.Name == name);

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    [Theory]
    [InlineData("BaseMale", "rShldrBend", "lShldrBend", "rHand", "lHand")]
    [InlineData("BaseFemale", "rThighBend", "lThighBend", "rFoot", "lFoot")]
    [InlineData("FemaleMangaBase17", "upperarm_R", "upperarm_L", "hand_R", "hand_L")]
    [InlineData("MaleMangaBaseChibi", "thigh_R", "thigh_L", "foot_R", "foot_L")]
    public void Mirrored_euler_angles_give_mirrored_poses(string figure, string right, string left, string rEnd, string lEnd)
    {
        var o = Make(figure);
        // Symmetry at rest comes first, since a lopsided skeleton would make the comparison after
        // the turn meaningless.
        Assert.True(Vector3.Distance(Mirror(J(o, rEnd).Position), J(o, lEnd).Position) < 1e-4f, "rest pose is symmetric");
        var e = J(o, right).LocalEulerAngles;
        J(o, right).LocalEulerAngles = new Vector3(10, 20, 30) + e;
        var r = J(o, right).LocalEulerAngles;
        // Mirroring in x keeps the turn about X and reverses those about Y and Z: (10, 20, 30)
        // becomes (10, -20, -30). The right joint's angles are read back first, so the left one
        // mirrors what was actually stored.
        J(o, left).LocalEulerAngles = new Vector3(r.X, -r.Y, -r.Z);
        Assert.True(Vector3.Distance(Mirror(J(o, rEnd).Position), J(o, lEnd).Position) < 1e-4f);
    }

    [Theory]
    [InlineData("BaseMale", "rIndex1", "rIndex3", 2)]
    [InlineData("BaseMale", "lIndex1", "lIndex3", 2)]
    [InlineData("FemaleMangaBase17", "index01_R", "index03_R", 0)]
    [InlineData("FemaleMangaBase17", "index01_L", "index03_L", 0)]
    public void Finger_bones_curl_about_the_axis_the_finger_sliders_use(string figure, string bone, string tip, int axis)
    {
        var o = Make(figure);
        var b = J(o, bone);
        var hand = b.Parent!;
        // The first letter is left out of the search so that both "Thumb" and "thumb" are found;
        // the little finger is looked up the same way.
        var thumb = hand.Children.First(c => c.Name.Contains("humb")).Position;
        var pinky = hand.Children.First(c => c.Name.Contains("inky")).Position;
        var before = J(o, tip).Position;
        var fingerDir = Vector3.Normalize(before - b.Position);
        var across = thumb - pinky;
        // Takes away the part that runs along the finger, leaving the pure sideways direction of
        // the palm.
        across = Vector3.Normalize(across - fingerDir * Vector3.Dot(across, fingerDir));
        var ax = axis == 0 ? Vector3.UnitX : Vector3.UnitZ;
        // One of the two directions about that axis moves the tip across the palm (a curl), not sideways.
        float best = 0;
        // Both directions start from this rotation, so the second turn is not added to the first.
        var rest = b.LocalRotation;
        foreach (var sign in new[] { 1f, -1f })
        {
            // As the finger sliders turn it: the old local rotation followed by a turn about its own axis.
            b.LocalRotation = rest * Quaternion.CreateFromAxisAngle(ax, sign * 0.8f);
            var moved = J(o, tip).Position - before;
            // Scores 1 when the tip moves at right angles to the sideways direction and 0 when it
            // moves along it. A tip that stays put scores 0, which also avoids normalising a zero
            // vector. Passing 0.8 means moving at least about 78 degrees away from sideways.
            best = MathF.Max(best, moved.Length() > 0 ? 1f - MathF.Abs(Vector3.Dot(Vector3.Normalize(moved), across)) : 0f);
        }
        Assert.True(best > 0.8f, $"{bone} bends sideways ({best})");
    }

    [Fact]
    public void Figure_system_and_ready_made_hand_points_are_at_figure_scale_and_manga_points_are_scaled_up()
    {
        foreach (var (name, point, big) in new[] { ("BaseMale", "rHandAttachmentPointR", false), ("Soldier", "lHandAttachmentPointL", false), ("FemaleMangaBase16", "rHandPropPoint", true) })
        {
            var o = Make(name);
            var p = J(o, point);
            var s = p.LossyScale.X;
            // Manga points must carry a world scale of 100 to 300, the others about 1, so anything
            // attached to a manga point inherits that large scale.
            if (big) Assert.InRange(s, 100f, 300f); else Assert.InRange(s, 0.99f, 1.01f);
            // The point sits in the palm, close to the hand joint.
            Assert.InRange(Vector3.Distance(p.Position, p.Parent!.Position), 0.02f, 0.09f);
        }
    }
}
