using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Content.SceneBuilder;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>
/// The real app scene, built headless for one test with its own app storage: press controls by
/// their names (through scripted touches on their screen rectangles, as a user would), tap world
/// points, drag, and step frames. Dispose removes the storage folder.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly bool _ownsStorage;
    private readonly Stancewright.Engine.Raylib.RaylibWindow? _window;

    /// <summary>
    /// The real app in a real window (one per process at a time): resets the engine, opens the window,
    /// then builds the scene in it. Dispose closes the window.
    /// </summary>
    public static AppHarness InWindow(int width = 1280, int height = 720)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Runtime.Reset();
        var window = new Stancewright.Engine.Raylib.RaylibWindow(width, height);
        return new AppHarness(window, width, height, null, true);
    }

    /// <summary>Runs one frame in the window and returns what it showed; the PNG goes to the test pictures.</summary>
    public Image Shot(string fileName)
    {
        if (_window is null) throw new InvalidOperationException("headless: no window to take a picture of");
        _window.Renderer.RequestScreenshot(TestPictures.PathOf(fileName));
        Frames(1);
        return _window.Renderer.LastCapture!;
    }

    public ScriptedInput Input { get; }
    public AppScene Scene { get; }
    public string StorageFolder { get; }

    public TavrinAppManager Hub => Scene.Hub;
    public CanvasManagerScript Panels => Scene.Panels;
    public SettingsManagerScript Settings => Scene.Settings;
    public Camera Camera => Scene.Camera;

    /// <summary>Builds the app on a screen of the given size; with <paramref name="storage"/> it reuses a folder (a restart).</summary>
    public AppHarness(int width = 1280, int height = 720, string? storage = null, bool start = true)
        : this(null, width, height, storage, start) { }

    private AppHarness(Stancewright.Engine.Raylib.RaylibWindow? window, int width, int height, string? storage, bool start)
    {
        _ownsStorage = storage is null;
        _window = window;
        StorageFolder = storage ?? Path.Combine(Path.GetTempPath(), "stancewright-app-" + Guid.NewGuid().ToString("N"));
        // In a window the engine was reset before the window opened; headless it is reset here.
        Input = window is null ? EngineTest.Reset() : ScriptedInput.Install();
        AppStorage.Folder = StorageFolder;
        if (window is null) Screen.SetSize(width, height);
        Scene = AppScene.Build();
        if (start) Frames(1);
    }

    public void Frames(int n = 1) => EngineTest.Frames(n);

    /// <summary>The active UI object of that name under the canvas (names are unique there).</summary>
    public SceneObject Control(string name)
    {
        var found = Scene.Canvas.Transform.DepthFirst().Select(t => t.SceneObject)
            .Where(o => o.Name == name).ToList();
        if (found.Count == 0) throw new Xunit.Sdk.XunitException($"no control named '{name}'");
        var active = found.Where(o => o.ActiveInHierarchy).ToList();
        if (active.Count != 1) throw new Xunit.Sdk.XunitException($"'{name}': {active.Count} active controls of that name");
        return active[0];
    }

    /// <summary>The UI object of that name under the canvas, shown or hidden.</summary>
    public SceneObject Find(string name) =>
        Scene.Canvas.Transform.DepthFirst().Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"no control named '{name}'");

    public T Control<T>(string name) where T : class =>
        Control(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The centre of a control on the screen, in pixels (y up).</summary>
    public Vector2 ScreenCentre(string name)
    {
        UiSystem.Refresh();
        return Control<RectTransform>(name).ScreenRect.Center;
    }

    /// <summary>Taps a control with finger 0 at its centre: down one frame, up the next.</summary>
    public void Press(string name) => TapScreen(ScreenCentre(name));

    public void TapScreen(Vector2 p)
    {
        Input.TouchDown(0, p);
        Frames(1);
        Input.TouchUp(0, p);
        Frames(1);
    }

    /// <summary>Presses, moves in steps and releases finger 0.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.TouchDown(0, from);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Input.TouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        Input.TouchUp(0, to);
        Frames(1);
    }

    /// <summary>Where a world point appears on the screen (pixels, y up).</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void TapWorld(Vector3 world) => TapScreen(ToScreen(world));

    /// <summary>Opens the add-object panel and taps the button of the template, as a user does.</summary>
    public SceneObject Add(string templateName)
    {
        Press("AddObjectButton");
        var button = Control("Add" + templateName);
        ScrollIntoView(button);
        Press("Add" + templateName);
        return Hub.currentObject ?? throw new Xunit.Sdk.XunitException($"adding {templateName} made nothing current");
    }

    /// <summary>Scrolls the add-object list so that the button is inside its viewport.</summary>
    private void ScrollIntoView(SceneObject button)
    {
        var scroll = button.GetComponentInParent<ScrollRect>();
        if (scroll is null) return;
        UiSystem.Refresh();
        var view = scroll.Viewport!.ScreenRect;
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        for (int i = 0; i < 200 && !(r.yMin >= view.yMin && r.yMax <= view.yMax); i++)
        {
            scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition + (r.yMin < view.yMin ? -0.05f : 0.05f), 0f, 1f);
            UiSystem.Refresh();
            r = button.GetComponent<RectTransform>()!.ScreenRect;
        }
    }

    public static RTObjectSelection Selection => RTObjectSelection.Get!;
    public static RTObjectSelectionGizmos SelectionGizmos => RTObjectSelectionGizmos.Get!;

    public void Dispose()
    {
        _window?.Dispose();
        Runtime.Reset();
        AppStorage.UseDefaultFolder();
        if (!_ownsStorage) return;
        try { Directory.Delete(StorageFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
