using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;

namespace Stancewright.Benchmarks;

/// <summary>
/// Whole frames in the real 1280 × 720 window (run under <c>xvfb-run -a</c>): ten figures standing on
/// the floor under a key and a fill light, with the key light's shadows off, hard or soft, and the
/// window multisampled (4×) or not, while nothing moves or while one figure's arm turns every frame
/// (as during a drag: that figure is skinned again and the shadow map drawn again). One operation is
/// one frame: update, skinning, shadow maps, scene, swap. Software GL shares the machine's cores with
/// whatever else runs, so each case also prints the process's processor time per frame ("CPU per
/// frame"), which depends less on other load than the wall-clock mean does, and what each pass of the
/// frame (shadow maps, opaque, transparent, gizmos, UI, resolve, swap) costs the GL.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ShadowFrameBenchmarks
{
    private RaylibWindow? _window;
    private Light _key = null!;
    private Transform? _arm;
    private float _angle;
    private int _frames;
    private TimeSpan _cpuAtStart;
    private int _fullMapsAtStart;
    private long _shadowTriangles, _shadowTexels, _scenePixels;

    [Params(LightShadows.None, LightShadows.Soft)]
    public LightShadows Shadows { get; set; }

    [Params(1, 4)]
    public int AntiAliasing { get; set; }

    [Params(false, true)]
    public bool Posing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _window = new RaylibWindow();
        QualitySettings.AntiAliasing = AntiAliasing;

        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2.6f, -7.5f);
        cam.Transform.Rotation = MathEx.LookRotation(new Vector3(0f, 0.7f, 0.8f) - cam.Transform.Position);
        cam.BackgroundColor = new Color(0.3f, 0.34f, 0.4f, 1f);
        _key = new SceneObject("KeyLight").AddComponent<Light>();
        _key.Transform.EulerAngles = new Vector3(35f, 40f, 0f);
        _key.Shadows = Shadows;
        var fill = new SceneObject("FillLight").AddComponent<Light>();
        fill.Transform.EulerAngles = new Vector3(20f, -60f, 0f);
        fill.Intensity = 0.3f;

        var floor = new SceneObject("Lattia2");
        floor.Transform.Position = new Vector3(0f, -0.05f, 2f);
        floor.Transform.LocalScale = new Vector3(20f, 0.1f, 20f);
        floor.AddComponent<MeshFilter>().SharedMesh = Gorvel.BoxMesh.CreateBox(1f, 1f, 1f, Color.White);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Color = new Color(0.7f, 0.7f, 0.68f) };
        // Nothing lies under the floor: it receives shadows but casts none, which spares the shadow map its fill.
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;

        var names = new[] { "BaseMale", "BaseFemale", "BaseFemaleToon", "FemaleMangaBase17", "MaleMangaBaseChibi", "Soldier", "Police", "SurvivorFemale", "BaseMale", "BaseFemale" };
        for (int i = 0; i < names.Length; i++)
        {
            var at = new Vector3((i % 5 - 2) * 1.3f, 0f, i / 5 * 1.6f);
            var figure = SceneObject.Instantiate(TemplateRegistry.Get(names[i]), at, MathEx.AngleAxis(180f, Vector3.UnitY));
            _arm ??= figure.Transform.DepthFirst().FirstOrDefault(t => t.Name == "rShldrBend");
        }
        for (int i = 0; i < 3; i++) Runtime.Step(1f / 30f);
        SettlingFrames = WorkerSettling.Settle(Step);
        _cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        _fullMapsAtStart = _window.Renderer.ShadowMapsDrawnInFull;
    }

    /// <summary>Frames stepped before timing, while work the new figures started on worker threads finished.</summary>
    public int SettlingFrames { get; private set; }

    [GlobalCleanup]
    public void Cleanup()
    {
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        Console.WriteLine($"CPU per frame (shadows {Shadows}, {AntiAliasing}x, posing {Posing}): {cpu.TotalMilliseconds / Math.Max(1, _frames):F1} ms over {_frames} frames");
        if (_window is not null)
            Console.WriteLine($"Shadow maps (shadows {Shadows}, {AntiAliasing}x, posing {Posing}): {_shadowTriangles / Math.Max(1, _frames)} triangles and {_shadowTexels / Math.Max(1, _frames)} texels drawn per frame, drawn again in full {_window.Renderer.ShadowMapsDrawnInFull - _fullMapsAtStart} times in {_frames} frames; scene pixels drawn again per frame: {_scenePixels / Math.Max(1, _frames)}");
        if (_window is not null)
        {
            // What each pass costs the GL: the same frames with a wait for the GL after every pass.
            const int frames = 30;
            var passes = new GlPassTimer();
            _window.Renderer.PassTimer = passes;
            for (int i = 0; i < frames; i++) Frame();
            _window.Renderer.PassTimer = null;
            Console.WriteLine($"GL passes (shadows {Shadows}, {AntiAliasing}x, posing {Posing}), ms per frame, submission + GL wait:");
            foreach (var (name, submit, wait) in passes.Passes)
                Console.WriteLine($"  {name,-28} {submit / frames,8:F2} + {wait / frames,8:F2}");
        }
        _window?.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        Step();
        var r = _window!.Renderer;
        _shadowTriangles += r.ShadowTrianglesDrawn;
        _shadowTexels += r.ShadowTexelsDrawn;
        _scenePixels += r.ScenePixelsDrawn;
        _frames++;
    }

    private void Step()
    {
        if (Posing && _arm is not null) _arm.LocalRotation = MathEx.AngleAxis(30f + 20f * MathF.Sin(_angle += 0.1f), Vector3.UnitZ);
        Runtime.Step(1f / 30f);
    }
}
