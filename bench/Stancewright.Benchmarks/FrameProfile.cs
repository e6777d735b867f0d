using System.Diagnostics;
using System.Reflection;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;

namespace Stancewright.Benchmarks;

/// <summary>
/// Where the time of one window frame goes (<c>--profile-frame [drag]</c> under <c>xvfb-run -a</c>):
/// the ten-figure scene of <see cref="WindowFrameBenchmarks"/> runs a few hundred frames while the
/// renderer's phases are timed, then every component's per-frame callbacks are timed one by one by
/// type and the slowest are printed, with the bytes allocated per frame. Between the two, the frames run
/// again with the GL waited for after every pass (<see cref="GlPassTimer"/>), which shows what each pass
/// (shadow maps, opaque, transparent, outline effect, gizmos, UI, resolve, swap) costs the software GL. <c>PROFILE_AA=1</c> in the
/// environment draws without multisampling (any sample count can be given); <c>PROFILE_QUICK=1</c> leaves out
/// the timing of the callbacks; <c>PROFILE_SHOT=path</c> saves a screenshot of the scene.
/// </summary>
internal static class FrameProfile
{
    public static void Run(bool drag, int frames = 100)
    {
        var storage = Directory.CreateTempSubdirectory("profile-frame").FullName;
        Runtime.Reset();
        AppStorage.Folder = storage;
        using var window = new RaylibWindow();
        var scene = new TenFigureApp();
        if (drag) scene.GrabRing(); else scene.HoverRing();
        if (Environment.GetEnvironmentVariable("PROFILE_AA") is { } aa) QualitySettings.AntiAliasing = int.Parse(aa);
        long tris = 0; int drawn = 0;
        foreach (var r in Scene.Current.FindComponents<Renderer>())
            if (r.IsVisibleTo(Camera.Main!) && r.MeshToDraw is { } m) { drawn++; for (int s = 0; s < m.SubMeshCount; s++) if (m.GetTopology(s) == MeshTopology.Triangles) tris += m.GetIndices(s).Length / 3; }
        Console.WriteLine($"{drawn} renderers drawn, {tris} triangles");
        var timed = new TimedBackend(window.Renderer);
        Runtime.Renderer = timed;
        for (int i = 0; i < 20; i++) { if (drag) scene.DragStep(); Runtime.Step(1f / 30f); }
        WorkerSettling.Settle(() => { if (drag) scene.DragStep(); Runtime.Step(1f / 30f); });
        timed.Clear();
        RaylibRenderer.SceneTriangles = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { if (drag) scene.DragStep(); Runtime.Step(1f / 30f); }
        double total = clock.Elapsed.TotalMilliseconds / frames;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / frames;
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        Console.WriteLine($"{RaylibRenderer.SceneTriangles / frames} scene triangles submitted per frame (lighter lists for small renderers)");
        Console.WriteLine($"frame {total:F2} ms ({cpu:F0} ms of processor time over all cores), {perFrame} bytes allocated per frame ({(drag ? "dragging" : "hovering")}, {window.Renderer.WindowSamples}x)");
        if (Environment.GetEnvironmentVariable("PROFILE_SHOT") is { } shot) { window.Renderer.RequestScreenshot(shot); Runtime.Step(1f / 30f); }
        foreach (var (name, value) in timed.Sections)
            Console.WriteLine(name.EndsWith(" bytes", StringComparison.Ordinal) ? $"  {name,-28} {value / frames,8:F0}" : $"  {name,-28} {value / frames,8:F2} ms");

        // The same frames again with the GL waited for after every pass: what each pass costs the GL.
        var passes = new GlPassTimer();
        window.Renderer.PassTimer = passes;
        for (int i = 0; i < 5; i++) { if (drag) scene.DragStep(); Runtime.Step(1f / 30f); }
        passes.Clear();
        clock.Restart();
        for (int i = 0; i < frames; i++) { if (drag) scene.DragStep(); Runtime.Step(1f / 30f); }
        Console.WriteLine($"with a GL wait after every pass: frame {clock.Elapsed.TotalMilliseconds / frames:F2} ms; per pass (submission on this thread + GL wait):");
        foreach (var (name, submit, wait) in passes.Passes)
            Console.WriteLine($"  {name,-28} {submit / frames,8:F2} ms + {wait / frames,8:F2} ms");
        window.Renderer.PassTimer = null;

        var times = new Dictionary<string, double>();
        var bytesOf = new Dictionary<string, long>();
        var components = Scene.Current.ComponentsInCreationOrder.ToList();
        if (Environment.GetEnvironmentVariable("PROFILE_QUICK") is not null) components.Clear();
        var cam = Camera.Main;
        const int rounds = 20;
        foreach (var c in components)
        {
            if (!c.IsActiveAndEnabled) continue;
            foreach (var (what, args) in new[] { ("Update", Array.Empty<object>()), ("LateUpdate", Array.Empty<object>()), ("OnRenderCamera", new object[] { cam! }), ("OnGUI", Array.Empty<object>()) })
            {
                var m = c.GetType().GetMethod(what, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                if (m is null || m.DeclaringType == typeof(Component)) continue;
                m.Invoke(c, args.Length == 0 ? null : args);
                var sw = Stopwatch.StartNew();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                try { for (int k = 0; k < rounds; k++) m.Invoke(c, args.Length == 0 ? null : args); } catch (TargetInvocationException) { }
                var key = c.GetType().Name + "." + what;
                times[key] = times.GetValueOrDefault(key) + sw.Elapsed.TotalMilliseconds / rounds;
                bytesOf[key] = bytesOf.GetValueOrDefault(key) + (GC.GetAllocatedBytesForCurrentThread() - b0) / rounds;
            }
        }
        Console.WriteLine("slowest callbacks (ms per frame, summed over components of the type):");
        foreach (var (k, v) in times.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {k,-50} {v,8:F3}");
        Console.WriteLine("most allocating callbacks (bytes per frame):");
        foreach (var (k, v) in bytesOf.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {k,-50} {v,8}");
        scene.LiftFinger();
        Runtime.Renderer = window.Renderer;
        Runtime.Reset();
        AppStorage.UseDefaultFolder();
        Directory.Delete(storage, true);
    }

    /// <summary>Times (and counts the bytes allocated by) each phase of the window's renderer; "<phase> bytes" holds the bytes.</summary>
    private sealed class TimedBackend : IRenderBackend
    {
        private readonly IRenderBackend _inner;
        private readonly Stopwatch _sw = new();
        private readonly Dictionary<string, double> _sections = new();

        public TimedBackend(IRenderBackend inner) => _inner = inner;

        public IEnumerable<(string, double)> Sections => _sections.Select(p => (p.Key, p.Value));

        public void Clear() => _sections.Clear();

        private void Time(string name, Action a)
        {
            _sw.Restart();
            long b = GC.GetAllocatedBytesForCurrentThread();
            a();
            _sections[name] = _sections.GetValueOrDefault(name) + _sw.Elapsed.TotalMilliseconds;
            _sections[name + " bytes"] = _sections.GetValueOrDefault(name + " bytes") + GC.GetAllocatedBytesForCurrentThread() - b;
        }

        private double _overlayStart;

        public void BeginFrame() => Time("BeginFrame", _inner.BeginFrame);
        public void BeginCamera(Camera camera) => Time("BeginCamera", () => _inner.BeginCamera(camera));
        public void DrawSceneRenderers(Camera camera) => Time("DrawSceneRenderers", () => _inner.DrawSceneRenderers(camera));
        public void EndCamera(Camera camera) => Time("EndCamera", () => _inner.EndCamera(camera));
        public void BeginOverlay() { Time("BeginOverlay", _inner.BeginOverlay); _overlayStart = Stopwatch.GetTimestamp(); }
        public void EndOverlay()
        {
            _sections["UI (overlay)"] = _sections.GetValueOrDefault("UI (overlay)") + Stopwatch.GetElapsedTime((long)_overlayStart).TotalMilliseconds;
            Time("EndOverlay", _inner.EndOverlay);
        }
        public void EndFrame() => Time("EndFrame (swap)", _inner.EndFrame);
    }
}
