/*
 * Edits the scene through the app's hub and panels and checks that everything tied to an object
 * follows: its list button, held props, finger joints, tori and parent links. The hub keeps
 * objects and buttons in two lists matched by index, which AssertParallel verifies and Current
 * relies on to select an object. Link groups the current object under another through the group
 * panel, so the order of adding, selecting and linking decides who becomes whose child.
 * Destruction completes only when a frame runs, so several tests check both before and after one.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Deleting objects, grouping and hand props through the real scene.</summary>
public class SceneEditingTests
{
    /// <summary>
    /// Checks that objects, buttons and the strip's children agree in number, and that buttons and
    /// children agree in order. Children already marked for destruction are left out, which makes
    /// the check usable straight after a delete as well as a frame later.
    /// </summary>
    private static void AssertParallel(AppHarness app)
    {
        var hub = app.Hub;
        var strip = hub.scrollviewContent!.Transform;
        var live = strip.Children.Where(c => !c.SceneObject.IsDestroyRequested).ToList();
        Assert.Equal(hub.sceneObjects.Count, hub.sceneObjectButton.Count);
        Assert.Equal(hub.sceneObjects.Count, live.Count);
        for (int i = 0; i < live.Count; i++) Assert.Same(hub.sceneObjectButton[i].SceneObject, live[i].SceneObject);
        // The strip is 90 wide per child and always 80 high: two children give 180 by 80, an empty
        // strip 0 by 80.
        Assert.Equal(new Vector2(strip.ChildCount * 90f, 80f), strip.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// Selects an object by pressing the button at its own index. The object must be in the hub's
    /// list, since an index of -1 has no button.
    /// </summary>
    private static void Current(AppHarness app, SceneObject o) => app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[app.Hub.sceneObjects.IndexOf(o)]);

    [Fact]
    public void Deleting_a_figure_takes_the_props_in_its_hands_and_keeps_the_others_in_order()
    {
        using var app = new AppHarness();
        var chair = app.Add("ChairProp");
        var man = app.Add("BaseMale");
        app.Hub.InstatiateSword(true);
        app.Hub.InstatiateAxe(false);
        var cube = app.Add("CubeProp");
        Assert.Equal(5, app.Hub.sceneObjects.Count);
        // The objects stand as chair, man, sword, axe and cube, so the cube's button is at index
        // 4. Deleting the man takes the two props along and moves that same button to index 1.
        var cubeButton = app.Hub.sceneObjectButton[4];
        // Adding the cube made it the current object, so the man must be selected again before the
        // delete.
        Current(app, man);
        app.Press("DeleteButton");
        Assert.Equal(new[] { chair, cube }, app.Hub.sceneObjects);
        Assert.Same(cubeButton, app.Hub.sceneObjectButton[1]);
        AssertParallel(app);
        app.Frames(1);
        AssertParallel(app);
        Assert.Null(app.Hub.currentObject);
        Assert.Null(app.Hub.previousSceneObjectButton);
        Assert.False(man.IsAlive());
        Assert.False(app.Find("ObjectControlPanel").ActiveSelf);
        Assert.Null(app.Hub.morphManager!.vornicModel);
        Assert.Null(app.Hub.clothingManagerScript!.characterManager);
    }

    [Fact]
    public void Deleting_a_held_prop_clears_only_its_hand()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Hub.InstatiateSword(true);
        app.Hub.InstatiateAxe(false);
        var hands = man.GetComponent<HandPropScript>()!;
        // Kept to show later that the left hand still holds this very axe and not a new one.
        var axe = hands.lHandObject!;
        Current(app, hands.rHandObject!);
        app.Hub.DeleteObjectFromScene();
        Assert.Null(hands.rHandObject);
        Assert.Same(axe, hands.lHandObject);
        Assert.Equal(new[] { man, axe }, app.Hub.sceneObjects);
        Assert.Null(app.Hub.currentObject);
        AssertParallel(app);
        app.Frames(1);
        Assert.True(man.IsAlive());
        AssertParallel(app);
    }

    [Theory]
    [InlineData("BaseMale")]
    [InlineData("Soldier")]
    [InlineData("FemaleMangaBase17")]
    public void Every_figure_with_finger_joints_leaves_the_finger_manager_when_deleted(string figure)
    {
        using var app = new AppHarness();
        var o = app.Add(figure);
        var fingers = app.Hub.fingerManager!;
        // Shows that the joint was registered at all; without this, the null checks after the
        // delete would prove nothing.
        Assert.NotNull(fingers.rindex1);
        // The figure just added is the current object, so it is the one deleted here.
        app.Hub.DeleteObjectFromScene();
        Assert.Null(fingers.rindex1);
        Assert.Null(fingers.rthumb1);
    }

    [Fact]
    public void The_tori_outlive_a_deleted_object_and_a_replaced_hand_prop()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var torus = app.Hub.rotationTorusX!;
        torus.Transform.SetParent(man.Transform.DepthFirst().First(t => t.Name == "rHand"), true);
        app.Hub.InstatiatePistol(true);
        // The torus now hangs under the pistol that the next call replaces. It must be taken off
        // first, as destroying an object takes its children with it.
        torus.Transform.SetParent(man.GetComponent<HandPropScript>()!.rHandObject!.Transform, true);
        app.Hub.InstatiatePistol(true);
        Assert.Null(torus.Transform.Parent);
        // The second case puts the torus deep inside the figure, so deleting the figure must find
        // it below the root as well.
        torus.Transform.SetParent(man.Transform.DepthFirst().First(t => t.Name == "rHand"), true);
        app.Hub.DeleteObjectFromScene();
        app.Frames(1);
        Assert.True(torus.IsAlive());
        Assert.Null(torus.Transform.Parent);
    }

    [Fact]
    public void Emptying_the_scene_removes_held_props_before_their_figure()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Add("ChairProp");
        // The chair was added last and is current, so the man is selected to have the cube put in
        // his hand.
        Current(app, man);
        app.Hub.InstatiateCube(true);
        var hands = man.GetComponent<HandPropScript>()!;
        Assert.Equal(3, app.Hub.sceneObjects.Count);
        app.Hub.DeleteAllObjectFromScene();
        Assert.Null(hands.rHandObject);
        Assert.Empty(app.Hub.sceneObjects);
        Assert.Empty(app.Hub.sceneObjectButton);
        app.Frames(1);
        // With both lists empty, this confirms that no button is left in the strip once the frame
        // has run.
        AssertParallel(app);
        Assert.Equal(new Vector2(0, 80), app.Hub.scrollviewContent!.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void Deleting_group_members_unlinks_without_moving_anything()
    {
        using var app = new AppHarness();
        var group = app.Hub.SceneObject.GetComponent<ParentChildManager>()!;
        var parent = app.Add("TableProp");
        var a = app.Add("CubeProp");
        // Each new object is current when added, so this links it under index 0, the table. Doing
        // so after every add gives the table three children in that order.
        Link(app, group, 0);
        var b = app.Add("SphereProp");
        Link(app, group, 0);
        var c = app.Add("ConeProp");
        Link(app, group, 0);
        Assert.Equal(new[] { a, b, c }, parent.GetComponent<ParentScript>()!.childObjects);

        // A linked child leaves its parent's list; the others keep their order.
        Current(app, b);
        app.Hub.DeleteObjectFromScene();
        Assert.Equal(new[] { a, c }, parent.GetComponent<ParentScript>()!.childObjects);

        // The parent goes: its children stay where they are, unlinked.
        var at = a.Transform.Position;
        Current(app, parent);
        app.Hub.DeleteObjectFromScene();
        app.Frames(1);
        Assert.Null(a.Transform.Parent);
        Approx.Equal(at, a.Transform.Position);
        Assert.False(ChildScript.IsLinked(a));
        Current(app, a);
        Assert.Equal("Group", app.Panels.groupObjectButtonText!.Content);
    }

    /// <summary>
    /// Links the current object under the one at index `under`, using the panel as a user would.
    /// The second child of each row carries that index as its name. If the panel does not offer the
    /// index, First throws and the test fails here.
    /// </summary>
    private static void Link(AppHarness app, ParentChildManager group, int under)
    {
        app.Press("GroupButton");
        var row = group.parentChildRowContainer!.Children.Select(r => r.GetChild(1).SceneObject).First(b => b.Name == under.ToString());
        group.AddToParentButtonPressed(row.GetComponent<Button>()!);
    }

    [Fact]
    public void A_child_keeps_its_world_size_when_linked_and_its_world_pose_when_unlinked()
    {
        using var app = new AppHarness();
        var group = app.Hub.SceneObject.GetComponent<ParentChildManager>()!;
        var parent = app.Add("CubeProp");
        // The parent's scale of 2 and its turn make the link do real work: a child of world size 1
        // needs a local scale of 1 / 2 = 0.5 to look unchanged.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotation = MathEx.FromEuler(0, 30, 0);
        var child = app.Add("SphereProp");
        child.Transform.Position = new Vector3(1, 0.5f, 0.3f);
        var size = child.Transform.LossyScale;
        Link(app, group, 0);
        var link = child.GetComponent<ChildScript>()!;
        Assert.Same(parent, link.parentObject);
        Approx.Equal(Vector3.One, link.childOrigScale);
        Approx.Equal(new Vector3(0.5f, 0.5f, 0.5f), link.childScale);
        Approx.Equal(size, child.Transform.LossyScale);
        Assert.False(app.Find("GroupPanel").ActiveSelf);
        Assert.Equal("Ungroup", app.Panels.groupObjectButtonText!.Content);

        // The parent moves, the child follows; Reset puts it back where it was linked, under the parent.
        parent.Transform.Position += new Vector3(0, 1, 0);
        // Read after the parent moved, which is fine because the local position does not change
        // with the parent. Only the offset added next should be undone by the reset.
        var linkedAt = child.Transform.LocalPosition;
        child.Transform.LocalPosition += new Vector3(0.2f, 0, 0);
        child.GetComponent<ObjectRotationPoints>()!.ResetRotations();
        Approx.Equal(linkedAt, child.Transform.LocalPosition);

        // A linked object is offered only the unlink controls.
        app.Press("GroupButton");
        Assert.True(app.Find("UnlinkButtons").ActiveSelf);
        Assert.Equal(0, group.parentChildRowContainer!.ChildCount);
        var world = child.Transform.Position;
        var turn = child.Transform.Rotation;
        app.Press("UnlinkButton");
        Assert.Null(child.Transform.Parent);
        Approx.Equal(world, child.Transform.Position);
        Approx.SameRotation(turn, child.Transform.Rotation);
        // Without a parent the local scale is the world scale, so it must be back at the size
        // measured before linking.
        Approx.Equal(size, child.Transform.LocalScale);
        Assert.Empty(parent.GetComponent<ParentScript>()!.childObjects);
        Assert.Equal("Group", app.Panels.groupObjectButtonText!.Content);
    }

    [Fact]
    public void The_rows_offer_neither_the_object_nor_its_descendants_nor_held_props()
    {
        using var app = new AppHarness();
        var group = app.Hub.SceneObject.GetComponent<ParentChildManager>()!;
        var man = app.Add("BaseMale");
        app.Hub.InstatiatePistol(true);   // 1, held
        var a = app.Add("CubeProp");      // 2
        var b = app.Add("SphereProp");    // 3
        var c = app.Add("ConeProp");      // 4
        Link(app, group, 2);              // c under a
        // The cone was added last and is current, so the first link needed no selection; the
        // sphere has to be selected before it can be linked.
        Current(app, b);
        Link(app, group, 4);              // b under c: a > c > b
        Current(app, a);
        app.Press("GroupButton");
        var names = group.parentChildRowContainer!.Children.Select(r => r.GetChild(1).Name).ToList();
        // Of the five objects only the man at index 0 remains: 1 is held, 2 is the current object
        // itself, and 3 and 4 are below it.
        Assert.Equal(new[] { "0" }, names);
        Assert.Equal(new Vector2(0, AppUiRowHeight), group.parentChildRowContainer.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
        // The rows show the list buttons' icons.
        var icon = group.parentChildRowContainer.GetChild(0).GetChild(0).SceneObject.GetComponentInChildren<UiImage>()!;
        Assert.Equal(app.Hub.sceneObjectButton[0].Transform.GetChild(0).SceneObject.GetComponent<UiImage>()!.Color, icon.Color);

        // A forged row for a descendant, an index out of range or the current object is refused before any link data changes.
        foreach (var forged in new[] { "3", "4", "2", "99" })
        {
            var button = UiFactory.CreateButton(forged, app.Scene.Canvas, "x");
            group.AddToParentButtonPressed(button);
            Assert.Null(a.GetComponent<ChildScript>());
            Assert.Equal(new[] { c }, a.GetComponent<ParentScript>()!.childObjects);
            Assert.Null(b.GetComponent<ParentScript>());
        }

        // A held prop is never grouped.
        var pistol = app.Hub.sceneObjects[1];
        Current(app, pistol);
        // Called directly instead of through the panel's button, so the rows are rebuilt for the
        // pistol and must come out empty.
        group.CreateRows();
        Assert.Equal(0, group.parentChildRowContainer.ChildCount);
        group.AddToParentButtonPressed(UiFactory.CreateButton("0", app.Scene.Canvas, "x"));
        Assert.Null(pistol.GetComponent<ChildScript>());
        // The refused link must also leave the pistol attached to the hand.
        Assert.Equal("rHandAttachmentPointR", pistol.Transform.Parent!.Name);
        _ = man;
    }

    private const float AppUiRowHeight = Stancewright.Content.SceneBuilder.AppUi.GroupRowHeight;

    [Fact]
    public void Five_objects_and_nothing_linked_give_four_rows_named_by_index()
    {
        using var app = new AppHarness();
        var group = app.Hub.SceneObject.GetComponent<ParentChildManager>()!;
        foreach (var n in new[] { "CubeProp", "SphereProp", "ConeProp", "TorusProp", "RingProp" }) app.Add(n);
        // Selecting index 2 leaves a gap in the expected names: rows keep the objects' list
        // indices and are not renumbered from 0 to 3.
        Current(app, app.Hub.sceneObjects[2]);
        app.Press("GroupButton");
        Assert.Equal(new[] { "0", "1", "3", "4" }, group.parentChildRowContainer!.Children.Select(r => r.GetChild(1).Name));
        Assert.Equal(new Vector2(0, 4 * AppUiRowHeight), group.parentChildRowContainer.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
    }
}
