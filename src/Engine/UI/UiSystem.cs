namespace Stancewright.Engine.UI;

/// <summary>Components that arrange their children's rectangles (layout groups), run parents first.</summary>
internal interface ILayoutController
{
    void ApplyLayout();
}

/// <summary>Components that bring their look up to date before the UI is hit-tested or drawn.</summary>
internal interface IUiRefresh
{
    /// <summary>0 runs first (scroll views move their content), then 1 (controls follow their values).</summary>
    int RefreshOrder { get; }
    void Refresh();
}

/// <summary>Components that draw over their children (a text field's caret).</summary>
internal interface IDrawAfterChildren
{
    void DrawAfterChildren(UiDrawContext context);
}

/// <summary>
/// Hooks the UI into the frame loop: events are routed right after the input is read, and every
/// root canvas is drawn after all cameras, through <see cref="Painter"/> (none draws nothing, as
/// headless runs do). Layout groups and scroll views are brought up to date before both, but only
/// when something they depend on changed since the last refresh that found nothing to do.
/// </summary>
public static class UiSystem
{
    private static bool _hooked;

    static UiSystem()
    {
        Runtime.ResetHooks += OnReset;
    }

    /// <summary>Where the UI draws; the window backend installs one, tests may install a <see cref="RecordingPainter"/>.</summary>
    public static IUiPainter? Painter { get; set; }

    /// <summary>How many refreshes did their work (counters for tests and measurements; a refresh with nothing to do counts nowhere).</summary>
    public static long RefreshCount { get; private set; }

    /// <summary>How many layout groups laid out their children.</summary>
    public static long LayoutCount { get; private set; }

    internal static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        Runtime.InputRead += OnInputRead;
        Runtime.DrawOverlay += Draw;
    }

    private static void OnReset()
    {
        _hooked = false;
        Painter = null;
        _settled = default;
        Canvas.ResetAll();
        EventSystem.ResetState();
    }

    private static void OnInputRead()
    {
        Refresh();
        EventSystem.Process(Input.Current);
    }

    // The state in which the last refresh changed nothing: while nothing has changed since, another
    // refresh would change nothing either. (A refresh that did change something is followed by a
    // full one, as each of its changes may move what ran before it.)
    private static UiStamp _settled;

    /// <summary>Runs the layout groups and brings scroll views and controls up to date (nothing when nothing changed).</summary>
    public static void Refresh()
    {
        var before = UiStamp.Now;
        if (before == _settled) return;
        RefreshCount++;
        // A refresh started from inside a refresh (a handler) gets its own list.
        var late = _lateScratch ?? new List<IUiRefresh>();
        _lateScratch = null;
        bool clean;
        try
        {
            clean = RefreshAll(late);
        }
        finally
        {
            late.Clear();
            _lateScratch = late;
        }
        _settled = clean && UiStamp.Now == before ? before : default;
    }

    private static List<IUiRefresh>? _lateScratch = new();

    /// <summary>Runs every layout, then every control; false when one of them failed.</summary>
    private static bool RefreshAll(List<IUiRefresh> late)
    {
        bool clean = true;
        // Layouts run parents first, in the order of the canvases' trees. A layout that changes the
        // hierarchy (shows or hides a child) sends the walk round again over the new lists.
        for (int round = 0; ; round++)
        {
            var lists = UiLists.Current();
            int version = Scene.HierarchyVersion;
            late.Clear();
            bool changed = false;
            foreach (var c in lists.Refreshing)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is ILayoutController lc)
                {
                    LayoutCount++;
                    try { lc.ApplyLayout(); }
                    catch (Exception e) { clean = false; Log.Exception(e, $"layout of '{c.SceneObject.Name}'"); }
                    if (Scene.HierarchyVersion != version && round < 8) { changed = true; break; }
                }
                if (c is IUiRefresh r) late.Add(r);
            }
            if (!changed) break;
        }
        late.Sort(static (a, b) => a.RefreshOrder.CompareTo(b.RefreshOrder));
        foreach (var r in late)
        {
            try { r.Refresh(); }
            catch (Exception e) { clean = false; Log.Exception(e, "refreshing the UI"); }
        }
        return clean;
    }

    /// <summary>Draws every root canvas, lowest sort order first, from the kept list of what they show.</summary>
    public static void Draw()
    {
        var painter = Painter;
        if (painter is null) return;
        Refresh();
        var lists = UiLists.Current();
        var roots = lists.Roots;
        var ends = lists.RootEnds;
        var items = lists.Drawing;
        // A draw started from inside a draw gets its own context.
        var ctx = _drawContext is { } kept && ReferenceEquals(kept.Painter, painter) ? kept : new UiDrawContext(painter, 1f);
        _drawContext = null;
        try
        {
            int start = 0;
            for (int r = 0; r < roots.Count; r++)
            {
                int end = ends[r];
                ctx.ScaleFactor = roots[r].ScaleFactor;
                ctx.Clip = null;
                painter.SetClip(null);
                DrawItems(items, start, end, ctx);
                start = end;
            }
        }
        finally
        {
            _drawContext = ctx;
        }
        painter.SetClip(null);
    }

    private static UiDrawContext? _drawContext;

    /// <summary>Draws one canvas's part of the kept list: graphics, and what draws over a subtree once it is drawn.</summary>
    private static void DrawItems(List<UiLists.DrawItem> items, int start, int end, UiDrawContext ctx)
    {
        RectMask[]? clipFor = null;
        Rect? clip = null;
        for (int i = start; i < end; i++)
        {
            var (part, masks, afterChildren) = items[i];
            if (!part.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(masks, clipFor))
            {
                clip = ClipOf(masks);
                clipFor = masks;
            }
            if (afterChildren)
            {
                SetClip(ctx, clip);
                try { ((IDrawAfterChildren)part).DrawAfterChildren(ctx); }
                catch (Exception e) { Log.Exception(e, $"drawing '{part.SceneObject.Name}'"); }
                continue;
            }
            var g = (Graphic)part;
            // Nothing of it would show: a row scrolled out of its view.
            if (clip is Rect cr && !g.RectTransform.ScreenRect.Overlaps(cr)) continue;
            SetClip(ctx, clip);
            try { g.Draw(ctx); }
            catch (Exception e) { Log.Exception(e, $"drawing '{part.SceneObject.Name}'"); }
        }
    }

    private static void SetClip(UiDrawContext ctx, Rect? clip)
    {
        if (ctx.Clip == clip) return;
        ctx.Clip = clip;
        ctx.Painter.SetClip(clip);
    }

    internal static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not Rect r) return b;
        float x0 = MathF.Max(r.xMin, b.xMin), y0 = MathF.Max(r.yMin, b.yMin);
        float x1 = MathF.Min(r.xMax, b.xMax), y1 = MathF.Min(r.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>The clip the enabled masks above an element make (outermost first), none without one.</summary>
    internal static Rect? ClipOf(RectMask[] masks)
    {
        Rect? clip = null;
        foreach (var m in masks)
            if (m.IsActiveAndEnabled) clip = Intersect(clip, m.RectTransform.ScreenRect);
        return clip;
    }
}

/// <summary>
/// The UI's components in the order of the root canvases' trees (depth first), kept between frames
/// and found again only when the hierarchy or the set of root canvases changed: the layout groups
/// and refreshing controls, and what the draw runs through (every graphic with the masks above it).
/// Enabled states are read where the lists are used, since they change without the hierarchy changing.
/// </summary>
internal sealed class UiLists
{
    /// <summary>
    /// One step of the draw: a graphic, or a component that draws over its object's subtree once that
    /// is drawn (<see cref="IDrawAfterChildren"/>), with the masks above its object.
    /// </summary>
    public readonly record struct DrawItem(Component Part, RectMask[] Masks, bool AfterChildren);

    // Each rebuild makes new lists, so that a walk over the old ones (a draw whose handler changed
    // the hierarchy) goes on over what it started with.
    public List<Component> Refreshing { get; private set; } = new();

    /// <summary>Every root canvas's draw steps, one canvas after the other (<see cref="RootEnds"/> ends each).</summary>
    public List<DrawItem> Drawing { get; private set; } = new();

    /// <summary>The root canvases, bottom first, and where each one's steps in <see cref="Drawing"/> end.</summary>
    public List<Canvas> Roots { get; private set; } = new();
    public List<int> RootEnds { get; private set; } = new();

    private readonly List<Canvas> _rootsNow = new();
    private int _version = -1;

    private static UiLists _current = new();

    static UiLists()
    {
        Runtime.ResetHooks += () => _current = new UiLists();
    }

    public static UiLists Current()
    {
        var lists = _current;
        var roots = Canvas.RootsInDrawOrder(lists._rootsNow);
        if (lists._version != Scene.HierarchyVersion || !SameRoots(lists.Roots, roots)) lists.Rebuild(roots);
        return lists;
    }

    private static bool SameRoots(List<Canvas> kept, List<Canvas> now)
    {
        if (kept.Count != now.Count) return false;
        for (int i = 0; i < kept.Count; i++)
            if (!ReferenceEquals(kept[i], now[i])) return false;
        return true;
    }

    private void Rebuild(List<Canvas> roots)
    {
        _version = Scene.HierarchyVersion;
        Roots = new List<Canvas>(roots);
        Refreshing = new List<Component>(Refreshing.Count);
        Drawing = new List<DrawItem>(Drawing.Count);
        RootEnds = new List<int>(roots.Count);
        foreach (var canvas in roots)
        {
            Walk(canvas.Transform, Array.Empty<RectMask>());
            RootEnds.Add(Drawing.Count);
        }
    }

    private void Walk(Transform t, RectMask[] masks)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.IsDestroyRequested) return;
        var childMasks = masks;
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c is ILayoutController or IUiRefresh) Refreshing.Add(c);
            if (c is Graphic g) Drawing.Add(new DrawItem(g, masks, false));
            else if (c is RectMask m) childMasks = [.. childMasks, m];
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], childMasks);
        for (int k = 0; k < comps.Count; k++)
            if (comps[k] is IDrawAfterChildren) Drawing.Add(new DrawItem(comps[k], masks, true));
    }
}

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    // Switched on or off, it clips the pointer hits below it or stops clipping them.
    protected internal override void OnEnable() => UiChanges.Mark();
    protected internal override void OnDisable() => UiChanges.Mark();
}
