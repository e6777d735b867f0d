using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>Marks a drag handler whose drag begins with the first movement, without the drag threshold.</summary>
internal interface IDragWithoutThreshold { }

/// <summary>One UI element under a screen point: the graphic hit and its object.</summary>
public readonly record struct RaycastResult(SceneObject Object, Graphic Graphic);

/// <summary>
/// Routes the pointer and the keyboard to the UI, once per frame right after the input is read.
/// The pointer is touch finger 0, or the mouse when no finger 0 is down (the left button presses,
/// except while Left Alt is held, which belongs to the camera). The topmost raycast target under
/// the pointer receives enter and exit; a press goes to the nearest object at or above the hit
/// that handles it, and that object receives up and click; the nearest drag handler receives
/// begin drag, drag and end drag once the pointer moved past <see cref="DragThreshold"/>. Inactive
/// and disabled objects receive nothing. The selected text field takes the typed text and keys.
/// </summary>
public static class EventSystem
{
    private static PointerEventData _pointer = new();
    private static SceneObject? _selected;
    private static Vector2 _lastPosition;
    private static bool _hasLastPosition;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's state as the handlers last saw it.</summary>
    public static PointerEventData Pointer => _pointer;

    /// <summary>The selected control (the last pressed button, slider, toggle or focused text field); none after a press elsewhere.</summary>
    public static SceneObject? CurrentSelected => _selected.IsAlive() && _selected.ActiveInHierarchy ? _selected : null;

    /// <summary>The text field that takes the keyboard, if any.</summary>
    public static InputField? FocusedInputField
    {
        get
        {
            var s = CurrentSelected;
            var f = s?.GetComponent<InputField>();
            return f is not null && f.IsFocused ? f : null;
        }
    }

    /// <summary>The pointer position of this frame: touch finger 0, else the mouse (pixels, y up).</summary>
    public static Vector2 PointerPosition
    {
        get
        {
            var s = Input.Current;
            foreach (var t in s.Touches)
                if (t.FingerId == 0) return t.Position;
            return s.MousePosition;
        }
    }

    /// <summary>True when a UI element lies under the current pointer position.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(PointerPosition);

    /// <summary>True when a UI element lies under <paramref name="screenPoint"/> (pixels, y up).</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Every UI element under <paramref name="screenPoint"/>, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint) => RaycastAll(screenPoint, -1);

    /// <summary>Every UI element under <paramref name="screenPoint"/> whose object's layer is in <paramref name="layerMask"/>, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint, int layerMask)
    {
        var result = new List<RaycastResult>();
        CollectHits(screenPoint, layerMask, result, firstOnly: false);
        return result;
    }

    /// <summary>The topmost UI element under <paramref name="screenPoint"/>, or none.</summary>
    public static RaycastResult? Raycast(Vector2 screenPoint)
    {
        // Several parts of a frame ask about the same point; the answer holds while nothing of the UI
        // changed (rectangles, the hierarchy, the screen, which graphics and masks are on).
        var now = UiStamp.Now;
        if (_lastHitStamp == now && _lastHitPoint == screenPoint) return _lastHit;
        var result = TopScratch;
        result.Clear();
        CollectHits(screenPoint, -1, result, firstOnly: true);
        RaycastResult? top = result.Count > 0 ? result[0] : null;
        result.Clear();
        _lastHitStamp = now;
        _lastHitPoint = screenPoint;
        _lastHit = top;
        return top;
    }

    private static UiStamp _lastHitStamp;
    private static Vector2 _lastHitPoint;
    private static RaycastResult? _lastHit;

    [ThreadStatic] private static List<RaycastResult>? _topScratch;
    private static List<RaycastResult> TopScratch => _topScratch ??= new List<RaycastResult>(1);

    private static void CollectHits(Vector2 screenPoint, int layerMask, List<RaycastResult> result, bool firstOnly)
    {
        // The kept draw steps of the canvases, bottom first: their graphics walked from the top down.
        var items = UiLists.Current().Drawing;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var (part, masks, afterChildren) = items[i];
            if (afterChildren || part is not Graphic g) continue;
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if ((layerMask & (1 << g.SceneObject.Layer)) == 0 || !Hits(g, UiSystem.ClipOf(masks), screenPoint)) continue;
            result.Add(new RaycastResult(g.SceneObject, g));
            if (firstOnly) break;
        }
    }

    private static bool Hits(Graphic g, Rect? clip, Vector2 p)
    {
        if (clip is Rect c && !c.Contains(p)) return false;
        return g.RectTransform.ScreenRect.Contains(p);
    }

    /// <summary>Makes <paramref name="obj"/> the selected control (none clears it); a text field loses or gains focus.</summary>
    public static void SetSelected(SceneObject? obj)
    {
        if (ReferenceEquals(obj, _selected)) return;
        var old = _selected;
        _selected = obj;
        if (old.IsAlive())
            foreach (var s in old.GetComponents<Selectable>()) Guard(() => s.OnDeselected(), "deselecting");
        if (obj.IsAlive())
            foreach (var s in obj.GetComponents<Selectable>()) Guard(() => s.OnSelected(), "selecting");
    }

    // ---- dispatch ----

    /// <summary>The nearest object at or above <paramref name="start"/> with an active handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start.IsAlive() ? start.Transform : null; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T && c.IsActiveAndEnabled && (c is not EventTrigger trigger || trigger.Handles(typeof(T)))) return o;
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every active handler of <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in target.components.ToArray())
        {
            if (c is T h && c.IsActiveAndEnabled && c.owner == target)
            {
                any = true;
                try { call(h); }
                catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'"); }
            }
        }
        return any;
    }

    private static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var h = GetHandler<T>(start);
        if (h is not null) Execute(h, call);
        return h;
    }

    private static void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    // ---- per frame ----

    internal static void Process(InputSnapshot input)
    {
        ProcessPointer(input);
        var field = FocusedInputField;
        if (field is not null) Guard(() => field.ProcessKeyboard(input), "text field keyboard");
    }

    private static void ProcessPointer(InputSnapshot input)
    {
        var e = _pointer;
        bool pressed = false, released = false, canceled = false;
        Vector2 pos;
        Touch? finger = null;
        foreach (var t in input.Touches)
            if (t.FingerId == 0) { finger = t; break; }

        if (finger is Touch f)
        {
            pos = f.Position;
            e.PointerId = 0;
            if (f.Phase == TouchPhase.Began && !e.IsPressed) pressed = true;
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) released = e.IsPressed || pressed;
            canceled = f.Phase == TouchPhase.Canceled;
        }
        else
        {
            pos = input.MousePosition;
            bool alt = input.KeysHeld.Contains(Key.LeftAlt);
            if (!e.IsPressed && input.MouseDown[0] && !alt) { pressed = true; e.PointerId = -1; }
            bool held = input.MouseHeld[0] && !(input.MouseUp[0] && !input.MouseDown[0]);
            if ((e.IsPressed || pressed) && !held && (e.IsPressed || input.MouseUp[0])) released = true;
        }

        e.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        e.Position = pos;
        _lastPosition = pos;
        _hasLastPosition = true;

        var hit = Raycast(pos);
        var hitObj = hit?.Object;
        e.HitObject = hitObj;

        EnterExit(e, hitObj);
        if (pressed) Press(e, hitObj);
        if (e.IsPressed) Move(e);
        if (released)
        {
            if (canceled) e.EligibleForClick = false; // a canceled touch lifts the press but clicks nothing
            Release(e, hitObj);
        }

        if (input.MouseScroll != Vector2.Zero && hitObj is not null)
        {
            e.ScrollDelta = input.MouseScroll;
            e.ResetUsed();
            ExecuteHierarchy<IScrollHandler>(hitObj, h => h.OnScroll(e));
        }
        else e.ScrollDelta = Vector2.Zero;
    }

    private static void Press(PointerEventData e, SceneObject? hitObj)
    {
        e.ResetUsed();
        e.IsPressed = true;
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.RawPointerPress = hitObj;

        var selectable = GetHandler<Selectable>(hitObj);
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelected(null);

        var press = ExecuteHierarchy<IPointerDownHandler>(hitObj, h => h.OnPointerDown(e));
        press ??= GetHandler<IPointerClickHandler>(hitObj);
        e.PointerPress = press;
        e.PointerDrag = GetHandler<IDragHandler>(hitObj);
    }

    private static void Move(PointerEventData e)
    {
        if (e.PointerDrag is null) return;
        if (!e.PointerDrag.IsAlive() || !e.PointerDrag.ActiveInHierarchy)
        {
            e.PointerDrag = null;
            e.Dragging = false;
            return;
        }
        float moved = Vector2.Distance(e.Position, e.PressPosition);
        if (!e.Dragging && moved > 0 && moved >= (FollowsAtOnce(e.PointerDrag) ? 0f : DragThreshold))
        {
            e.ResetUsed();
            Execute<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
            e.Dragging = true;
            if (e.PointerPress is not null && !ReferenceEquals(e.PointerPress, e.PointerDrag))
            {
                Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
                e.RawPointerPress = null;
            }
            e.ResetUsed();
            Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
        }
        else if (e.Dragging && e.Delta != Vector2.Zero)
        {
            e.ResetUsed();
            Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
        }
    }

    /// <summary>Controls that track the pointer from its first pixel (sliders, scroll bars) skip the drag threshold.</summary>
    private static bool FollowsAtOnce(SceneObject target)
    {
        foreach (var c in target.components)
            if (c is IDragWithoutThreshold && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static void Release(PointerEventData e, SceneObject? hitObj)
    {
        e.ResetUsed();
        var press = e.PointerPress;
        if (press is not null) Execute<IPointerUpHandler>(press, h => h.OnPointerUp(e));
        var clickHandler = GetHandler<IPointerClickHandler>(hitObj);
        if (press is not null && ReferenceEquals(press, clickHandler) && e.EligibleForClick)
            Execute<IPointerClickHandler>(press, h => h.OnPointerClick(e));
        if (e.PointerDrag is not null && e.Dragging)
            Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
        e.IsPressed = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
    }

    private static void EnterExit(PointerEventData e, SceneObject? newEnter)
    {
        var old = e.PointerEnter;
        if (old is not null && (!old.IsAlive() || !old.ActiveInHierarchy)) old = null;
        if (ReferenceEquals(old, newEnter)) { e.PointerEnter = newEnter; return; }
        var common = CommonAncestor(old, newEnter);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.SceneObject, h => h.OnPointerExit(e));
        e.PointerEnter = newEnter;
        for (var t = newEnter?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerEnterHandler>(t.SceneObject, h => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    internal static void ResetState()
    {
        _lastHitStamp = default;
        _lastHit = null;
        _pointer = new PointerEventData();
        _selected = null;
        _hasLastPosition = false;
        _lastPosition = Vector2.Zero;
        DragThreshold = 10f;
    }
}
