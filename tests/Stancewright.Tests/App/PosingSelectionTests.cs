/*
 * Taps joints in the running app and checks what a selection leaves behind. That state lives in
 * several places: the gizmo system's list of selected objects, a flag on each selectable joint,
 * the target joint stored on the figure, the highlight material and the visible controls. They do
 * not always change together: a tap on empty sky drops the highlight but keeps the joint selected,
 * and a lock clears the selection but keeps the stored target. Most tests therefore check more
 * than one of them after a step.
 */
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Touch joint selection through the real scene: taps on touch points, the road's controls and its faults.</summary>
public class PosingSelectionTests
{
    [Fact]
    public void A_tap_on_the_right_forearm_selects_it_with_the_rotation_gizmo_highlight_and_arm_copy_buttons()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var joint = app.TapJoint(man, "rForearmBend");

        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
        Assert.True(PosingFixtures.RotationGizmo.IsEnabled);
        Assert.Equal(ObjectSelectionGizmoId.RotationGizmo, AppHarness.SelectionGizmos.WorkGizmoId);
        var select = app.Scene.TouchSelect;
        // The highlight sits on the joint's TouchPoint child, whose shared material is swapped for
        // the selection material; the joint object itself is not what changes colour.
        var touchPoint = joint.Transform.Find("TouchPoint")!.SceneObject;
        Assert.Same(touchPoint, select.selectedSceneObjectForMaterial);
        Assert.Same(select.selectedSelectionMaterial, touchPoint.GetComponent<Renderer>()!.SharedMaterial);
        // The slider script is given the joint even in gizmo mode, where the slider panel stays
        // hidden.
        Assert.Same(joint.Transform, select.sliderRotationScript!.rotationTarget);
        Assert.Same(joint.Transform, man.GetComponent<ObjectRotationPoints>()!.selectedTargetJoint);
        Assert.True(app.Hub.fingerManager!.isRightHand);
        Assert.True(app.Shown("CopyHandToButton") && app.Shown("CopyHandFromButton"));
        // Captions name the other side: a right joint offers "To Left" and "From Left".
        Assert.Equal(("To Left", "From Left"), (app.Caption("CopyHandToButton"), app.Caption("CopyHandFromButton")));
        Assert.False(app.Shown("FingersButton") || app.Shown("ToesButton") || app.Shown("CopyLegToButton") || app.Shown("CopyLegFromButton"));
        // Gizmo mode: no slider panel.
        Assert.False(app.Shown("RotationSliders"));

        // Another joint moves the highlight; the forearm's touch point gets its own material back.
        app.TapJoint(man, "head");
        Assert.Same(select.originalSelectionMaterial, touchPoint.GetComponent<Renderer>()!.SharedMaterial);
    }

    /// <summary>
    /// A null in the hand or leg column means that the row does not check that flag, and a null
    /// caption that no copy button is expected. Toes depend on the figure's joint name and not just
    /// on the limb: rFoot offers them, foot_R does not.
    /// </summary>
    public static IEnumerable<object?[]> Rows => new[]
    {
        // template, joint, fingers, toes, arm copy, leg copy, right hand, right leg, caption of the shown "To" button
        new object?[] { "BaseMale", "rHand", true, false, true, false, true, null, "To Left" },
        new object?[] { "FemaleMangaBase17", "hand_L", true, false, true, false, false, null, "To Right" },
        new object?[] { "FemaleMangaBase17", "foot_R", false, false, false, true, null, true, "To Left" },
        new object?[] { "BaseMale", "rFoot", false, true, false, true, null, true, "To Left" },
        new object?[] { "BaseFemale", "lThighBend", false, false, false, true, null, false, "To Right" },
        new object?[] { "MaleMangaBase16", "upperarm_L", false, false, true, false, false, null, "To Right" },
        new object?[] { "BaseMale", "head", false, false, false, false, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_joint_name_chooses_the_finger_toe_and_copy_controls(string template, string jointName, bool fingers, bool toes,
        bool armCopy, bool legCopy, bool? rightHand, bool? rightLeg, string? toCaption)
    {
        using var app = new AppHarness();
        var figure = app.Add(template);
        var fm = app.Hub.fingerManager!;
        // Start from the other side so that each flag the row sets is seen to change.
        fm.isRightHand = rightHand != true;
        // Each flag starts as the opposite of what the row expects: true becomes false and false
        // becomes true. A null column starts as true and is not read back.
        fm.isRightLeg = rightLeg != true;
        var joint = app.TapJoint(figure, jointName);

        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
        Assert.Equal(fingers, app.Shown("FingersButton"));
        Assert.Equal(toes, app.Shown("ToesButton"));
        Assert.Equal(armCopy, app.Shown("CopyHandToButton") && app.Shown("CopyHandFromButton"));
        Assert.Equal(legCopy, app.Shown("CopyLegToButton") && app.Shown("CopyLegFromButton"));
        Assert.False(app.Shown("FingersEditPanel") || app.Shown("ToeEditPanel"));
        if (rightHand is { } rh) Assert.Equal(rh, fm.isRightHand);
        if (rightLeg is { } rl) Assert.Equal(rl, fm.isRightLeg);
        if (toCaption is not null)
        {
            string prefix = armCopy ? "CopyHand" : "CopyLeg";
            Assert.Equal(toCaption, app.Caption(prefix + "ToButton"));
            // "To Left" turns into "From Left", so the two buttons always name the same side.
            Assert.Equal(toCaption.Replace("To", "From"), app.Caption(prefix + "FromButton"));
        }
    }

    [Fact]
    public void In_slider_mode_a_tap_shows_the_sliders_and_leaves_no_gizmo_on()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Press("GizmoModeButton");
        // One press leaves gizmo mode, and the caption then names the mode that another press
        // would bring back.
        Assert.False(app.Hub.isGizmoSelected);
        Assert.Equal("Gizmo", app.Caption("GizmoModeButton"));
        var joint = app.TapJoint(man, "rShldrBend");
        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
        // All gizmos are checked, not just the rotation gizmo, since any one left on would stand
        // beside the sliders.
        Assert.DoesNotContain(AppHarness.SelectionGizmos.GetAllGizmos(), g => g.IsEnabled);
        Assert.True(app.Shown("RotationSliders"));
        Assert.True(app.Shown("JointToolPanel"));
    }

    [Fact]
    public void Taps_that_start_over_a_button_move_too_far_or_come_with_tracking_off_select_nothing()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var joint = PosingFixtures.Joint(man, "rForearmBend");
        // This point is computed once and used for both the drag and the tracking steps, so
        // nothing in between may move the figure or the camera.
        var at = app.ToScreen(joint.Transform.Position);

        // A tap on the open menu (its buttons stand in the middle of the screen), right where the chest's touch point lies under it, belongs to the UI.
        var chest = PosingFixtures.Joint(man, "chest");
        var chestAt = app.ToScreen(chest.Transform.Position);
        app.Press("MenuButton");
        var menuRect = app.Control<Stancewright.Engine.UI.RectTransform>("MenuPanel").ScreenRect;
        // This confirms the setup: if the menu did not cover the chest, the tap below would prove
        // nothing about the UI.
        Assert.True(menuRect.Contains(chestAt), $"{menuRect} {chestAt}");
        app.TapScreen(chestAt);
        AssertNothingSelected(app, man);
        app.Panels.HidePreviousPanel();
        // The same point selects the chest once the menu is gone, which shows that the menu was
        // what stopped the first tap.
        app.TapScreen(chestAt);
        Assert.Equal(new[] { chest }, AppHarness.Selection.SelectedObjects);
        app.Scene.TouchSelect.DeselectAll();
        // AssertNothingSelected also wants the stored target joint to be null. That value can
        // outlive a cleared selection, as the lock test below shows, so it is reset by hand.
        man.GetComponent<ObjectRotationPoints>()!.selectedTargetJoint = null;

        // A touch that moves 40 px away and back is no tap.
        app.Input.TouchDown(0, at);
        // A frame runs after each touch event so that press, move and release are seen one after
        // another.
        app.Frames(1);
        app.Input.TouchMove(0, at + new Vector2(40, 0));
        app.Frames(1);
        // The finger is lifted exactly where it went down. Comparing only the two ends would give
        // a distance of 0, so the 40 px on the way have to be remembered.
        app.Input.TouchUp(0, at);
        app.Frames(1);
        AssertNothingSelected(app, man);

        // Tracking off: the same tap selects nothing; on again, it selects.
        app.Hub.kelvoTouch!.Enabled = false;
        app.TapScreen(at);
        AssertNothingSelected(app, man);
        app.Hub.kelvoTouch.Enabled = true;
        app.TapScreen(at);
        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
    }

    /// <summary>
    /// Looks at three records of a selection: the gizmo system's list, the target joint of the
    /// given figure and the flag of every selectable instance. A joint left half selected fails at
    /// least one of them.
    /// </summary>
    private static void AssertNothingSelected(AppHarness app, SceneObject figure)
    {
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        Assert.Null(figure.GetComponent<ObjectRotationPoints>()!.selectedTargetJoint);
        Assert.DoesNotContain(KelvoSelectable.Instances, s => s.isSelected);
    }

    [Fact]
    public void A_locked_figure_keeps_its_stored_target_joint_when_one_of_its_joints_is_reached()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var points = man.GetComponent<ObjectRotationPoints>()!;
        var forearm = app.TapJoint(man, "rForearmBend");
        // Kept before locking, to be compared with the value after the attempt on the head.
        var stored = points.selectedTargetJointPosition;
        Assert.Same(forearm.Transform, points.selectedTargetJoint);

        app.Press("ObjectLockButton");
        Assert.True(points.islocked);
        // Even when a ray reaches a joint of the locked figure (its sphere is off, so hand it over
        // directly), the figure's stored joint is left as it was and nothing is selected.
        var head = PosingFixtures.Joint(man, "head");
        // The head is a different joint from the stored forearm, so overwriting the target or its
        // position would show in the checks below.
        app.Scene.TouchSelect.Select(null, head.GetComponent<SphereCollider>());
        Assert.Same(forearm.Transform, points.selectedTargetJoint);
        Assert.Equal(stored, points.selectedTargetJointPosition);
        Assert.Empty(AppHarness.Selection.SelectedObjects);
    }

    [Fact]
    public void Repeated_taps_list_the_joint_once_and_it_can_always_be_selected_again()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var joint = PosingFixtures.Joint(man, "rShldrBend");
        var selectable = joint.GetComponent<KelvoSelectable>()!;
        for (int i = 0; i < 3; i++) app.TapJoint(man, "rShldrBend");
        // The joint appends itself to its own list of selected parts at most once, however often
        // it is tapped.
        Assert.Equal(new[] { joint }, selectable.selectedBodyparts);
        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);

        // After Reset, after the Rotate button and after an Undo the joint is selected again by a tap.
        foreach (var step in new Action[] { () => app.Press("ResetButton"), () => app.Press("RotateButton"), () => app.Press("UndoButton"), () => app.TapScreen(new Vector2(0.7f * Screen.Width, 0.85f * Screen.Height)) })
        {
            // Each step disturbs the selection in its own way; the last one taps the empty sky.
            // The following tap must bring back both the selection and the rotation gizmo.
            step();
            app.TapJoint(man, "rShldrBend");
            Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
            Assert.True(PosingFixtures.RotationGizmo.IsEnabled);
        }
        // Seven taps have reached the joint by now, three at the start and one after each of the
        // four steps, and the list still holds one entry.
        Assert.Single(selectable.selectedBodyparts);
    }

    [Fact]
    public void A_second_joint_deselects_the_first_and_a_tap_on_nothing_only_drops_the_highlight()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var first = app.TapJoint(man, "rShldrBend").GetComponent<KelvoSelectable>()!;
        var second = app.TapJoint(man, "lShldrBend");
        // Only one joint is selected at a time: the second tap clears the first joint's flag as
        // well as its place in the list.
        Assert.False(first.isSelected);
        Assert.Equal(new[] { second }, AppHarness.Selection.SelectedObjects);

        // Empty sky: the highlight goes, the joint tool panel hides, the joint itself stays selected.
        var sky = new Vector2(0.7f * Screen.Width, 0.85f * Screen.Height);
        // This check and the next confirm that the point is free of UI and that a ray through it
        // hits no collider, so the tap really lands on nothing.
        Assert.False(Stancewright.Engine.UI.EventSystem.IsPointerOverUI(sky));
        Assert.False(Physics.Raycast(app.Camera.ScreenPointToRay(sky), out _, float.PositiveInfinity, -5));
        app.TapScreen(sky);
        var select = app.Scene.TouchSelect;
        Assert.Same(select.originalSelectionMaterial, second.Transform.Find("TouchPoint")!.SceneObject.GetComponent<Renderer>()!.SharedMaterial);
        Assert.False(app.Shown("JointToolPanel"));
        // The joint keeps its flag although its touch point has its own material back, so the
        // material must not be used to tell whether a joint is selected.
        Assert.True(second.GetComponent<KelvoSelectable>()!.isSelected);
    }
}
