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
/// headless runs do). Layout groups and scroll views are brought up to date before both.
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
        Canvas.ResetAll();
        EventSystem.ResetState();
    }

    private static void OnInputRead()
    {
        Refresh();
        EventSystem.Process(Input.Current);
    }

    /// <summary>Runs the layout groups and brings scroll views and controls up to date.</summary>
    public static void Refresh()
    {
        // A refresh started from inside a refresh (a handler) gets its own list.
        var late = _lateScratch ?? new List<IUiRefresh>();
        _lateScratch = null;
        try
        {
            RefreshAll(late);
        }
        finally
        {
            late.Clear();
            _lateScratch = late;
        }
    }

    private static List<IUiRefresh>? _lateScratch = new();

    private static void RefreshAll(List<IUiRefresh> late)
    {
        foreach (var canvas in Canvas.RootsInDrawOrder())
            RefreshTree(canvas.Transform, late);
        late.Sort(static (a, b) => a.RefreshOrder.CompareTo(b.RefreshOrder));
        foreach (var r in late)
        {
            try { r.Refresh(); }
            catch (Exception e) { Log.Exception(e, "refreshing the UI"); }
        }
    }

    private static void RefreshTree(Transform t, List<IUiRefresh> late)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.IsDestroyRequested) return;
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.IsActiveAndEnabled) continue;
            if (c is ILayoutController lc)
            {
                try { lc.ApplyLayout(); }
                catch (Exception e) { Log.Exception(e, $"layout of '{o.Name}'"); }
            }
            if (c is IUiRefresh r) late.Add(r);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i], late);
    }

    /// <summary>Draws every root canvas, lowest sort order first.</summary>
    public static void Draw()
    {
        var painter = Painter;
        if (painter is null) return;
        Refresh();
        RectTransform.InPass(() =>
        {
            foreach (var canvas in Canvas.RootsInDrawOrder())
            {
                var ctx = new UiDrawContext(painter, canvas.ScaleFactor);
                painter.SetClip(null);
                DrawTree(canvas.Transform, ctx, null);
            }
        });
        painter.SetClip(null);
    }

    private static void DrawTree(Transform t, UiDrawContext ctx, Rect? clip)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.IsDestroyRequested) return;
        SetClip(ctx, clip);
        Rect? childClip = clip;
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g)
            {
                // Nothing of it would show: a row scrolled out of its view.
                if (clip is Rect cr && !g.RectTransform.ScreenRect.Overlaps(cr)) continue;
                SetClip(ctx, clip);
                try { g.Draw(ctx); }
                catch (Exception e) { Log.Exception(e, $"drawing '{o.Name}'"); }
            }
            else if (c is RectMask m)
                childClip = Intersect(childClip, m.RectTransform.ScreenRect);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], ctx, childClip);
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (c is IDrawAfterChildren a && c.IsActiveAndEnabled)
            {
                SetClip(ctx, clip);
                try { a.DrawAfterChildren(ctx); }
                catch (Exception e) { Log.Exception(e, $"drawing '{o.Name}'"); }
            }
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

    /// <summary>The raycast targets of all canvases, bottom first, with the clip each lies in.</summary>
    internal static void CollectTargets(List<(Graphic graphic, Rect? clip)> into)
    {
        foreach (var canvas in Canvas.RootsInDrawOrder())
            CollectTree(canvas.Transform, null, into);
    }

    private static void CollectTree(Transform t, Rect? clip, List<(Graphic, Rect?)> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed || o.IsDestroyRequested) return;
        Rect? childClip = clip;
        var comps = o.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic { RaycastTarget: true } g) into.Add((g, clip));
            else if (c is RectMask m) childClip = Intersect(childClip, m.RectTransform.ScreenRect);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i], childClip, into);
    }
}

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
