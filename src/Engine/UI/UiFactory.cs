using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// Builds the common widgets as small object hierarchies with a plain look, the way a scene
/// would hold them: every part is a named child that code can find and restyle. Parents may be
/// scene objects or template objects.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.16f, 0.17f, 0.2f, 0.92f);
    public static readonly Color ControlColor = new(0.93f, 0.94f, 0.96f, 1f);
    public static readonly Color AccentColor = new(0.23f, 0.52f, 0.9f, 1f);
    public static readonly Color TextColor = new(0.1f, 0.1f, 0.12f, 1f);
    public static readonly Color TrackColor = new(0.55f, 0.57f, 0.62f, 1f);

    /// <summary>A root canvas in the current scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty UI object under <paramref name="parent"/>.</summary>
    public static RectTransform CreateObject(string name, Transform parent)
    {
        var o = SceneObject.CreateChild(name, parent);
        return o.AddComponent<RectTransform>();
    }

    public static RectTransform CreateObject(string name, Component parent) => CreateObject(name, parent.Transform);

    public static UiImage CreateImage(string name, Component parent, Color color, bool raycastTarget = true)
    {
        var rt = CreateObject(name, parent);
        var img = rt.SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A panel: a coloured image that catches the pointer.</summary>
    public static UiImage CreatePanel(string name, Component parent, Color? color = null) => CreateImage(name, parent, color ?? PanelColor);

    public static Text CreateText(string name, Component parent, string content, float fontSize = 28f, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var rt = CreateObject(name, parent);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? TextColor;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: a tinted image with a centred label "Text" as child 0.</summary>
    public static Button CreateButton(string name, Component parent, string label, float fontSize = 28f)
    {
        var img = CreateImage(name, parent, ControlColor);
        img.RectTransform.SizeDelta = new Vector2(220, 64);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = CreateText("Text", img, label, fontSize, TextAnchor.MiddleCenter);
        t.RectTransform.Stretch(8, 8, 4, 4);
        return b;
    }

    /// <summary>A dropdown: a box with its caption "Label" as child 0.</summary>
    public static Dropdown CreateDropdown(string name, Component parent, IEnumerable<string> options, float fontSize = 28f)
    {
        var img = CreateImage(name, parent, ControlColor);
        img.RectTransform.SizeDelta = new Vector2(320, 64);
        var d = img.SceneObject.AddComponent<Dropdown>();
        d.TargetGraphic = img;
        var t = CreateText("Label", img, "", fontSize, TextAnchor.MiddleLeft);
        t.RectTransform.Stretch(12, 12, 4, 4);
        d.CaptionText = t;
        d.AddOptions(options);
        return d;
    }

    /// <summary>A toggle row: a box "Background" with a check mark "Checkmark", and a label "Label".</summary>
    public static Toggle CreateToggle(string name, Component parent, string label, bool isOn = false, float fontSize = 28f)
    {
        var root = CreateImage(name, parent, Color.Clear).RectTransform; // the whole row takes the press
        root.SizeDelta = new Vector2(320, 56);
        var box = CreateImage("Background", root, ControlColor);
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var check = CreateImage("Checkmark", box, AccentColor);
        check.RectTransform.Stretch(8, 8, 8, 8);
        var text = CreateText("Label", root, label, fontSize, TextAnchor.MiddleLeft, Color.White);
        text.RectTransform.Stretch(56, 0, 0, 0);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: "Background" track, "Fill Area"/"Fill", "Handle Slide Area"/"Handle".</summary>
    public static Slider CreateSlider(string name, Component parent, float min = 0f, float max = 1f, float value = 0f, SliderDirection direction = SliderDirection.LeftToRight)
    {
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var root = CreateObject(name, parent);
        root.SizeDelta = vertical ? new Vector2(40, 320) : new Vector2(320, 40);
        var bg = CreateImage("Background", root, TrackColor);
        if (vertical) bg.RectTransform.Stretch(14, 14, 0, 0); else bg.RectTransform.Stretch(0, 0, 14, 14);
        var fillArea = CreateObject("Fill Area", root);
        if (vertical) fillArea.Stretch(14, 14, 10, 10); else fillArea.Stretch(10, 10, 14, 14);
        var fill = CreateImage("Fill", fillArea, AccentColor, raycastTarget: false);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateObject("Handle Slide Area", root);
        if (vertical) handleArea.Stretch(0, 0, 10, 10); else handleArea.Stretch(10, 10, 0, 0);
        var handle = CreateImage("Handle", handleArea, Color.White);
        handle.RectTransform.SizeDelta = vertical ? new Vector2(0, 28) : new Vector2(28, 0);
        var s = root.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.Direction = direction;
        s.SetValueWithoutNotify(value);
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        return s;
    }

    /// <summary>A scroll bar: the track image with "Sliding Area"/"Handle".</summary>
    public static Scrollbar CreateScrollbar(string name, Component parent, ScrollbarDirection direction = ScrollbarDirection.BottomToTop)
    {
        var track = CreateImage(name, parent, new Color(0.3f, 0.31f, 0.35f, 0.9f));
        var area = CreateObject("Sliding Area", track);
        area.Stretch(3, 3, 3, 3);
        var handle = CreateImage("Handle", area, new Color(0.75f, 0.77f, 0.8f, 1f));
        handle.RectTransform.Stretch();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handle;
        bar.HandleRect = handle.RectTransform;
        bar.Direction = direction;
        return bar;
    }

    /// <summary>
    /// A scroll view: "Viewport" (masked) holding "Content" (anchored at the top left), with a
    /// "Scrollbar Vertical" and/or "Scrollbar Horizontal".
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Component parent, bool horizontal, bool vertical, float barWidth = 20f)
    {
        var bg = CreateImage(name, parent, new Color(0.12f, 0.13f, 0.15f, 0.85f));
        var view = CreateImage("Viewport", bg, new Color(0, 0, 0, 0));
        view.RectTransform.Stretch(0, vertical ? barWidth : 0, horizontal ? barWidth : 0, 0);
        view.SceneObject.AddComponent<RectMask>();
        var content = CreateObject("Content", view);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var sr = bg.SceneObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Viewport = view.RectTransform;
        sr.Horizontal = horizontal;
        sr.Vertical = vertical;
        if (vertical) sr.VerticalScrollbar = CreateEdgeScrollbar(bg, true, horizontal, barWidth);
        if (horizontal) sr.HorizontalScrollbar = CreateEdgeScrollbar(bg, false, vertical, barWidth);
        return sr;
    }

    /// <summary>
    /// A scroll view's bar along its right edge (vertical) or its bottom edge; with the other bar
    /// shown too, it stops short of the corner they would share.
    /// </summary>
    private static Scrollbar CreateEdgeScrollbar(UiImage bg, bool vertical, bool otherBar, float barWidth)
    {
        var bar = vertical
            ? CreateScrollbar("Scrollbar Vertical", bg, ScrollbarDirection.BottomToTop)
            : CreateScrollbar("Scrollbar Horizontal", bg, ScrollbarDirection.LeftToRight);
        var rt = bar.RectTransform;
        float shift = otherBar ? barWidth * 0.5f : 0, shrink = otherBar ? -barWidth : 0;
        rt.AnchorMin = vertical ? new Vector2(1, 0) : new Vector2(0, 0);
        rt.AnchorMax = vertical ? new Vector2(1, 1) : new Vector2(1, 0);
        rt.Pivot = vertical ? new Vector2(1, 0.5f) : new Vector2(0.5f, 0);
        rt.AnchoredPosition = vertical ? new Vector2(0, shift) : new Vector2(otherBar ? -shift : 0, 0);
        rt.SizeDelta = vertical ? new Vector2(barWidth, shrink) : new Vector2(shrink, barWidth);
        return bar;
    }

    /// <summary>A text field: a white box with "Text Area" (masked) holding "Placeholder" and "Text".</summary>
    public static InputField CreateInputField(string name, Component parent, string placeholder = "", float fontSize = 28f)
    {
        var box = CreateImage(name, parent, Color.White);
        box.RectTransform.SizeDelta = new Vector2(400, 60);
        var area = CreateObject("Text Area", box);
        area.Stretch(12, 12, 6, 6);
        area.SceneObject.AddComponent<RectMask>();
        var ph = CreateText("Placeholder", area, placeholder, fontSize, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.55f, 1f));
        ph.RectTransform.Stretch();
        ph.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var text = CreateText("Text", area, "", fontSize, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = ph;
        return field;
    }

    /// <summary>
    /// A modal overlay: a full-screen image that catches every press, so nothing under it reacts
    /// while it is shown. Put the dialog's controls under it.
    /// </summary>
    public static UiImage CreateModalOverlay(string name, Component parent, Color? dim = null)
    {
        var img = CreateImage(name, parent, dim ?? new Color(0, 0, 0, 0.55f));
        img.RectTransform.Stretch();
        return img;
    }
}
