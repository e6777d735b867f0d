using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;
using Stancewright.FigureSystem;
using Xunit;

namespace Stancewright.Tests.Content;

public class FiguresBehaviourTests
{
    private static SceneObject Make(string name)
    {
        Runtime.Reset();
        return SceneObject.Instantiate(TemplateRegistry.Get(name));
    }

    private static Transform Joint(SceneObject o, string name) => o.Transform.DepthFirst().Single(t => t.Name == name);

    [Theory]
    [InlineData("BaseMale", "TelmarMale_LOD0", "rForearmBend", "rHand", "rShldrBend")]
    [InlineData("FemaleMangaBase17", "mesh", "lowerarm_R", "hand_R", "upperarm_R")]
    public void Bending_the_elbow_moves_the_hand_and_leaves_the_shoulder(string figure, string skin, string elbow, string hand, string shoulder)
    {
        var o = Make(figure);
        var r = o.Transform.GetChild(0).Find(skin)!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var rest = r.SkinnedMesh!.Vertices;
        var handP = Joint(o, hand).Position;
        var shoulderP = Joint(o, shoulder).Position;
        Joint(o, elbow).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var bent = r.SkinnedMesh!.Vertices;
        float handMove = 0, shoulderMove = 0;
        int nh = 0, ns = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            if (Vector3.Distance(rest[i], handP) < 0.08f) { handMove += Vector3.Distance(rest[i], bent[i]); nh++; }
            if (Vector3.Distance(rest[i], shoulderP) < 0.08f) { shoulderMove += Vector3.Distance(rest[i], bent[i]); ns++; }
        }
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
        Assert.False(c.SetMorph("NoSuchMorph", 100));
        Assert.Equal(before, skin.SharedMesh!.Vertices);
        Assert.Empty(c.GetActiveMorphs());

        foreach (var key in new[] { "PBMThighsSize_NEGATIVE_", "PHMEyesSize", "FBMGogoBody" })
        {
            Assert.True(c.SetMorph(key, 100));
            var after = skin.SharedMesh!.Vertices;
            Assert.True(before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) > 0.001f, key);
            before = after;
        }
        c.SetMorph("PHMEyesSize", 40);
        Assert.Equal(new[] { "PBMThighsSize_NEGATIVE_", "PHMEyesSize", "FBMGogoBody" }, c.GetActiveMorphs().Select(m => m.Key));
        Assert.Equal(40f, c.GetActiveMorphs()[1].Value);

        c.RemoveAllMorphs();
        Assert.Empty(c.GetActiveMorphs());
        var template = TemplateRegistry.Get("BaseFemale").GetComponent<FigureCharacter>()!.Body!.SharedMesh!.Vertices;
        Assert.True(template.Zip(skin.SharedMesh!.Vertices).All(p => Vector3.Distance(p.First, p.Second) < 1e-5f));
    }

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
        Assert.Equal(18, MorphCatalog.Categories.Length);
        foreach (var male in new[] { false, true })
            foreach (var cat in MorphCatalog.Categories)
            {
                var list = MorphCatalog.List(cat, male);
                Assert.NotEmpty(list);
                Assert.Equal(0, list.Count % 2);
                for (int i = 0; i < list.Count; i += 2) Assert.True(MorphCatalog.IsKnown(list[i]), list[i]);
            }
    }

    [Fact]
    public void Every_toon_preset_key_visibly_changes_the_toon_body()
    {
        var o = Make("BaseFemaleToon");
        var c = o.GetComponent<FigureCharacter>()!;
        c.RemoveAllMorphs();
        var neutral = c.Body!.SharedMesh!.Vertices;
        var still = new List<string>();
        foreach (var key in ToonKeys)
        {
            c.RemoveAllMorphs();
            c.SetMorph(key, 100);
            var after = c.Body!.SharedMesh!.Vertices;
            if (neutral.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) < 0.0003f) still.Add(key);
        }
        Assert.Empty(still);
    }

    public static IEnumerable<object[]> Contents() => FigureContentLibrary.All.Select(c => new object[] { c.Field });

    [Theory]
    [MemberData(nameof(Contents))]
    public void Every_content_pack_goes_on_once_and_comes_off(string field)
    {
        var def = FigureContentLibrary.All.Single(c => c.Field == field);
        var figure = Make(def.WornItemName.StartsWith("Male") ? "BaseMale" : "BaseFemale");
        var library = new SceneObject("Content");
        var content = FigureContentLibrary.CreateContentObjects(library.Transform)[field];
        Assert.Null(content.GetComponent<Renderer>());
        var c = figure.GetComponent<FigureCharacter>()!;
        var pack = FigureCharacter.MakeContentPack(content)!;
        int children = figure.Transform.ChildCount;
        Assert.True(c.AddContentPack(pack));
        Assert.False(c.AddContentPack(FigureCharacter.MakeContentPack(content)));
        Assert.Equal(children + 1, figure.Transform.ChildCount);
        var item = figure.Transform.GetChild(children);
        Assert.Equal(def.WornItemName, item.Name);
        var path = WornItems.PathOf(def.WornItemName);
        var at = item;
        foreach (var i in path) at = at.GetChild(i);
        Assert.NotNull(at.SceneObject.GetComponent<SkinnedMeshRenderer>());
        c.DetectAttachedClothing();
        c.DetectAttachedHair();
        var visible = def.Kind == ContentKind.Hair ? c.GetVisibleHair() : c.GetVisibleClothing();
        Assert.Equal(new[] { def.WornItemName }, visible.Select(v => v.Name));
        Assert.True(c.RemoveContentPack(FigureCharacter.MakeContentPack(content)));
        Runtime.StepFrames(1);
        Assert.False(item.IsAlive());
        Assert.Empty(def.Kind == ContentKind.Hair ? c.GetVisibleHair() : c.GetVisibleClothing());
    }
}
