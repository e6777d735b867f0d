/*
 * Checks which object receives a pointer event, and in what order, when UI elements overlap, move
 * out of reach or change state. The tests build a small scene on the harness's canvas, feed it
 * taps, presses and moves frame by frame, then compare click counters, raycast results or the
 * sequence written by EventLog. Most scenes start from one pair of overlapping buttons whose
 * geometry the tap points rely on. A second test class sends raw desktop mouse and key state
 * through DesktopInputSource instead of using the harness's own input.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

/// <summary>Records every pointer event its object receives, by name.</summary>
public sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Static, so logs on different objects write into one sequence and the order between objects
    /// can be compared. The list outlives a test, which is why each user clears it after building
    /// its scene and before sending input.
    /// </summary>
    public static readonly List<string> Events = new();
    public void OnPointerEnter(PointerEventData e) => Events.Add(Name + ":enter");
    public void OnPointerExit(PointerEventData e) => Events.Add(Name + ":exit");
    public void OnPointerDown(PointerEventData e) => Events.Add(Name + ":down");
    public void OnPointerUp(PointerEventData e) => Events.Add(Name + ":up");
    public void OnPointerClick(PointerEventData e) => Events.Add(Name + ":click");
    public void OnBeginDrag(PointerEventData e) => Events.Add(Name + ":begindrag");
    public void OnDrag(PointerEventData e) => Events.Add(Name + ":drag");
    public void OnEndDrag(PointerEventData e) => Events.Add(Name + ":enddrag");
}

public class EventRoutingTests
{
    /// <summary>
    /// Positions are centres: "lower" covers x 350 to 650 and "upper" 450 to 750. At y 500 a tap at
    /// x 400 therefore reaches only the lower button, 550 both and 700 only the upper one. Moving
    /// or resizing either button breaks the points used by the callers.
    /// </summary>
    private static (UiHarness h, Button lower, Button upper, int[] clicks) TwoOverlappingButtons()
    {
        var h = new UiHarness();
        // An array rather than two ints, because the listeners go on counting after this method
        // has returned and the caller must see the same storage. Index 0 counts the lower button,
        // index 1 the upper.
        var clicks = new int[2];
        var lower = UiHarness.At(UiFactory.CreateButton("lower", h.Canvas, "Lower"), 500, 500, 300, 200);
        var upper = UiHarness.At(UiFactory.CreateButton("upper", h.Canvas, "Upper"), 600, 500, 300, 200);
        lower.OnClick.AddListener(() => clicks[0]++);
        upper.OnClick.AddListener(() => clicks[1]++);
        h.Step();
        return (h, lower, upper, clicks);
    }

    [Fact]
    public void TheTopmostTargetGetsTheClickAndItsLabelPassesItOn()
    {
        var (h, _, _, clicks) = TwoOverlappingButtons();
        h.Tap(new Vector2(550, 500)); // both overlap here; "upper" was made last, so it lies on top (over its label)
        Assert.Equal(new[] { 0, 1 }, clicks);
        h.Tap(new Vector2(400, 500)); // only the lower one
        // The counters are never reset, so each expected pair is the running total; the last tap,
        // on empty canvas, has to leave it at 1 and 1.
        Assert.Equal(new[] { 1, 1 }, clicks);
        h.Tap(new Vector2(1500, 900)); // nothing
        Assert.Equal(new[] { 1, 1 }, clicks);
    }

    [Fact]
    public void AModalOverlayBlocksWhatLiesUnderIt()
    {
        var (h, _, _, clicks) = TwoOverlappingButtons();
        var overlay = UiFactory.CreateModalOverlay("overlay", h.Canvas);
        int ok = 0;
        // The button is a child of the overlay, so it lies above the surface that blocks the other
        // two and can still be clicked.
        var okButton = UiHarness.At(UiFactory.CreateButton("ok", overlay, "OK"), 1500, 200, 200, 80);
        okButton.OnClick.AddListener(() => ok++);
        h.Step();

        h.Tap(new Vector2(550, 500));
        h.Tap(new Vector2(1500, 200));
        Assert.Equal(new[] { 0, 0 }, clicks);
        Assert.Equal(1, ok);
        // No button is near this corner, so only the overlay can make the pointer count as over
        // UI. The same point is asked again once the overlay is inactive.
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(10, 10)));

        overlay.SceneObject.SetActive(false);
        h.Tap(new Vector2(550, 500));
        Assert.Equal(new[] { 0, 1 }, clicks);
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(10, 10)));
    }

    [Fact]
    public void InactiveAndNonInteractableObjectsGetNothing()
    {
        var (h, lower, upper, clicks) = TwoOverlappingButtons();
        upper.SceneObject.SetActive(false);
        // Only the upper button reaches x 700. With it inactive nothing is hit there, while at 550
        // the lower button is now uncovered and takes the click.
        h.Tap(new Vector2(700, 500));
        Assert.Equal(new[] { 0, 0 }, clicks);
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(700, 500)));

        h.Tap(new Vector2(550, 500));
        Assert.Equal(new[] { 1, 0 }, clicks);

        lower.Interactable = false;
        h.Tap(new Vector2(550, 500));
        Assert.Equal(new[] { 1, 0 }, clicks);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(550, 500)), "a disabled button still covers what lies under it");
    }

    [Fact]
    public void AButtonHiddenWhilePressedGetsNoReleaseOrClick()
    {
        var (h, _, upper, clicks) = TwoOverlappingButtons();
        var log = upper.SceneObject.AddComponent<EventLog>();
        EventLog.Events.Clear();
        h.Press(new Vector2(700, 500));
        upper.SceneObject.SetActive(false);
        h.Release(new Vector2(700, 500));
        // Besides the missing release and click, no exit is logged: once inactive, the object
        // receives nothing, even though the pointer comes up at the very point where it was
        // pressed.
        Assert.Equal(new[] { "upper:enter", "upper:down" }, EventLog.Events);
        Assert.Equal(new[] { 0, 0 }, clicks);
    }

    [Fact]
    public void RaycastAllListsEveryTargetTopmostFirst()
    {
        var (h, lower, upper, _) = TwoOverlappingButtons();
        var names = EventSystem.RaycastAll(new Vector2(550, 500)).Select(r => r.Object.Name).ToArray();
        // The labels are absent from the result; only the buttons themselves count as targets.
        Assert.Equal(new[] { "upper", "lower" }, names);
        Assert.Empty(EventSystem.RaycastAll(new Vector2(1800, 100)));
        upper.SceneObject.Layer = 5;
        // The second argument is a bit mask of layers, so 1 << 5 keeps only the button just moved
        // to layer 5, and 1 << 0 keeps the one still on layer 0.
        Assert.Equal(new[] { "upper" }, EventSystem.RaycastAll(new Vector2(550, 500), 1 << 5).Select(r => r.Object.Name));
        Assert.Equal(new[] { "lower" }, EventSystem.RaycastAll(new Vector2(550, 500), 1 << 0).Select(r => r.Object.Name));
    }

    [Fact]
    public void HitTestsFollowChangesMadeBetweenThemWithoutAFrame()
    {
        var (h, lower, upper, _) = TwoOverlappingButtons();
        // Asks afresh on each call. No Step may be added between the changes below, since the
        // point is that a hit test sees them without a frame passing.
        string[] At(float x) => EventSystem.RaycastAll(new Vector2(x, 500)).Select(r => r.Object.Name).ToArray();
        Assert.Equal(new[] { "upper", "lower" }, At(550));

        var added = UiHarness.At(UiFactory.CreatePanel("added", h.Canvas), 550, 500, 40, 40);
        Assert.Equal("added", At(550)[0]);
        // Only the image is disabled and the object stays active, which is enough to take the
        // panel out of the hit test.
        added.SceneObject.GetComponent<UiImage>()!.Enabled = false;
        Assert.Equal(new[] { "upper", "lower" }, At(550));

        EngineObject.Destroy(upper.SceneObject);   // gone for hit tests at once, though destroyed at the frame's end
        Assert.Equal(new[] { "lower" }, At(550));

        // A mask above an element clips it while the mask is enabled.
        var holder = UiHarness.At(UiFactory.CreatePanel("holder", h.Canvas), 300, 900, 200, 200);
        holder.RaycastTarget = false;
        var mask = holder.SceneObject.AddComponent<RectMask>();
        // The holder spans x 200 to 400 and this child, centred 150 from the holder's left edge,
        // spans 250 to 450. So 300 lies inside both, while 420 lies inside the child but beyond
        // the mask and is hit only once the mask is off.
        UiHarness.At(UiFactory.CreatePanel("inner", holder), 150, 100, 200, 200);
        bool InnerAt(float x) => EventSystem.RaycastAll(new Vector2(x, 900)).Any(r => r.Object.Name == "inner");
        Assert.True(InnerAt(300));
        Assert.False(InnerAt(420));
        mask.Enabled = false;
        Assert.True(InnerAt(420));
    }

    [Fact]
    public void EnterExitDownUpClickInOrderAndReleaseElsewhereDoesNotClick()
    {
        var h = new UiHarness();
        var a = UiHarness.At(UiFactory.CreatePanel("a", h.Canvas), 300, 300, 200, 200);
        var b = UiHarness.At(UiFactory.CreatePanel("b", h.Canvas), 800, 300, 200, 200);
        a.SceneObject.AddComponent<EventLog>();
        b.SceneObject.AddComponent<EventLog>();
        EventLog.Events.Clear();

        h.Tap(new Vector2(300, 300));
        h.Press(new Vector2(300, 300));
        h.MoveTo(new Vector2(800, 300));
        h.Release(new Vector2(800, 300));
        // The second press logs no enter because the pointer never left "a" after the tap. During
        // the move, exit and enter come before the drag starts; the drag events and the release
        // stay with "a", where the press began, and "b" sees only the enter.
        Assert.Equal(new[]
        {
            "a:enter", "a:down", "a:up", "a:click",
            "a:down", "a:exit", "b:enter", "a:begindrag", "a:drag", "a:up", "a:enddrag",
        }, EventLog.Events);
    }

    [Fact]
    public void MousePressesButNotWithAltHeld()
    {
        var h = new UiHarness();
        int clicks = 0;
        var b = UiHarness.At(UiFactory.CreateButton("b", h.Canvas, "B"), 500, 500, 300, 200);
        b.OnClick.AddListener(() => clicks++);
        var p = new Vector2(500, 500);
        // Down and up go into separate frames, so the press is processed before its release
        // arrives.
        h.Input.MouseMove(p).MouseDown(0); h.Step();
        h.Input.MouseUp(0); h.Step();
        Assert.Equal(1, clicks);
        h.Input.KeyDown(Key.LeftAlt).MouseDown(0); h.Step();
        h.Input.MouseUp(0); h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DraggingAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        var h = new UiHarness();
        var sv = UiHarness.At(UiFactory.CreateScrollView("strip", h.Canvas, horizontal: true, vertical: false), 500, 500, 400, 120);
        // The content is 1200 wide in a 400-wide view, leaving 800 to scroll. A drag of 150 is
        // about 0.19 of that, so the 0.1 asked for below leaves room for a drag that starts late.
        sv.Content!.SizeDelta = new Vector2(1200, 100);
        int clicks = 0;
        var b = UiFactory.CreateButton("item", sv.Content, "Item");
        b.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(200, 100));
        b.OnClick.AddListener(() => clicks++);
        h.Step();
        var start = UiHarness.Center(b);
        h.Drag(start, start - new Vector2(150, 0));
        Assert.Equal(0, clicks);
        Assert.True(sv.HorizontalNormalizedPosition > 0.1f);
        // Scrolls back to the start so the button is in full view again; the tap then shows that a
        // press without a drag still clicks inside a scroll view.
        sv.HorizontalNormalizedPosition = 0;
        h.Tap(UiHarness.Center(b));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APressSelectsTheControlAndAPressOnNothingClearsIt()
    {
        var (h, lower, _, _) = TwoOverlappingButtons();
        h.Tap(new Vector2(400, 500));
        // The selection holds the scene object, not the Button component.
        Assert.Same(lower.SceneObject, EventSystem.CurrentSelected);
        h.Tap(new Vector2(1800, 1000));
        Assert.Null(EventSystem.CurrentSelected);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndInteractable()
    {
        var h = new UiHarness();
        var b = UiHarness.At(UiFactory.CreateButton("b", h.Canvas, "B"), 500, 500, 300, 200);
        var img = (UiImage)b.TargetGraphic!;
        var p = new Vector2(500, 500);
        // Only queues input; the caller steps. The button is never released, so the mouse is still
        // down when the control is disabled at the end.
        void Mouse(Vector2 at, bool down)
        {
            h.Input.MouseMove(at);
            if (down) h.Input.MouseDown(0);
        }
        // The pointer is first parked away from the button, so that the normal tint is measured
        // without hover.
        Mouse(new Vector2(1500, 1000), false); h.Step();
        Assert.Equal(img.Color * b.Colors.Normal, img.DrawColor);
        Mouse(p, false); h.Step();
        Assert.Equal(img.Color * b.Colors.Highlighted, img.DrawColor);
        Mouse(p, true); h.Step();
        Assert.Equal(img.Color * b.Colors.Pressed, img.DrawColor);
        b.Interactable = false;
        // Checked without a step: the disabled tint applies at once and wins over the press that
        // is still held.
        Assert.Equal(img.Color * b.Colors.Disabled, img.DrawColor);
    }

    [Fact]
    public void CanvasesWithAHigherSortOrderLieOnTop()
    {
        var h = new UiHarness();
        var top = UiFactory.CreateCanvas("Top", sortOrder: 5);
        var bottom = UiFactory.CreateCanvas("Bottom", sortOrder: -1);
        UiHarness.At(UiFactory.CreatePanel("onTop", top), 500, 500, 100, 100);
        UiHarness.At(UiFactory.CreatePanel("onBottom", bottom), 500, 500, 100, 100);
        // The canvases are made in the order default, top, bottom, so the expected list cannot
        // come from creation order. The default canvas falls between sort orders 5 and -1.
        UiHarness.At(UiFactory.CreatePanel("onDefault", h.Canvas), 500, 500, 100, 100);
        h.Step();
        Assert.Equal(new[] { "onTop", "onDefault", "onBottom" }, EventSystem.RaycastAll(new Vector2(500, 500)).Select(r => r.Object.Name));
    }
}

/// <summary>
/// Replaces the harness's input with a DesktopInputSource that reads one RawInputState, so the
/// translation from held and pressed flags to a pointer is tested together with the click routing.
/// </summary>
public class DesktopPointerTests
{
    [Fact]
    public void TheLeftButtonClicksButAltPressesAndCanceledTouchesDoNot()
    {
        var h = new UiHarness();
        var raw = new RawInputState();
        Runtime.InputSource = new DesktopInputSource(() => raw);
        int clicks = 0;
        var b = UiHarness.At(UiFactory.CreateButton("b", h.Canvas, "B"), 500, 500, 300, 200);
        b.OnClick.AddListener(() => clicks++);
        raw.MousePosition = new Vector2(500, 500);
        // Changes the same raw object the input source reads, then runs one frame. "pressed"
        // belongs only to the frame where the button goes down, "held" to each frame it stays
        // down; the key sets are cleared first so that Alt does not carry over.
        void Frame(bool held, bool pressed, bool alt)
        {
            raw.MouseHeld[0] = held;
            raw.MousePressed[0] = pressed;
            raw.KeysHeld.Clear();
            raw.KeysPressed.Clear();
            if (alt) { raw.KeysHeld.Add(Key.LeftAlt); raw.KeysPressed.Add(Key.LeftAlt); }
            h.Step();
        }

        Frame(true, true, false);
        Assert.True(EventSystem.Pointer.IsPressed);
        Frame(false, false, false);
        Assert.Equal(1, clicks);

        Frame(true, true, true);   // Alt + left belongs to the camera
        Assert.False(EventSystem.Pointer.IsPressed);
        Frame(false, false, true);
        Assert.Equal(1, clicks);

        Frame(true, true, false);  // a touch, then Alt cancels it
        // The button is still held but Alt has joined it, which drops the running touch. The
        // release in the next frame then finds no press to complete, so the count stays at 1.
        Frame(true, false, true);
        Frame(false, false, false);
        Assert.Equal(1, clicks);
        Assert.False(EventSystem.Pointer.IsPressed);
    }
}
