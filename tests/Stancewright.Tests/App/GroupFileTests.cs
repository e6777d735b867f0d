/*
 * Exercises group files from saving through loading to deletion. SaveGroup makes an object
 * current, puts a name into the input field, starts the save and lets RunToEnd step frames until
 * IsBusy clears; a test has to wait for that before it reads the file or starts another routine.
 * GroupOf goes from the given object to the root of its links, and the order it returns gives the
 * record numbers on which the stored parent and holder indices rest. Loading goes through the
 * panel and appends to the scene, and a failed load must leave the scene as it was.
 * GroupWindowTests runs the same save in a window and takes pictures.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.Persistence;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Group files: the group of the current object saved under a typed name, listed, loaded onto the scene and deleted.</summary>
public class GroupFileTests
{
    private static SaveManagerScript Saves(AppHarness app) => app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;

    private static void RunToEnd(AppHarness app)
    {
        // The bound of 3000 frames turns a routine that hangs into a failed assertion instead of
        // an endless test. With nothing running the loop ends at once, so this may also follow a
        // save that was turned down.
        for (int i = 0; Saves(app).IsBusy && i < 3000; i++) app.Frames(1);
        Assert.False(Saves(app).IsBusy, "the routine did not end");
    }

    private static void Link(SceneObject child, SceneObject parent)
    {
        var link = child.AddComponent<ChildScript>();
        link.parentObject = parent;
        // Read before SetParent, while childScale is read after it: keeping the world pose under a
        // scaled parent can change LocalScale. Moving either line across the call would record the
        // wrong one of the two scales.
        link.childOrigScale = child.Transform.LocalScale;
        child.Transform.SetParent(parent.Transform, true);
        link.childScale = child.Transform.LocalScale;
        (parent.GetComponent<ParentScript>() ?? parent.AddComponent<ParentScript>()).childObjects.Add(child);
    }

    /// <summary>
    /// Fills the right hand, with the placement coming from the prop's table entry and not from the
    /// zero vectors, since the saved-values flag is false. The call returns null for an object that
    /// cannot hold, so figure has to be one with hands.
    /// </summary>
    private static SceneObject Hold(AppHarness app, string prop, SceneObject figure) =>
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo(prop)!, true, figure, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero)!;

    /// <summary>A man holding a sword; under him a woman holding a phone with a cube under her, and a dog.</summary>
    private static (SceneObject Man, SceneObject Woman, SceneObject Cube, SceneObject Dog) BuildGroup(AppHarness app)
    {
        var man = app.Add("BaseMale");
        man.Transform.Position = new Vector3(-1f, 0f, 0f);
        man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        Hold(app, "Sword", man);
        var woman = app.Add("BaseFemale");
        woman.Transform.Position = new Vector3(0.5f, 0f, 0.4f);
        Hold(app, "Smartphone", woman);
        var cube = app.Add("CubeProp");
        cube.Transform.Position = new Vector3(0.5f, 1.2f, 0.8f);
        cube.GetComponent<ObjectColorScript>()!.SetColor(new Color(0.1f, 0.7f, 0.2f, 1f));
        var dog = app.Add("Dog");
        dog.Transform.Position = new Vector3(1.5f, 0.25f, 0f);
        // Positions are final by now, so the links are made from the poses the tests mean. Link
        // appends to childObjects, which puts the woman before the dog under the man, the order in
        // which their records are expected.
        Link(woman, man);
        Link(cube, woman);
        Link(dog, man);
        app.Frames(2);
        return (man, woman, cube, dog);
    }

    private static void SaveGroup(AppHarness app, SceneObject current, string name)
    {
        app.Hub.currentObject = current;
        Saves(app).groupObjectFileInputField!.Text = name;
        Saves(app).SaveGroupObjectsButtonPressed();
        RunToEnd(app);
    }

    [Fact]
    public void The_group_lists_root_props_and_children_depth_first_and_counts_its_figures()
    {
        using var app = new AppHarness();
        var (man, woman, cube, dog) = BuildGroup(app);
        // Started from the cube, the deepest member, to show that the result begins at the root
        // whichever member is current. A held prop follows its holder directly, ahead of linked
        // children: the phone is 3 and the cube under the same woman is 4.
        var group = Saves(app).GroupOf(cube);
        var names = group.Select(o => o.Name).ToArray();
        Assert.Equal(new[] { "BaseMale(Clone)", "Sword(Clone)", "BaseFemale(Clone)", "Smartphone(Clone)", "CubeProp(Clone)", "Dog(Clone)" },
            names);

        SaveGroup(app, cube, "Street scene");
        var doc = SaveDocument.OpenForLoading("groups/Street scene.qvg");
        Assert.Equal(6, doc.Load<int>("objectcount"));
        // The man, the woman and the dog count as characters; the sword, the phone and the cube do
        // not.
        Assert.Equal(3, doc.Load<int>("charactercount"));
        Assert.False(doc.KeyExists("description"));
        // Record 1 is the sword, held by record 0, the man; record 3 is the phone, held by record
        // 2, the woman.
        Assert.Equal(0, doc.Load<int>(ObjectRecords.Prefix(1) + "handpropParentIndex"));
        Assert.Equal(2, doc.Load<int>(ObjectRecords.Prefix(3) + "handpropParentIndex"));
        // Keys are child records and values their parents: woman 2 under man 0, cube 4 under woman
        // 2, dog 5 under man 0. Held props are absent here because handpropParentIndex carries
        // their tie.
        Assert.Equal(new Dictionary<int, int> { [2] = 0, [4] = 2, [5] = 0 }, doc.Load<Dictionary<int, int>>("parentChildDic"));
    }

    [Fact]
    public void A_group_loaded_into_a_scene_of_four_appends_its_objects_and_a_second_save_is_byte_identical()
    {
        using var app = new AppHarness();
        // A group of three records: a man holding a sword with a dog linked under him.
        var man = app.Add("BaseMale");
        Hold(app, "Sword", man);
        var dog = app.Add("Dog");
        Link(dog, man);
        app.Frames(1);
        SaveGroup(app, man, "trio");
        var first = File.ReadAllBytes(Path.Combine(app.StorageFolder, "groups", "trio.qvg"));
        app.Add("CubeProp");   // four objects now: man, sword, dog, cube
        Assert.Equal(4, app.Hub.sceneObjects.Count);

        app.Panels.UserGroupLoadGroupButtonPressed("trio.qvg");
        RunToEnd(app);
        var all = app.Hub.sceneObjects;
        Assert.Equal(7, all.Count);
        // Record numbers start at 0 inside the file, while the scene already holds four objects,
        // so record i lands at all[4 + i]: man 4, sword 5, dog 6. The checks below fail if a
        // stored index is applied to the scene list without that offset, as it would then point at
        // the first man.
        Assert.Equal("BaseMale(Clone)", all[4].Name);
        Assert.Same(all[5], all[4].GetComponent<HandPropScript>()!.rHandObject);
        Assert.Same(all[4], all[6].GetComponent<ChildScript>()!.parentObject);
        Assert.Same(all[4], all[6].Transform.Parent!.SceneObject);
        // The first copy keeps its own link.
        Assert.Same(man, dog.GetComponent<ChildScript>()!.parentObject);

        // Saved from the dog this time, which must lead to the same root and order. Equal bytes
        // also show that neither the typed name nor the place in the scene list gets into the
        // file.
        SaveGroup(app, all[6], "trio again");
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(app.StorageFolder, "groups", "trio again.qvg")));
    }

    [Fact]
    public void A_manga_figure_in_a_group_comes_back_with_the_same_items_shown_and_the_same_colours()
    {
        using var app = new AppHarness();
        var figure = MangaOutfit.Dress(app);
        // An empty ParentScript is enough for a lone figure to be saved as a group; without it and
        // without links the save ends in the noGroupText notice.
        figure.AddComponent<ParentScript>();
        var look = MangaOutfit.Look(figure);
        SaveGroup(app, figure, "outfit");

        app.Panels.UserGroupLoadGroupButtonPressed("outfit.qvg");
        RunToEnd(app);
        var loaded = app.Hub.sceneObjects[^1];
        Assert.NotSame(figure, loaded);
        Assert.Equal(look, MangaOutfit.Look(loaded));
    }

    /// <summary>
    /// Separators and the null character turn into underscores, so the result keeps a single name
    /// after groups/. Dots survive inside a longer name, as in .._.._etc_x, but a name made of two
    /// dots alone becomes two underscores.
    /// </summary>
    [Theory]
    [InlineData("a/b", "groups/a_b.qvg")]
    [InlineData("..", "groups/__.qvg")]
    [InlineData("../../etc/x", "groups/.._.._etc_x.qvg")]
    [InlineData("nul\0name", "groups/nul_name.qvg")]
    [InlineData("", "groups/Unnamed.qvg")]
    [InlineData("Street scene", "groups/Street scene.qvg")]
    public void Typed_names_stay_one_file_inside_the_group_folder(string typed, string expected)
    {
        Assert.Equal(expected, SaveManagerScript.GroupFile(typed));
    }

    [Fact]
    public void A_long_typed_name_is_cut_and_still_saved_inside_the_group_folder()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        man.AddComponent<ParentScript>();
        // The letter é takes two bytes in UTF-8, so this name is 600 bytes long, past the 255 that
        // many file systems allow for one name.
        SaveGroup(app, man, new string('é', 300));
        var files = Directory.GetFiles(Path.Combine(app.StorageFolder, "groups"));
        var file = Assert.Single(files);
        Assert.EndsWith(".qvg", file);
        Assert.True(Path.GetFileName(file).Length < 255);
    }

    [Theory]
    [InlineData("trip.tmp-1")]
    [InlineData("old.tmp")]
    public void A_group_whose_typed_name_looks_like_a_save_under_way_is_still_listed(string typed)
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        man.AddComponent<ParentScript>();
        SaveGroup(app, man, typed);
        var file = Path.GetFileName(SaveManagerScript.GroupFile(typed));
        // Comparing the whole list shows both that the group is found despite .tmp in its name and
        // that no leftover of the save is listed beside it.
        Assert.Equal(new[] { file }, CanvasManagerScript.GroupFiles());
        Assert.True(File.Exists(Path.Combine(app.StorageFolder, "groups", file)));
    }

    [Fact]
    public void A_prop_that_was_never_a_parent_shows_the_notice_for_two_seconds_and_writes_nothing()
    {
        using var app = new AppHarness();
        var cube = app.Add("CubeProp");
        SaveGroup(app, cube, "nothing");
        Assert.True(Saves(app).noGroupText!.ActiveSelf);
        // The folder test comes first so that ListFiles is not called for a folder that does not
        // exist.
        Assert.False(SaveFile.FolderExists("groups/") && SaveFile.ListFiles("groups/").Length > 0);
        for (int i = 0; i < 90; i++) app.Frames(1);   // 3 seconds at 30 frames a second
        Assert.False(Saves(app).noGroupText!.ActiveSelf);
    }

    [Fact]
    public void The_list_is_sorted_captioned_and_deletes_in_delete_mode()
    {
        using var app = new AppHarness();
        var folder = Path.Combine(app.StorageFolder, "groups");
        Directory.CreateDirectory(folder);
        // The set mixes names to be listed with three that must be left out: notes.txt,
        // old.qvg.bak and UP.QVG, since the lower-case ending has to be the last part of the name.
        foreach (var n in new[] { "zebra.qvg", "beach.qvg", "notes.txt", "old.qvg.bak", "a.b.qvg", "UP.QVG", "abcdefghijklmnopqr.qvg", "abcdefghijklmnopqrs.qvg", "ééééééééééééééééééé\u0301.qvg" })
            File.WriteAllText(Path.Combine(folder, n), "{}");
        var panels = app.Panels;
        panels.UserGroupObjectsButtonPressed();
        var rows = panels.userGroupObjectsHolder!.Transform.Children.ToList();
        // Rows are read by child index: 0 is the caption, 1 is hidden in delete mode and 2 is
        // shown in it.
        string Caption(Transform row) => row.GetChild(0).SceneObject.GetComponent<Text>()!.Content;
        // Captions drop the ending and keep up to 18 characters: the name ending in r has exactly
        // 18 and stays whole, the one ending in s has 19 and is cut. The accented name sorts after
        // zebra, as it does by character code but not in dictionary order.
        Assert.Equal(new[] { "a.b", "abcdefghijklmnopqr", "abcdefghijklmnopqr...", "beach", "zebra", "ééééééééééééééééééé\u0301"[..18] + "..." },
            rows.Select(Caption).ToArray());
        Assert.All(rows, r => Assert.Equal(CanvasManagerScript.GroupRowName + "(Clone)", r.Name));
        Assert.Equal(6 * CanvasManagerScript.GroupRowHeight, panels.userGroupObjectsHolder.SizeDelta.Y);

        panels.EditUserGroupButtonPressed();
        // These are the rows captured before the press, so the switch to delete mode has to change
        // them in place.
        Assert.All(rows, r => Assert.False(r.GetChild(1).SceneObject.ActiveSelf));
        foreach (var n in new[] { "a.b.qvg", "abcdefghijklmnopqr.qvg", "abcdefghijklmnopqrs.qvg", "beach.qvg", "ééééééééééééééééééé\u0301.qvg" })
            panels.DeleteUserGroupButtonPressed(n);
        var left = panels.userGroupObjectsHolder.Transform.Children.ToList();
        Assert.Equal("zebra", Caption(Assert.Single(left)));
        Assert.True(left[0].GetChild(2).SceneObject.ActiveSelf);   // still in delete mode
        panels.DeleteUserGroupButtonPressed("../notes.txt");
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        panels.DeleteUserGroupButtonPressed("zebra.qvg");
        // Deleting the last group leaves one placeholder row and also ends delete mode, so the
        // button returns to its first caption and cannot be pressed.
        Assert.Equal("GroupEmptyRow(Clone)", Assert.Single(panels.userGroupObjectsHolder.Transform.Children).Name);
        Assert.False(panels.editGroupObjectButton!.Interactable);
        Assert.Equal(CanvasManagerScript.DeleteGroupCaption, panels.editGroupObjectButton.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_group_with_a_damaged_record_shows_its_error_and_takes_away_the_part_it_had_made()
    {
        using var app = new AppHarness();
        var (man, _, _, _) = BuildGroup(app);
        SaveGroup(app, man, "four");
        // The cube's record (the fifth) turns out damaged: its scale stored as a whole number.
        var doc = SaveDocument.OpenForSaving("groups/four.qvg");
        doc.Save(ObjectRecords.Prefix(4) + "scale", 2);
        doc.Commit();
        // Copied with ToList because the load changes the live list; a plain reference would
        // compare the list with itself.
        var before = app.Hub.sceneObjects.ToList();

        app.Panels.UserGroupLoadGroupButtonPressed("four.qvg");
        RunToEnd(app);
        var overlay = app.Hub.rotateProgresBarScript!;
        Assert.True(overlay.IsShown);
        Assert.Contains("obj0004scale", overlay.additionalText!.Content);
        Assert.Equal(before, app.Hub.sceneObjects);
        Assert.Equal(before.Count, app.Hub.sceneObjectButton.Count);
        // Undoing the part-made copy must not reach the first man's sword, which has the same
        // record number as the copy's.
        Assert.True(man.GetComponent<HandPropScript>()!.rHandObject.IsAlive());
    }

    [Fact]
    public void A_damaged_group_file_shows_its_error_and_creates_nothing_and_a_second_routine_waits()
    {
        using var app = new AppHarness();
        var folder = Path.Combine(app.StorageFolder, "groups");
        Directory.CreateDirectory(folder);
        // The text breaks off inside a key after promising three objects, so the count can be seen
        // but the document is not valid JSON.
        File.WriteAllText(Path.Combine(folder, "broken.qvg"), "{\"objectcount\":{\"__type\":\"int\",\"value\":3},\"obj0000name");
        app.Panels.UserGroupLoadGroupButtonPressed("broken.qvg");
        RunToEnd(app);
        Assert.Empty(app.Hub.sceneObjects);
        var ok = app.Hub.rotateProgresBarScript!.okButton!;
        Assert.True(ok.SceneObject.ActiveInHierarchy);
        ok.OnClick.Invoke();

        var man = app.Add("BaseMale");
        man.AddComponent<ParentScript>();
        app.Hub.currentObject = man;
        // Starts the routine and leaves it running, as no frame is stepped before the two calls
        // that follow.
        Saves(app).SaveGroupObjectsButtonPressed();
        Saves(app).SaveGroupObjectsButtonPressed();   // refused while the first runs
        app.Panels.UserGroupLoadGroupButtonPressed("broken.qvg");   // refused too
        RunToEnd(app);
        Assert.Single(app.Hub.sceneObjects);
    }
}

/// <summary>
/// Takes pictures of the group panel, its delete mode and the view after closing it, for a person
/// to look at; the test makes no assertion about them.
/// </summary>
public class GroupWindowTests
{
    [WindowFact]
    public void The_group_panel_and_the_clone_button_in_the_window()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        man.AddComponent<ParentScript>();
        var save = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        // One caption fits and one is too long: the second shows as "A rather long grou..." after
        // the cut at 18 characters.
        foreach (var name in new[] { "Beach", "A rather long group name here" })
        {
            save.groupObjectFileInputField!.Text = name;
            save.SaveGroupObjectsButtonPressed();
            // The first save has to end before the second name is tried, because a save started
            // while another runs is refused.
            for (int i = 0; save.IsBusy && i < 3000; i++) app.Frames(1);
        }
        app.Press("GroupsButton");
        app.Frames(2);
        app.Shot("group-panel.png");
        app.Press("EditGroupsButton");
        app.Frames(1);
        app.Shot("group-panel-delete-mode.png");
        app.Press("CloseGroupFilesButton");
        app.Frames(1);
        app.Shot("clone-button.png");
    }
}
