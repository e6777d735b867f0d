/*
 * Drives the figure shape tools through a real scene held by an AppHarness and checks what a
 * user's presses and drags leave behind. Most tests add a figure from a template, open its panel,
 * move sliders by touch or by calling the managers' handlers, then compare the figure's mesh or
 * bones with the values recorded in its dictionary or undo history. The managers work on the
 * figure last chosen, so adding another figure or opening its panel changes what later steps act
 * on. Slider lists are rebuilt when a sub-button is pressed, so rows are looked up again after
 * each press. Preset tests save into numbered files and load them onto the same or another figure.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.FigureSystem;
using Stancewright.Persistence;
using Stancewright.Testing;
using Stancewright.Tests.App;

namespace Stancewright.Tests.Figures;

/// <summary>The morph and blend-shape panels, finger and toe bending and the morph presets, through the real scene.</summary>
public class FigureShapePanelTests
{
    /// <summary>
    /// The layout is refreshed before the rectangle is read, so the point fits panels that have
    /// just opened or rows that have just been built. A fraction of 0 is the left end, 0.5 the
    /// centre and 1 the right end, at half the track's height.
    /// </summary>
    private static Vector2 OnTrack(Slider s, float fraction)
    {
        UiSystem.Refresh();
        var r = s.RectTransform.ScreenRect;
        return new Vector2(r.x + r.width * fraction, r.y + r.height * 0.5f);
    }

    /// <summary>Drags a slider from its centre to a fraction of its track and lets go.</summary>
    private static void DragSlider(AppHarness app, Slider s, float fraction) => app.Drag(OnTrack(s, 0.5f), OnTrack(s, fraction), 6);

    /// <summary>
    /// Reads the rows from the panel's children in display order, so an index here is the row the
    /// user sees. The sliders belong to the list as built at this moment; call it again after a
    /// sub-button press, because that press builds a new list.
    /// </summary>
    private static List<Slider> Rows(MorphManager m) =>
        m.morphsSliderPanel!.Transform.Children.Select(r => MorphManager.RowSlider(r.SceneObject)!).ToList();

    /// <summary>
    /// The harness is handed over undisposed, so the caller must hold it in a using declaration.
    /// One frame runs after the press so that the opened panel has been updated before the test
    /// looks at it.
    /// </summary>
    private static AppHarness WithMorphPanel(string template, out SceneObject figure)
    {
        var app = new AppHarness();
        figure = app.Add(template);
        app.Press("ObjectMorphButton");
        app.Frames(1);
        return app;
    }

    [Fact]
    public void The_morph_panel_opens_on_body_age_and_a_drag_shows_the_morph_at_once_and_records_it_on_release()
    {
        using var app = WithMorphPanel("BaseFemale", out var woman);
        var m = app.Hub.morphManager!;
        Assert.True(app.Find("MorphTopPanel").ActiveInHierarchy);
        Assert.True(app.Find("BodyMorphSubbuttons").ActiveInHierarchy);
        Assert.Equal(app.Panels.morphButtonSelectedColor, app.Control<Button>("BodyButton").TargetGraphic!.Color);
        Assert.Equal(app.Panels.morphButtonSelectedColor, app.Control<Button>("fAge").TargetGraphic!.Color);
        Assert.Equal(app.Panels.morphButtonNotSelectedColor, app.Control<Button>("fFitness").TargetGraphic!.Color);
        // The catalog list holds two entries for each row, and the row takes its name from the
        // first: indices 0, 2, 4 and so on. A list of six entries thus gives three rows, and at 95
        // units a row a panel height of 285.
        var keys = MorphCatalog.List("BodyAge", false).Where((_, i) => i % 2 == 0).ToList();
        Assert.Equal(keys, Rows(m).Select(s => s.Name));
        Assert.Equal(keys.Count * 95f, m.morphsSliderPanel!.GetComponent<RectTransform>()!.SizeDelta.Y);

        var body = woman.GetComponent<FigureCharacter>()!.Body!;
        // ToArray takes a snapshot. Without it the later comparison could read the same array on
        // both sides if the mesh is deformed in place.
        var before = body.SharedMesh!.Vertices.ToArray();
        var s = Rows(m)[0];
        var from = OnTrack(s, 0.5f);
        // The touch is spelled out instead of using DragSlider, because the checks below have to
        // run while the finger is still down.
        app.Input.TouchDown(0, from);
        app.Frames(1);
        app.Input.TouchMove(0, OnTrack(s, 0.9f));
        app.Frames(1);
        // Shown while held, not recorded yet.
        Assert.True(woman.GetComponent<FigureCharacter>()!.GetMorph(s.Name) > 50f);
        Assert.NotEqual(before, body.SharedMesh!.Vertices);
        var dict = woman.GetComponent<MorphDictionary>()!;
        Assert.False(dict.morphValues.ContainsKey(s.Name));
        app.Input.TouchUp(0, OnTrack(s, 0.9f));
        app.Frames(1);
        Assert.Equal(s.Value, dict.morphValues[s.Name]);

        // The list built again shows the dragged value; the other rows 0.
        app.Press("fFitness");
        // Going to another sub-button and back discards the dragged slider and builds a new one,
        // so the value found next must come from the dictionary and not from the old control.
        app.Press("fAge");
        Assert.Equal(dict.morphValues[s.Name], Rows(m)[0].Value);
        Assert.All(Rows(m).Skip(1), r => Assert.Equal(0f, r.Value));
    }

    [Fact]
    public void The_morph_panel_takes_the_place_of_the_object_settings_panel_and_closing_it_brings_that_back()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        // The settings panel is opened first so that closing the morph panel has something to
        // bring back. previousPanel then names the morph panel itself while that is open.
        app.Panels.ShowObjectSettingsPanel();
        Assert.True(app.Panels.objectSettingsPanel!.ActiveSelf);
        app.Press("ObjectMorphButton");
        Assert.False(app.Panels.objectSettingsPanel.ActiveSelf);
        Assert.True(app.Panels.morphTopPanel!.ActiveSelf);
        Assert.Same(app.Panels.morphTopPanel, app.Panels.previousPanel);
        app.Press("CloseMorphPanelButton");
        Assert.False(app.Panels.morphTopPanel.ActiveSelf);
        Assert.False(app.Panels.morphScrollView!.ActiveSelf);
        Assert.True(app.Panels.objectSettingsPanel.ActiveSelf);

        // A manga figure gets the blend-shape panel, on its slider list even after the presets tab.
        app.Add("FemaleMangaBase16");
        app.Press("ObjectMorphButton");
        // The panel is closed while its presets tab is showing. Reopening must then switch back to
        // the sliders, which a plain open and close would not prove.
        app.Press("UserMangaMorphs");
        app.Press("CloseBlendShapePanelButton");
        app.Press("ObjectMorphButton");
        Assert.True(app.Find("MorphScrollViewManga").ActiveInHierarchy);
        Assert.False(app.Find("MorphFileScrollViewManga").ActiveInHierarchy);
    }

    /// <summary>
    /// Only the male flag differs between the two cases. The expected names come from the catalog
    /// with the same every-second-entry rule the rows follow.
    /// </summary>
    [Theory]
    [InlineData("BaseMale", true)]
    [InlineData("BaseFemale", false)]
    public void Body_age_lists_the_male_or_the_female_category(string template, bool male)
    {
        using var app = WithMorphPanel(template, out _);
        var expected = MorphCatalog.List("BodyAge", male).Where((_, i) => i % 2 == 0);
        Assert.Equal(expected, Rows(app.Hub.morphManager!).Select(s => s.Name));
    }

    /// <summary>
    /// Each case gives the category button, the sub-button, the holder of that category's
    /// sub-buttons and the catalog name. The sub-button is already highlighted when the category is
    /// pressed, but the list is built only when the sub-button itself is pressed.
    /// </summary>
    [Theory]
    [InlineData("ArmButton", "fArm", "ArmMorphSubbuttons", "Arm")]
    [InlineData("LegButton", "fLeg", "LegMorphSubbuttons", "Leg")]
    [InlineData("CreatureButton", "fCreatures", "CreatureMorphSubbuttons", "Creatures")]
    public void Arm_leg_and_creature_sub_buttons_are_highlighted_and_build_their_lists(string category, string sub, string row, string catalog)
    {
        using var app = WithMorphPanel("BaseFemale", out _);
        var m = app.Hub.morphManager!;
        var ageRows = Rows(m).Select(s => s.Name).ToList();
        app.Press(category);
        Assert.True(app.Find(row).ActiveInHierarchy);
        Assert.False(app.Find("BodyMorphSubbuttons").ActiveInHierarchy);
        Assert.Equal(app.Panels.morphButtonSelectedColor, app.Control<Button>(sub).TargetGraphic!.Color);
        // Switching category alone leaves the list as it was.
        Assert.Equal(ageRows, Rows(m).Select(s => s.Name));
        app.Press(sub);
        Assert.Equal(app.Panels.morphButtonSelectedColor, app.Control<Button>(sub).TargetGraphic!.Color);
        Assert.Equal(MorphCatalog.List(catalog, false).Where((_, i) => i % 2 == 0), Rows(m).Select(s => s.Name));
    }

    [Fact]
    public void Random_and_reset_act_on_morph_rows_only_and_never_make_eye_names_morph_keys()
    {
        using var app = WithMorphPanel("BaseFemale", out var woman);
        var m = app.Hub.morphManager!;
        var dict = woman.GetComponent<MorphDictionary>()!;
        // A fixed seed makes the random values the same on every run. The test compares sliders
        // with the figure, so it does not depend on which values come out.
        m.random = new Random(7);
        app.Press("RandomMorphsButton");
        // Both sides are sorted because a dictionary promises no key order. Equality means that
        // every row was recorded and nothing else was.
        Assert.Equal(Rows(m).Select(s => s.Name).OrderBy(x => x), dict.morphValues.Keys.OrderBy(x => x));
        Assert.All(Rows(m), s => Assert.Equal(s.Value, woman.GetComponent<FigureCharacter>()!.GetMorph(s.Name)));

        app.Press("HeadButton");
        app.Press("EyeRotationButton");
        Assert.Equal(m.eyeRotationSliderNames, Rows(m).Select(s => s.Name));
        // The eye list has a height of its own: 340 is not a multiple of the 95 used for each
        // morph row.
        Assert.Equal(340f, m.morphsSliderPanel!.GetComponent<RectTransform>()!.SizeDelta.Y);
        var eye = Rows(m)[0];
        // The value is set and the end-of-drag handler called directly, which stores 12 in the
        // dictionary's separate eye field and not in morphValues.
        eye.Value = 12f;
        m.SliderDragEndedEyes(eye);
        // Random and reset are pressed while the eye rows are showing, the case where eye names
        // could slip in as morph keys. Reset empties the morphs but leaves the eye angle of 12
        // both stored and on its slider.
        app.Press("RandomMorphsButton");
        app.Press("ResetMorphsButton");
        Assert.Empty(dict.morphValues);
        Assert.Empty(woman.GetComponent<FigureCharacter>()!.GetActiveMorphs());
        Assert.DoesNotContain(dict.morphValues.Keys, k => m.eyeRotationSliderNames.Contains(k));
        Assert.Equal(12f, dict.rightEyeVerticalRotation);
        Assert.Equal(12f, Rows(m)[0].Value);

        // After the reset a new drag records only that morph.
        app.Press("BodyButton");
        app.Press("fAge");
        // Dragging the second row after the reset shows that no earlier random value comes back:
        // the dictionary must hold this one name alone.
        DragSlider(app, Rows(m)[1], 0.8f);
        Assert.Equal(new[] { Rows(m)[1].Name }, dict.morphValues.Keys);
    }

    [Fact]
    public void Eye_sliders_turn_the_eyes_and_back_to_zero_looks_straight_ahead()
    {
        using var app = WithMorphPanel("BaseMale", out var man);
        var m = app.Hub.morphManager!;
        // The handler is called directly to build the eye rows, without going through the head
        // category as a user would.
        m.EyesRotateButtonPressed();
        var eye = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("rEye")!.Transform;
        var leftEye = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("lEye")!.Transform;
        var start = eye.LocalEulerAngles;
        var rows = Rows(m);
        // Row 0 sets the right eye's X angle as given. Row 3 sets the left eye's Y angle with the
        // sign turned: 10 becomes -10, which reads as 350 because Euler angles are compared in the
        // range 0 to 360.
        m.SliderDragEyes(rows[0], 20f);
        Approx.Equal(20f, eye.LocalEulerAngles.X, 1e-3f);
        m.SliderDragEyes(rows[3], 10f);
        Approx.Equal(350f, leftEye.LocalEulerAngles.Y, 1e-3f);
        // The slider value is an absolute angle, not a step. Sending 0 after 20 must bring X back
        // to 0 while Y stays where it started; adding to the present angle would leave the eye at
        // 20.
        m.SliderDragEyes(rows[0], 0f);
        Approx.Equal(0f, eye.LocalEulerAngles.X, 1e-3f);
        Approx.Equal(start.Y, eye.LocalEulerAngles.Y, 1e-3f);
        // The row is set without raising its change event, so the recorded 0 can only come from
        // the end-of-drag handler.
        rows[0].SetValueWithoutNotify(0f);
        m.SliderDragEndedEyes(rows[0]);
        Assert.Equal(0f, man.GetComponent<MorphDictionary>()!.rightEyeVerticalRotation);
    }

    /// <summary>
    /// Takes the same steps as WithMorphPanel, but for a manga template the same button opens the
    /// blend-shape panel. The caller owns the harness and must dispose of it.
    /// </summary>
    private static AppHarness WithBlendPanel(string template, out SceneObject figure)
    {
        var app = new AppHarness();
        figure = app.Add(template);
        app.Press("ObjectMorphButton");
        app.Frames(1);
        return app;
    }

    /// <summary>
    /// Single makes a missing or doubled slider name fail here, before a test can go on with the
    /// wrong control.
    /// </summary>
    private static Slider BlendSlider(AppHarness app, string name) => app.Hub.blendShapeManager!.blendSliders.Single(s => s.Name == name);

    /// <summary>
    /// The index is the mesh blend shape that slider 3 must reach. The male mesh has one leading
    /// shape without a slider, so 3 becomes 4; the female has no such shift, so 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData("MaleMangaBase17", false, 4)]
    [InlineData("MaleMangaBase17", true, 4)]
    [InlineData("FemaleMangaBase16", false, 3)]
    [InlineData("FemaleMangaBase16", true, 3)]
    public void Slider_3_drives_the_figures_own_blend_shape_linked_or_not(string template, bool linked, int index)
    {
        using var app = WithBlendPanel(template, out var figure);
        if (linked)
        {
            // Linked under another figure: the shift still follows the figure itself.
            var parent = new SceneObject(template == "MaleMangaBase17" ? "FemaleMangaBase16(Clone)" : "MaleMangaBase17(Clone)") { Tag = "MangaMale" };
            figure.Transform.SetParent(parent.Transform, true);
        }
        Assert.True(app.Find("MorphScrollViewManga").ActiveInHierarchy);
        var mesh = app.Hub.blendShapeManager!.skinnedMeshRenderer!;
        var s = BlendSlider(app, "3");
        DragSlider(app, s, 0.9f);
        Assert.True(s.Value > 50f);
        Assert.Equal(s.Value, mesh.GetBlendShapeWeight(index));
        // Checks the index the other template would have used: 3 when 4 is expected, and 4 when 3
        // is.
        Assert.Equal(0f, mesh.GetBlendShapeWeight(index == 4 ? 3 : 4));
        var dict = figure.GetComponent<BlendShapeDictionary>()!;
        // The dictionary key is the mesh index as text, not the slider's name, so for the male
        // figure slider 3 is stored under "4".
        Assert.Equal(new[] { index.ToString() }, dict.blendshapeValues.Keys);
        Assert.Equal(s.Value, dict.blendshapeValues[index.ToString()]);
        Assert.Equal("", app.Hub.blendShapeManager.currentSlider);

        // Reopening shows the value on slider 3 and drives nothing through the other sliders.
        float weight = s.Value;
        // The slider is cleared silently before the panel is opened again, so the value seen
        // afterwards has been restored from the figure and is not simply left over.
        s.SetValueWithoutNotify(0f);
        app.Press("ObjectMorphButton");
        Assert.Equal(weight, s.Value);
        Assert.Equal(weight, mesh.GetBlendShapeWeight(index));
        Assert.All(app.Hub.blendShapeManager.blendSliders.Where(x => x != s), x => Assert.Equal(0f, x.Value));

        // Reset zeroes every blend shape, also the male's leading one that has no slider.
        mesh.SetBlendShapeWeight(0, 30f);
        app.Press("ResetBlendShapesButton");
        for (int i = 0; i < mesh.BlendShapeCount; i++) Assert.Equal(0f, mesh.GetBlendShapeWeight(i));
        Assert.Empty(dict.blendshapeValues);
    }

    /// <summary>
    /// The names cover text that is not a number, a number below the range, one past its end, and
    /// no name at all.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("99")]
    [InlineData("")]
    public void A_slider_not_named_by_a_blend_shape_index_applies_and_records_nothing(string name)
    {
        using var app = WithBlendPanel("FemaleMangaBase17", out var figure);
        var blend = app.Hub.blendShapeManager!;
        var mesh = blend.skinnedMeshRenderer!;
        var s = BlendSlider(app, "0");
        // The slider has to be found before it is renamed, since BlendSlider searches by name. The
        // new name is what the manager tries to read as an index.
        s.SceneObject.Name = name;
        // These three calls stand for one drag in order: choose the slider, set a weight of 60,
        // let go. None of them may throw, touch the mesh or add a key.
        blend.SliderDrag(s);
        blend.SetBlendShape(60f);
        blend.SliderDragEnded();
        Assert.Empty(figure.GetComponent<BlendShapeDictionary>()!.blendshapeValues);
        for (int i = 0; i < mesh.BlendShapeCount; i++) Assert.Equal(0f, mesh.GetBlendShapeWeight(i));
    }

    // ---- fingers and toes ----

    private static float Angle(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    [Fact]
    public void Holding_a_joint_slider_for_a_second_turns_the_bone_3_degrees_and_makes_one_undo_step()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Panels.fingersEditPanel!.SetActive(true);
        var fm = app.Hub.fingerManager!;
        // The bone is read after the panel has been shown with a finger chosen, and its rotation
        // is kept as the value to compare with and to undo to.
        var bone = fm.targetJoint1!;
        var start = bone.LocalRotation;
        var history = man.GetComponent<UndoScript>()!;
        int entries = history.undoActions.Count;

        var s = app.Control<Slider>("Joint1Slider");
        app.Input.TouchDown(0, OnTrack(s, 0.97f));
        // The bone turns for as long as the slider is held. Thirty frames give 3 degrees, about
        // 0.1 a frame, so the tolerance of 0.15 allows for roughly one frame more or less.
        app.Frames(30);
        app.Input.TouchUp(0, OnTrack(s, 0.97f));
        app.Frames(1);
        Approx.Equal(3f, Angle(start, bone.LocalRotation), 0.15f);
        // About its own forward axis.
        var turn = Quaternion.Conjugate(start) * bone.LocalRotation;
        Approx.Equal(Vector3.UnitZ, Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), 1e-3f);
        // Letting go returns the slider to 0 and clears the fold amount; a fold amount left over
        // would keep bending the bone on later frames.
        Assert.Equal(0f, s.Value);
        Assert.Equal(0f, fm.foldAmount1);
        Assert.False(fm.isHeldDown);
        // One bend adds two history entries: the rotation before it, second from the end, and the
        // one for the finished bend, last. Together they count as a single undo step.
        Assert.Equal(entries + 2, history.undoActions.Count);
        Assert.Same(bone.SceneObject, history.undoActions[^1].targetGO);
        Assert.Equal(start, history.undoActions[^2].rotation);

        // Pressed and let go at the centre: the bone does not move and nothing is recorded.
        app.Input.TouchDown(0, OnTrack(s, 0.5f));
        app.Frames(3);
        app.Input.TouchUp(0, OnTrack(s, 0.5f));
        app.Frames(1);
        Assert.Equal(entries + 2, history.undoActions.Count);

        // The bend is one undo step: Undo puts the bone back, Redo bends it again.
        var bent = bone.LocalRotation;
        app.Hub.UndoPressed();
        Assert.True(MathEx.SameRotation(start, bone.LocalRotation));
        app.Hub.RedoPressed();
        Assert.True(MathEx.SameRotation(bent, bone.LocalRotation));
    }

    [Fact]
    public void A_tapped_left_hand_opens_the_finger_panel_on_its_thumb_and_the_mirror_names_the_other_hand()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var hand = man.GetComponent<ObjectRotationPoints>()!.FindSceneobjectByName("lHand")!.Transform;
        // Tapping the hand bone in the scene is what selects the left hand here; the test does not
        // set isRightHand itself.
        app.TapWorld(hand.Position);
        var fm = app.Hub.fingerManager!;
        Assert.False(fm.isRightHand);
        app.Press("FingersButton");
        Assert.True(app.Find("FingersEditPanel").ActiveInHierarchy);
        // No finger button has been pressed, so this shows that the thumb is the panel's first
        // choice, and that the mirror label names the hand that would receive the copy.
        Assert.Same(fm.lthumb1, fm.targetJoint1);
        Assert.True(fm.thumb);
        Assert.Equal("Mirror to R", fm.mirrorButtonText!.Content);
        Assert.Equal(VornicFingerManager.Selected, fm.thumbButtonImage!.Color);

        var start = fm.lthumb2!.LocalRotation;
        var s = app.Control<Slider>("Joint2Slider");
        app.Input.TouchDown(0, OnTrack(s, 0.95f));
        app.Frames(20);
        app.Input.TouchUp(0, OnTrack(s, 0.95f));
        app.Frames(1);
        var turn = Quaternion.Conjugate(start) * fm.lthumb2.LocalRotation;
        // The left thumb bends about a diagonal of X and Y, unlike the long fingers, so the
        // expected axis is normalized to length 1 before it is compared.
        Approx.Equal(Vector3.Normalize(new Vector3(1, -1, 0)), Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), 1e-3f);
        app.Press("CloseFingersPanelButton");
        Assert.False(app.Find("FingersEditPanel").ActiveInHierarchy);
    }

    /// <summary>
    /// Slider 1 is the first joint's fold and 4 the sideways one. A negative amount shows as a
    /// reversed axis: -10 degrees about +Z is the same turn as 10 about -Z, so the test can expect
    /// a positive 10 degrees in every row.
    /// </summary>
    public static IEnumerable<object[]> Axes => new[]
    {
        // tag, finger button, right hand, fold field, amount, expected axis
        new object[] { "BaseMale", "Index", false, 1, 1f, new Vector3(0, 0, 1) },
        new object[] { "BaseMale", "Index", true, 1, -1f, new Vector3(0, 0, -1) },
        new object[] { "BaseMale", "Thumb", true, 1, 1f, Vector3.Normalize(new Vector3(-1, -1, 0)) },
        new object[] { "BaseMale", "Thumb", false, 1, 1f, Vector3.Normalize(new Vector3(1, -1, 0)) },
        new object[] { "BaseMale", "Index", true, 4, 1f, new Vector3(0, 1, 0) },
        new object[] { "FemaleMangaBase17", "Index", true, 1, 1f, new Vector3(1, 0, 0) },
        new object[] { "FemaleMangaBase17", "Index", true, 4, -1f, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Each_finger_slider_turns_about_its_axis(string template, string finger, bool right, int slider, float amount, Vector3 axis)
    {
        using var app = new AppHarness();
        app.Add(template);
        var fm = app.Hub.fingerManager!;
        // The hand is set before the panel opens and the finger is pressed, and targetJoint1 is
        // read only after that, because the target bone depends on both choices.
        fm.isRightHand = right;
        app.Panels.fingersEditPanel!.SetActive(true);
        app.Press(finger + "Button");
        var bone = fm.targetJoint1!;
        Assert.Equal(VornicFingerManager.Selected, app.Control<Button>(finger + "Button").TargetGraphic!.Color);
        var start = bone.LocalRotation;
        if (slider == 1) fm.FoldJoint1(amount); else fm.FoldJointSideWays(amount);
        // BendOnce applies the current fold amount once without running frames, so an amount of 1
        // or -1 turns the bone by exactly the 10 degrees passed in.
        fm.BendOnce(10f);
        var turn = Quaternion.Conjugate(start) * bone.LocalRotation;
        Approx.Equal(axis, Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), 1e-3f);
        Approx.Equal(10f, Angle(start, bone.LocalRotation), 1e-2f);
    }

    [Fact]
    public void The_all_fingers_slider_turns_a_left_hand_about_back_and_a_toe_button_keeps_the_thumb_axes()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        var fm = app.Hub.fingerManager!;
        fm.isRightHand = false;
        // The index finger is chosen, yet the ring finger is the one checked: the all-fingers
        // slider must reach fingers other than the chosen one, while the thumb stays still.
        fm.ButtonIndexPressed();
        var ring = fm.lring2!;
        var start = ring.LocalRotation;
        fm.FoldJointAll(0.5f);
        fm.BendOnce(5f);
        // Sets the fold amount back to 0 so that the later BendOnce is not mixed with the
        // all-fingers bend.
        fm.FoldJointAll(0f);
        var turn = Quaternion.Conjugate(start) * ring.LocalRotation;
        // A positive amount turns the left hand about -Z here, whereas the single-finger slider
        // turns the left index about +Z for a positive amount.
        Approx.Equal(-Vector3.UnitZ, Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), 1e-3f);
        Assert.Equal(start, fm.lthumb1!.LocalRotation);

        // A thumb chosen, then a toe: the thumb still bends about the thumb's own axis.
        fm.ButtonThumbPressed();
        fm.ButtonToe3Pressed();
        // The toe button leaves the thumb flag set, and FoldJoint1 goes by that flag for its axis.
        // Clearing it there would change how the still-targeted thumb bends.
        Assert.True(fm.thumb);
        var thumb = fm.targetJoint1!;
        var t0 = thumb.LocalRotation;
        fm.FoldJoint1(1f);
        fm.BendOnce(5f);
        var tt = Quaternion.Conjugate(t0) * thumb.LocalRotation;
        Approx.Equal(Vector3.Normalize(new Vector3(1, -1, 0)), Vector3.Normalize(new Vector3(tt.X, tt.Y, tt.Z)), 1e-3f);
        Assert.Equal("rSmallToe2", fm.targetJointToe1!.Name);
    }

    [Fact]
    public void The_manga_second_toe_slider_has_no_bone_records_nothing_and_does_not_throw()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase16");
        app.Panels.toeEditPanel!.SetActive(true);
        app.Press("Toe1Button");
        // With no target bone, the drag that follows has to pass through press, hold and release
        // without touching a joint or adding to the history.
        Assert.Null(app.Hub.fingerManager!.targetJointToe2);
        var history = manga.GetComponent<UndoScript>()!;
        int entries = history.undoActions.Count;
        var s = app.Control<Slider>("JointToe2Slider");
        app.Input.TouchDown(0, OnTrack(s, 0.95f));
        app.Frames(10);
        app.Input.TouchUp(0, OnTrack(s, 0.95f));
        app.Frames(1);
        Assert.Equal(entries, history.undoActions.Count);

        // The big toe bends about its own X axis and is one undo step.
        var toe = app.Hub.fingerManager.targetJointToe1!;
        var start = toe.LocalRotation;
        var s1 = app.Control<Slider>("JointToe1Slider");
        // A point left of the centre gives a negative amount, which shows up as a turn about -X.
        app.Input.TouchDown(0, OnTrack(s1, 0.05f));
        app.Frames(15);
        app.Input.TouchUp(0, OnTrack(s1, 0.05f));
        app.Frames(1);
        var turn = Quaternion.Conjugate(start) * toe.LocalRotation;
        Approx.Equal(-Vector3.UnitX, Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), 1e-3f);
        // The count is still measured from before the first drag, so exactly two new entries also
        // confirm that the boneless slider added none.
        Assert.Equal(entries + 2, history.undoActions.Count);
    }

    /// <summary>
    /// longFingerX is the factor for the X angle of the long fingers when mirrored: 1 keeps it for
    /// the manga figure, -1 turns it for the human one.
    /// </summary>
    [Theory]
    [InlineData("FemaleMangaBase17", true, 1f)]
    [InlineData("BaseMale", true, -1f)]
    [InlineData("BaseMale", false, -1f)]
    public void The_mirror_copies_the_chosen_hand_onto_the_other(string template, bool right, float longFingerX)
    {
        using var app = new AppHarness();
        app.Add(template);
        var fm = app.Hub.fingerManager!;
        fm.isRightHand = right;
        fm.ChangeMirrorButtonText();
        Assert.Equal(right ? "Mirror to L" : "Mirror to R", fm.mirrorButtonText!.Content);
        // GetFinger numbers the right hand's joints 0 to 14 and the left hand's 15 to 29, in the
        // same finger order, so joint i on one side matches i + 15 on the other.
        int from = right ? 0 : 15, to = right ? 15 : 0;
        for (int i = 0; i < 15; i++) fm.GetFinger(from + i)!.LocalEulerAngles = new Vector3(10, 20, 30);
        fm.MirrorFingersPressed();
        for (int i = 0; i < 15; i++)
        {
            // The first three joints are the thumb and keep their X angle; Y and Z are turned for
            // all. From (10, 20, 30) a human long finger becomes (-10, -20, -30), and a thumb
            // joint (10, -20, -30).
            var expected = MathEx.FromEuler(i < 3 ? 10 : 10 * longFingerX, -20, -30);
            // The negated quaternion is accepted too because it stands for the same rotation. The
            // joint's field name is the failure message, so a failed run tells which finger went
            // wrong.
            Assert.True(MathEx.SameRotation(expected, fm.GetFinger(to + i)!.LocalRotation) || MathEx.SameRotation(Quaternion.Negate(expected), fm.GetFinger(to + i)!.LocalRotation),
                VornicFingerManager.FingerFieldNames[to + i]);
        }
    }

    // ---- presets ----

    [Fact]
    public void A_human_preset_round_trips_onto_another_figure_and_an_empty_one_clears()
    {
        using var app = WithMorphPanel("BaseMale", out var man);
        var m = app.Hub.morphManager!;
        m.SetSingleMorph("PBMAgeOld", 40f);
        // This name matches no morph on the figure. It must still travel through the preset as
        // data, but never show up among the active morphs.
        m.SetSingleMorph("NotAMorph", 70f);
        app.Press("UserPresetsButton");
        app.Press("SaveMorphTabButton");
        app.Control<InputField>("MorphDescriptionInput").Text = "Old man";
        var slot3 = SlotButton(app, "SaveMorphSlots", "3");
        app.TapScreen(Centre(slot3));
        var confirm = app.Panels.saveConfirmPanel!;
        Assert.True(confirm.ActiveSelf);
        // The confirm panel is moved in the list to come directly after the pressed slot. Nothing
        // is saved until its own button is tapped.
        Assert.Equal(slot3.Transform.GetSiblingIndex() + 1, confirm.Transform.GetSiblingIndex());
        app.TapScreen(Centre(app.Panels.saveMorphFinalButton!.SceneObject));
        Assert.False(confirm.ActiveSelf);
        Assert.True(SaveFile.FileExists("morphfile3.txt"));
        Assert.Equal("Old man", SaveFile.Load<string>("desc", "morphfile3.txt"));

        var woman = app.Add("BaseFemale");
        // This morph is set before the load and must be gone after it: loading a preset replaces
        // the figure's morphs and does not add to them.
        app.Hub.morphManager!.SetSingleMorph("PBMThin", 50f);
        app.Press("ObjectMorphButton");
        app.Press("UserPresetsButton");
        Assert.Equal("Old man", app.Panels.loadButtonDescTexts[3].Content);
        app.Press("LoadMorphSlot3");
        var dict = woman.GetComponent<MorphDictionary>()!;
        Assert.Equal(new Dictionary<string, float> { ["PBMAgeOld"] = 40f, ["NotAMorph"] = 70f }, dict.morphValues);
        var shown = woman.GetComponent<FigureCharacter>()!.GetActiveMorphs();
        Assert.Equal(new[] { new KeyValuePair<string, float>("PBMAgeOld", 40f) }, shown);

        // A missing slot is a no-op; an empty preset clears the figure.
        app.Press("LoadMorphSlot4");
        Assert.Equal(2, dict.morphValues.Count);
        // Switches to the man only to save an empty preset into slot 5. The morph manager keeps
        // its own references to a figure and a dictionary, so going back to the woman means
        // setting those two as well as currentObject.
        app.Hub.currentObject = man;
        man.GetComponent<MorphDictionary>()!.ResetAllMorphs();
        app.Panels.saveManagerScript!.SaveMorphData(5);
        app.Hub.currentObject = woman;
        app.Hub.morphManager.morphManager = woman.GetComponent<FigureCharacter>();
        app.Hub.morphManager.morphDictionary = dict;
        app.Panels.saveManagerScript.LoadMoprhData(5);
        Assert.Empty(dict.morphValues);
        Assert.Empty(woman.GetComponent<FigureCharacter>()!.GetActiveMorphs());
    }

    [Fact]
    public void Preset_labels_show_the_description_Empty_without_one_and_keep_theirs_without_a_file()
    {
        using var app = WithMorphPanel("BaseFemale", out var woman);
        // Sets up three kinds of slot: 0 has a description but no morphs, 1 has no file, and 2 has
        // morphs but no description.
        SaveFile.Save("desc", "Tall", "morphfile0.txt");
        SaveFile.Save("morphs", new Dictionary<string, float>(), "morphfile2.txt");
        app.Panels.loadButtonDescTexts[1].Content = "scene text";
        app.Press("UserPresetsButton");
        Assert.Equal("Tall", app.Panels.loadButtonDescTexts[0].Content);
        Assert.Equal("scene text", app.Panels.loadButtonDescTexts[1].Content);
        Assert.Equal("Empty", app.Panels.loadButtonDescTexts[2].Content);

        // An empty description is an empty label, not "Empty".
        app.Press("SaveMorphTabButton");
        app.TapScreen(Centre(SlotButton(app, "SaveMorphSlots", "1")));
        app.TapScreen(Centre(app.Panels.saveMorphFinalButton!.SceneObject));
        Assert.Equal("", app.Panels.saveButtonDescTexts[1].Content);

        // A file without morphs changes nothing, not even through the reset.
        app.Hub.morphManager!.SetSingleMorph("PBMThin", 50f);
        // Slot 0 has no morph entry. The load must find that out before it clears the figure, or
        // the 50 set just above would be lost.
        app.Panels.saveManagerScript!.LoadMoprhData(0);
        Assert.Equal(50f, woman.GetComponent<MorphDictionary>()!.morphValues["PBMThin"]);
        Assert.Equal(50f, woman.GetComponent<FigureCharacter>()!.GetMorph("PBMThin"));
    }

    [Fact]
    public void A_damaged_preset_file_lists_as_Empty_and_its_load_shows_the_error_and_changes_nothing()
    {
        using var app = WithMorphPanel("BaseFemale", out var woman);
        // The text breaks off inside a string value, so the file exists but cannot be read as
        // JSON. Listing must get past it and still label slot 1.
        File.WriteAllText(Path.Combine(app.StorageFolder, "morphfile0.txt"), "{ \"desc\" : { \"__type\" : \"string\", \"value\" : \"Ta");
        SaveFile.Save("desc", "Tall", "morphfile1.txt");
        app.Press("UserPresetsButton");
        Assert.Equal("Empty", app.Panels.loadButtonDescTexts[0].Content);
        Assert.Equal("Tall", app.Panels.loadButtonDescTexts[1].Content);
        Assert.True(app.Find("LoadMorphSlots").ActiveInHierarchy);

        app.Hub.morphManager!.SetSingleMorph("PBMThin", 50f);
        app.Press("LoadMorphSlot0");
        var overlay = app.Hub.rotateProgresBarScript!;
        Assert.True(overlay.IsShown);
        Assert.Contains("damaged", overlay.additionalText!.Content);
        // The morph survives, which holds only if the figure is not cleared before the file has
        // been read successfully.
        Assert.Equal(50f, woman.GetComponent<MorphDictionary>()!.morphValues["PBMThin"]);
        app.Press("ProgressOkButton");
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void A_manga_preset_keeps_mesh_indices_and_applies_by_index_to_another_manga_figure()
    {
        using var app = WithBlendPanel("MaleMangaBase17", out _);
        DragSlider(app, BlendSlider(app, "3"), 0.8f);
        float w = BlendSlider(app, "3").Value;
        app.Press("UserMangaMorphs");
        Assert.True(app.Find("SaveMorphMangaSlots").ActiveInHierarchy);
        Assert.Equal(app.Panels.morphButtonSelectedColor, app.Panels.saveMorphMangaButton!.TargetGraphic!.Color);
        app.Control<InputField>("MangaMorphDescriptionInput").Text = "Smiley";
        app.TapScreen(Centre(SlotButton(app, "SaveMorphMangaSlots", "2")));
        app.TapScreen(Centre(app.Panels.saveMorphFinalMangaButton!.SceneObject));
        Assert.Equal("Smiley", app.Panels.saveButtonMangaDescTexts[2].Content);
        // The male's slider 3 is saved under mesh index 4, so the file holds no slider names.
        Assert.Equal(new Dictionary<string, float> { ["4"] = w }, SaveFile.Load<Dictionary<string, float>>("morphs", "morphfileManga2.txt"));

        var woman = app.Add("FemaleMangaBase16");
        app.Press("ObjectMorphButton");
        app.Press("UserMangaMorphs");
        app.Press("LoadMorphMangaTabButton");
        Assert.Equal("Smiley", app.Panels.loadButtonMangaDescTexts[2].Content);
        Assert.Equal("Empty", app.Panels.loadButtonMangaDescTexts[1].Content);
        app.Press("LoadMorphMangaSlot2");
        var mesh = app.Hub.blendShapeManager!.skinnedMeshRenderer!;
        Assert.True(mesh.Transform.IsChildOf(woman.Transform));
        // The weight lands on index 4 as saved, with no shift for the new figure. Her slider 3
        // drives index 3, which therefore stays at 0.
        Assert.Equal(w, mesh.GetBlendShapeWeight(4));
        Assert.Equal(0f, mesh.GetBlendShapeWeight(3));
        Assert.Equal(new Dictionary<string, float> { ["4"] = w }, woman.GetComponent<BlendShapeDictionary>()!.blendshapeValues);
    }

    /// <summary>
    /// Spaces around the number and a leading plus sign are accepted, and a name that is not a
    /// number falls back to slot 0.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" 4 ", 4)]
    [InlineData("+2", 2)]
    [InlineData("slot", 0)]
    public void The_confirm_button_saves_into_the_slot_its_name_holds(string name, int slot)
    {
        using var app = WithMorphPanel("BaseFemale", out _);
        // The confirm button's object name carries the chosen slot, so renaming it and calling the
        // handler stands in for having pressed that slot.
        app.Panels.saveMorphFinalButton!.SceneObject.Name = name;
        app.Panels.SaveMorphButtonPressed(app.Panels.saveMorphFinalButton);
        Assert.True(SaveFile.FileExists($"morphfile{slot}.txt"));
    }

    /// <summary>
    /// The name alone is not enough to pick the slot, so children without a Button are left out.
    /// Single then fails the test if none or several remain.
    /// </summary>
    private static SceneObject SlotButton(AppHarness app, string holder, string name) =>
        app.Find(holder).Transform.Children.Single(c => c.Name == name && c.SceneObject.GetComponent<Button>() is not null).SceneObject;

    /// <summary>
    /// Refreshes the layout first, as a panel shown or moved by the previous tap would otherwise
    /// give an outdated point.
    /// </summary>
    private static Vector2 Centre(SceneObject o)
    {
        UiSystem.Refresh();
        return o.GetComponent<RectTransform>()!.ScreenRect.Center;
    }
}
