using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stancewright.Content.SceneBuilder;
using Stancewright.Engine;
using Stancewright.Engine.UI;

namespace Stancewright.Benchmarks;

/// <summary>
/// A screen the size of the app's: 12 panels of 40 controls each (about 1,500 UI objects, six
/// levels deep), with layout groups and a scroll view. Measures what runs every frame: the
/// pointer-over-UI test, the layout refresh, and drawing through a recording painter.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class UiBenchmarks
{
    private readonly RecordingPainter _painter = new();
    private Slider _slider = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Screen.SetSize(1920, 1080);
        var canvas = UiFactory.CreateCanvas();
        for (int p = 0; p < 12; p++)
        {
            var panel = UiFactory.CreatePanel("Panel" + p, canvas);
            panel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(p * 150, -40), new Vector2(140, 1000));
            var sv = UiFactory.CreateScrollView("List", panel, false, true);
            sv.RectTransform.Stretch(4, 4, 4, 4);
            var layout = sv.Content!.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.ChildControlWidth = true;
            layout.ChildForceExpandHeight = false;
            sv.Content.AnchorMax = new Vector2(1, 1);
            for (int i = 0; i < 40; i++)
            {
                var b = UiFactory.CreateButton("Row" + i, sv.Content, "Row " + i, 22);
                b.RectTransform.SizeDelta = new Vector2(0, 48);
            }
            sv.Content.SizeDelta = new Vector2(0, 40 * 48);
        }
        _slider = UiFactory.CreateSlider("Slider", canvas);
        UiSystem.Painter = _painter;
        Runtime.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark]
    public bool IsPointerOverUI() => EventSystem.IsPointerOverUI(new Vector2(1850, 20));

    [Benchmark]
    public void Refresh() => UiSystem.Refresh();

    /// <summary>A refresh after a script moved one slider: what a frame with a change costs.</summary>
    [Benchmark]
    public void RefreshAfterChange()
    {
        _slider.Value = (++_step & 1) == 0 ? 0.25f : 0.75f;
        UiSystem.Refresh();
    }

    [Benchmark]
    public int Draw()
    {
        _painter.Clear();
        UiSystem.Draw();
        return _painter.Commands.Count;
    }
}

/// <summary>
/// The app's own canvas (every panel the scene builder makes), built headless at 1280 × 720 and left
/// idle, as it starts or with the add-object grid or the settings panel opened by its button: the
/// UI's share of a frame (the refresh after the input is read, then the refresh and the drawing
/// before the frame ends) through a painter that only counts, and a whole idle app frame. The
/// allocated column is what one frame leaves behind.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AppCanvasBenchmarks
{
    private readonly CountingPainter _painter = new();
    private string _storage = "";
    private Slider _slider = null!;
    private int _step;

    /// <summary>The button pressed before the frames are measured (none: the start screen).</summary>
    [Params("None", "AddObjectButton", "SettingsButton")]
    public string Opened { get; set; } = "None";

    [GlobalSetup]
    public void Setup()
    {
        _storage = Directory.CreateTempSubdirectory("bench-app-canvas").FullName;
        Log.ConsoleLevel = LogLevel.Error;
        Runtime.Reset();
        AppStorage.Folder = _storage;
        ScriptedInput.Install();
        Screen.SetSize(1280, 720);
        var app = AppScene.Build();
        UiSystem.Painter = _painter;
        Runtime.StepFrames(2);
        if (Opened != "None")
        {
            var button = app.Canvas.Transform.DepthFirst().Select(t => t.SceneObject.GetComponent<Button>())
                .First(b => b is not null && b.Name == Opened)!;
            button.Press();
        }
        _slider = app.Canvas.Transform.DepthFirst().Select(t => t.SceneObject.GetComponent<Slider>()).First(x => x is not null && x.Name == "SensitivitySlider")!;
        Runtime.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"painter calls per UI frame: {_painter.LastFrameCalls}");
        Runtime.Reset();
        AppStorage.UseDefaultFolder();
        Directory.Delete(_storage, true);
    }

    /// <summary>The UI's work in one idle frame: the refresh after input, then the draw (which brings the UI up to date first).</summary>
    [Benchmark]
    public int IdleUiFrame()
    {
        _painter.Calls = 0;
        UiSystem.Refresh();
        UiSystem.Draw();
        _painter.LastFrameCalls = _painter.Calls;
        return _painter.Calls;
    }

    /// <summary>
    /// The UI's work in a frame in which a script moved a slider (the settings' rotation speed, set
    /// without running its handler): the one refresh that change costs, and the draw.
    /// </summary>
    [Benchmark]
    public int UiFrameWithAChange()
    {
        _slider.SetValueWithoutNotify((++_step & 1) == 0 ? 1.2f : 1.8f);
        return IdleUiFrame();
    }

    /// <summary>One whole idle frame of the app, headless (no renderer), its UI drawn through the counting painter.</summary>
    [Benchmark]
    public void IdleAppFrame() => Runtime.Step(1f / 30f);

    /// <summary>Takes every call and draws nothing, so the numbers are the UI's own work.</summary>
    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public int LastFrameCalls;

        public void SetClip(Rect? clip) => Calls++;
        public void FillRect(Rect rect, Color color, float rotation = 0, Vector2 pivot = default) => Calls++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
        public void FillCircle(Vector2 center, float radius, Color color) => Calls++;
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) => Calls++;
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Calls++;
        public void DrawTexture(Texture texture, Rect rect, Rect source, Color tint, float rotation = 0, Vector2 pivot = default) => Calls++;
        public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) => Calls++;
    }
}
