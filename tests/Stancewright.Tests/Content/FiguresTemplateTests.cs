/*
 * Checks the object tree that each registered figure template produces: names, tags, joints, touch
 * points, hand points, renderers and materials. One theory runs per figure, first with the rules
 * common to all and then with a branch chosen by the template's tag. Make resets the runtime and
 * instantiates the template, while AssertJoints and AssertHandPoints look names up in the
 * resulting tree. Joint names are compared exactly, because they serve as file keys.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures.Rig;
using Stancewright.Engine;
using Stancewright.FigureSystem;
using Xunit;

namespace Stancewright.Tests.Content;

public class FiguresTemplateTests
{
    /// <summary>
    /// Required in full for "MorphObj" figures; "PreMade" figures are held to the same list without
    /// the two eye joints.
    /// </summary>
    private static readonly string[] FigureSystemJoints =
    {
        "rCollar", "rShldrBend", "rForearmBend", "rHand", "lCollar", "lShldrBend", "lForearmBend", "lHand",
        "rThighBend", "rShin", "rFoot", "lThighBend", "lShin", "lFoot", "rEye", "lEye",
        "rIndex1", "rIndex2", "rIndex3", "rMid1", "rMid2", "rMid3", "rRing1", "rRing2", "rRing3", "rPinky1", "rPinky2", "rPinky3", "rThumb1", "rThumb2", "rThumb3",
        "lIndex1", "lIndex2", "lIndex3", "lMid1", "lMid2", "lMid3", "lRing1", "lRing2", "lRing3", "lPinky1", "lPinky2", "lPinky3", "lThumb1", "lThumb2", "lThumb3",
        "rBigToe", "rBigToe_2", "rSmallToe1", "rSmallToe1_2", "rSmallToe2", "rSmallToe2_2", "rSmallToe3", "rSmallToe3_2", "rSmallToe4", "rSmallToe4_2",
        "lBigToe", "lBigToe_2", "lSmallToe1", "lSmallToe1_2", "lSmallToe2", "lSmallToe2_2", "lSmallToe3", "lSmallToe3_2", "lSmallToe4", "lSmallToe4_2",
    };

    /// <summary>
    /// Names required of both manga tags. They follow another scheme, with the side as a suffix, so
    /// the two lists cannot stand in for each other.
    /// </summary>
    private static readonly string[] MangaJoints =
    {
        "clavicle_R", "upperarm_R", "lowerarm_R", "hand_R", "clavicle_L", "upperarm_L", "lowerarm_L", "hand_L",
        "thigh_R", "calf_R", "foot_R", "thigh_L", "calf_L", "foot_L", "toes_R", "toes_L",
        "index01_R", "index02_R", "index03_R", "middle01_R", "middle02_R", "middle03_R", "ring01_R", "ring02_R", "ring03_R",
        "pinky01_R", "pinky02_R", "pinky03_R", "thumb01_R", "thumb02_R", "thumb03_R",
        "index01_L", "index02_L", "index03_L", "middle01_L", "middle02_L", "middle03_L", "ring01_L", "ring02_L", "ring03_L",
        "pinky01_L", "pinky02_L", "pinky03_L", "thumb01_L", "thumb02_L", "thumb03_L",
    };

    /// <summary>Record key suffixes a joint name must never equal.</summary>
    private static readonly string[] RecordSuffixes =
    {
        "position", "rotation", "scale", "handpropParentIndex", "handpropScale", "handpropPosition", "handpropRotation", "rightHand",
        "handprop", "name", "mainColor", "hairColor", "shirtAndDressColor", "pantsAndSkirtColor", "underwearnColor", "jacketColor",
        "shoeColor", "sockColor", "isToonshader", "toonShadowThreshold", "toonShadowDoftness", "toonOutline", "morphs",
        "rightEyeVerticalRotation", "rightEyeHorizontalRotation", "leftEyeVerticalRotation", "leftEyeHorizontalRotation",
        "blends", "propColor", "propMaterial", "clothingamount", "hairamount",
    };

    public static IEnumerable<object[]> Figures() => TemplateRegistry.Figures.Select(f => new object[] { f.Name });

    /// <summary>
    /// The reset comes before the instantiation, so the new object belongs to the fresh runtime
    /// state and each case starts alike.
    /// </summary>
    private static SceneObject Make(string name)
    {
        Runtime.Reset();
        var t = TemplateRegistry.Get(name);
        return SceneObject.Instantiate(t);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_figure_instantiates_with_its_tag_joints_touch_points_and_renderers(string name)
    {
        // The registry entry supplies the expected tag, which also picks the branch of the switch
        // below.
        var info = TemplateRegistry.FindInfo(name)!;
        var o = Make(name);
        Assert.Equal(name + "(Clone)", o.Name);
        Assert.Equal(info.Tag, o.Tag);
        var parts = o.GetComponent<FigureParts>();
        Assert.NotNull(parts);
        Assert.NotEmpty(parts!.OutlineRenderers);
        Assert.All(parts.OutlineRenderers, r => Assert.True(r.SceneObject.Transform.IsChildOf(o.Transform)));

        var all = o.Transform.DepthFirst().ToList();
        // A joint is recognised by its tag alone, wherever it sits in the tree.
        var joints = all.Where(t => t.SceneObject.Tag == "RotatePoint").ToList();
        Assert.NotEmpty(joints);
        foreach (var j in joints)
        {
            // Compares whole names, so a joint called "scale" fails while "rHand" passes even
            // though "rightHand" is in the list.
            Assert.DoesNotContain(j.Name, RecordSuffixes);
            // These two are refused as prefixes, so "hair01" or "cloth02" fails whatever follows
            // the zero.
            Assert.False(j.Name.StartsWith("hair0", StringComparison.Ordinal) || j.Name.StartsWith("cloth0", StringComparison.Ordinal));
        }
        // Touch points: children on layer 9 under posable joints, listed on the parts.
        var touch = all.Where(t => t.SceneObject.Layer == 9).ToList();
        // Needed because Assert.All passes on an empty list, so a figure without touch points
        // would slip through the checks below.
        Assert.NotEmpty(touch);
        Assert.All(touch, t => Assert.Equal("RotatePoint", t.Parent!.SceneObject.Tag));
        Assert.All(touch, t => Assert.NotNull(t.SceneObject.GetComponent<MeshRenderer>()));
        // Compares counts, so a touch point present in the tree but left off the parts list, or
        // the reverse, shows as a mismatch.
        Assert.Equal(touch.Count, parts.TouchPoints.Count);
        // Joint names are unique within a figure (they are file keys).
        Assert.Equal(joints.Count, joints.Select(j => j.Name).Distinct().Count());

        // There is no default branch: a figure with a tag not named here is held only to the
        // common rules above.
        switch (info.Tag)
        {
            case "MorphObj":
            {
                // Every "MorphObj" figure other than BaseMale, the toon one included, is expected
                // to carry the female skin name.
                var skinName = name == "BaseMale" ? "TelmarMale_LOD0" : "TelmarFemale_LOD0";
                var skin = o.Transform.GetChild(0).Find(skinName);
                Assert.NotNull(skin);
                var r = skin!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
                var mats = r.SharedMaterials.Select(m => m!.Name).ToArray();
                if (name == "BaseFemaleToon")
                {
                    // Matches by prefix, so a material name may carry any ending.
                    Assert.Contains(mats, m => m.StartsWith("BaseFemaleToonBody"));
                    Assert.Contains(mats, m => m.StartsWith("BaseFemaleToonHead"));
                }
                else
                {
                    Assert.Contains(mats, m => m.StartsWith("Body_LOD0"));
                    Assert.Contains(mats, m => m.StartsWith("Head_LOD0"));
                }
                Assert.NotNull(o.GetComponent<FigureCharacter>());
                AssertJoints(o, FigureSystemJoints);
                AssertHandPoints(o, "rHand", "rHandAttachmentPointR", "lHand", "lHandAttachmentPointL", parts);
                break;
            }
            case "PreMade":
                // The filter drops exactly rEye and lEye, the only names in the list that end in
                // "Eye".
                AssertJoints(o, FigureSystemJoints.Where(j => !j.EndsWith("Eye")).ToArray());
                AssertHandPoints(o, "rHand", "rHandAttachmentPointR", "lHand", "lHandAttachmentPointL", parts);
                Assert.True(parts.OutlineRenderers.Count >= 4, "a ready-made figure wears clothes");
                break;
            case "MangaFemale":
            case "MangaMale":
            {
                var mesh = o.Transform.GetChild(0).Find("mesh")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
                // Looks at the first two materials only; later slots may have any name.
                Assert.All(mesh.SharedMaterials.Take(2), m => Assert.StartsWith("skin", m!.Name));
                // MaleMangaBase17 must have one blend shape more than the other manga figures. The
                // match is exact, so adding or removing a shape means changing these numbers.
                Assert.Equal(name == "MaleMangaBase17" ? 15 : 14, mesh.BlendShapeCount);
                AssertJoints(o, MangaJoints);
                AssertHandPoints(o, "hand_R", "rHandPropPoint", "hand_L", "lHandPropPoint", parts);
                // Collects the tags of the model's direct children only, so a garment nested
                // deeper would not be found by the checks below.
                var tags = o.Transform.GetChild(0).Children.Select(c => c.SceneObject.Tag).ToList();
                foreach (var tag in new[] { "underwear", "shirt", "pants", "shoe", "hair" }) Assert.Contains(tag, tags);
                Assert.Contains(tags, t => t is "jacket" or "jacketopen");
                // Holds for female figures only: at least two children tagged "combine".
                if (info.Tag == "MangaFemale") Assert.True(tags.Count(t => t == "combine") >= 2);
                foreach (var shoe in o.Transform.GetChild(0).Children.Where(c => c.SceneObject.Tag == "shoe"))
                {
                    // Each shoe object must have exactly two children, and it is the first whose
                    // renderer needs a "shoepohja" material.
                    Assert.Equal(2, shoe.ChildCount);
                    Assert.Contains(shoe.GetChild(0).SceneObject.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials, m => m!.Name.StartsWith("shoepohja"));
                }
                break;
            }
            case "Animal":
            {
                // The skinned renderer sits at a fixed child position that depends on the animal:
                // 2 for Horse, 0 for Dog and 1 for any other. Reordering a template's children
                // breaks this.
                int index = name switch { "Horse" => 2, "Dog" => 0, _ => 1 };
                Assert.NotNull(o.Transform.GetChild(index).SceneObject.GetComponent<SkinnedMeshRenderer>());
                foreach (var j in new[] { "head", "neck", "spine", "tail1", "frontUpperLegR", "frontUpperLegL", "backUpperLegR", "backUpperLegL" })
                    Assert.Contains(joints, t => t.Name == j);
                break;
            }
        }
    }

    /// <summary>
    /// Checks that the required names are a subset of the tagged joints: extra joints are accepted,
    /// and a missing one is named in the failure. An object with the right name but without the
    /// "RotatePoint" tag counts as missing.
    /// </summary>
    private static void AssertJoints(SceneObject o, string[] names)
    {
        var byName = o.Transform.DepthFirst().Where(t => t.SceneObject.Tag == "RotatePoint").Select(t => t.Name).ToHashSet();
        foreach (var n in names) Assert.True(byName.Contains(n), $"joint '{n}' missing");
    }

    /// <summary>
    /// Each hand name must occur exactly once in the whole tree, since Single throws otherwise. The
    /// points held by the parts must be the very objects found under the hands, not others with
    /// equal names, so swapping left and right fails.
    /// </summary>
    private static void AssertHandPoints(SceneObject o, string rHand, string rPoint, string lHand, string lPoint, FigureParts parts)
    {
        var rh = o.Transform.DepthFirst().Single(t => t.Name == rHand);
        var lh = o.Transform.DepthFirst().Single(t => t.Name == lHand);
        Assert.NotNull(rh.Find(rPoint));
        Assert.NotNull(lh.Find(lPoint));
        Assert.Same(rh.Find(rPoint), parts.RightHandPoint);
        Assert.Same(lh.Find(lPoint), parts.LeftHandPoint);
    }
}
