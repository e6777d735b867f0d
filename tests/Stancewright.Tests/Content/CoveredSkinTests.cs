using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;
using Stancewright.FigureSystem;
using Stancewright.Tests.App;
using Xunit;

namespace Stancewright.Tests.Content;

/// <summary>The skin a figure's garments hide is left out of what its body draws, and only that.</summary>
public class CoveredSkinTests
{
    private static SceneObject Make(string name)
    {
        Runtime.Reset();
        var o = SceneObject.Instantiate(TemplateRegistry.Get(name), Vector3.Zero, Quaternion.Identity);
        PendingMeshes.FinishAll();
        Runtime.StepFrames(1);
        return o;
    }

    private static CoveredSkin Cover(SceneObject o) => o.GetComponentsInChildren<CoveredSkin>(includeInactive: true).Single();

    private static SkinnedMeshRenderer Body(SceneObject o) => Cover(o).GetComponent<SkinnedMeshRenderer>()!;

    /// <summary>Every drawn list holds whole triangles of the body's own list, in its order, and the mesh keeps them all.</summary>
    private static void AssertDrawnListsAreSubsets(SkinnedMeshRenderer body)
    {
        var mesh = body.SharedMesh!;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (body.GetDrawnTriangles(s) is not { } drawn) continue;
            var all = mesh.GetIndices(s);
            Assert.True(drawn.Length < all.Length);
            int at = 0;
            for (int k = 0; k < drawn.Length; k += 3)
            {
                while (at < all.Length && !(all[at] == drawn[k] && all[at + 1] == drawn[k + 1] && all[at + 2] == drawn[k + 2])) at += 3;
                Assert.True(at < all.Length, $"drawn triangle {k / 3} of submesh {s} is not one of the body's");
                at += 3;
            }
        }
    }

    [Theory]
    [InlineData("Soldier", 5000)]
    [InlineData("Police", 5000)]
    [InlineData("SurvivorFemale", 4000)]
    [InlineData("FemaleMangaBase17", 100)]
    [InlineData("MaleMangaBase17", 100)]
    public void Dressed_figures_leave_their_covered_skin_out_of_the_draw(string name, int least)
    {
        var o = Make(name);
        var cover = Cover(o);
        Assert.True(cover.HiddenTriangles >= least, $"{name}: {cover.HiddenTriangles} skin triangles left out");
        foreach (var r in o.GetComponentsInChildren<SkinnedMeshRenderer>()) AssertDrawnListsAreSubsets(r);
    }

    /// <summary>A shirt under a vest leaves out what lies under the vest, and draws it again when the vest comes off.</summary>
    [Fact]
    public void A_garment_under_a_thicker_one_leaves_out_what_that_hides_until_it_comes_off()
    {
        var o = Make("Soldier");
        var cover = Cover(o);
        var shirt = o.Transform.DepthFirst().Single(t => t.Name == "Shirt").SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        var vest = o.Transform.DepthFirst().Single(t => t.Name == "Vest").SceneObject;
        int all = shirt.SharedMesh!.GetIndices(0).Length;
        int underVest = shirt.GetDrawnTriangles(0)!.Length;
        Assert.True(underVest < all * 0.8, $"the shirt draws {underVest / 3} of {all / 3} triangles under the vest");
        Assert.True(cover.HiddenGarmentTriangles >= (all - underVest) / 3);
        vest.SetActive(false);
        Runtime.StepFrames(1);
        Assert.True((shirt.GetDrawnTriangles(0)?.Length ?? all) > underVest, "the shirt draws what the vest hid");
        vest.SetActive(true);
        Runtime.StepFrames(1);
        Assert.Equal(underVest, shirt.GetDrawnTriangles(0)!.Length);
    }

    /// <summary>
    /// The ways a garment stops hiding skin: its item hidden, its pack taken off, its material made
    /// see-through, or (hair, which does not follow a figure-system human's morphs) a morph set.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("takenOff")]
    [InlineData("seeThrough")]
    [InlineData("morphed")]
    public void A_garment_that_stops_hiding_gives_its_skin_back(string how)
    {
        var o = Make(how switch { "takenOff" => "BaseMale", "morphed" => "BaseFemale", _ => "FemaleMangaBase17" });
        var cover = Cover(o);
        var body = Body(o);
        int before = cover.HiddenTriangles;
        var undressed = body.GetDrawnTriangles(0);
        Action takeOff;
        if (how == "takenOff")
        {
            var c = o.GetComponent<FigureCharacter>()!;
            var content = FigureContentLibrary.CreateContentObjects(new SceneObject("Content").Transform)["malePantsContent"];
            Assert.True(c.AddContentPack(FigureCharacter.MakeContentPack(content)));
            takeOff = () => c.RemoveContentPack(FigureCharacter.MakeContentPack(content));
        }
        else if (how == "morphed")
        {
            var c = o.GetComponent<FigureCharacter>()!;
            var content = FigureContentLibrary.CreateContentObjects(new SceneObject("Content").Transform)["femaleHair2Content"];
            Assert.True(c.AddContentPack(FigureCharacter.MakeContentPack(content)));
            takeOff = () => c.SetMorph("PBMHeavy", 40f);
        }
        else
        {
            var jeans = o.Transform.DepthFirst().Single(t => t.Name == "Jeans").SceneObject;
            jeans.SetActive(true);
            PendingMeshes.FinishAll();
            var r = jeans.GetComponent<SkinnedMeshRenderer>()!;
            takeOff = how == "hidden" ? () => jeans.SetActive(false) : () => { foreach (var m in r.Materials) m!.AlphaBlend = true; };
        }
        Runtime.StepFrames(1);
        Assert.True(cover.HiddenTriangles > before + 300, $"{cover.HiddenTriangles - before} more skin triangles under the garment");
        AssertDrawnListsAreSubsets(body);
        takeOff();
        // A pack taken off is destroyed at the end of the frame; the next frame draws the skin again.
        Runtime.StepFrames(2);
        Assert.Equal(before, cover.HiddenTriangles);
        Assert.Same(undressed, body.GetDrawnTriangles(0));
    }

    /// <summary>The skin triangles the garments shown now hide, counted from their covers.</summary>
    private static int Expected(SceneObject o)
    {
        var body = Body(o);
        var hidden = new HashSet<(int, int)>();
        foreach (var r in o.GetComponentsInChildren<SkinnedMeshRenderer>())
            if (!ReferenceEquals(r, body) && r.SharedMesh is { } m && SkinCover.Of(m) is { } c)
                for (int s = 0; s < c.Triangles.Length; s++)
                    foreach (int t in c.Triangles[s]) hidden.Add((s, t));
        return hidden.Count;
    }

    /// <summary>The manga clothing panel's buttons, pressed in the app: after each the body leaves out what the garments shown then hide.</summary>
    [Fact]
    public void The_clothing_panel_changes_what_the_body_leaves_out()
    {
        using var app = new AppHarness();
        var woman = app.Add("FemaleMangaBase17");
        app.Press("ObjectClothesButton");
        var cover = Cover(woman);
        var seen = new List<int>();
        foreach (var button in new[] { "", "MangaWomanWearJeans", "MangaWomanWearT-shirt", "MangaWomanWearJacket", "MangaWomanWearSkirtset", "MangaWomanWearSneakers", "MangaWomanWearUnderwear" })
        {
            if (button != "") LookWindowTests.PressInList(app, button);
            PendingMeshes.FinishAll();
            app.Frames(1);
            Assert.Equal(Expected(woman), cover.HiddenTriangles);
            AssertDrawnListsAreSubsets(Body(woman));
            seen.Add(cover.HiddenTriangles);
        }
        Assert.True(seen.Distinct().Count() >= 5, string.Join(", ", seen));
    }
}
