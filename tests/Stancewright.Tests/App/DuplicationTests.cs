/*
 * Checks cloning of the current object by comparing the copy with its source. The tests build a
 * scene in an AppHarness, trigger the copy by pressing CloneButton or by calling duplicate on
 * SaveManagerScript, then read the result from app.Hub.currentObject, because a finished copy
 * becomes the current object. For the dressed figure, Records turns source and copy into save
 * text, so one string comparison covers whatever ObjectRecords writes. The other tests look at
 * colour, the world placement of a linked child, and the cases in which no copy may appear.
 */
using System.Numerics;
using System.Text;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Persistence;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The clone button: a copy made through the object records, placed, posed and dressed as its source.</summary>
public class DuplicationTests
{
    /// <summary>The object's record and its held props' records as text, record 0 being the object.</summary>
    private static string Records(SceneObject o)
    {
        var doc = SaveDocument.Create("compare.txt");
        // The position in this list becomes the record index, so the order object, right prop,
        // left prop has to be the same for source and copy, or equal objects would give different
        // text. An object without HandPropScript yields record 0 alone.
        var sequence = new List<SceneObject> { o };
        if (o.GetComponent<HandPropScript>() is { } hands)
        {
            if (hands.rHandObject.IsAlive()) sequence.Add(hands.rHandObject);
            if (hands.lHandObject.IsAlive()) sequence.Add(hands.lHandObject);
        }
        for (int i = 0; i < sequence.Count; i++) ObjectRecords.Write(doc, sequence[i], i, sequence, new LinkMaps());
        return Encoding.UTF8.GetString(doc.ToBytes());
    }

    [Fact]
    public void A_dressed_woman_holding_a_sword_is_copied_whole_and_the_copy_is_current()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        woman.Transform.Position = new Vector3(-0.7f, 0f, 0.3f);
        woman.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var points = woman.GetComponent<ObjectRotationPoints>()!;
        points.FindSceneobjectByName("rForearmBend")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        app.Hub.morphManager!.SetSingleMorph("Heavy", 35f);
        var dict = woman.GetComponent<MorphDictionary>()!;
        dict.rightEyeVerticalRotation = 7f;
        dict.leftEyeHorizontalRotation = -4f;
        var settings = woman.GetComponent<ObjectSettingsScript>()!;
        settings.hairColor = new Color(0.6f, 0.2f, 0.1f, 1f);
        settings.shirtAndDressColor = new Color(0.1f, 0.5f, 0.3f, 1f);
        app.Hub.clothingManagerScript!.WearHair3();
        app.Hub.clothingManagerScript!.WearDress();
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Sword")!, true, woman, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero);
        app.Frames(2);
        // Counted with the sword already listed, so before is 2 and the clone has to bring the
        // list to 4.
        int before = app.Hub.sceneObjects.Count;

        app.Press("CloneButton");
        app.Frames(2);

        var copy = app.Hub.currentObject!;
        Assert.NotSame(woman, copy);
        Assert.Equal("BaseFemale(Clone)", copy.Name);
        Assert.Equal(before + 2, app.Hub.sceneObjects.Count);   // the woman and her sword
        Assert.Equal(Records(woman), Records(copy));
        Assert.True(copy.GetComponent<HandPropScript>()!.rHandObject.IsAlive());
        Assert.Equal(7f, copy.GetComponent<MorphDictionary>()!.rightEyeVerticalRotation);

        // The copy's shape is its own.
        app.Hub.morphManager!.SetSingleMorph("Heavy", 80f);
        // SetSingleMorph takes no target and acts on the current object, now the copy, while dict
        // still belongs to the woman. If the two shared one dictionary, this would read 80.
        Assert.Equal(35f, dict.morphValues["Heavy"]);
    }

    [Theory]
    [InlineData("CubeProp")]
    [InlineData("PyramidProp")]
    [InlineData("TorusProp")]
    public void Every_primitive_copies_its_colour_and_material(string template)
    {
        using var app = new AppHarness();
        var prop = app.Add(template);
        prop.GetComponent<ObjectColorScript>()!.SetColor(new Color(0.9f, 0.1f, 0.1f, 1f));
        app.Hub.colorPaletteScript!.SetMaterial(2);
        app.Press("CloneButton");
        app.Frames(1);
        var copy = app.Hub.currentObject!;
        Assert.NotSame(prop, copy);
        var a = prop.GetComponent<ObjectColorScript>()!;
        var b = copy.GetComponent<ObjectColorScript>()!;
        Assert.Equal(a.objectColor, b.objectColor);
        // Pins the value itself, so the equality on the next line cannot pass merely because both
        // props kept a default index.
        Assert.Equal(2, a.materialIndex);
        Assert.Equal(a.materialIndex, b.materialIndex);
    }

    [Fact]
    public void A_linked_child_is_copied_unlinked_where_it_stands_in_the_world()
    {
        using var app = new AppHarness();
        var table = app.Add("TableProp");
        table.Transform.Position = new Vector3(1f, 0f, 1f);
        table.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        table.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var cube = app.Add("CubeProp");
        cube.Transform.SetParent(table.Transform, true);
        // A link is held in three places that must agree: the transform parent, parentObject on
        // the child and childObjects on the parent.
        var link = cube.AddComponent<ChildScript>();
        link.parentObject = table;
        link.childOrigScale = Vector3.One;
        // The local offset passes through the table: (0.2, 0.9, 0) scales to (0.4, 0.9, 0) and,
        // after the turn of 0.5 radians and the move by (1, 0, 1), stands at about (1.35, 0.9,
        // 0.81). A copy that took over the local values without the parent would fail the position
        // check below.
        cube.Transform.LocalPosition = new Vector3(0.2f, 0.9f, 0f);
        (table.GetComponent<ParentScript>() ?? table.AddComponent<ParentScript>()).childObjects.Add(cube);
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[1]);
        app.Frames(1);
        Assert.Same(cube, app.Hub.currentObject);

        app.Hub.SceneObject.GetComponent<SaveManagerScript>()!.duplicate();
        var copy = app.Hub.currentObject!;
        Assert.NotSame(cube, copy);
        Assert.Null(copy.GetComponent<ChildScript>());
        Assert.Null(copy.Transform.Parent);
        Approx.Equal(cube.Transform.Position, copy.Transform.Position, 1e-4f);
        Approx.SameRotation(cube.Transform.Rotation, copy.Transform.Rotation);
        // The copy has no parent, so its own local scale must have taken in the table's stretch
        // for the two world scales to match.
        Approx.Equal(cube.Transform.LossyScale, copy.Transform.LossyScale, 1e-4f);
    }

    [Fact]
    public void Nothing_current_or_a_held_prop_current_copies_nothing()
    {
        using var app = new AppHarness();
        var save = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        save.duplicate();
        Assert.Empty(app.Hub.sceneObjects);
        var man = app.Add("BaseMale");
        var sword = app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Sword")!, true, man, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero)!;
        app.Hub.currentObject = sword;
        save.duplicate();
        Assert.Equal(2, app.Hub.sceneObjects.Count);
    }
}
