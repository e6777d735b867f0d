namespace Stancewright.Engine;

/// <summary>
/// The frame loop, on one thread. Each frame: read input → start components that have not started
/// → per-frame updates in creation order → resume routines → late updates → render every active
/// camera by depth (scene renderers, then each per-camera callback) → UI → immediate-GUI callbacks → end-of-frame routines →
/// finish destructions. The window backend calls <see cref="Step"/> with the measured frame time;
/// tests call it with a fixed one.
/// </summary>
public static class Runtime
{
    private static int _targetFrameRate = 30;

    /// <summary>Frames per second the window loop aims for (30 unless changed; 1 to 1000).</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Clamp(value <= 0 ? 30 : value, 1, 1000);
    }

    /// <summary>Where each frame's input comes from; none gives empty input.</summary>
    public static IInputSource? InputSource { get; set; }

    /// <summary>The renderer; none runs headless (per-camera callbacks still run).</summary>
    public static IRenderBackend? Renderer { get; set; }

    /// <summary>Runs right after the input is read, before any component starts or updates (UI event routing).</summary>
    public static event Action? InputRead;

    /// <summary>Draws the UI after every camera rendered.</summary>
    public static event Action? DrawOverlay;

    /// <summary>Set by a request to quit; the window loop ends after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Runs one whole frame that took <paramref name="deltaTime"/> seconds.</summary>
    public static void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        var scene = Scene.Current;
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        if (Time.FrameCount > 1) Time.TimeAsDouble += deltaTime;

        Input.Current = SafeNextInput();
        Invoke(InputRead, "input handling");

        scene.RunStarts();
        scene.RunUpdates();
        scene.Routines.ResumeFrame();
        scene.RunLateUpdates();

        RenderCameras(scene);

        scene.Routines.ResumeEndOfFrame();
        scene.FinishDestroys();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public static void StepFrames(int frames, float deltaTime = 1f / 30f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    private static InputSnapshot SafeNextInput()
    {
        try { return InputSource?.NextFrame() ?? new InputSnapshot(); }
        catch (Exception e)
        {
            Log.Exception(e, "reading input");
            return new InputSnapshot();
        }
    }

    private static void RenderCameras(Scene scene)
    {
        var r = Renderer;
        Guard(r, static r => r.BeginFrame(), "begin frame");
        foreach (var cam in Camera.AllInRenderOrder())
            RenderCamera(scene, cam, r);
        Guard(r, static r => r.BeginOverlay(), "begin overlay");
        Invoke(DrawOverlay, "drawing the UI");
        scene.RunGuiCallbacks();
        Guard(r, static r => r.EndOverlay(), "end overlay");
        Guard(r, static r => r.EndFrame(), "end frame");
    }

    /// <summary>Renders one camera now: its scene renderers, then every per-camera callback.</summary>
    public static void RenderCamera(Camera camera)
    {
        RenderCamera(Scene.Current, camera, Renderer);
    }

    private static void RenderCamera(Scene scene, Camera cam, IRenderBackend? r)
    {
        var previous = Camera.Current;
        Camera.Current = cam;
        try
        {
            Guard(r, cam, static (r, cam) => r.BeginCamera(cam), "begin camera");
            Guard(r, cam, static (r, cam) => r.DrawSceneRenderers(cam), "drawing the scene");
            scene.RunRenderCallbacks(cam);
            Guard(r, cam, static (r, cam) => r.EndCamera(cam), "end camera");
        }
        finally
        {
            Camera.Current = previous;
        }
    }

    // The renderer's steps, guarded without a closure per call (none: headless, nothing to do).
    private static void Guard(IRenderBackend? r, Action<IRenderBackend> step, string what)
    {
        if (r is null) return;
        try { step(r); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    private static void Guard(IRenderBackend? r, Camera cam, Action<IRenderBackend, Camera> step, string what)
    {
        if (r is null) return;
        try { step(r, cam); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Calls each handler in turn; one that throws is logged and the rest still run.</summary>
    private static void Invoke(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }

    /// <summary>
    /// Starts over: an empty scene, the clock at zero, no input source, no renderer and no hooks.
    /// Tests call it first.
    /// </summary>
    public static void Reset()
    {
        Scene.Reset();
        Time.Reset();
        InputSource = null;
        Renderer = null;
        InputRead = null;
        DrawOverlay = null;
        QuitRequested = false;
        _targetFrameRate = 30;
        Input.Current = new InputSnapshot();
        Screen.SetSize(1280, 720);
        Layers.ResetNames();
        ResetHooks?.Invoke();
    }

    /// <summary>Other static state of the engine and the layers above registers its own reset here.</summary>
    public static event Action? ResetHooks;
}
