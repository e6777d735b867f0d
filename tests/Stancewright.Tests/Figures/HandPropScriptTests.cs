/*
 * Checks how HandPropScript attaches a prop to a hand, using figures and props instantiated from
 * the registered templates without a window. Each attaching test resets the engine, sets the
 * template completion hook, makes a figure and a prop, and calls AttachObjectToHand with true for
 * the right hand or false for the left. The results are compared with literal numbers or with the
 * static Placements table, which is keyed by object name, hand and whether the figure is a manga
 * one. The last test looks at the table alone.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.Figures;

/// <summary>Putting a prop into a figure's hand by the placement table.</summary>
public class HandPropScriptTests
{
    /// <summary>
    /// The copy starts at the template's own position and rotation. Its name gains the "(Clone)"
    /// ending, which the keys of the placement table include.
    /// </summary>
    private static SceneObject Make(string template)
    {
        var t = TemplateRegistry.Get(template);
        return SceneObject.Instantiate(t, t.Transform.Position, t.Transform.Rotation);
    }

    /// <summary>
    /// Measures the mesh after the full world matrix, so a parent's scale counts as well as the
    /// prop's own. The result is an axis-aligned box, so it also changes when the prop turns.
    /// </summary>
    private static Vector3 WorldSize(SceneObject o)
    {
        var mesh = o.GetComponent<MeshFilter>()!.SharedMesh!;
        var m = o.Transform.LocalToWorldMatrix;
        return Bounds.FromPoints(mesh.Vertices.Select(v => m.MultiplyPoint3x4(v)).ToArray()).Size;
    }

    [Fact]
    public void A_bow_in_a_humans_right_hand_is_parented_and_moved_but_keeps_its_world_turn_and_size()
    {
        EngineTest.Reset();
        // The hook is static and is set again after the reset, before any template is
        // instantiated.
        TemplateRegistry.Completing = Stancewright.Content.SceneBuilder.AppScene.CompleteTemplate;
        var man = Make("BaseMale");
        var hands = man.GetComponent<HandPropScript>()!;
        Assert.Equal("rHandAttachmentPointR", hands.rHandPoint!.Name);
        Assert.Equal("lHandAttachmentPointL", hands.lHandPoint!.Name);
        var bow = Make("Bow");
        // Turn and size are read before attaching, because parenting could change both through the
        // hand's rotation and scale.
        var turn = bow.Transform.Rotation;
        var size = WorldSize(bow);
        hands.AttachObjectToHand(bow, true);
        Assert.Same(bow, hands.rHandObject);
        Assert.Null(hands.lHandObject);
        Assert.Same(hands.rHandPoint, bow.Transform.Parent);
        Approx.Equal(new Vector3(0.0083f, -0.00252f, 0.01f), bow.Transform.LocalPosition);
        Approx.SameRotation(turn, bow.Transform.Rotation);
        Approx.Equal(size, WorldSize(bow), 1e-4f);
    }

    [Theory]
    [InlineData("BaseMale", false)]
    [InlineData("Soldier", false)]
    [InlineData("MaleMangaBase17", true)]
    public void The_same_prop_takes_the_manga_or_the_other_row(string figure, bool manga)
    {
        EngineTest.Reset();
        TemplateRegistry.Completing = Stancewright.Content.SceneBuilder.AppScene.CompleteTemplate;
        var hands = Make(figure).GetComponent<HandPropScript>()!;
        var cube = Make("CubeProp");
        hands.AttachObjectToHand(cube, false);
        // The key uses the instantiated name and false for the left hand; the last part selects
        // the manga row or the other one.
        var row = HandPropScript.Placements[("CubeProp(Clone)", false, manga)];
        Assert.Same(hands.lHandPoint, cube.Transform.Parent);
        Approx.Equal(row.Position, cube.Transform.LocalPosition);
        Approx.Equal(row.Scale!.Value, cube.Transform.LocalScale);
        // Literal numbers back up the comparison with the table, which alone would still pass if
        // both rows held the same position.
        Approx.Equal(manga ? new Vector3(0, 0.00016f, 0.00024f) : new Vector3(0, -0.043f, 0), cube.Transform.LocalPosition);
    }

    [Fact]
    public void A_left_glove_in_the_right_hand_is_recorded_but_not_moved()
    {
        EngineTest.Reset();
        TemplateRegistry.Completing = Stancewright.Content.SceneBuilder.AppScene.CompleteTemplate;
        var hands = Make("BaseFemale").GetComponent<HandPropScript>()!;
        var glove = Make("Boxing_gloves-left");
        // With no row for this prop in this hand, the object must stay unparented at exactly this
        // position, although the hand still records it.
        var at = glove.Transform.Position;
        hands.AttachObjectToHand(glove, true);
        Assert.Same(glove, hands.rHandObject);
        Assert.Null(glove.Transform.Parent);
        Assert.Equal(at, glove.Transform.Position);
    }

    [Fact]
    public void The_table_has_a_row_for_each_of_the_thirteen_props_in_its_own_hands()
    {
        var names = new[] { "AKProp", "CubeProp", "CylinderProp", "GuitarProp", "HandgunProp", "SphereProp", "Sword", "Axe", "Dagger", "Smartphone", "Bow" };
        // Eleven names times two hands times two figure kinds make 44 rows. The total of 48 below
        // leaves four for names outside this list, and the right glove's row is checked for the
        // right hand only.
        foreach (var n in names)
            foreach (var right in new[] { true, false })
                foreach (var manga in new[] { true, false })
                    Assert.True(HandPropScript.Placements.ContainsKey((n + "(Clone)", right, manga)), $"{n} {right} {manga}");
        Assert.True(HandPropScript.Placements.ContainsKey(("Boxing_gloves-right(Clone)", true, false)));
        Assert.False(HandPropScript.Placements.ContainsKey(("Boxing_gloves-right(Clone)", false, false)));
        Assert.Equal(48, HandPropScript.Placements.Count);
    }
}
