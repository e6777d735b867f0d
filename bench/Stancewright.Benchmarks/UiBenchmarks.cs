using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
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
        UiSystem.Painter = _painter;
        Runtime.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark]
    public bool IsPointerOverUI() => EventSystem.IsPointerOverUI(new Vector2(1850, 20));

    [Benchmark]
    public void Refresh() => UiSystem.Refresh();

    [Benchmark]
    public int Draw()
    {
        _painter.Clear();
        UiSystem.Draw();
        return _painter.Commands.Count;
    }
}
