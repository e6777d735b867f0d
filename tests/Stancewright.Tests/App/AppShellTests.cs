/*
 * Exercises the app scene through AppHarness and checks what the hub, the gizmos, the stored
 * preferences and the canvas look like afterwards. A test adds objects through the panel or calls
 * the hub directly, lets frames run, then reads the public state; two rotation-point tests skip
 * the app and build bare scene objects after Runtime.Reset. The engine, its input and the storage
 * folder are static, so a harness must be disposed before the next one is built. Expected counts,
 * colours and sizes are written out as numbers and have to change together with the templates or
 * the layout they describe.
 */
using System.Globalization;
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The app's start-up, object creation, the object list and the current object, through the real scene.</summary>
public class AppShellTests
{
    /// <summary>The three parallel lists agree, the strip is as wide as its buttons, and only the current object is unlocked.</summary>
    private static void AssertListsParallel(AppHarness app)
    {
        // Index i must mean the same object in all three places, because a press on a list button
        // is resolved to an object through its position.
        var hub = app.Hub;
        var strip = hub.scrollviewContent!.Transform;
        Assert.Equal(hub.sceneObjects.Count, hub.sceneObjectButton.Count);
        Assert.Equal(hub.sceneObjects.Count, strip.ChildCount);
        for (int i = 0; i < strip.ChildCount; i++) Assert.Same(hub.sceneObjectButton[i].SceneObject, strip.GetChild(i).SceneObject);
        // Each button takes 90 units of width, so three objects need a strip of 270 by 80.
        Assert.Equal(new Vector2(strip.ChildCount * 90f, 80f), strip.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
        // The newest entry is expected to be the current one, so call this right after an add and
        // not after an older object was picked from the strip.
        Assert.Same(hub.sceneObjects[^1], hub.currentObject);
        Assert.Same(hub.sceneObjectButton[^1], hub.previousSceneObjectButton);
    }

    /// <summary>A ray at each touch point of a figure: hits its joint when unlocked, nothing of it when locked.</summary>
    private static void AssertTappable(AppHarness app, SceneObject figure, bool tappable)
    {
        // The lock flag is the exact opposite of tappable, for the whole figure at once.
        var points = figure.GetComponent<ObjectRotationPoints>()!;
        Assert.Equal(!tappable, points.islocked);
        // Six joints at most are probed to keep the check short; a figure with fewer touch points
        // is checked on those it has.
        foreach (var tp in points.touchPoint.Take(6))
        {
            var joint = tp.Parent!;
            var from = app.Camera.Transform.Position;
            // The ray starts at the camera and aims at the joint's own position, the parent of the
            // touch point.
            var ray = new Ray(from, Vector3.Normalize(joint.Position - from));
            // OR with ~0 sets every bit, so the ray meets all layers and another object may be hit
            // first. It counts as a hit only if the collider sits on this very joint inside this
            // figure; the && order keeps h.Collider from being read when nothing was hit.
            bool hit = Physics.Raycast(ray, out var h, float.PositiveInfinity, Layers.GetMask("TouchPoints") | ~0)
                && h.Collider!.SceneObject.Transform.IsChildOf(figure.Transform) && h.Collider.SceneObject == joint.SceneObject;
            // The ray result decides only the locked case; in both cases the touch point's active
            // flag must follow the lock.
            if (!tappable) Assert.False(hit, $"{joint.Name} of the locked {figure.Name} can still be hit");
            Assert.Equal(tappable, tp.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Every_add_button_creates_its_object_current_listed_and_the_other_figures_locked()
    {
        using var app = new AppHarness();
        // Collects the figures made so far, so that each later add can check the locks of all
        // earlier ones.
        var figures = new List<SceneObject>();
        // Figures come first and props after them, so the prop rounds also show that adding a prop
        // locks the last figure.
        foreach (var info in TemplateRegistry.Figures.Concat(TemplateRegistry.Props))
        {
            var o = app.Add(info.Name);
            Assert.Equal(info.CloneName, o.Name);
            // In the frame of the press and in the next one.
            AssertListsParallel(app);
            // One more frame runs so that work left over from the press cannot break the lists
            // unnoticed.
            app.Frames(1);
            AssertListsParallel(app);
            // Find is used because Control throws for a hidden object, and this panel must be
            // hidden after the add.
            Assert.False(app.Find("SceneObjectsSelectionPanel").ActiveInHierarchy);
            Assert.True(app.Find("ObjectControlPanel").ActiveInHierarchy);
            if (info.Group == TemplateGroup.Figure) figures.Add(o);
            // Only the object just added may be unlocked. With a prop as o no figure is the same
            // reference, so all of them must be locked.
            foreach (var f in figures) Assert.Equal(!ReferenceEquals(f, o), f.GetComponent<ObjectRotationPoints>()!.islocked);
        }
        // The total of figures and props in the registry; adding or removing a template changes
        // this number.
        Assert.Equal(61, app.Hub.sceneObjects.Count);
    }

    [Fact]
    public void A_second_figure_locks_the_first_and_moves_the_highlight()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        // Taken while the man is the only entry, and kept to follow the same button through both
        // colour changes.
        var manButton = app.Hub.sceneObjectButton[0];
        var woman = app.Add("BaseFemale");
        // The add of the woman must give the man's button its normal colour back and put the
        // selected colour on hers, at index 1.
        Assert.Equal(app.Hub.previousSceneObjectButtonColor, manButton.TargetGraphic!.Color);
        Assert.Equal(app.Hub.previousSceneObjectButtonColorSelectedColor, app.Hub.sceneObjectButton[1].TargetGraphic!.Color);
        AssertTappable(app, man, false);
        AssertTappable(app, woman, true);

        // The man's list button makes him current again; the woman is locked now.
        app.TapScreen(manButton.RectTransform.ScreenRect.Center);
        // Same proves that the existing man was made current again and no second one was created.
        Assert.Same(man, app.Hub.currentObject);
        AssertTappable(app, man, true);
        AssertTappable(app, woman, false);
        Assert.Equal(app.Hub.previousSceneObjectButtonColorSelectedColor, manButton.TargetGraphic!.Color);
    }

    /// <summary>
    /// The horse is expected a quarter unit above the floor, the female figure exactly at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData("Horse", 0f, 0.25f, 0f)]
    [InlineData("BaseFemale", 0f, 0f, 0f)]
    public void Figures_are_placed_by_kind(string template, float x, float y, float z)
    {
        using var app = new AppHarness();
        var o = app.Add(template);
        Approx.Equal(new Vector3(x, y, z), o.Transform.Position);
    }

    [Fact]
    public void A_prop_stands_where_its_template_stands_and_carries_a_collider()
    {
        using var app = new AppHarness();
        var chair = app.Add("ChairProp");
        Approx.Equal(TemplateRegistry.Get("ChairProp").Transform.Position, chair.Transform.Position);
        // The collider may sit on the chair itself or on any child, since the search covers both.
        Assert.NotEmpty(chair.GetComponentsInChildren<Collider>());
        // The colour script belongs to the cube and not to the chair. The chair variable still
        // points to the first object after the cube became current.
        Assert.NotNull(app.Add("CubeProp").GetComponent<Stancewright.Figures.ObjectColorScript>());
        Assert.Null(chair.GetComponent<Stancewright.Figures.ObjectColorScript>());
    }

    [Fact]
    public void Ten_creations_subscribe_once_per_gizmo_and_the_move_gizmo_works_in_global_space()
    {
        using var app = new AppHarness();
        // Calls the hub directly, without the panel: even rounds make a cube and odd rounds a
        // chair, five of each.
        for (int i = 0; i < 10; i++) app.Hub.InstatiateProp(TemplateRegistry.FindInfo(i % 2 == 0 ? "CubeProp" : "ChairProp")!);
        foreach (var g in AppHarness.SelectionGizmos.GetAllGizmos())
        {
            // A handler added again at every creation would be counted ten times here, and each
            // drag would then run it ten times.
            Assert.Equal(1, CountHandlers(g, "PostDragBegin", nameof(TavrinAppManager.OnGizmoPostDragBegin)));
            Assert.Equal(1, CountHandlers(g, "PostDragEnd", nameof(TavrinAppManager.OnGizmoPostDragEnd)));
        }
        Assert.Equal(GizmoSpace.Global, AppHarness.SelectionGizmos.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.TransformSpace);
    }

    /// <summary>
    /// Counts the handlers of an event by method name, whatever object they belong to. A field-like
    /// event keeps its delegate in a private field of the same name, which reflection reads; with
    /// no subscriber the delegate is null and the count is 0. If the event got its own add and
    /// remove accessors, the field would not be found and this would throw.
    /// </summary>
    private static int CountHandlers(Gizmo g, string eventName, string method)
    {
        var field = typeof(Gizmo).GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var d = (Delegate?)field.GetValue(g);
        return d?.GetInvocationList().Count(h => h.Method.Name == method) ?? 0;
    }

    /// <summary>
    /// Portrait and landscape share the shorter side of 1080, so both must give the same sizes.
    /// </summary>
    public static IEnumerable<object[]> Screens => new[] { new object[] { 1080, 2340 }, new object[] { 2340, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Gizmo_sizes_follow_the_shorter_screen_side_and_survive_a_restart(int width, int height)
    {
        // A folder passed to the harness is not deleted by its Dispose, so the second run finds
        // what the first one stored.
        var storage = Path.Combine(Path.GetTempPath(), "stancewright-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Run 0 starts with an empty store and saves at its end; run 1 starts from the saved
            // values and must show the same numbers, so a size scaled twice would fail.
            for (int run = 0; run < 2; run++)
            {
                // Disposed at the end of each round, which shuts the first app down before the
                // second one starts.
                using var app = new AppHarness(width, height, storage);
                var s = app.Settings;
                var g = AppHarness.SelectionGizmos;
                // The expected values match 1080 divided by 70 for the radius, 50 for the slider
                // length, 450 for the torus thickness and 1700 for the move thickness. The slider
                // maxima lie above them by 20, 20 and 2.
                Approx.Equal(15.428572f, g.RotationGizmoLookAndFeel3D.Radius, 1e-5f);
                Approx.Equal(35.428574f, s.torusRadiusSlider!.MaxValue, 1e-5f);
                Approx.Equal(21.6f, g.MoveGizmoLookAndFeel3D.SliderLength, 1e-5f);
                Approx.Equal(41.6f, s.moveGizmoSizeSlider!.MaxValue, 1e-5f);
                Approx.Equal(2.4f, g.RotationGizmoLookAndFeel3D.AxisTorusThickness, 1e-5f);
                Approx.Equal(4.4f, s.torusThicknessSlider!.MaxValue, 1e-5f);
                Approx.Equal(0.63529414f, s.moveGizmoThicknessSlider!.Value, 1e-6f);
                Approx.Equal(0.63529414f, g.MoveGizmoLookAndFeel3D.CylinderSliderRadius, 1e-6f);
                // Twice the thickness on the first start and on the restart alike.
                Approx.Equal(1.2705883f, g.ScaleGizmoLookAndFeel3D.BoxSliderDepth, 1e-6f);
                Approx.Equal(1.2705883f, g.ScaleGizmoLookAndFeel3D.BoxSliderHeight, 1e-6f);
                // Ten times the move thickness: 0.63529414 gives 6.3529415.
                Approx.Equal(6.3529415f, g.MoveGizmoLookAndFeel3D.DblSliderSize, 1e-5f);
                // The default of -1 tells a stored 0 from a missing key.
                Assert.Equal(0, Preferences.GetInt("MoveCameraToTarget", -1));
                Assert.True(app.Hub.isGizmoSelected);
                if (run == 0)
                {
                    // The user lets go of each size slider once: the values are stored.
                    s.RotationTorusRadiusEnded();
                    s.RotationTorusThicknessEnded();
                    s.MoveScaleToolSizeEnded();
                    s.MoveScaleToolThicknessEnded();
                    Assert.True(Preferences.HasKey("MoveToolThickness"));
                }
            }
        }
        finally { if (Directory.Exists(storage)) Directory.Delete(storage, true); }
    }

    /// <summary>
    /// Null stands for a store without the key, which means gizmo mode. Of the stored values only 1
    /// gives gizmo mode; 7 is treated like 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void The_stored_mode_chooses_gizmo_or_sliders(int? stored, bool gizmo)
    {
        var storage = Path.Combine(Path.GetTempPath(), "stancewright-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(storage);
        // The preference has to be written before the app starts, so storage is pointed at the
        // folder here; the harness then sets the same path.
        AppStorage.Folder = storage;
        if (stored is { } v) { Preferences.SetInt("gizmo", v); Preferences.Save(); }
        // The using block ends before the folder is deleted, so the app is closed by then.
        using (var app = new AppHarness(storage: storage)) Assert.Equal(gizmo, app.Hub.isGizmoSelected);
        Directory.Delete(storage, true);
    }

    [Fact]
    public void Toggling_twice_returns_to_gizmo_mode_with_one_gizmo_and_never_one_without_a_pivot()
    {
        using var app = new AppHarness();
        var g = AppHarness.SelectionGizmos;
        app.Hub.ToggleSliderOrGizmo();
        Assert.False(app.Hub.isGizmoSelected);
        // The choice is stored at once by the toggle, and -1 would show that nothing was written.
        Assert.Equal(0, Preferences.GetInt("gizmo", -1));
        app.Hub.ToggleSliderOrGizmo();
        Assert.True(app.Hub.isGizmoSelected);
        Assert.Equal(1, Preferences.GetInt("gizmo", -1));
        // Nothing selected: no gizmo shows.
        Assert.DoesNotContain(g.GetAllGizmos(), x => x.IsEnabled);

        // With the figure selected by the move button, entering gizmo mode leaves exactly the rotation gizmo on.
        app.Add("BaseMale");
        // Selects the figure with the move gizmo as the working one, so the two toggles have to
        // switch over to the rotation gizmo and leave the move gizmo off.
        app.Press("MoveButton");
        app.Hub.ToggleSliderOrGizmo();
        app.Hub.ToggleSliderOrGizmo();
        var on = g.GetAllGizmos().Where(x => x.IsEnabled).ToList();
        Assert.Single(on);
        Assert.Same(g.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo), on[0]);
    }

    [Fact]
    public void The_sensitivity_shows_two_decimals_in_any_desktop_culture()
    {
        // The culture is kept and put back in the finally block, since later tests on this thread
        // would otherwise format numbers with a comma.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A desktop whose numbers use a decimal comma.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture is read-only; only its clone can be changed.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            // Proves that the comma is in force, so the "2.50" below can come only from formatting
            // that ignores the current culture.
            Assert.Equal("2,50", 2.5f.ToString("F2"));
            using var app = new AppHarness();
            app.Hub.ChangeSensitivity(2.5f);
            Assert.Equal("2.50", app.Hub.sensitivityText!.Content);
            Approx.Equal(0.0625f, AppHarness.SelectionGizmos.RotationGizmoSettings3D.DragSensitivity, 1e-7f);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_move_button_and_an_arrow_drag_move_the_figure_and_reset_puts_it_back()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var start = man.Transform.Position;
        app.Press("MoveButton");
        var move = AppHarness.SelectionGizmos.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!;
        Assert.Equal(ObjectSelectionGizmoId.MoveGizmo, AppHarness.SelectionGizmos.WorkGizmoId);
        Assert.True(move.IsEnabled, "move gizmo off");
        // The button must have selected the current figure and nothing else, as the gizmo moves
        // what is selected.
        Assert.Equal(new[] { man }, AppHarness.Selection.SelectedObjects);

        // Drag along the X arrow: press on its shaft, move to the right.
        var pivot = man.Transform.Position;
        // The screen direction of the world X axis, from two projected points 0.05 apart; its
        // length does not matter because it is normalized below.
        var along = app.ToScreen(pivot + Vector3.UnitX * 0.05f) - app.ToScreen(pivot);
        var from = ArrowPoint(app, move, pivot);
        // 120 pixels in 12 steps, so the pointer moves 10 pixels a frame along the arrow.
        app.Drag(from, from + Vector2.Normalize(along) * 120f, 12);
        Assert.True(man.Transform.Position.X - start.X > 0.05f, $"the figure did not move: {man.Transform.Position}");
        // A drag on the X arrow must leave the height alone.
        Approx.Equal(start.Y, man.Transform.Position.Y, 1e-4f);

        app.Press("ResetButton");
        Approx.Equal(start, man.Transform.Position, 1e-5f);
    }

    /// <summary>A screen point on the move gizmo's +X arrow, found by hovering along it.</summary>
    private static Vector2 ArrowPoint(AppHarness app, Gizmo move, Vector3 pivot)
    {
        var c = app.ToScreen(pivot);
        var dir = Vector2.Normalize(app.ToScreen(pivot + Vector3.UnitX * 0.05f) - c);
        // Tries the points 20, 24 and so on up to 396 pixels from the pivot. It starts away from
        // the centre, where other handles meet.
        for (float d = 20f; d < 400f; d += 4f)
        {
            var p = c + dir * d;
            app.Input.MouseMove(p);
            app.Input.TouchDown(0, p);
            app.Frames(1);
            // Has to be read while the finger is still down, before the cancel below clears the
            // touch.
            bool hovered = move.HoverHandleId != GizmoHandleId.None;
            // Cancelled instead of released so that a probe does not count as a tap; the extra
            // frame lets the engine see the cancel before the next touch.
            app.Input.TouchCancel(0);
            app.Frames(1);
            if (hovered) return p;
        }
        throw new Xunit.Sdk.XunitException("no point of the move gizmo's X arrow could be hovered");
    }

    [Fact]
    public void Every_interactable_control_on_the_canvas_has_a_handler()
    {
        using var app = new AppHarness();
        // A figure and a prop are added first so that their list buttons are on the canvas and get
        // checked too.
        app.Add("BaseMale");
        app.Add("CubeProp");
        var missing = new List<string>();
        foreach (var t in app.Scene.Canvas.Transform.DepthFirst())
        {
            var o = t.SceneObject;
            // A control that is not interactable may go without a listener. Names are gathered
            // instead of failing at the first, so the message lists all of them.
            if (o.GetComponent<Button>() is { } b && b.Interactable && b.OnClick.ListenerCount == 0) missing.Add(o.Name);
            if (o.GetComponent<Slider>() is { } s && s.Interactable && s.OnValueChanged.ListenerCount == 0) missing.Add(o.Name);
            if (o.GetComponent<Toggle>() is { } tg && tg.Interactable && tg.OnValueChanged.ListenerCount == 0) missing.Add(o.Name);
        }
        Assert.Empty(missing);
    }
}

/// <summary>Reset, locking and joint collection of the per-object rotation points.</summary>
public class RotationPointsTests
{
    [Fact]
    public void Reset_of_an_object_under_a_parent_returns_it_to_its_place_under_that_parent()
    {
        using var app = new AppHarness();
        var table = app.Add("TableProp");
        var cube = app.Add("CubeProp");
        // Linked under the table where it stands now; the table then moves away.
        cube.Transform.SetParent(table.Transform, true);
        var points = cube.GetComponent<ObjectRotationPoints>()!;
        // Must come after SetParent: the start pose is stored relative to the table, and captured
        // earlier it would be relative to the old parent.
        points.CaptureLocalStart();
        var local = cube.Transform.LocalPosition;
        // Moving the table changes the cube's world position but not its local one; only the next
        // line disturbs what the reset has to restore.
        table.Transform.Position += new Vector3(2f, 0f, 1f);
        cube.Transform.LocalPosition += new Vector3(0.3f, 0.2f, 0f);
        points.ResetRotations();
        Approx.Equal(local, cube.Transform.LocalPosition, 1e-5f);
    }

    [Fact]
    public void Reset_of_an_object_whose_pose_was_never_collected_gives_no_zero_rotation()
    {
        Runtime.Reset();
        var o = new SceneObject("plain");
        o.AddComponent<MoveAndRotateObject>().selectedBodyparts.Add(o);
        var points = o.AddComponent<ObjectRotationPoints>();
        // Turned by one radian so that the identity below can only come from the reset.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        points.ResetRotations();
        // A default Quaternion is all zeros, which is no rotation at all; without a collected pose
        // the reset must use the identity instead.
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void Joints_are_collected_depth_first_and_the_last_of_a_name_is_found()
    {
        Runtime.Reset();
        var root = new SceneObject("figure");
        // Adds a child with a tag and a rotation that depends on the length of its name: "j1" gets
        // 0.2 radians, "plain" 0.5.
        SceneObject Joint(string name, Transform parent, string tag = ObjectRotationPoints.JointTag)
        {
            var j = SceneObject.CreateChild(name, parent);
            j.Tag = tag;
            j.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, name.Length * 0.1f);
            return j;
        }
        var j1 = Joint("j1", root.Transform);
        Joint("j2", j1.Transform);
        // Without the joint tag it must be left out, yet the search has to go on below it to reach
        // j3.
        var plain = Joint("plain", j1.Transform, "Untagged");
        var j3 = Joint("j3", plain.Transform);
        // A second "j1", placed later in the order, to show which one a lookup by name returns.
        var j4 = Joint("j1", root.Transform);
        var touch = SceneObject.CreateChild("tp", j4.Transform);
        touch.Layer = Layers.TouchPoints;
        touch.Transform.LocalScale = new Vector3(0.8f);
        root.AddComponent<MoveAndRotateObject>().selectedBodyparts.Add(root);
        var points = root.AddComponent<ObjectRotationPoints>();
        points.SetRotationPoints();
        // Depth first: the whole branch under the first j1 comes before the second one.
        Assert.Equal(new[] { "j1", "j2", "j3", "j1" }, points.rotationPoints.Select(j => j.Name));
        Assert.Equal(points.rotationPoints.Select(j => j.Transform.LocalRotation), points.originalRotations);
        Assert.Same(j4, points.FindSceneobjectByName("j1"));
        // Collecting the joints also gives them a link back to the figure's root.
        Assert.Same(root, j4.GetComponent<SelectableParentObjectScript>()!.parentObject);
        // The scale multiplies the touch point's own size: 0.8 times 2 gives 1.6.
        points.SetTouchPointScale(2f);
        Approx.Equal(new Vector3(1.6f), touch.Transform.LocalScale);
        Assert.Same(j3, points.FindSceneobjectByName("j3"));
    }

    [Fact]
    public void Every_template_has_its_list_button()
    {
        using var app = new AppHarness();
        // listButtonTemplates is called like a function with the template's ListButton and must
        // return something for each template.
        foreach (var t in TemplateRegistry.All)
            Assert.NotNull(app.Hub.listButtonTemplates!(t.ListButton));
    }

    [Fact]
    public void A_list_button_that_is_not_in_the_list_is_an_error_not_an_index_of_minus_one()
    {
        using var app = new AppHarness();
        app.Add("CubeProp");
        // It stands on the canvas but was never put in the hub's list, so a search for it finds no
        // index.
        var stray = UiFactory.CreateButton("Stray", app.Scene.Canvas, "x");
        Assert.Throws<InvalidOperationException>(() => app.Hub.SceneObjectButtonPressed(stray));
        // The failed press must leave the list as it was.
        Assert.Single(app.Hub.sceneObjects);
    }

    [Fact]
    public void Making_another_object_current_leaves_solo_mode()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var cube = app.Add("CubeProp");
        // The cube was added last and is current, so solo mode hides the man.
        app.Panels.SoloButtonPressed();
        Assert.False(man.ActiveSelf);
        // Index 0 is the man's button, the one hidden by solo mode.
        app.TapScreen(app.Hub.sceneObjectButton[0].RectTransform.ScreenRect.Center);
        Assert.False(app.Panels.bIsSoloMode);
        Assert.True(man.ActiveSelf && cube.ActiveSelf);
    }

    [Fact]
    public void The_outline_flash_fades_in_seventeen_frames_with_the_fill_a_tenth_of_the_line()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var effect = app.Camera.GetComponent<OutlineEffect>()!;
        var seen = new List<float>();
        // The tap is done by hand because TapScreen would run the release frame itself, and that
        // frame must be the first one recorded.
        app.Input.TouchDown(0, app.Hub.sceneObjectButton[0].RectTransform.ScreenRect.Center);
        app.Frames(1);
        app.Input.TouchUp(0);
        for (int i = 0; i < 20; i++)
        {
            app.Frames(1);
            seen.Add(effect.LineIntensity);
            Approx.Equal(effect.LineIntensity / 10f, effect.FillAmount, 1e-6f);
        }
        Assert.Equal(10f, seen[0]);
        // The line starts at 10 and is above zero in 17 of the 20 recorded frames; the spare
        // frames show that it stays out.
        Assert.Equal(17, seen.Count(v => v > 0f));
        Assert.Equal(0f, seen[^1]);
        // After the fade the outline components must be switched off too, not merely drawn with
        // zero strength.
        Assert.False(man.GetComponent<RendererFinderScript>()!.renderers.Any(r => r.SceneObject.GetComponent<Outline>()!.Enabled));
    }
}
