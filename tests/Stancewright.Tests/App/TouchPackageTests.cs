/*
 * Scripts touches and steps frames by hand, then checks what KelvoTouch reports through its static
 * events and finger list, and how KelvoSelect turns a screen position into a selection. The
 * tracker tests begin with Start, which resets the engine and steps one frame, and then subscribe
 * a Recorder whose log shows the order and frame of each event. A scripted touch has no effect on
 * that log until the next frame is stepped. The selector test needs no tracker: it builds a small
 * scene and calls the selector directly.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The touch package over scripted touches: finger records, the order of its events and what counts as a tap.</summary>
public class TouchPackageTests
{
    /// <summary>
    /// Logs each event as frame, name and finger index, so "3:tap0" is a tap of finger 0 in frame
    /// 3. The events are static and outlive a test, so Dispose must unsubscribe the same four
    /// handlers or the recorder would go on hearing later touches.
    /// </summary>
    private sealed class Recorder : IDisposable
    {
        public readonly List<string> Events = new();
        public readonly List<KelvoFinger> Taps = new();

        public Recorder()
        {
            KelvoTouch.OnFingerDown += Down;
            KelvoTouch.OnFingerSet += Set;
            KelvoTouch.OnFingerTap += Tap;
            KelvoTouch.OnFingerUp += Up;
        }

        private void Down(KelvoFinger f) => Events.Add($"{Time.FrameCount}:down{f.Index}");
        private void Set(KelvoFinger f) => Events.Add($"{Time.FrameCount}:set{f.Index}");
        private void Tap(KelvoFinger f) { Events.Add($"{Time.FrameCount}:tap{f.Index}"); Taps.Add(f); }
        private void Up(KelvoFinger f) => Events.Add($"{Time.FrameCount}:up{f.Index}");

        public void Dispose()
        {
            KelvoTouch.OnFingerDown -= Down;
            KelvoTouch.OnFingerSet -= Set;
            KelvoTouch.OnFingerTap -= Tap;
            KelvoTouch.OnFingerUp -= Up;
        }
    }

    /// <summary>
    /// The one frame stepped here is part of the contract: the first frame a test steps afterwards
    /// is number 2, which the expected event logs rely on.
    /// </summary>
    private static (ScriptedInput Input, KelvoTouch Touch) Start()
    {
        var input = EngineTest.Reset();
        var touch = new SceneObject("TouchInput").AddComponent<KelvoTouch>();
        EngineTest.Frames(1);
        return (input, touch);
    }

    [Fact]
    public void A_tap_raises_down_set_tap_and_up_with_its_positions()
    {
        var (input, _) = Start();
        using var rec = new Recorder();
        var p = new Vector2(300, 200);
        input.TouchDown(0, p);
        EngineTest.Frames(1);
        var f = Assert.Single(KelvoTouch.Fingers);
        Assert.True(f.Down && f.Set && !f.StartedOverGui);
        input.TouchUp(0, p + new Vector2(3, 0));
        EngineTest.Frames(1);
        // The press and the release are each seen in the frame stepped after them. The release
        // frame raises tap before up, and no set.
        Assert.Equal(new[] { "2:down0", "2:set0", "3:tap0", "3:up0" }, rec.Events);
        var tap = Assert.Single(rec.Taps);
        Assert.Equal(p, tap.StartScreenPosition);
        Assert.Equal(p + new Vector2(3, 0), tap.ScreenPosition);
        // A lifted finger stays in the list for its release frame and is gone one frame later.
        EngineTest.Frames(1);
        Assert.Empty(KelvoTouch.Fingers);
    }

    public static IEnumerable<object[]> NotTaps => new[]
    {
        // frames held, movement away and back (px on a 720-high screen), canceled
        new object[] { 20, 0f, false },   // held 0.67 s
        new object[] { 2, 40f, false },   // moved 40 px away, back to its start
        new object[] { 2, 0f, true },     // canceled
    };

    [Theory]
    [MemberData(nameof(NotTaps))]
    public void A_long_press_a_drag_and_a_cancel_are_no_taps(int frames, float away, bool cancel)
    {
        var (input, _) = Start();
        using var rec = new Recorder();
        var p = new Vector2(300, 200);
        input.TouchDown(0, p);
        EngineTest.Frames(1);
        input.TouchMove(0, p + new Vector2(away, 0));
        // One frame has already been stepped since the press, so the hold totals the given number:
        // 20 is 1 + 19.
        EngineTest.Frames(frames - 1);
        // The finger returns to its start before it lifts, so start and end positions match even
        // in the 40 px case. Only the movement in between can rule out the tap.
        input.TouchMove(0, p);
        if (cancel) input.TouchCancel(0); else input.TouchUp(0, p);
        EngineTest.Frames(1);
        Assert.Empty(rec.Taps);
        Assert.Contains(rec.Events, e => e.EndsWith("up0", StringComparison.Ordinal));
        // Set comes once for each frame held and not in the release frame. The up event is
        // expected after a cancel too.
        Assert.Equal(frames, rec.Events.Count(e => e.EndsWith("set0", StringComparison.Ordinal)));
    }

    [Fact]
    public void Set_is_raised_every_frame_while_touching_and_two_fingers_are_followed_apart()
    {
        var (input, _) = Start();
        using var rec = new Recorder();
        input.TouchDown(0, new Vector2(100, 100)).TouchDown(1, new Vector2(500, 100));
        EngineTest.Frames(3);
        input.TouchUp(1);
        EngineTest.Frames(1);
        // Finger 0 touches through all 3 + 1 frames. Finger 1 gets 3, as its release frame raises
        // no set.
        Assert.Equal(4, rec.Events.Count(e => e.EndsWith("set0", StringComparison.Ordinal)));
        Assert.Equal(3, rec.Events.Count(e => e.EndsWith("set1", StringComparison.Ordinal)));
        // Finger 1 was held still for 0.1 s: its release is a tap; finger 0 still touches.
        Assert.Equal(1, Assert.Single(rec.Taps).Index);
        // In its release frame the lifted finger still counts in Fingers, but GetFingers returns
        // just the other one, so a request for two comes back empty.
        Assert.Equal(2, KelvoTouch.Fingers.Count);
        Assert.Single(KelvoTouch.GetFingers());
        Assert.Empty(KelvoTouch.GetFingers(requiredFingerCount: 2));
    }

    [Fact]
    public void Switched_off_the_tracker_raises_nothing_and_does_not_pick_up_a_touch_already_down()
    {
        var (input, touch) = Start();
        using var rec = new Recorder();
        touch.Enabled = false;
        input.Tap(0, new Vector2(200, 200));
        EngineTest.Frames(2);
        Assert.Empty(rec.Events);

        // This touch begins while the tracker is off. Switching it on halfway must not adopt the
        // finger, so even the release raises no event.
        input.TouchDown(0, new Vector2(200, 200));
        EngineTest.Frames(1);
        touch.Enabled = true;
        EngineTest.Frames(1);
        input.TouchUp(0);
        EngineTest.Frames(1);
        Assert.Empty(rec.Events);
        Assert.Empty(KelvoTouch.Fingers);
    }

    [Fact]
    public void A_finger_that_comes_down_over_the_UI_is_marked_so()
    {
        var (input, _) = Start();
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.CreatePanel("Panel", canvas).RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        // The canvas is stepped and refreshed before the fingers land, so the panel has its place
        // when they are tested against it. It spans 300 by 300 from the zero corner: (50, 50) is
        // inside, (900, 600) outside.
        EngineTest.Frames(1);
        UiSystem.Refresh();
        input.TouchDown(0, new Vector2(50, 50)).TouchDown(1, new Vector2(900, 600));
        EngineTest.Frames(1);
        Assert.True(KelvoTouch.Fingers.Single(f => f.Index == 0).StartedOverGui);
        Assert.False(KelvoTouch.Fingers.Single(f => f.Index == 1).StartedOverGui);
        Assert.Single(KelvoTouch.GetFingers(ignoreIfStartedOverGui: true));
        Assert.Equal("Panel", Assert.Single(KelvoTouch.RaycastGui(new Vector2(50, 50))).Name);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear_the_tap()
    {
        var (input, _) = Start();
        using var log = new LogCapture();
        using var rec = new Recorder();
        // Subscribed between the two recorders, so one listener comes before the throwing handler
        // and one after. A plain delegate call would stop at the exception and rec2 would hear
        // nothing.
        Action<KelvoFinger> bad = _ => throw new InvalidOperationException("boom");
        KelvoTouch.OnFingerTap += bad;
        using var rec2 = new Recorder();
        input.Tap(0, new Vector2(10, 10));
        EngineTest.Frames(2);
        KelvoTouch.OnFingerTap -= bad;
        Assert.Single(rec.Taps);
        Assert.Single(rec2.Taps);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}

/// <summary>The touch selector's three ways from a screen position to a selectable, outside the app scene.</summary>
public class TouchSelectorTests
{
    [Theory]
    [InlineData(Stancewright.App.KelvoSelect.SelectType.Raycast3D)]
    [InlineData(Stancewright.App.KelvoSelect.SelectType.Overlap2D)]
    [InlineData(Stancewright.App.KelvoSelect.SelectType.CanvasUI)]
    public void Each_select_type_finds_the_selectable_under_the_screen_centre_and_nothing_beside_it(Stancewright.App.KelvoSelect.SelectType type)
    {
        EngineTest.Reset();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The 2D case uses an orthographic camera. In both world cases the target at the origin
        // lies straight ahead of the camera, at the screen centre.
        cam.Orthographic = type == Stancewright.App.KelvoSelect.SelectType.Overlap2D;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 0);
        switch (type)
        {
            case Stancewright.App.KelvoSelect.SelectType.Raycast3D:
                target.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case Stancewright.App.KelvoSelect.SelectType.Overlap2D:
                target.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
                break;
            default:
                var canvas = UiFactory.CreateCanvas("Canvas");
                // The canvas case replaces the target with a 100 by 100 panel at the centre; the
                // first object stays behind without a collider.
                target = UiFactory.CreatePanel("Target", canvas).SceneObject;
                target.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
                break;
        }
        // The selectable sits on the hit object's parent: the selector looks upwards from the hit.
        var owner = new SceneObject("Owner");
        if (type != Stancewright.App.KelvoSelect.SelectType.CanvasUI) target.Transform.SetParent(owner.Transform, true);
        // In the canvas case the selectable sits on the panel itself, so the upward search is
        // exercised by the two collider cases.
        var selectable = (type == Stancewright.App.KelvoSelect.SelectType.CanvasUI ? target : owner).AddComponent<Stancewright.App.KelvoSelectable>();
        var select = new SceneObject("Selector").AddComponent<Stancewright.App.KelvoSelect>();
        select.SelectUsing = type;
        EngineTest.Frames(1);
        UiSystem.Refresh();

        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The miss is tried first, while nothing is selected yet, a third of the screen to the
        // right: 400 px on a screen 1200 px wide.
        select.SelectScreenPosition(null, centre + new Vector2(Screen.Width / 3f, 0));
        Assert.False(selectable.isSelected);
        select.SelectScreenPosition(null, centre);
        Assert.True(selectable.isSelected);
        // The recorded part is the selectable's own object, not the child whose collider was hit.
        Assert.Equal(new[] { selectable.SceneObject }, selectable.selectedBodyparts);
    }
}
