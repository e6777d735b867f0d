/*
 * Keeps named libraries of templates, tracks which one is active, and spawns copies of templates
 * into the scene. RTPrefabLib holds the entries and raises an event after they are added, removed
 * or cleared; RTPrefabLibDb owns the libraries, listens to those events and redraws the browsing
 * UI when the active library changed. Changes to the set of libraries go through RefreshUI, which
 * refills the drop-down and the grid. Clicks travel the other way: the scroll view raises an
 * event, and the database spawns the entry if its settings allow it. RuntimeUI must be set and
 * enabled before Start, which attaches the UI listeners.
 */
namespace Gorvel;

/// <summary>One template of a library with its preview picture.</summary>
public sealed class RTPrefab(SceneObject? template, Texture2D? previewTexture)
{
    /// <summary>
    /// Filled by the first PreviewSprite read that finds a live texture, then reused. The texture
    /// is checked on each read, so the property gives null once the texture is destroyed, even with
    /// a sprite stored here.
    /// </summary>
    private Stancewright.Engine.UI.Sprite? _previewSprite;

    public SceneObject? QuarnelPrefab { get; } = template;
    public Texture2D? PreviewTexture { get; } = previewTexture;

    /// <summary>A sprite of the whole preview texture, made on first request; none without a texture.</summary>
    public Stancewright.Engine.UI.Sprite? PreviewSprite =>
        PreviewTexture.IsAlive() ? _previewSprite ??= new Stancewright.Engine.UI.Sprite(PreviewTexture) : null;

    public SceneObject? Instantiate() => QuarnelPrefab.IsAlive() ? SceneObject.Instantiate(QuarnelPrefab) : null;

    public SceneObject? Instantiate(Vector3 position, Quaternion rotation) =>
        QuarnelPrefab.IsAlive() ? SceneObject.Instantiate(QuarnelPrefab, position, rotation) : null;

    public SceneObject? Instantiate(Vector3 position, Quaternion rotation, Vector3 worldScale)
    {
        var copy = Instantiate(position, rotation);
        if (copy is not null) TransformEx.SetWorldScale(copy.Transform, worldScale);
        return copy;
    }
}

/// <summary>A named list of templates.</summary>
public sealed class RTPrefabLib
{
    public delegate void PrefabCreatedHandler(RTPrefabLib lib, RTPrefab prefab);
    public delegate void PrefabRemovedHandler(RTPrefabLib lib, RTPrefab prefab);
    public delegate void ClearedHandler(RTPrefabLib lib);

    public event PrefabCreatedHandler? PrefabCreated;
    public event PrefabRemovedHandler? PrefabRemoved;
    public event ClearedHandler? Cleared;

    private string _name = "";
    private readonly List<RTPrefab> _prefabs = new();

    /// <summary>
    /// The setter turns null into an empty name and neither checks for duplicates nor redraws the
    /// UI; renaming through RTPrefabLibDb.SetLibName covers both.
    /// </summary>
    public string Name { get => _name; internal set => _name = value ?? ""; }
    public int NumPrefabs => _prefabs.Count;

    public RTPrefab? CreatePrefab(SceneObject? template, Texture2D? previewTexture)
    {
        // A template appears at most once per library, and a refused call raises no event.
        if (template is null || Contains(template)) return null;
        var prefab = new RTPrefab(template, previewTexture);
        _prefabs.Add(prefab);
        PrefabCreated?.Invoke(this, prefab);
        return prefab;
    }

    public bool Contains(SceneObject template) => _prefabs.Any(p => p.QuarnelPrefab == template);
    public bool Contains(RTPrefab prefab) => _prefabs.Contains(prefab);
    public int GetPrefabIndex(RTPrefab prefab) => _prefabs.IndexOf(prefab);
    public RTPrefab GetPrefab(int index) => _prefabs[index];
    public RTPrefab? GetPrefab(SceneObject template) => _prefabs.FirstOrDefault(p => p.QuarnelPrefab == template);

    public void Remove(int index)
    {
        if (index < 0 || index >= _prefabs.Count) return;
        var prefab = _prefabs[index];
        // The entry leaves the list before the event, because RTPrefabLibDb.OnPrefabRemoved
        // rebuilds the grid from what the library still holds.
        _prefabs.RemoveAt(index);
        PrefabRemoved?.Invoke(this, prefab);
    }

    public void Remove(RTPrefab prefab) => Remove(GetPrefabIndex(prefab));

    public void Clear()
    {
        _prefabs.Clear();
        Cleared?.Invoke(this);
    }
}

public class PrefabLibDbSettings : Settings
{
    private bool _spawnPrefabOnPreviewClick = true;
    public bool SpawnPrefabOnPreviewClick { get => _spawnPrefabOnPreviewClick; set => _spawnPrefabOnPreviewClick = value; }
}

public class PrefabPreviewLookAndFeel : Settings
{
    private static readonly float _minBkAlpha = 0.004f;
    private Color _bkColor = new(82f / 255f, 82f / 255f, 82f / 255f, 0.2588f);
    private int _previewWidth = 90;
    private int _previewHeight = 90;
    private float _lightIntensity = 1f;

    /// <summary>
    /// Alpha is raised to at least 0.004, so a fully transparent colour is stored with alpha 0.004.
    /// </summary>
    public Color BkColor { get => _bkColor; set => _bkColor = value.WithAlpha(MathF.Max(_minBkAlpha, value.a)); }
    public int PreviewWidth { get => _previewWidth; set => _previewWidth = Math.Max(4, value); }
    public int PreviewHeight { get => _previewHeight; set => _previewHeight = Math.Max(4, value); }
    public float LightIntensity { get => _lightIntensity; set => _lightIntensity = MathF.Max(0.0001f, value); }
}

/// <summary>
/// The libraries of templates the package can browse and spawn from, with an optional browsing UI
/// (a drop-down of libraries, a grid of preview buttons and a name label). A click on a preview
/// spawns the template in front of the focus camera as an undoable action. The app holds none, so
/// this stays dormant there.
/// </summary>
public sealed class RTPrefabLibDb : SceneSingleton<RTPrefabLibDb>
{
    public delegate void PrefabSpawnedHandler(RTPrefab prefab, SceneObject spawnedObject);
    public event PrefabSpawnedHandler? PrefabSpawned;

    private readonly EditorPrefabPreviewGen _editorPrefabPreviewGen = new();
    private readonly PrefabLibDbSettings _settings = new();
    private readonly PrefabPreviewLookAndFeel _prefabPreviewLookAndFeel = new();
    /// <summary>
    /// Position in _libs, or -1 when there are no libraries. Code that changes _libs must keep it
    /// in range, because ActiveLib answers null for anything outside.
    /// </summary>
    private int _activeLibIndex = -1;
    private readonly List<RTPrefabLib> _libs = new();

    /// <summary>The browsing UI, set by the scene; may be none.</summary>
    public RTPrefabLibDbUI? RuntimeUI { get; set; }

    /// <summary>
    /// Gates RefreshUI and the library event handlers, so changes made while the UI is disabled are
    /// not shown until a later redraw finds it enabled.
    /// </summary>
    public bool HasRuntimeUI => RuntimeUI.IsAlive() && RuntimeUI.IsActiveAndEnabled;

    protected override void Start()
    {
        foreach (var lib in _libs) Subscribe(lib);
        if (!HasRuntimeUI) return;
        var ui = RuntimeUI!;
        if (ui.ActiveLibDropDown is { } dropDown)
        {
            dropDown.PopulateWithLibsInDb(this);
            dropDown.AddValueChangedListener(index =>
            {
                // The drop-down lists names in _libs order, so the index it reports can go
                // straight to SetActiveLib.
                SetActiveLib(index);
                ui.PrefabScrollView?.MakePrefabPreviews(ActiveLib);
            });
        }
        if (ui.PrefabScrollView is { } scrollView)
        {
            scrollView.MakePrefabPreviews(ActiveLib);
            scrollView.PrefabPreviewClicked += OnPrefabPreviewClicked;
            // A throwaway object under the scroll view makes its layout refresh.
            var dummy = new SceneObject("Dummy");
            dummy.AddComponent<Stancewright.Engine.UI.RectTransform>();
            dummy.Transform.SetParent(scrollView.Transform, false);
            Destroy(dummy);
        }
    }

    private void Subscribe(RTPrefabLib lib)
    {
        // Removing first makes the call repeatable. A library created before Start is subscribed
        // by CreateLib and again by Start; with two subscriptions, one new prefab would put two
        // buttons in the grid.
        lib.PrefabCreated -= OnPrefabCreated;
        lib.PrefabRemoved -= OnPrefabRemoved;
        lib.Cleared -= OnLibCleared;
        lib.PrefabCreated += OnPrefabCreated;
        lib.PrefabRemoved += OnPrefabRemoved;
        lib.Cleared += OnLibCleared;
    }

    private void OnPrefabCreated(RTPrefabLib lib, RTPrefab prefab)
    {
        // A library taken out of the database keeps its subscriptions; this comparison is what
        // stops its events from touching the grid.
        if (lib == ActiveLib && HasRuntimeUI) RuntimeUI!.PrefabScrollView?.AddPreview(prefab);
    }

    private void OnPrefabRemoved(RTPrefabLib lib, RTPrefab prefab)
    {
        // The grid is rebuilt whole because the scroll view has no method to drop a single button.
        if (lib == ActiveLib && HasRuntimeUI) RuntimeUI!.PrefabScrollView?.MakePrefabPreviews(lib);
    }

    private void OnLibCleared(RTPrefabLib lib)
    {
        if (lib == ActiveLib && HasRuntimeUI) RuntimeUI!.PrefabScrollView?.MakePrefabPreviews(null);
    }

    private void RefreshUI()
    {
        if (!HasRuntimeUI) return;
        RuntimeUI!.ActiveLibDropDown?.PopulateWithLibsInDb(this);
        RuntimeUI.PrefabScrollView?.MakePrefabPreviews(ActiveLib);
    }

    /// <summary>Spawns the entry's template in front of the focus camera and records the spawn for undo.</summary>
    public SceneObject? SpawnPrefab(RTPrefab prefab)
    {
        var camera = RTFocusCamera.Get?.TargetCamera;
        var spawned = ObjectSpawnUtil.SpawnInFrontOfCamera(prefab.QuarnelPrefab, camera, 0.3f);
        // Without a spawned object nothing is recorded for undo and no event is raised. Otherwise
        // the event comes after the undo action has run.
        if (spawned is null) return null;
        new PostObjectSpawnAction(new[] { spawned }).Execute();
        PrefabSpawned?.Invoke(prefab, spawned);
        return spawned;
    }

    private void OnPrefabPreviewClicked(RTPrefab prefab)
    {
        if (_settings.SpawnPrefabOnPreviewClick) SpawnPrefab(prefab);
    }

    public int NumLibs => _libs.Count;
    public int ActiveLibIndex => _activeLibIndex;
    public RTPrefabLib? ActiveLib => _activeLibIndex >= 0 && _activeLibIndex < _libs.Count ? _libs[_activeLibIndex] : null;
    public PrefabLibDbSettings Settings => _settings;
    public EditorPrefabPreviewGen EditorPrefabPreviewGen => _editorPrefabPreviewGen;
    public PrefabPreviewLookAndFeel PrefabPreviewLookAndFeel => _prefabPreviewLookAndFeel;

    public RTPrefabLib? CreateLib(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // The name is generated against those in use, so it may differ from the one asked for;
        // read it from the returned library.
        var lib = new RTPrefabLib { Name = UniqueNameGen.Generate(name, GetAllLibNames()) };
        _libs.Add(lib);
        if (_libs.Count == 1) _activeLibIndex = 0;
        Subscribe(lib);
        RefreshUI();
        return lib;
    }

    public List<string> GetAllLibNames() => _libs.Select(l => l.Name).ToList();
    public bool Contains(RTPrefabLib lib) => _libs.Contains(lib);
    public bool Contains(string name) => _libs.Any(l => l.Name == name);
    public int GetLibIndex(RTPrefabLib lib) => _libs.IndexOf(lib);
    public int GetLibIndex(string name) => _libs.FindIndex(l => l.Name == name);
    public RTPrefabLib GetLib(int index) => _libs[index];
    public RTPrefabLib? GetLib(string name) => _libs.FirstOrDefault(l => l.Name == name);

    public void SetActiveLib(int index)
    {
        if (_libs.Count == 0) return;
        // With three libraries, 7 becomes 2 and -1 becomes 0, so the overloads below select the
        // first library when theirs is not found.
        _activeLibIndex = Math.Clamp(index, 0, _libs.Count - 1);
        RefreshUI();
    }

    public void SetActiveLib(RTPrefabLib lib) => SetActiveLib(GetLibIndex(lib));
    public void SetActiveLib(string name) => SetActiveLib(GetLibIndex(name));

    public void SetLibName(RTPrefabLib lib, string name)
    {
        // Keeping the same name returns early, because the list passed to Generate includes the
        // library's own current name and would count it as taken.
        if (string.IsNullOrEmpty(name) || lib.Name == name || !Contains(lib)) return;
        lib.Name = UniqueNameGen.Generate(name, GetAllLibNames());
        RefreshUI();
    }

    /// <summary>
    /// Removes a library. The active one stays active unless it was removed; then the first library
    /// becomes active, or none when no library is left.
    /// </summary>
    public void Remove(int index)
    {
        if (index < 0 || index >= _libs.Count) return;
        // Held by reference because removal shifts later indices. With A, B and C and C active at
        // 2, removing A leaves C at 1, and the index follows.
        var active = ActiveLib;
        _libs.RemoveAt(index);
        if (_libs.Count == 0) _activeLibIndex = -1;
        else if (active is not null && _libs.Contains(active)) _activeLibIndex = _libs.IndexOf(active);
        else _activeLibIndex = 0;
        RefreshUI();
    }

    public void Remove(RTPrefabLib lib) => Remove(GetLibIndex(lib));
    public void Remove(string name) => Remove(GetLibIndex(name));

    public void Remove(List<RTPrefabLib> libs)
    {
        // Walks a copy, so the list passed in may change during the removals. Each library found
        // costs one UI refresh, and unknown ones are skipped.
        foreach (var lib in libs.ToList()) Remove(lib);
    }

    public List<RTPrefabLib> GetEmptyLibs() => _libs.Where(l => l.NumPrefabs == 0).ToList();
    public void RemoveEmptyLibs() => Remove(GetEmptyLibs());

    public void Clear()
    {
        _libs.Clear();
        _activeLibIndex = -1;
        RefreshUI();
    }
}
