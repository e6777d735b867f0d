/*
 * Pins down the order and the conditions in which a gizmo picks a handle, begins, updates and ends
 * a drag, and how behaviours attach to it. Most drag tests build a sphere handle in the middle of
 * the view with OffsetGizmo, record events and behaviour calls as strings in one shared list, and
 * compare that list after stepping frames. Input comes from the fixture's scripted touches or,
 * where a frame must report something unusual, from HandDevice. Input set between steps is seen
 * only at the next Step, so each press, move or release needs one of its own. The remaining tests
 * check attachment, handle ids and typed shortcuts.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos;

public class GizmoDragFlowTests
{
    /// <summary>
    /// The drag axis is world X, across the view, so moving the pointer to the right on screen
    /// gives a positive offset. The handle's id appears as 20 in the logs.
    /// </summary>
    private static (GizmoSceneFixture F, Gizmo Gizmo, GizmoSglAxisOffsetDrag3D Session) OffsetGizmo()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        var g = f.SphereGizmo(GizmoHandleId.PXSlider, Vector3.Zero, 1f, session);
        return (f, g.Gizmo, session);
    }

    /// <summary>
    /// The two drag end events also log the gizmo's state, which shows that the channel is still
    /// set in PreDragEnd but that channel and handle id are already cleared in PostDragEnd.
    /// Subscribing after the behaviours are attached does not affect the order, since the gizmo
    /// raises its events around the behaviour calls.
    /// </summary>
    private static void Subscribe(Gizmo g, List<string> log)
    {
        g.PreHandlePicked += (_, id) => log.Add($"PreHandlePicked({id})");
        g.PostHandlePicked += (_, id) => log.Add($"PostHandlePicked({id})");
        g.PreDragBeginAttempt += (_, id) => log.Add($"PreDragBeginAttempt({id})");
        g.PostDragBeginAttempt += (_, id) => log.Add($"PostDragBeginAttempt({id})");
        g.PreDragBegin += (_, id) => log.Add($"PreDragBegin({id})");
        g.PostDragBegin += (_, id) => log.Add($"PostDragBegin({id})");
        g.PreDragUpdate += (_, id) => log.Add($"PreDragUpdate({id})");
        g.PostDragUpdate += (_, id) => log.Add($"PostDragUpdate({id})");
        g.PreDragEnd += (gz, id) => log.Add($"PreDragEnd({id},{gz.ActiveDragChannel})");
        g.PostDragEnd += (gz, id) => log.Add($"PostDragEnd({id},{gz.ActiveDragChannel},{gz.DragHandleId})");
        g.PostDisabled += _ => log.Add("PostDisabled");
    }

    [Fact]
    public void A_drag_fires_pre_events_then_behaviours_in_attach_order_then_post_events()
    {
        var (f, gizmo, _) = OffsetGizmo();
        var log = new List<string>();
        gizmo.AddBehaviour(new RecordingBehaviour(log, "A"));
        gizmo.AddBehaviour(new RecordingBehaviour(log, "B"));
        Subscribe(gizmo, log);
        var c = GizmoSceneFixture.Center;

        f.Input.TouchDown(0, c);
        // One step with the press picks the handle and begins the drag; the update needs the move
        // in the following step.
        f.Step();
        Assert.Same(gizmo, f.Engine.DraggedGizmo);
        f.Input.TouchMove(0, c + new Vector2(30, 0));
        f.Step();
        f.Input.TouchUp(0);
        f.Step();
        Assert.Null(f.Engine.DraggedGizmo);

        // Each phase is bracketed by its Pre and Post events, except CanBeginDrag, which is a bare
        // question to the behaviours. Hover entries are filtered out because they are not part of
        // this contract.
        Assert.Equal(new[]
        {
            "PreHandlePicked(20)", "A.Picked(20)", "B.Picked(20)", "PostHandlePicked(20)",
            "A.CanBeginDrag(20)", "B.CanBeginDrag(20)",
            "PreDragBeginAttempt(20)", "A.Attempt(20)", "B.Attempt(20)", "PostDragBeginAttempt(20)",
            "PreDragBegin(20)", "A.DragBegin(20)", "B.DragBegin(20)", "PostDragBegin(20)",
            "PreDragUpdate(20)", "A.DragUpdate(20)", "B.DragUpdate(20)", "PostDragUpdate(20)",
            "PreDragEnd(20,Offset)", "A.DragEnd(20)", "B.DragEnd(20)", "PostDragEnd(20,None,0)",
        }, log.Where(e => !e.Contains("Hover")));
    }

    [Fact]
    public void A_vetoing_behaviour_stops_the_drag_before_the_attempt_and_a_disabled_one_hears_nothing()
    {
        var (f, gizmo, _) = OffsetGizmo();
        var log = new List<string>();
        var a = new RecordingBehaviour(log, "A");
        // B sits between the other two on purpose: A is disabled and must be silent, while C is
        // enabled and must still hear the pick but not be asked about the drag once B has refused.
        var b = new RecordingBehaviour(log, "B") { AllowDrag = false };
        var c = new RecordingBehaviour(log, "C");
        gizmo.AddBehaviour(a);
        gizmo.AddBehaviour(b);
        gizmo.AddBehaviour(c);
        a.SetEnabled(false);
        Subscribe(gizmo, log);

        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        Assert.False(gizmo.IsDragged);
        Assert.Equal(new[] { "PreHandlePicked(20)", "B.Picked(20)", "C.Picked(20)", "PostHandlePicked(20)", "B.CanBeginDrag(20)" },
            log.Where(e => !e.Contains("Hover")));
    }

    [Fact]
    public void A_drag_ends_when_the_pointer_is_no_longer_held_even_without_a_release()
    {
        var (f, gizmo, session) = OffsetGizmo();
        var device = new HandDevice();
        // Replaces the fixture's input, so from here on only the calls on this device reach the
        // gizmo.
        RTInputDevice.Get!.SetDeviceForTesting(device);
        var log = new List<string>();
        Subscribe(gizmo, log);

        device.Press(GizmoSceneFixture.Center);
        f.Step();
        Assert.True(gizmo.IsDragged);
        device.MoveTo(GizmoSceneFixture.Center + new Vector2(40, 0));
        f.Step();
        Assert.True(gizmo.TotalDragOffset.X > 0f);

        // The release never arrives: the next frame simply reports the button up.
        device.LoseWithoutRelease();
        // The button is up but no release is reported, so the drag can end only because the engine
        // looks at the held state.
        f.Step();
        Assert.False(gizmo.IsDragged);
        Assert.False(session.IsActive);
        Assert.Null(f.Engine.DraggedGizmo);
        Assert.Contains("PostDragEnd(20,None,0)", log);

        // Hover works again afterwards: a new press starts a new drag.
        device.Press(GizmoSceneFixture.Center);
        f.Step();
        Assert.True(gizmo.IsDragged);
    }

    [Fact]
    public void Disabling_a_dragged_gizmo_ends_the_drag_first_and_fires_no_hover_exit()
    {
        var (f, gizmo, _) = OffsetGizmo();
        var log = new List<string>();
        gizmo.AddBehaviour(new RecordingBehaviour(log, "A"));
        Subscribe(gizmo, log);
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        // Drops the pick and begin entries, so the list below holds only what disabling causes.
        log.Clear();

        // No step follows: the drag is ended inside this call. The log is compared unfiltered, so
        // a hover exit from the behaviour would fail the test.
        gizmo.SetEnabled(false);
        Assert.Equal(new[] { "PreDragEnd(20,Offset)", "A.DragEnd(20)", "PostDragEnd(20,None,0)", "A.GizmoDisabled", "PostDisabled" }, log);
        Assert.False(gizmo.IsHovered);
        // Enabling again must not resume the old drag or hover; both stay off until a later frame
        // finds them anew.
        gizmo.SetEnabled(true);
        Assert.False(gizmo.IsDragged);
        Assert.False(gizmo.IsHovered);
    }

    [Fact]
    public void A_press_and_a_move_in_one_frame_pick_begin_and_update_in_that_frame()
    {
        var (f, gizmo, _) = OffsetGizmo();
        var device = new HandDevice();
        RTInputDevice.Get!.SetDeviceForTesting(device);
        var log = new List<string>();
        Subscribe(gizmo, log);
        // Must be set before Press, which copies it into the moved flag. The frame then reports a
        // press and a move with a zero delta, so the update depends on the flag and not on the
        // distance.
        device.AlsoMoved = true;
        device.Press(GizmoSceneFixture.Center);
        f.Step();
        Assert.Equal(new[] { "PreHandlePicked(20)", "PostHandlePicked(20)", "PreDragBeginAttempt(20)", "PostDragBeginAttempt(20)",
            "PreDragBegin(20)", "PostDragBegin(20)", "PreDragUpdate(20)", "PostDragUpdate(20)" }, log);
    }

    [Fact]
    public void Behaviours_attach_once_and_shortcuts_and_handles_follow_the_rules()
    {
        var one = new Gizmo();
        var other = new Gizmo();
        var b = new RecordingBehaviour();
        Assert.True(one.AddBehaviour(b));
        // A behaviour belongs to one gizmo at a time: the second attach returns false and leaves
        // the first owner in place.
        Assert.False(other.AddBehaviour(b));
        Assert.Same(one, b.Gizmo);
        Assert.Empty(other.GetBehavioursOfType<RecordingBehaviour>());
        // The lookup also matches by base class, so a RecordingBehaviour is found as a
        // GizmoBehaviour.
        Assert.Single(one.GetBehavioursOfType<GizmoBehaviour>());
        Assert.True(one.RemoveBehaviour(b));
        // Removal takes the behaviour off the gizmo's list but leaves its Gizmo reference pointing
        // at the former owner.
        Assert.Same(one, b.Gizmo);

        Assert.NotNull(one.CreateHandle(20));
        // Handle ids are unique within a gizmo; a repeated id gives null and the count stays at
        // one.
        Assert.Null(one.CreateHandle(20));
        Assert.Equal(1, one.NumHandles);
    }

    // Every typed shortcut of a gizmo, in one list so a test can say which one is set.
    private static IGizmoBehaviour?[] Shortcuts(Gizmo g) =>
        new IGizmoBehaviour?[] { g.MoveGizmo, g.RotationGizmo, g.ScaleGizmo, g.UniversalGizmo, g.ObjectTransformGizmo, g.BoxGizmo, g.ObjectExtrudeGizmo, g.SceneGizmo };

    [Fact]
    public void Each_tool_behaviour_fills_its_own_typed_shortcut_until_it_is_removed()
    {
        var f = new GizmoSceneFixture();
        // Slot is the index in the Shortcuts array, so the two orders must be changed together.
        // Index 4, the object transform shortcut, is missing here because it is checked with the
        // object move gizmo below.
        var made = new (Gizmo Gizmo, int Slot)[]
        {
            (f.Engine.CreateMoveGizmo().Gizmo!, 0),
            (f.Engine.CreateRotationGizmo().Gizmo!, 1),
            (f.Engine.CreateScaleGizmo().Gizmo!, 2),
            (f.Engine.CreateUniversalGizmo().Gizmo!, 3),
            (f.Engine.CreateBoxGizmo().Gizmo!, 5),
            (f.Engine.CreateObjectExtrudeGizmo().Gizmo!, 6),
            (f.Engine.CreateSceneGizmo(f.Camera)!.Gizmo!, 7),
        };
        foreach (var (gizmo, slot) in made)
        {
            var shortcuts = Shortcuts(gizmo);
            for (int i = 0; i < shortcuts.Length; i++)
                if (i != slot) Assert.Null(shortcuts[i]);
            var held = shortcuts[slot]!;
            Assert.NotNull(held);
            // Looking up by the runtime type proves the shortcut holds the attached instance and
            // not merely one of the right class.
            Assert.Same(gizmo.GetFirstBehaviourOfType(held.GetType()), held);

            Assert.True(gizmo.RemoveBehaviour(held));
            Assert.All(Shortcuts(gizmo), Assert.Null);
        }

        // The object move gizmo holds both its move and its object transform behaviour.
        var objectMove = f.Engine.CreateObjectMoveGizmo().Gizmo!;
        Assert.Same(objectMove.GetFirstBehaviourOfType<MoveGizmo>(), objectMove.MoveGizmo);
        Assert.Same(objectMove.GetFirstBehaviourOfType<ObjectTransformGizmo>(), objectMove.ObjectTransformGizmo);

        // A behaviour of any other class fills no shortcut.
        var plain = new Gizmo();
        Assert.True(plain.AddBehaviour(new RecordingBehaviour()));
        Assert.All(Shortcuts(plain), Assert.Null);
    }

    [Theory]
    [InlineData(false)] // a handle without a drag session: picked, nothing more
    [InlineData(true)]  // a session whose begin fails (its axis points along the view): attempted, not begun
    public void A_press_without_a_session_that_can_begin_never_starts_a_drag(bool withSession)
    {
        var f = new GizmoSceneFixture();
        GizmoSglAxisOffsetDrag3D? session = null;
        if (withSession)
        {
            session = new GizmoSglAxisOffsetDrag3D();
            // The camera looks along Z, so this axis shrinks to a point on screen and the session
            // has no direction to drag in.
            session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitZ });
        }
        var g = f.SphereGizmo(20, Vector3.Zero, 1f, session);
        var log = new List<string>();
        Subscribe(g.Gizmo, log);
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        // The pick comes first in both cases. Only a session adds the attempt pair, and neither
        // case reaches PreDragBegin.
        var expected = new List<string> { "PreHandlePicked(20)", "PostHandlePicked(20)" };
        if (withSession) expected.AddRange(new[] { "PreDragBeginAttempt(20)", "PostDragBeginAttempt(20)" });
        Assert.Equal(expected, log);
        Assert.False(g.Gizmo.IsDragged);
        Assert.Null(f.Engine.DraggedGizmo);
    }

    /// <summary>
    /// An input device whose frame state is set by hand. Nothing resets the flags between steps, so
    /// a press or move is reported again in each further step until another call changes it. The
    /// released flag is never set to true, which is what lets a test lose the pointer without a
    /// release.
    /// </summary>
    private sealed class HandDevice : InputDeviceBase
    {
        private bool _held, _pressed, _released, _moved;
        private Vector2 _position, _delta;

        public bool AlsoMoved { get; set; }

        public void Press(Vector2 p) { _held = true; _pressed = true; _released = false; _moved = AlsoMoved; _delta = Vector2.Zero; _position = p; }
        /// <summary>
        /// The delta is taken from the old position, so it must be computed before the position is
        /// overwritten.
        /// </summary>
        public void MoveTo(Vector2 p) { _pressed = false; _moved = true; _delta = p - _position; _position = p; }
        public void LoseWithoutRelease() { _held = false; _pressed = false; _released = false; _moved = true; _delta = Vector2.Zero; }

        public override InputDeviceType DeviceType => InputDeviceType.Touch;
        public override Vector3 GetFrameDelta() => new(_delta, 0);
        public override Ray GetRay(Camera camera) => camera.ScreenPointToRay(_position);
        public override Vector3 GetPositionYAxisUp() => new(_position, 0);
        public override bool HasPointer() => _held;
        /// <summary>
        /// Only button 0 exists; other indices report false for held, pressed and released alike.
        /// </summary>
        public override bool IsButtonPressed(int buttonIndex) => buttonIndex == 0 && _held;
        public override bool WasButtonPressedInCurrentFrame(int buttonIndex) => buttonIndex == 0 && _pressed;
        public override bool WasButtonReleasedInCurrentFrame(int buttonIndex) => buttonIndex == 0 && _released;
        public override bool WasMoved() => _moved;
        /// <summary>
        /// Left empty because Press, MoveTo and LoseWithoutRelease set the delta themselves.
        /// </summary>
        protected override void UpateFrameDeltas() { }
    }
}
