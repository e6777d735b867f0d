/*
 * Saves scenes to numbered slots in the app, loads them back and compares what returns with what
 * was there. Most tests build a scene through AppHarness, start SaveTestData or LoadTestData, and
 * then run frames, because both do their work over several frames. RunToEnd waits until IsBusy
 * drops, and SavedAndLoadedOrCloned lets one test cover both a slot and duplicate(). A load
 * replaces the scene objects, so tests take names, positions and rotations beforehand and look
 * figures up again afterwards. Some tests edit the slot file between the two calls. The window
 * tests compare screenshots pixel by pixel.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Persistence;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Scene slots: saving and loading whole scenes through the real app, frame by frame.</summary>
public class SceneSlotTests
{
    /// <summary>
    /// Looks the component up on the hub's own scene object at each call, so the helpers need
    /// nothing but the harness. The null-forgiving mark means a hub without the script fails at the
    /// first use.
    /// </summary>
    private static SaveManagerScript Saves(AppHarness app) => app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;

    /// <summary>Runs frames until the save or load routine has ended; returns how many steps it took (its first step included).</summary>
    private static int RunToEnd(AppHarness app, int most = 2000)
    {
        var s = Saves(app);
        // Starts at 1 because the call that starts the routine has already run its first step. A
        // routine that is finished by then returns 1 without a further frame. The limit keeps a
        // stuck routine from hanging the run: the loop stops and the assertion below fails
        // instead.
        int frames = 1;
        while (s.IsBusy && frames < most) { app.Frames(1); frames++; }
        Assert.False(s.IsBusy, "the routine did not end");
        return frames;
    }

    /// <summary>Saves the scene to a slot and loads it back, or clones the current object; returns the current object then.</summary>
    private static SceneObject SavedAndLoadedOrCloned(AppHarness app, string road)
    {
        if (road == "slot")
        {
            // The save must have ended before the load starts, so each call is followed by its own
            // wait. The clone road needs no wait, since duplicate() has finished when it returns.
            // On both roads the copy is then the current object, which is what the callers
            // receive.
            Saves(app).SaveTestData(0);
            RunToEnd(app);
            Saves(app).LoadTestData(0);
            RunToEnd(app);
        }
        else Saves(app).duplicate();
        return app.Hub.currentObject!;
    }

    /// <summary>A scene with one object of each kind, a pose, colours, morphs, a held prop and a link.</summary>
    private static void BuildScene(AppHarness app)
    {
        // The order of the Add calls fixes the record numbers and the current object. The man
        // comes first, so tests find him at index 0 and in record obj0000.
        var man = app.Add("BaseMale");
        man.Transform.Position = new Vector3(-1f, 0f, 0.2f);
        var elbow = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!;
        elbow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        // No figure is passed here, so this has to run while the man is still the current object.
        // After the next Add the morph would land on another figure, and the check of his "Heavy"
        // value after loading would fail.
        app.Hub.morphManager!.SetSingleMorph("Heavy", 40f);
        var settings = man.GetComponent<ObjectSettingsScript>()!;
        settings.mainColor = new Color(0.8f, 0.6f, 0.5f, 1f);
        // The first flag picks the hand: true fills rHandObject, false fills lHandObject. The held
        // prop joins the hub's object list and so gets a record of its own.
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Sword")!, true, man, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero);

        var manga = app.Add("FemaleMangaBase17");
        manga.Transform.Position = new Vector3(0.5f, 0f, 0f);
        app.Add("Dog").Transform.Position = new Vector3(1.5f, 0.25f, 0.5f);
        app.Add("Soldier").Transform.Position = new Vector3(2.2f, 0f, 0f);
        var cube = app.Add("CubeProp");
        cube.GetComponent<ObjectColorScript>()!.SetColor(new Color(0.2f, 0.4f, 0.9f, 1f));
        var table = app.Add("TableProp");
        table.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        // The cube linked under the table, with its own scale (2, 2, 2) there.
        cube.Transform.SetParent(table.Transform, true);
        // A link is stored on both sides: the child names its parent in ChildScript, and the
        // parent lists the child in ParentScript. The local scale is set after the reparenting, so
        // it is exactly (2, 2, 2) whatever SetParent did to it, and childScale then takes the same
        // value.
        var link = cube.AddComponent<ChildScript>();
        link.parentObject = table;
        link.childOrigScale = Vector3.One;
        cube.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        link.childScale = cube.Transform.LocalScale;
        (table.GetComponent<ParentScript>() ?? table.AddComponent<ParentScript>()).childObjects.Add(cube);
        app.Frames(2);
    }

    /// <summary>
    /// Checks the round trip twice: first by comparing objects with a small tolerance, then by
    /// saving the loaded scene to a second slot and comparing the two files as text. The second
    /// check also catches small losses that the tolerance would let through.
    /// </summary>
    [Fact]
    public void A_scene_saved_loaded_and_saved_again_gives_the_same_file_and_the_same_poses()
    {
        using var app = new AppHarness();
        BuildScene(app);
        // Copies names and transforms out as values, because the load puts other objects in the
        // list. The elbow's rotation is taken separately, since a joint is not an entry in
        // sceneObjects.
        var before = app.Hub.sceneObjects.Select(o => (o.Name, o.Transform.Position, o.Transform.LocalRotation)).ToList();
        var elbowBefore = app.Hub.sceneObjects[0].GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!.Transform.LocalRotation;

        Saves(app).SaveTestData(0);
        RunToEnd(app);
        var saved = SaveDocument.OpenForLoading("save0.txt");
        Assert.Equal(before.Count, saved.Load<int>("objectcount"));
        // The linked cube's record holds its combined scale; the link keeps its own.
        int cubeIndex = before.FindIndex(b => b.Name == "CubeProp(Clone)");
        // The table's scale (3, 1, 1) times the cube's local scale (2, 2, 2) gives (6, 2, 2).
        // Prefix turns the index into the start of the key, so index 1 gives "obj0001scale".
        Approx.Equal(new Vector3(6f, 2f, 2f), saved.Load<Vector3>(ObjectRecords.Prefix(cubeIndex) + "scale"));

        Saves(app).LoadTestData(0);
        RunToEnd(app);
        var after = app.Hub.sceneObjects;
        Assert.Equal(before.Select(b => b.Name), after.Select(o => o.Name));
        for (int i = 0; i < before.Count; i++)
        {
            Approx.Equal(before[i].Position, after[i].Transform.Position, 1e-4f);
            Approx.SameRotation(before[i].LocalRotation, after[i].Transform.LocalRotation);
        }
        Approx.SameRotation(elbowBefore, after[0].GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!.Transform.LocalRotation);
        // Although the record holds (6, 2, 2), the loaded cube must have its local (2, 2, 2) back
        // under the table. Assert.Same compares references, so the link must point at the table
        // now in the scene and not at the one from before the load.
        var cube = after.First(o => o.Name == "CubeProp(Clone)");
        Approx.Equal(new Vector3(2f, 2f, 2f), cube.Transform.LocalScale);
        Assert.Same(after.First(o => o.Name == "TableProp(Clone)"), cube.GetComponent<ChildScript>()!.parentObject);
        Assert.True(after[0].GetComponent<HandPropScript>()!.rHandObject.IsAlive());
        Assert.Equal(40f, after[0].GetComponent<MorphDictionary>()!.morphValues["Heavy"]);

        Saves(app).SaveTestData(1);
        RunToEnd(app);
        var a = File.ReadAllText(Path.Combine(app.StorageFolder, "save0.txt"));
        var b = File.ReadAllText(Path.Combine(app.StorageFolder, "save1.txt"));
        int at = 0;
        while (at < Math.Min(a.Length, b.Length) && a[at] == b[at]) at++;
        // The message is built even when the files match, so its ranges must hold for every value
        // of at. With equal texts, at is the full length and the first excerpt is the last 300
        // characters. For a difference at 1000, it shows up to 400 characters of the first file
        // from 700 and up to 120 of the second from 940.
        Assert.True(a == b, $"files differ at {at}: ...{a.Substring(Math.Max(0, at - 300), Math.Min(400, a.Length - Math.Max(0, at - 300)))}... vs ...{b.Substring(Math.Max(0, at - 60), Math.Min(120, b.Length - Math.Max(0, at - 60)))}");
    }

    /// <summary>
    /// Fixes the pace of a save, which must spread a figure's joints over frames instead of writing
    /// them in one go.
    /// </summary>
    [Fact]
    public void A_save_takes_two_frames_one_per_joint_and_object_and_one_to_end()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Add("CubeProp");
        app.Add("ChairProp");
        int joints = man.GetComponent<ObjectRotationPoints>()!.rotationPoints.Count;
        Saves(app).SaveTestData(3);
        int frames = RunToEnd(app);
        // Two frames to begin, one per joint plus one for the figure itself, one for the cube, one
        // for the chair and one to end. A figure with 10 joints would take 2 + 11 + 1 + 1 + 1 =
        // 16. A change in how the routine yields has to change this sum too.
        Assert.True(frames == 2 + (joints + 1) + 1 + 1 + 1, $"{frames} frames for {joints} joints");
    }

    /// <summary>
    /// The slot file must stay untouched until a save is complete, so that closing the app during a
    /// save cannot cost the user the earlier scene.
    /// </summary>
    [Fact]
    public void A_save_stopped_half_way_leaves_the_old_slot_whole()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        Saves(app).SaveTestData(0);
        RunToEnd(app);
        var old = File.ReadAllBytes(Path.Combine(app.StorageFolder, "save0.txt"));
        app.Add("Horse");
        Saves(app).SaveTestData(0);
        // Ten frames must be fewer than the save needs. The IsBusy check proves this premise, for
        // the bytes mean nothing here if the routine has already ended. The horse makes the new
        // save differ from the old one.
        app.Frames(10);
        // The app is closed in the middle of the save.
        Assert.True(Saves(app).IsBusy);
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(app.StorageFolder, "save0.txt")));
    }

    [Fact]
    public void A_damaged_slot_shows_its_error_with_OK_and_leaves_the_scene_as_it_was()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        Saves(app).SaveTestData(0);
        RunToEnd(app);
        var path = Path.Combine(app.StorageFolder, "save0.txt");
        var text = File.ReadAllText(path);
        // Cutting the text in half leaves a document that breaks off in the middle, so it cannot
        // be read as a whole. The load has to report that and still end, or RunToEnd would fail.
        File.WriteAllText(path, text[..(text.Length / 2)]);
        Saves(app).LoadTestData(0);
        RunToEnd(app);
        Assert.Single(app.Hub.sceneObjects);
        var overlay = app.Hub.rotateProgresBarScript!;
        Assert.True(overlay.IsShown);
        Assert.Equal("Error! ", overlay.text!.Content);
        Assert.Contains("damaged", overlay.additionalText!.Content);
        app.Press("ProgressOkButton");
        Assert.False(overlay.IsShown);
    }

    /// <summary>
    /// Checks two separate things: the list of worn items and the parts of the model that are
    /// switched on. A copy could have the right list and still show the hidden underwear or long
    /// hair.
    /// </summary>
    [Theory]
    [InlineData("slot")]
    [InlineData("clone")]
    public void A_manga_figure_wears_the_same_items_after_a_load_and_on_its_clone(string road)
    {
        using var app = new AppHarness();
        var figure = app.Add("FemaleMangaBase17");
        // The jacket hides the underwear the figure starts in, the ponytail its long hair.
        app.Panels.Manga_WearJacket();
        app.Panels.Manga_WearShoes(0);
        app.Panels.Manga_WearHair(1);
        // Names are kept instead of objects, because the copy has clothing objects of its own. The
        // expected three are the jacket, the shoes and the hair; their order is compared as well.
        var worn = figure.GetComponent<ClothingScript>()!.visibleClothing.Select(o => o.Name).ToList();
        Assert.Equal(3, worn.Count);
        // Reads the state from the model itself: of the nodes under the figure's first child, it
        // keeps those that carry a clothing tag and are active.
        static List<string> Shown(SceneObject f) => f.Transform.GetChild(0).Children
            .Where(c => ClothingScript.Tags.Contains(c.SceneObject.Tag) && c.SceneObject.ActiveSelf).Select(c => c.Name).ToList();
        var shown = Shown(figure);

        var again = SavedAndLoadedOrCloned(app, road);
        Assert.NotSame(figure, again);
        var clothing = again.GetComponent<ClothingScript>()!;
        Assert.Equal(worn, clothing.visibleClothing.Select(o => o.Name));
        Assert.Equal(shown, Shown(again));
    }

    /// <summary>
    /// MangaOutfit dresses the figure and turns its look into text, so colours and hidden items can
    /// be compared in one step. The long hair is checked by name too, as a starting item that was
    /// taken off could easily come back when a fresh figure is built.
    /// </summary>
    [Theory]
    [InlineData("slot")]
    [InlineData("clone")]
    public void A_manga_figure_comes_back_with_its_items_own_colours_its_picked_colour_and_a_starting_item_still_off(string road)
    {
        using var app = new AppHarness();
        var figure = MangaOutfit.Dress(app);
        var look = MangaOutfit.Look(figure);
        var worn = figure.GetComponent<ClothingScript>()!.visibleClothing.Select(o => o.Name).ToList();

        var again = SavedAndLoadedOrCloned(app, road);
        Assert.NotSame(figure, again);
        Assert.Equal(look, MangaOutfit.Look(again));
        Assert.Equal(worn, again.GetComponent<ClothingScript>()!.visibleClothing.Select(o => o.Name));
        Assert.StartsWith("HairLong hidden", MangaOutfit.ItemLook(again, "HairLong"));
        // Saved again, the copy writes the same outfit.
        if (road == "clone")
        {
            // The current object is the first clone here, so this makes a clone of a clone.
            // Anything the first copy showed but did not record for itself would be lost in this
            // second step.
            Saves(app).duplicate();
            Assert.Equal(look, MangaOutfit.Look(app.Hub.currentObject!));
        }
    }

    /// <summary>
    /// Guards the loading of older slots: when the two keys are absent, the loader must fall back
    /// to plain rules and not report an error.
    /// </summary>
    [Fact]
    public void A_manga_record_from_before_picked_colours_and_taken_off_items_were_kept_loads_as_it_always_did()
    {
        using var app = new AppHarness();
        MangaOutfit.Dress(app);
        Saves(app).SaveTestData(0);
        RunToEnd(app);
        // The older record: the same keys without the two that say which colours were picked and what was taken off.
        var path = Path.Combine(app.StorageFolder, "save0.txt");
        var text = File.ReadAllText(path);
        // Replace leaves the text as it is when it finds nothing, so these checks make sure both
        // keys are really there to be renamed. Renaming instead of cutting them out keeps the
        // document well formed, and the loader meets two keys it does not know.
        Assert.Contains("\"obj0000pickedColors\"", text);
        Assert.Contains("\"obj0000takenoffamount\"", text);
        File.WriteAllText(path, text.Replace("\"obj0000pickedColors\"", "\"obj0000olderKey1\"").Replace("\"obj0000takenoffamount\"", "\"obj0000olderKey2\""));

        Saves(app).LoadTestData(0);
        RunToEnd(app);
        var loaded = app.Hub.currentObject!;
        // Every worn item takes its kind's stored colour (white where none was picked), and the long hair is back.
        Assert.Equal("Jacket shown (1,1,1)", MangaOutfit.ItemLook(loaded, "Jacket"));
        Assert.Equal("Jeans shown (1,1,1)", MangaOutfit.ItemLook(loaded, "Jeans"));
        // The sneakers have a picked colour in the record, so they keep (0.9, 0.1, 0.1) while the
        // jacket and jeans turn white. StartsWith leaves anything after the first colour
        // unchecked.
        Assert.StartsWith("Sneakers shown (0.9,0.1,0.1)", MangaOutfit.ItemLook(loaded, "Sneakers"));
        Assert.StartsWith("HairLong shown", MangaOutfit.ItemLook(loaded, "HairLong"));
    }

    /// <summary>
    /// Both kinds of damage sit in record 1, the cube, while record 0 is sound, so the fault lies
    /// beyond the start of the file. The scene on screen differs from the saved one, so it cannot
    /// be given back by reading the slot.
    /// </summary>
    [Theory]
    [InlineData("type")]
    [InlineData("missing")]
    public void A_slot_with_a_damaged_record_shows_its_error_and_gives_back_the_scene_as_it_was(string damage)
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        app.Add("CubeProp");
        Saves(app).SaveTestData(0);
        RunToEnd(app);
        var path = Path.Combine(app.StorageFolder, "save0.txt");
        // The second record's scale: stored as a whole number, or under a key the reader does not know.
        if (damage == "type")
        {
            // OpenForSaving starts from what the slot already holds, so this changes one key and
            // keeps the rest. Commit writes it to the file, which has to happen before the load.
            var doc = SaveDocument.OpenForSaving("save0.txt");
            doc.Save(ObjectRecords.Prefix(1) + "scale", 3);
            doc.Commit();
        }
        else File.WriteAllText(path, File.ReadAllText(path).Replace("\"obj0001scale\"", "\"obj0001scalf\""));

        // The scene on screen: a posed man holding a sword, a dog linked under him, the light turned.
        var man = app.Add("BaseMale");
        man.Transform.Position = new Vector3(-1f, 0f, 0f);
        var elbow = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!;
        elbow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Sword")!, true, man, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero);
        var dog = app.Add("Dog");
        dog.Transform.SetParent(man.Transform, true);
        dog.AddComponent<ChildScript>().parentObject = man;
        man.AddComponent<ParentScript>().childObjects.Add(dog);
        var key = Saves(app).keyLight!;
        key.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // The light is not rebuilt by a load, and the same object is read again at the end. Its
        // rotation must therefore be copied now, or the last check would compare the light with
        // itself.
        var keyTurn = key.Transform.LocalRotation;
        var before = app.Hub.sceneObjects.Select(o => o.Name).ToList();

        Saves(app).LoadTestData(0);
        RunToEnd(app);
        var overlay = app.Hub.rotateProgresBarScript!;
        Assert.True(overlay.IsShown);
        // The message must name the key the reader asked for. In the "missing" case the file has
        // "obj0001scalf", yet the text still has to say "obj0001scale".
        Assert.Contains("obj0001scale", overlay.additionalText!.Content);
        Assert.Equal(before, app.Hub.sceneObjects.Select(o => o.Name));
        Assert.Equal(app.Hub.sceneObjects.Count, app.Hub.sceneObjectButton.Count);
        // Single throws when there is no match or more than one, so it also proves that the man
        // was not left out or doubled. The button count above shows that the object list in the
        // interface was restored along with the scene.
        var manAgain = app.Hub.sceneObjects.Single(o => o.Name == "BaseMale(Clone)");
        Approx.Equal(new Vector3(-1f, 0f, 0f), manAgain.Transform.Position);
        Assert.True(manAgain.GetComponent<HandPropScript>()!.rHandObject.IsAlive());
        var elbowAgain = manAgain.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rForearmBend")!;
        // For unit quaternions the dot product is the cosine of half the angle between the two
        // rotations. A value above 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(elbow.Transform.LocalRotation, elbowAgain.Transform.LocalRotation) > 0.9999f);
        var dogAgain = app.Hub.sceneObjects.Single(o => o.Name == "Dog(Clone)");
        Assert.Same(manAgain, dogAgain.GetComponent<ChildScript>()!.parentObject);
        Assert.True(Quaternion.Dot(keyTurn, key.Transform.LocalRotation) > 0.9999f);
        app.Press("ProgressOkButton");
        Assert.False(overlay.IsShown);
    }

    /// <summary>
    /// Covers two cases that are not errors: a slot with no file empties the scene without a
    /// message, and a record with an unknown template name is skipped.
    /// </summary>
    [Fact]
    public void A_missing_slot_loads_as_an_empty_scene_and_a_record_of_no_known_name_shifts_nothing()
    {
        using var app = new AppHarness();
        app.Add("CubeProp");
        Saves(app).LoadTestData(5);
        RunToEnd(app);
        Assert.Empty(app.Hub.sceneObjects);
        Assert.False(app.Hub.rotateProgresBarScript!.IsShown);

        // A file whose first record names no template: the held axe of record 2 still goes to the figure of record 1.
        app.Add("ChairProp");
        var man = app.Add("BaseMale");
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Axe")!, false, man, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero);
        Saves(app).SaveTestData(2);
        RunToEnd(app);
        var doc = SaveDocument.OpenForSaving("save2.txt");
        // The records are chair 0, man 1 and axe 2. With the chair skipped, the man is at index 0
        // in the scene though his record is number 1, so the axe must find its holder by record
        // number. Going by scene position would miss him.
        doc.Save(ObjectRecords.Prefix(0) + "name", "NoSuchProp(Clone)");
        doc.Commit();
        Saves(app).LoadTestData(2);
        RunToEnd(app);
        Assert.Equal(new[] { "BaseMale(Clone)", "Axe(Clone)" }, app.Hub.sceneObjects.Select(o => o.Name));
        Assert.True(app.Hub.sceneObjects[0].GetComponent<HandPropScript>()!.lHandObject.IsAlive());
        Assert.Equal(app.Hub.sceneObjects.Count, app.Hub.sceneObjectButton.Count);
    }
}

/// <summary>
/// Goes through the menu's own buttons and fields instead of calling the save script. It runs fixed
/// numbers of frames, generous enough for one horse to be saved and loaded.
/// </summary>
public class SceneSlotMenuTests
{
    [Fact]
    public void From_the_menu_a_scene_is_saved_with_its_description_and_listed_and_loaded_back()
    {
        using var app = new AppHarness();
        app.Add("Horse");
        app.Press("MenuButton");
        app.Press("SaveSceneButton");
        Assert.Equal("Empty", app.Control<Stancewright.Engine.UI.InputField>("SaveSlotDescription1").Text);
        // The description has to be typed before the slot button is pressed, since that press
        // starts the save and stores the text with it.
        app.Control<Stancewright.Engine.UI.InputField>("SaveSlotDescription1").Text = "A horse";
        app.Press("SaveSlotButton1");
        Assert.Equal("Saving ...", app.Hub.rotateProgresBarScript!.text!.Content);
        app.Frames(120);
        Assert.False(app.Hub.rotateProgresBarScript.IsShown);

        // The cube makes the scene differ from the slot, so the last check shows that loading
        // replaces the scene and does not add to it. Slot 0 still reads "Empty", so the
        // description went to slot 1 alone.
        app.Add("CubeProp");
        app.Press("MenuButton");
        app.Press("LoadSceneButton");
        Assert.Equal("A horse", app.Control<Stancewright.Engine.UI.Text>("LoadSlotDescription1").Content);
        Assert.Equal("Empty", app.Control<Stancewright.Engine.UI.Text>("LoadSlotDescription0").Content);
        app.Press("LoadSlotButton1");
        app.Frames(10);
        Assert.Equal(new[] { "Horse(Clone)" }, app.Hub.sceneObjects.Select(o => o.Name));
    }
}

/// <summary>
/// Compares rendered pictures, which shows losses in pose, clothing or colour that no check of
/// single values looks for. The camera must stay still between the two shots.
/// </summary>
public class SceneSlotWindowTests
{
    [WindowFact]
    public void A_posed_dressed_scene_looks_the_same_after_it_is_saved_and_loaded_into_an_empty_scene()
    {
        using var app = AppHarness.InWindow();
        var woman = app.Add("BaseFemale");
        woman.Transform.Position = new Vector3(-0.6f, 0f, 0f);
        var points = woman.GetComponent<ObjectRotationPoints>()!;
        points.FindSceneobjectByName("rShldrBend")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        points.FindSceneobjectByName("lThighBend")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
        // Like the morph manager, this takes no figure and dresses the current one, so it must
        // come before the manga figure is added.
        app.Hub.clothingManagerScript!.WearShirt();
        app.Hub.InstatiateHandPropOnLoad(TemplateRegistry.FindInfo("Sword")!, true, woman, Color.White, false, Quaternion.Identity, Vector3.Zero, Vector3.Zero);
        var manga = app.Add("MaleMangaBase17");
        manga.Transform.Position = new Vector3(0.7f, 0f, 0.2f);
        manga.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
        var cube = app.Add("CubeProp");
        cube.Transform.Position = new Vector3(0.1f, 0f, 0.8f);
        cube.GetComponent<ObjectColorScript>()!.SetColor(new Color(0.9f, 0.3f, 0.2f, 1f));
        app.Frames(30);
        var before = app.Shot("slot-before-save.png");

        var saves = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        saves.SaveTestData(4);
        app.Frames(200);
        // Emptying the scene first ensures that nothing in the second picture is left over from
        // the first scene.
        saves.LoadTestData(7);          // no such slot: the scene is emptied
        app.Frames(5);
        Assert.Empty(app.Hub.sceneObjects);
        app.Shot("slot-empty.png");
        saves.LoadTestData(4);
        app.Frames(40);
        var after = app.Shot("slot-after-load.png");

        // Counts objects without a parent: the woman, the manga figure and the cube. The sword
        // hangs under the woman and is left out.
        Assert.Equal(3, app.Hub.sceneObjects.Count(o => o.Transform.Parent is null));
        long diff = 0;
        int differing = 0;
        for (int y = 0; y < before.Height; y++)
            for (int x = 0; x < before.Width; x++)
            {
                var a = before.GetPixel(x, y);
                var b = after.GetPixel(x, y);
                float d = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                // The three channel differences are added, so d runs from 0 to 3, and 0.06 is
                // about 15 steps of 255 in total. This passes over small rendering noise.
                if (d > 0.06f) differing++;
                diff += (long)(d * 255);
            }
        // Fewer than one pixel in 200 may differ. An image of 1280 by 720 would allow up to 4607.
        Assert.True(differing < before.Width * before.Height / 200, $"{differing} pixels differ between the saved and the loaded scene");
    }

    /// <summary>
    /// Here the slot is loaded over the scene it came from, without emptying it first, so the
    /// single object afterwards shows that the old figure was removed. The limit is stricter than
    /// in the test above: one pixel in 500.
    /// </summary>
    [WindowFact]
    public void A_dressed_manga_figure_looks_the_same_after_it_is_saved_and_loaded()
    {
        using var app = AppHarness.InWindow();
        MangaOutfit.Dress(app);
        app.Frames(30);
        var before = app.Shot("manga-before-save.png");

        var saves = app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        saves.SaveTestData(2);
        app.Frames(200);
        saves.LoadTestData(2);
        app.Frames(40);
        var after = app.Shot("manga-after-load.png");

        Assert.Single(app.Hub.sceneObjects);
        int differing = 0;
        for (int y = 0; y < before.Height; y++)
            for (int x = 0; x < before.Width; x++)
            {
                var a = before.GetPixel(x, y);
                var b = after.GetPixel(x, y);
                if (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.06f) differing++;
            }
        Assert.True(differing < before.Width * before.Height / 500, $"{differing} pixels differ between the saved and the loaded figure");
    }
}
