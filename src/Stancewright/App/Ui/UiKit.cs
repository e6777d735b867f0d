namespace Stancewright.App.Ui;

/// <summary>
/// The app's small UI kit over the engine's widgets: named panels and controls bound to their
/// handlers at creation, so the scene builder reads as a list of what each panel holds. Sizes and
/// positions are canvas units of the 1920 × 1080 reference screen.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.13f, 0.14f, 0.17f, 0.9f);
    public static readonly Color ButtonColor = UiFactory.ControlColor;
    public static readonly Color Accent = new(1f, 0.72f, 0.25f, 1f);
    public static readonly Color LabelColor = new(0.95f, 0.96f, 0.98f, 1f);

    /// <summary>A name written in joined words as a caption: "EyesBig" reads "Eyes big", "ThumbsUp" "Thumbs up".</summary>
    public static string Words(string name)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Places a rectangle: anchor and pivot on the parent, position from the anchor, size.</summary>
    public static RectTransform At(this RectTransform rt, float ax, float ay, float x, float y, float w, float h, float px = -1f, float py = -1f)
        => rt.Place(new Vector2(ax, ay), new Vector2(px < 0 ? ax : px, py < 0 ? ay : py), new Vector2(x, y), new Vector2(w, h));

    /// <summary>A panel: a coloured, pointer-catching rectangle.</summary>
    public static RectTransform Panel(string name, Component parent, Color? color = null)
        => UiFactory.CreatePanel(name, parent, color ?? PanelColor).RectTransform;

    /// <summary>An empty rectangle that groups controls and does not catch the pointer.</summary>
    public static RectTransform Group(string name, Component parent) => UiFactory.CreateObject(name, parent);

    public static Text Label(string name, Component parent, string content, float size = 30f, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
        => UiFactory.CreateText(name, parent, content, size, align, color ?? LabelColor);

    /// <summary>A button with its click handler bound.</summary>
    public static Button Button(string name, Component parent, string label, Action onClick, float fontSize = 30f)
    {
        var b = UiFactory.CreateButton(name, parent, label, fontSize);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A square button showing a picture with a caption under it; the picture is set later when it is not ready yet.</summary>
    public static Button IconButton(string name, Component parent, string caption, Action? onClick, float size = 80f)
    {
        var img = UiFactory.CreateImage(name, parent, ButtonColor);
        img.RectTransform.SizeDelta = new Vector2(size, size);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var picture = UiFactory.CreateImage("Icon", img, Color.White, raycastTarget: false);
        picture.RectTransform.Stretch(4, 4, 4, 4);
        var text = UiFactory.CreateText("Caption", img, caption, size * 0.16f, TextAnchor.LowerCenter, new Color(0.08f, 0.08f, 0.1f, 1f));
        text.RectTransform.Stretch(2, 2, 2, 2);
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A slider with its handlers: value changes, and optionally the press, the release and the end of a
    /// drag (what the app stores or records when the user lets go).
    /// </summary>
    public static Slider Slider(string name, Component parent, float min, float max, float value, Action<float> onChange,
        Action? onDown = null, Action? onUp = null, Action? onDragEnd = null, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var s = UiFactory.CreateSlider(name, parent, min, max, value, direction);
        s.OnValueChanged.AddListener(onChange);
        if (onDown is not null || onUp is not null || onDragEnd is not null)
        {
            var trigger = s.SceneObject.AddComponent<EventTrigger>();
            if (onDown is not null) trigger.AddListener(EventTriggerType.PointerDown, _ => onDown());
            if (onUp is not null) trigger.AddListener(EventTriggerType.PointerUp, _ => onUp());
            if (onDragEnd is not null) trigger.AddListener(EventTriggerType.EndDrag, _ => onDragEnd());
        }
        return s;
    }

    /// <summary>A labelled slider row: caption on the left, slider on the right, in a row of the given height.</summary>
    public static Slider SliderRow(string name, Component parent, string caption, float min, float max, float value, Action<float> onChange,
        Action? onDragEnd = null, float width = 640f, float height = 90f)
    {
        var row = Group(name + "Row", parent);
        row.SizeDelta = new Vector2(width, height);
        var l = Label(name + "Label", row, caption, 28f);
        l.RectTransform.At(0, 0.5f, 0, 0, width * 0.42f, height);
        var s = Slider(name, row, min, max, value, onChange, onDragEnd: onDragEnd);
        s.RectTransform.At(1, 0.5f, -10, 0, width * 0.55f, 44);
        return s;
    }

    public static Toggle Toggle(string name, Component parent, string label, bool isOn, Action<bool> onChange)
    {
        var t = UiFactory.CreateToggle(name, parent, label, isOn);
        t.OnValueChanged.AddListener(onChange);
        return t;
    }

    /// <summary>A vertical stack that places its children from the top, each at its own height.</summary>
    public static VerticalLayoutGroup Stack(Component holder, float spacing = 12f, float padding = 16f)
    {
        var v = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = spacing;
        v.Padding = Padding.All(padding);
        v.ChildForceExpandHeight = false;
        v.ChildForceExpandWidth = false;
        v.ChildAlignment = TextAnchor.UpperCenter;
        return v;
    }

    /// <summary>A grid that places the holder's children in rows of <paramref name="columns"/> cells of one size.</summary>
    public static GridLayoutGroup Grid(Component holder, Vector2 cell, Vector2 spacing, int columns, float padding = 0f)
    {
        var g = holder.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = cell;
        g.Spacing = spacing;
        g.Padding = Padding.All(padding);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = columns;
        return g;
    }

    /// <summary>
    /// Rebuilds a list from a row template under a holder: the old rows are taken out of the holder
    /// at once (so child indices count only the new rows) and destroyed, then one row per item is
    /// made in item order.
    /// </summary>
    public static List<SceneObject> RebuildRows<T>(Transform holder, SceneObject rowTemplate, IEnumerable<T> items, Action<SceneObject, T, int> fill)
    {
        ClearRows(holder);
        var rows = new List<SceneObject>();
        int i = 0;
        foreach (var item in items)
        {
            var row = SceneObject.Instantiate(rowTemplate, holder);
            row.SetActive(true);
            fill(row, item, i++);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>Takes every row out of the holder and destroys it.</summary>
    public static void ClearRows(Transform holder)
    {
        foreach (var child in holder.Children)
        {
            child.SetParent(null, false);
            EngineObject.Destroy(child.SceneObject);
        }
    }
}
