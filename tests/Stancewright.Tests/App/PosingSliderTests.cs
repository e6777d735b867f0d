/*
 * Drives the on-screen rotation sliders through a running app harness and checks what they do to a
 * joint, to the three tori and to the undo history. SliderMode builds the shared starting state: a
 * figure, slider mode switched on, one joint tapped. SliderPoint then turns a slider value into a
 * touch position, which the tests press, hold for a number of frames and release. One test calls
 * the slider's pointer events directly instead, to reach orders of press and release that touches
 * would not give.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Slider rotation through the real sliders: turning speed, spring-back, tori and the undo pair.</summary>
public class PosingSliderTests
{
    /// <summary>Where on a rotation slider's track the pointer gives that value.</summary>
    private static Vector2 SliderPoint(AppHarness app, string name, float value)
    {
        UiSystem.Refresh();
        var slider = app.Control<Slider>(name);
        var track = slider.HandleRect!.ParentRect!.ScreenRect;
        // Fraction of the track from its left edge: MinValue gives 0, the middle of the range 0.5
        // and MaxValue 1. The two limits must differ, or the division has no finite result.
        float t = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        return new Vector2(track.x + t * track.width, track.y + track.height * 0.5f);
    }

    /// <summary>
    /// Slider mode is switched on before the joint is tapped, so the tap already happens in that
    /// mode. The caller owns the returned harness and must dispose it, which the tests do through
    /// their `_app` variable.
    /// </summary>
    private static (AppHarness App, SceneObject Figure, SceneObject Joint) SliderMode(string jointName = "rShldrBend")
    {
        var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Press("GizmoModeButton");
        var joint = app.TapJoint(man, jointName);
        return (app, man, joint);
    }

    /// <summary>
    /// Each expected angle is value × sensitivity × frames / 3: 0.5 × 1 × 30 / 3 = 5, and -1 × 2.5
    /// × 15 / 3 = -12.5. The Y slider turns about the negative Y axis, so its row keeps a positive
    /// angle and flips the axis instead.
    /// </summary>
    public static IEnumerable<object[]> Turns => new[]
    {
        // slider, value, sensitivity, frames held, axis, degrees expected
        new object[] { "RotationSliderX", 0.5f, 1f, 30, new Vector3(1, 0, 0), 5f },
        new object[] { "RotationSliderY", 0.5f, 1f, 30, new Vector3(0, -1, 0), 5f },
        new object[] { "RotationSliderZ", -1f, 2.5f, 15, new Vector3(0, 0, 1), -12.5f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Holding_a_slider_turns_the_joint_about_its_own_axis_and_release_springs_back(string slider, float value, float sensitivity,
        int frames, Vector3 axis, float degrees)
    {
        var (app, _, joint) = SliderMode();
        using var _app = app;
        app.Hub.ChangeSensitivity(sensitivity);
        var rotate = app.Scene.TouchSelect.sliderRotationScript!;
        // The last letter of the slider's name picks the torus; anything but X or Y falls through
        // to Z.
        var torus = slider[^1] switch { 'X' => rotate.xRotationTorus!, 'Y' => rotate.yRotationTorus!, _ => rotate.zRotationTorus! };
        var start = joint.Transform.LocalRotation;

        var p = SliderPoint(app, slider, value);
        app.Input.TouchDown(0, p);
        app.Frames(1);
        Approx.Equal(value, app.Control<Slider>(slider).Value, 1e-3f);
        Assert.True(torus.ActiveSelf);
        Assert.Same(joint.Transform, torus.Transform.Parent);
        // One held frame has already run for the checks above, so the rest brings the total to
        // exactly `frames`.
        app.Frames(frames - 1);
        app.Input.TouchUp(0, p);
        app.Frames(1);

        // Taking the start rotation off from the left leaves the turn in the joint's own axes,
        // which is what the expected axis is given in.
        var rel = Quaternion.Inverse(start) * joint.Transform.LocalRotation;
        var want = Stancewright.Engine.MathEx.AngleAxis(degrees, axis);
        Approx.SameRotation(want, rel, 2e-3f);
        Assert.Equal(0f, app.Control<Slider>(slider).Value);
        Assert.False(torus.ActiveSelf);
        Assert.False(rotate.isHeldDown);

        // The press and release recorded one pair; Undo turns the joint back.
        Assert.Equal(1, app.Hub.currentObject!.GetComponent<UndoScript>()!.EditCount);
        app.Press("UndoButton");
        Approx.SameRotation(start, joint.Transform.LocalRotation);
    }

    [Fact]
    public void A_slider_held_at_zero_spins_its_torus_turns_nothing_and_records_nothing()
    {
        var (app, man, joint) = SliderMode();
        using var _app = app;
        var rotate = app.Scene.TouchSelect.sliderRotationScript!;
        var start = joint.Transform.LocalRotation;
        var torusStart = rotate.yRotationTorus!.Transform.LocalRotation;
        var p = SliderPoint(app, "RotationSliderY", 0f);
        app.Input.TouchDown(0, p);
        app.Frames(30);
        app.Input.TouchUp(0, p);
        app.Frames(1);
        // Exact equality, without tolerance: a zero value must leave the rotation untouched, not
        // merely close.
        Assert.Equal(start, joint.Transform.LocalRotation);
        var spun = Quaternion.Inverse(torusStart) * rotate.yRotationTorus.Transform.LocalRotation;
        // The torus spins even though the joint rests: 8 degrees about negative Y over the 30 held
        // frames.
        Approx.SameRotation(Stancewright.Engine.MathEx.AngleAxis(8f, -Vector3.UnitY), spun, 1e-3f);
        Assert.Equal(0, man.GetComponent<UndoScript>()!.EditCount);
    }

    [Fact]
    public void A_release_records_only_for_the_joint_its_press_captured()
    {
        var (app, man, joint) = SliderMode();
        using var _app = app;
        var rotate = app.Scene.TouchSelect.sliderRotationScript!;
        var events = app.Control("RotationSliderX").GetComponent<SliderEventsScript>()!;
        var undo = man.GetComponent<UndoScript>()!;

        // A release without a press, and one whose target changed since the press, record nothing.
        events.OnPointerUp(null);
        Assert.Equal(0, undo.EditCount);
        events.OnPointerDown(null);
        // The joint really turns between press and release, so a missing record can only come from
        // the changed target and not from an unchanged pose.
        joint.Transform.Rotate(Vector3.UnitX, 10f);
        rotate.rotationTarget = PosingFixtures.Joint(man, "head").Transform;
        events.OnPointerUp(null);
        Assert.Equal(0, undo.EditCount);
        Assert.False(rotate.isHeldDown);

        // Without any target: the held flag is still set and cleared.
        rotate.rotationTarget = null;
        events.OnPointerDown(null);
        Assert.True(rotate.isHeldDown);
        events.OnPointerUp(null);
        Assert.False(rotate.isHeldDown);
        Assert.Equal(0, undo.EditCount);
    }

    [Fact]
    public void The_tori_leave_a_figure_that_is_destroyed_and_ring_the_next_tapped_joint()
    {
        var (app, man, joint) = SliderMode();
        using var _app = app;
        var rotate = app.Scene.TouchSelect.sliderRotationScript!;
        var tori = new[] { rotate.xRotationTorus!, rotate.yRotationTorus!, rotate.zRotationTorus! };
        Assert.All(tori, t => Assert.Same(joint.Transform, t.Transform.Parent));

        // Destroyed by anything (not only by the delete button, which takes the tori off first).
        EngineObject.Destroy(man);
        // Destruction is completed by running a frame; by then the tori must have left the figure,
        // or they would have gone with it.
        app.Frames(1);
        Assert.All(tori, t => Assert.True(t.IsAlive() && t.Transform.Parent is null && !t.ActiveSelf));

        var woman = app.Add("BaseFemale");
        var hand = app.TapJoint(woman, "lForearmBend");
        foreach (var t in tori)
        {
            Assert.Same(hand.Transform, t.Transform.Parent);
            // Sharing the parent is not enough: each torus must also sit at the joint's world
            // position, with no offset kept from its time without a parent.
            Approx.Equal(hand.Transform.Position, t.Transform.Position);
        }
    }
}
