/*
 * Provides the parts of the template browser's UI and passes pointer input from them to their
 * listeners. The browser finds its drop-down, scroll view and label in Awake and joins hovering to
 * the label. The scroll view takes buttons from a pool, fills them with a library's entries and
 * turns their hovers and clicks into events of its own; the drop-down likewise reports a chosen
 * index. Nothing here spawns a template or changes the active library. The scroll view's Awake
 * must run before previews are made, since it creates the pool.
 */
using Stancewright.Engine.UI;

namespace Gorvel;

/// <summary>One preview button of the template browser: the template's picture and name.</summary>
public sealed class RTPrefabPreviewButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Where the browser finds its button template.</summary>
    public const string TemplateResourceName = "Prefabs/RTPrefabPreviewButton";

    public delegate void HoverHandler(RTPrefab prefab);

    public event HoverHandler? HoverEnter;
    public event HoverHandler? HoverExit;

    private Text? _text;
    private RTPrefab? _prefab;

    public RTPrefab? Prefab => _prefab;

    protected override void Awake() => _text = GetComponentInChildren<Text>(includeInactive: true);

    public void SetPrefab(RTPrefab prefab)
    {
        _prefab = prefab;
        // Lets the method work before Awake has run; inactive children count too, so a hidden
        // label is found.
        _text ??= GetComponentInChildren<Text>(includeInactive: true);
        var name = prefab.QuarnelPrefab.IsAlive() ? prefab.QuarnelPrefab.Name : "";
        if (_text.IsAlive()) _text.Content = name;
        SceneObject.Name = "Preview_" + name;
        var image = GetComponent<UiImage>();
        // Assigned even when there is no sprite, so a reused button does not keep the picture of
        // its previous entry.
        if (image is not null) image.Sprite = prefab.PreviewSprite;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (_prefab is not null) HoverEnter?.Invoke(_prefab);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (_prefab is not null) HoverExit?.Invoke(_prefab);
    }

    /// <summary>
    /// A copy starts unbound: with the source's handlers or entry it would report hovers to the
    /// wrong listeners or for the wrong template.
    /// </summary>
    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        HoverEnter = null;
        HoverExit = null;
        _prefab = null;
    }

    /// <summary>The button template: an image with a name text, built once and kept.</summary>
    public static SceneObject GetTemplate() => _template ??= BuildTemplate();

    private static SceneObject? _template;

    private static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate(TemplateResourceName);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(90, 110);
        var image = root.AddComponent<UiImage>();
        image.Color = Color.White;
        root.AddComponent<Button>().TargetGraphic = image;
        root.AddComponent<RTPrefabPreviewButton>();
        var trt = UiFactory.CreateText("Text", rt, "", 14, TextAnchor.MiddleCenter, Color.Black).RectTransform;
        // Anchored to the bottom edge and stretched across it: X in SizeDelta adds to the parent's
        // width, so 0 gives the full 90, and Y makes the strip 20 high, inside the picture's area.
        trt.AnchorMin = Vector2.Zero;
        trt.AnchorMax = new Vector2(1, 0);
        trt.Pivot = new Vector2(0.5f, 0);
        trt.SizeDelta = new Vector2(0, 20);
        return root;
    }
}

/// <summary>The label that names the template under the pointer.</summary>
public sealed class RTHoveredPrefabNameLabel : Component
{
    private Text? _label;

    protected override void Awake() => _label = GetComponent<Text>();

    public void SetText(string text)
    {
        _label ??= GetComponent<Text>();
        if (_label.IsAlive()) _label.Content = text;
    }

    public string Text => _label.IsAlive() ? _label.Content : "";
}

/// <summary>The drop-down of library names; the chosen entry is the active library.</summary>
public sealed class RTActiveLibDropDown : Component
{
    private Dropdown? _dropDown;
    private readonly List<Action<int>> _valueChangedListeners = new();

    public Dropdown? DropDown => _dropDown ??= GetComponent<Dropdown>();

    protected override void Awake()
    {
        _dropDown = GetComponent<Dropdown>();
        _dropDown?.OnValueChanged.AddListener(OnValueChanged);
    }

    public void AddValueChangedListener(Action<int> listener)
    {
        if (!_valueChangedListeners.Contains(listener)) _valueChangedListeners.Add(listener);
    }

    public void PopulateWithLibsInDb(RTPrefabLibDb db)
    {
        var d = DropDown;
        if (d is null) return;
        d.ClearOptions();
        d.AddOptions(db.GetAllLibNames());
        // Set silently because SetActiveLib refreshes this list: a notification here would call it
        // again from within its own refresh. Without libraries the value is left alone.
        if (db.ActiveLibIndex >= 0) d.SetValueWithoutNotify(db.ActiveLibIndex);
    }

    private void OnValueChanged(int value)
    {
        // A copy is walked so that a listener may add another during the call, which would
        // otherwise break the loop.
        foreach (var l in _valueChangedListeners.ToArray()) l(value);
    }
}

/// <summary>The scrolling grid of preview buttons of the active library.</summary>
public sealed class RTPrefabScrollView : Component
{
    public delegate void PrefabHandler(RTPrefab prefab);

    public event PrefabHandler? PrefabPreviewClicked;
    public event PrefabHandler? PrefabPreviewHoverEnter;
    public event PrefabHandler? PrefabPreviewHoverExit;

    private ObjectPool? _previewButtonPool;
    private Transform? _gridObject;
    private GridLayoutGroup? _gridLayoutGroup;

    public Transform? GridObject => _gridObject;

    protected override void Awake()
    {
        _gridLayoutGroup = GetComponentInChildren<GridLayoutGroup>(includeInactive: true);
        // Buttons go under the grid layout if there is one, else under the scroll content, else
        // under this object.
        _gridObject = _gridLayoutGroup?.Transform ?? GetComponent<ScrollRect>()?.Content?.Transform ?? Transform;
        _previewButtonPool = new ObjectPool(RTPrefabPreviewButton.GetTemplate(), 100, ObjectPool.GrowMode.ByAmount) { GrowAmount = 30 };
        _previewButtonPool.SetPooledObjectsParent(_gridObject);
    }

    /// <summary>Shows one button per entry of the library (none: an empty grid).</summary>
    public void MakePrefabPreviews(RTPrefabLib? lib)
    {
        if (_previewButtonPool is null) return;
        // Buttons go back to the pool and are filled again rather than destroyed, so a null
        // library leaves none in use.
        _previewButtonPool.MarkAllAsUnused();
        if (lib is null) return;
        for (int i = 0; i < lib.NumPrefabs; i++) AddPreview(lib.GetPrefab(i));
    }

    public void AddPreview(RTPrefab prefab)
    {
        var obj = _previewButtonPool?.GetPooledObject();
        if (obj is null) return;
        var button = obj.GetComponent<RTPrefabPreviewButton>()!;
        button.SetPrefab(prefab);
        // A reused button may still carry the handlers from its last use. Detaching first leaves
        // one of each, so a hover or click is reported once.
        button.HoverEnter -= OnHoverEnter;
        button.HoverExit -= OnHoverExit;
        button.HoverEnter += OnHoverEnter;
        button.HoverExit += OnHoverExit;
        var click = obj.GetComponent<Button>()!;
        click.OnClick.RemoveAllListeners();
        click.OnClick.AddListener(OnPreviewClicked);
    }

    private void OnHoverEnter(RTPrefab prefab) => PrefabPreviewHoverEnter?.Invoke(prefab);
    private void OnHoverExit(RTPrefab prefab) => PrefabPreviewHoverExit?.Invoke(prefab);

    private void OnPreviewClicked()
    {
        var scene = RTScene.Get;
        if (scene is null) return;
        // The click event carries no button, so the entry is found among the hovered elements. The
        // hit may be the name text, hence the search through parents, and the loop stops at the
        // first filled button so one click reports one entry.
        foreach (var hit in scene.GetHoveredUIElements())
        {
            var button = hit.Object.GetComponentInParent<RTPrefabPreviewButton>();
            if (button?.Prefab is null) continue;
            PrefabPreviewClicked?.Invoke(button.Prefab);
            return;
        }
    }
}

/// <summary>The browser: drop-down, scroll view and name label, found among its children.</summary>
public sealed class RTPrefabLibDbUI : Component
{
    private RTActiveLibDropDown? _activeLibDropDown;
    private RTPrefabScrollView? _prefabScrollView;
    private RTHoveredPrefabNameLabel? _hoveredPrefabNameLabel;

    public RTActiveLibDropDown? ActiveLibDropDown => _activeLibDropDown;
    public RTPrefabScrollView? PrefabScrollView => _prefabScrollView;
    public RTHoveredPrefabNameLabel? HoveredPrefabNameLabel => _hoveredPrefabNameLabel;

    protected override void Awake()
    {
        _activeLibDropDown = GetComponentInChildren<RTActiveLibDropDown>(includeInactive: true);
        _prefabScrollView = GetComponentInChildren<RTPrefabScrollView>(includeInactive: true);
        _hoveredPrefabNameLabel = GetComponentInChildren<RTHoveredPrefabNameLabel>(includeInactive: true);
        if (_prefabScrollView is not null)
        {
            // The name is read at hover time, so a template destroyed after its button was made
            // gives an empty label.
            _prefabScrollView.PrefabPreviewHoverEnter += p => _hoveredPrefabNameLabel?.SetText(p.QuarnelPrefab.IsAlive() ? p.QuarnelPrefab.Name : "");
            _prefabScrollView.PrefabPreviewHoverExit += _ => _hoveredPrefabNameLabel?.SetText("");
        }
    }
}
