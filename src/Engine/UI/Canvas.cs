using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the screen after every camera. Canvas units are scaled from
/// a reference resolution (1920 × 1080), matched to the screen's height by default, so a layout
/// keeps its proportions at any window size. Several canvases may exist; higher
/// <see cref="SortOrder"/> draws on top and receives the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private static long _enableCounter;
    internal long enableOrder;

    private Vector2 _referenceResolution = new(1920, 1080);
    private float _matchWidthOrHeight = 1f;
    private int _sortOrder;

    public Vector2 ReferenceResolution { get => _referenceResolution; set => UiChanges.Set(ref _referenceResolution, value); }

    /// <summary>0 matches the width, 1 the height (in between: a blend in log space).</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => UiChanges.Set(ref _matchWidthOrHeight, value); }

    public int SortOrder { get => _sortOrder; set => UiChanges.Set(ref _sortOrder, value); }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920;
            float rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080;
            float lw = MathF.Log2(Screen.Width / rw), lh = MathF.Log2(Screen.Height / rh);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True when no canvas lies above this one (a nested canvas belongs to its root).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = owner?.Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UiSystem.EnsureHooked();
        UiChanges.Mark();
        enableOrder = ++_enableCounter;
        if (!EnabledCanvases.Contains(this)) EnabledCanvases.Add(this);
    }

    protected internal override void OnDisable()
    {
        EnabledCanvases.Remove(this);
        UiChanges.Mark();
    }

    protected internal override void OnDestroy()
    {
        EnabledCanvases.Remove(this);
        UiChanges.Mark();
    }

    /// <summary>
    /// Root canvases that are active, bottom first (by sort order, then by when they were enabled),
    /// filled into <paramref name="list"/> (cleared first) and returned.
    /// </summary>
    internal static List<Canvas> RootsInDrawOrder(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in EnabledCanvases)
            if (c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        list.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.enableOrder.CompareTo(b.enableOrder));
        return list;
    }

    /// <summary>The topmost canvas above or on <paramref name="rt"/>'s object.</summary>
    internal static Canvas? RootOf(Component rt)
    {
        Canvas? found = null;
        for (var t = rt.owner?.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    internal static void ResetAll()
    {
        EnabledCanvases.Clear();
        _enableCounter = 0;
    }
}
