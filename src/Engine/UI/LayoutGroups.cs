using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding None => default;
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Per-child layout hints: leave the child alone, or its preferred size.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;

    public bool IgnoreLayout { get => _ignoreLayout; set => UiChanges.Set(ref _ignoreLayout, value); }

    /// <summary>Preferred width and height; a negative value means "use the child's own size".</summary>
    public float PreferredWidth { get => _preferredWidth; set => UiChanges.Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => UiChanges.Set(ref _preferredHeight, value); }
}

/// <summary>
/// Base of the layout groups: they place their active children (not those with
/// <see cref="LayoutElement.IgnoreLayout"/>) inside their rectangle, from the top-left corner, before
/// the UI is hit-tested and drawn, in each frame in which something the layout depends on changed
/// (a rectangle, a child shown or hidden, a setting). The children's anchors and pivots are set to
/// the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => _padding; set => UiChanges.Set(ref _padding, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => UiChanges.Set(ref _childAlignment, value); }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    // A layout switched on or off places its children differently from the next refresh on.
    protected internal override void OnEnable() => UiChanges.Mark();
    protected internal override void OnDisable() => UiChanges.Mark();

    // One layout runs at a time (layouts never start one another), so the lists are shared.
    private static readonly List<RectTransform> ChildScratch = new();
    private protected static readonly List<Vector2> SizeScratch = new();

    /// <summary>The children the layout places, in sibling order (a shared list, valid until the next layout).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = ChildScratch;
        list.Clear();
        foreach (var t in Transform.ChildList)
        {
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed || o.IsDestroyRequested) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (o.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    protected static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.CanvasRect.Size;
        if (child.SceneObject.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's top-left corner at (x, y below the top-left of the group's rectangle) with a size.</summary>
    protected static void SetChild(RectTransform child, float x, float yDown, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x, -yDown);
    }

    /// <summary>Offset that aligns a block of <paramref name="used"/> inside <paramref name="free"/> along one axis.</summary>
    protected float AlignOffset(int axis, float free, float used)
    {
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float f = axis == 0 ? col * 0.5f : row * 0.5f;
        return MathF.Max(0, free - used) * f;
    }

    public abstract void ApplyLayout();
}

/// <summary>Places children in a row (horizontal) or a column (vertical) with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    public float Spacing { get => _spacing; set => UiChanges.Set(ref _spacing, value); }

    /// <summary>The group sets the children's size along the axis (else it keeps theirs).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => UiChanges.Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => UiChanges.Set(ref _childControlHeight, value); }

    /// <summary>With control: the children share the free space (main axis) or fill the cross axis.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => UiChanges.Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => UiChanges.Set(ref _childForceExpandHeight, value); }

    protected abstract bool IsVertical { get; }

    public override void ApplyLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var r = RectTransform.CanvasRect;
        float innerW = r.width - Padding.Left - Padding.Right, innerH = r.height - Padding.Top - Padding.Bottom;
        int main = IsVertical ? 1 : 0;
        float innerMain = main == 0 ? innerW : innerH, innerCross = main == 0 ? innerH : innerW;
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = main == 0 ? ChildControlHeight : ChildControlWidth;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        var sizes = SizeScratch;
        sizes.Clear();
        double sum = 0;   // summed in double, as the sum of the sizes always was
        foreach (var child in children)
        {
            var size = PreferredSize(child);
            sizes.Add(size);
            sum += main == 0 ? size.X : size.Y;
        }
        float sumMain = (float)sum;
        float spacingTotal = Spacing * (children.Count - 1);
        float extra = controlMain && expandMain ? MathF.Max(0, innerMain - spacingTotal - sumMain) / children.Count : 0;
        float used = sumMain + extra * children.Count + spacingTotal;
        float pos = AlignOffset(main, innerMain, used);
        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float m = (main == 0 ? s.X : s.Y) + extra;
            float c = controlCross && expandCross ? innerCross : (main == 0 ? s.Y : s.X);
            float crossPos = AlignOffset(1 - main, innerCross, c);
            var size = main == 0 ? new Vector2(m, c) : new Vector2(c, m);
            if (main == 0) SetChild(children[i], Padding.Left + pos, Padding.Top + crossPos, size);
            else SetChild(children[i], Padding.Left + crossPos, Padding.Top + pos, size);
            pos += m + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => UiChanges.Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => UiChanges.Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => UiChanges.Set(ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => UiChanges.Set(ref _constraintCount, value); }

    /// <summary>Columns for <paramref name="childCount"/> children in the current width.</summary>
    public int ColumnCount(int childCount)
    {
        if (childCount <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                var r = RectTransform.CanvasRect;
                float inner = r.width - Padding.Left - Padding.Right;
                int n = (int)MathF.Floor((inner + Spacing.X + 1e-3f) / MathF.Max(1e-3f, CellSize.X + Spacing.X));
                return Math.Clamp(n, 1, childCount);
        }
    }

    public override void ApplyLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        int cols = ColumnCount(children.Count);
        int rows = (children.Count + cols - 1) / cols;
        var r = RectTransform.CanvasRect;
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + AlignOffset(0, r.width - Padding.Left - Padding.Right, usedW);
        float y0 = Padding.Top + AlignOffset(1, r.height - Padding.Top - Padding.Bottom, usedH);
        for (int i = 0; i < children.Count; i++)
        {
            int c = i % cols, row = i / cols;
            SetChild(children[i], x0 + c * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
