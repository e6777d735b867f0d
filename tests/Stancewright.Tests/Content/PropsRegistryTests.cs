/*
 * Pins down the template tables and the lookups built on them. The first tests fix the counts, the
 * uniqueness and the order of the entries, and how clone names lead to fields, buttons and kinds.
 * The others cover how unknown names are refused and when the Completing hook runs. Built
 * templates and the hook are static, so the hook test has to cope with templates that are already
 * built and must clear the hook afterwards.
 */
using Stancewright.Content;
using Stancewright.Engine;

namespace Stancewright.Tests.Content;

public class PropsRegistryTests
{
    [Fact]
    public void Tables_hold_every_template_once_with_its_kind()
    {
        Assert.Equal(15, TemplateRegistry.Figures.Count);
        Assert.Equal(46, TemplateRegistry.Props.Count);
        Assert.Equal(2, TemplateRegistry.Gloves.Count);
        Assert.Equal(63, TemplateRegistry.All.Count);
        // The groups add up, 15 + 46 + 2 = 63, and as many distinct names, fields and buttons mean
        // that each of the three identifies a single template.
        Assert.Equal(63, TemplateRegistry.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(63, TemplateRegistry.All.Select(t => t.Field).Distinct().Count());
        Assert.Equal(63, TemplateRegistry.All.Select(t => t.ListButton).Distinct().Count());
        Assert.All(TemplateRegistry.Props.Concat(TemplateRegistry.Gloves), t => Assert.Equal("Prop", t.Tag));
        // Distinct keeps the order of first appearance, so this fixes the order of the tag groups
        // as well as the set of tags.
        Assert.Equal(new[] { "MorphObj", "MangaFemale", "MangaMale", "Animal", "PreMade" },
            TemplateRegistry.Figures.Select(f => f.Tag).Distinct());
        Assert.Equal(9, TemplateRegistry.Primitives.Count);
        Assert.Equal(13, TemplateRegistry.HandProps.Count);
    }

    /// <summary>
    /// Each row gives the clone name, field, list button, hand prop flag and primitive flag. Fields
    /// cannot be derived from names: OfficeDeskProp has the field OfficeTable. The two flags are
    /// independent, as CubeProp has both and FridgeProp neither.
    /// </summary>
    [Theory]
    [InlineData("AKProp(Clone)", "akObject", "sceneObjectButtonAK", true, false)]
    [InlineData("FridgeProp(Clone)", "Fridge", "sceneObjectButtonFridge", false, false)]
    [InlineData("HemisphereProp(Clone)", "hemisphereObject", "sceneObjectButtonhemiSphere", false, true)]
    [InlineData("CubeProp(Clone)", "cubeObject", "sceneObjectButtonCube", true, true)]
    [InlineData("PlaneProp(Clone)", "planeObject", "sceneObjectButtonPlane", false, true)]
    [InlineData("Boxing_gloves-left(Clone)", "glovesLeftObject", "sceneObjectButtonGlovesLeft", true, false)]
    [InlineData("OfficeDeskProp(Clone)", "OfficeTable", "sceneObjectButtonOfficeTable", false, false)]
    public void Clone_names_give_field_button_and_kind(string clone, string field, string button, bool hand, bool primitive)
    {
        var t = TemplateRegistry.FindByCloneName(clone)!;
        Assert.Equal(field, t.Field);
        Assert.Equal(button, t.ListButton);
        Assert.Equal(hand, t.IsHandProp);
        Assert.Equal(primitive, t.IsPrimitive);
        // Both lookups must lead to the same entry object, not to an equal copy.
        Assert.Same(t, TemplateRegistry.FindByField(field));
    }

    [Fact]
    public void Loader_tables_match_exact_names_only()
    {
        // Each finder searches its own table for the whole clone name: a missing "(Clone)",
        // different letter case, a name from another table or null all give null rather than an
        // exception.
        Assert.Equal("BaseMale", TemplateRegistry.FindFigure("BaseMale(Clone)")!.Name);
        Assert.Null(TemplateRegistry.FindFigure("AKProp(Clone)"));
        Assert.Equal("Car", TemplateRegistry.FindProp("Car(Clone)")!.Name);
        Assert.Null(TemplateRegistry.FindProp("Boxing_gloves-right(Clone)"));   // gloves only enter a hand
        Assert.Null(TemplateRegistry.FindProp("car(Clone)"));
        Assert.Null(TemplateRegistry.FindProp("Car"));
        Assert.Null(TemplateRegistry.FindProp(null));
        Assert.Equal("Boxing_gloves-right", TemplateRegistry.FindHandProp("Boxing_gloves-right(Clone)")!.Name);
        Assert.Null(TemplateRegistry.FindHandProp("PlaneProp(Clone)"));
        // Equal compares the sequences element by element, so the order of the hand props is fixed
        // too.
        Assert.Equal(new[] { "AKProp", "CubeProp", "CylinderProp", "GuitarProp", "HandgunProp", "SphereProp", "Sword",
                "Axe", "Dagger", "Boxing_gloves-left", "Boxing_gloves-right", "Smartphone", "Bow" },
            TemplateRegistry.HandProps.Select(h => h.Name));
    }

    [Fact]
    public void Unknown_names_are_refused_clearly()
    {
        Assert.False(TemplateRegistry.TryGet("NoSuchProp", out _));
        Assert.Throws<KeyNotFoundException>(() => TemplateRegistry.Get("NoSuchProp"));
        // Register takes only names that the tables hold, so a builder cannot add a new template,
        // and the message must name the one refused.
        var e = Assert.Throws<ArgumentException>(() => TemplateRegistry.Register("NoSuchProp", () => SceneObject.CreateTemplate("NoSuchProp")));
        Assert.Contains("NoSuchProp", e.Message);
    }

    [Fact]
    public void Completing_runs_once_on_every_template_built_before_and_after_it_is_set()
    {
        var seen = new List<string>();
        // Makes sure that at least one template is built before the hook is set.
        TemplateRegistry.Get("ChairProp");
        try
        {
            // Setting the hook calls it at once for the templates already built, which is why seen
            // holds ChairProp before any further Get.
            TemplateRegistry.Completing = (root, info) =>
            {
                Assert.Equal(info.Name, root.Name);
                seen.Add(info.Name);
            };
            Assert.Contains("ChairProp", seen);
            int before = seen.Count;
            // Another test may have built Tree already. If so, the hook saw it when it was set and
            // the count stays; if not, the first Get adds one and the second adds nothing, so 5
            // becomes 6.
            bool fresh = !TemplateRegistry.IsBuilt("Tree");
            TemplateRegistry.Get("Tree");
            TemplateRegistry.Get("Tree");
            Assert.Equal(fresh ? before + 1 : before, seen.Count);
            // Passes only if the name occurs exactly once in the list, so a second call for a
            // template built earlier would fail here.
            Assert.Single(seen, "ChairProp");
        }
        finally
        {
            // Left in place, the static hook would go on filling this test's list whenever a later
            // test builds a template.
            TemplateRegistry.Completing = null;
        }
    }
}
