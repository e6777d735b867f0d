/*
 * Adds figures to the app scene and checks which of their parts the hub's managers hold
 * afterwards: morph values, the body mesh and its dictionary, or finger and toe bones. Creation
 * does the wiring; the tests mostly read the manager fields back and compare them with the new
 * figure's own components and bones. The managers are shared by the figures of a scene and point
 * to the one added last.
 */
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.FigureSystem;
using Stancewright.Tests.App;

namespace Stancewright.Tests.Figures;

/// <summary>What object creation hands the morph, blend-shape and finger managers, through the real scene.</summary>
public class FigureShapeCreationTests
{
    [Fact]
    public void The_toon_woman_gets_her_35_preset_morphs_recorded_and_shown_in_table_order()
    {
        using var app = new AppHarness();
        var toon = app.Add("BaseFemaleToon");
        var dict = toon.GetComponent<MorphDictionary>()!;
        var expected = TavrinAppManager.ToonWomanMorphs;
        Assert.Equal(35, dict.morphValues.Count);
        // Looking up by key checks the values but not the order; that is compared separately
        // below, on the morphs the character shows.
        foreach (var (key, value) in expected) Assert.Equal(value, dict.morphValues[key]);
        var shown = toon.GetComponent<FigureCharacter>()!.GetActiveMorphs();
        Assert.Equal(expected.Select(m => m.Key), shown.Select(m => m.Key));
        Assert.Equal(expected.Select(m => m.Value), shown.Select(m => m.Value));
        Assert.Equal("G2F_PHMNoseFaerie", shown[^1].Key);
        Assert.Same(dict, app.Hub.morphManager!.morphDictionary);
        Assert.Same(toon, app.Hub.morphManager.vornicModel);

        // The plain woman starts with none.
        var woman = app.Add("BaseFemale");
        Assert.Empty(woman.GetComponent<MorphDictionary>()!.morphValues);
        Assert.Empty(woman.GetComponent<FigureCharacter>()!.GetActiveMorphs());
    }

    [Theory]
    [InlineData("BaseMale", true)]
    [InlineData("BaseFemale", false)]
    [InlineData("BaseFemaleToon", false)]
    public void A_man_sets_isMale_of_the_morph_and_clothing_managers_a_woman_clears_it(string template, bool male)
    {
        using var app = new AppHarness();
        // Start from the opposite state, so each creation must set it.
        app.Hub.morphManager!.isMale = !male;
        // The clothing manager keeps its own isMale beside the morph manager's, so both have to be
        // preset and both checked.
        app.Hub.clothingManagerScript!.isMale = !male;
        var figure = app.Add(template);
        Assert.Equal(male, app.Hub.morphManager.isMale);
        Assert.Equal(male, app.Hub.clothingManagerScript.isMale);
        Assert.Same(figure.GetComponent<FigureCharacter>(), app.Hub.morphManager.morphManager);
        Assert.Same(figure.GetComponent<FigureCharacter>(), app.Hub.clothingManagerScript.characterManager);
    }

    [Fact]
    public void A_manga_figure_hands_its_body_mesh_and_dictionary_to_the_blend_shape_manager()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase17");
        var blend = app.Hub.blendShapeManager!;
        Assert.Same(manga.GetComponent<BlendShapeDictionary>(), blend.blendShapeDictionary);
        Assert.Empty(blend.blendShapeDictionary!.blendshapeValues);
        Assert.Equal("mesh", blend.skinnedMeshRenderer!.Name);
        Assert.True(blend.skinnedMeshRenderer.Transform.IsChildOf(manga.Transform));
    }

    [Fact]
    public void A_figure_system_human_binds_all_50_bones_and_targets_the_right_index_finger_and_big_toe()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var fm = app.Hub.fingerManager!;
        // The slot's field name is the failure message, so a failure says which of the 30 finger
        // or 20 toe slots is unbound.
        for (int i = 0; i < 30; i++) Assert.True(fm.GetFinger(i).IsAlive(), VornicFingerManager.FingerFieldNames[i]);
        for (int i = 0; i < 20; i++) Assert.True(fm.GetToe(i).IsAlive(), VornicFingerManager.ToeFieldNames[i]);
        Assert.Equal("rThumb1", fm.rthumb1!.Name);
        Assert.Equal("lPinky3", fm.lpinky3!.Name);
        // The fields count the big toe as toe 1, so toe 5 is the bone named small toe 4.
        Assert.Equal("lSmallToe4_2", fm.lToe5j2!.Name);
        Assert.Equal("rIndex1", fm.targetJoint1!.Name);
        Assert.Equal("rIndex3", fm.targetJoint3!.Name);
        Assert.Equal("rBigToe", fm.targetJointToe1!.Name);
        Assert.Equal("rBigToe_2", fm.targetJointToe2!.Name);
        Assert.False(fm.thumb);
        foreach (var t in new[] { fm.rthumb1, fm.lToe5j2, fm.targetJoint1 }) Assert.True(t!.IsChildOf(man.Transform));

        // Bones are listed in lookup order, once, however often the figure is looked up.
        var holder = man.GetComponent<FingerJointHolderScript>()!;
        // Five fingers of three joints and five toes of two, on both sides: 2 * (15 + 10) = 50.
        Assert.Equal(50, holder.fingertoeJoints!.Count);
        Assert.Equal("rIndex1", holder.fingertoeJoints[0].Name);
        // Index 12, because the right hand's four other fingers come first with three joints each.
        Assert.Equal("rThumb1", holder.fingertoeJoints[12].Name);
        // A second lookup of the same figure must not append its bones again.
        app.Hub.SearchFinger(man);
        Assert.Equal(50, holder.fingertoeJoints.Count);
    }

    [Fact]
    public void A_manga_figure_binds_its_fingers_and_only_the_big_toes()
    {
        using var app = new AppHarness();
        app.Add("BaseMale");
        // The man was added first, so the manager holds all his toe bones at this point. The null
        // checks below show that binding the manga figure empties slots it has no bones for,
        // instead of leaving the man's in them.
        var manga = app.Add("MaleMangaBase16");
        var fm = app.Hub.fingerManager!;
        Assert.Equal("index01_R", fm.targetJoint1!.Name);
        Assert.Equal("thumb03_L", fm.lthumb3!.Name);
        Assert.Equal("toes_R", fm.rToe1j1!.Name);
        Assert.Equal("toes_L", fm.lToe1j1!.Name);
        Assert.Null(fm.targetJointToe2);
        Assert.Null(fm.rToe1j2);
        Assert.Null(fm.lToe5j2);
        Assert.True(fm.lthumb3.IsChildOf(manga.Transform));
        // 30 finger joints and the two big toes.
        Assert.Equal(32, manga.GetComponent<FingerJointHolderScript>()!.fingertoeJoints!.Count);

        // Deleting clears the manager.
        app.Hub.ClearFingerManager();
        for (int i = 0; i < 30; i++) Assert.Null(fm.GetFinger(i));
        Assert.Null(fm.targetJoint1);
    }
}
