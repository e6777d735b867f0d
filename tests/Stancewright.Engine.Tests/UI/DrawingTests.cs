/*
 * Checks UI drawing without a screen. Most tests create a UiHarness, set a RecordingPainter as
 * UiSystem.Painter, step a frame and examine the recorded commands; icons, fonts and text wrapping
 * are called directly. Positions are measured with y growing upwards, so yMax is a top edge. The
 * painter gathers commands across frames, so a test that compares two frames clears it in between.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void CanvasesDrawInOrderWithTextAndIconsWhereTheLayoutPutsThem()
    {
        var h = new UiHarness(1280, 720);
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        var panel = UiHarness.At(UiFactory.CreatePanel("panel", h.Canvas, Color.Blue), 300, 300, 400, 200);
        var label = UiFactory.CreateText("label", panel, "Lock " + VectorIcons.Lock, 40, TextAnchor.UpperLeft, Color.White);
        label.RectTransform.Stretch();
        var hidden = UiFactory.CreateText("hidden", panel, "Hidden", 40);
        hidden.SceneObject.SetActive(false);
        var top = UiFactory.CreateCanvas("Top", 3);
        UiHarness.At(UiFactory.CreatePanel("front", top, Color.Red), 300, 300, 50, 50);
        h.Step();

        var cmds = painter.Commands;
        // Blue and red are each used for one panel only, so the colour is enough to find its
        // command.
        int panelAt = cmds.FindIndex(c => c.Kind == PaintKind.Rect && c.Color == Color.Blue);
        int textAt = cmds.FindIndex(c => c.Kind == PaintKind.Text);
        int frontAt = cmds.FindIndex(c => c.Kind == PaintKind.Rect && c.Color == Color.Red);
        // FindIndex gives -1 for no match. Testing the first index and then a rising order
        // therefore also proves that all three were found.
        Assert.True(panelAt >= 0 && panelAt < textAt && textAt < frontAt);
        Assert.DoesNotContain(cmds, c => c.Text == "Hidden");

        // The layout is 1080 units high and the window 720 pixels, so one unit is two thirds of a
        // pixel: the 40 unit text is drawn at about 26.7.
        float s = 720f / 1080f;
        var text = cmds[textAt];
        // The text run stops before the icon character, which is not sent to the painter as text.
        Assert.Equal("Lock ", text.Text);
        Assert.Equal(40 * s, text.Size, 3);
        // The panel is 400 wide around x = 300, so its left edge is 100; it is 200 high around y =
        // 300, so its top is 400.
        Assert.Equal(100 * s, text.Rect.x, 2);            // the panel's left edge
        Assert.Equal(400 * s, text.Rect.yMax, 2);         // its top edge
        // The lock icon is drawn as shapes right after the text run.
        var icon = cmds.Skip(textAt + 1).TakeWhile(c => c.Kind is PaintKind.Rect or PaintKind.Ring).ToList();
        Assert.Contains(icon, c => c.Kind == PaintKind.Ring);
        // The shapes must begin where the text run ends; the small tolerance absorbs rounding.
        Assert.True(icon.All(c => c.Rect.x >= text.Rect.xMax - 0.01f));
    }

    [Fact]
    public void AThreeLineIconLabelRaisedByOneAndAHalfEm()
    {
        var h = new UiHarness();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        // The leading line break makes an empty first line, which gives three lines with only two
        // icons.
        var label = UiHarness.At(UiFactory.CreateText("touchPointVisibleButtonText", h.Canvas, $"\n{VectorIcons.Eye}\n{VectorIcons.DotCircle}", 40, TextAnchor.MiddleCenter), 500, 500, 100, 200);
        h.Step();
        float lowestPlain = painter.Commands.Where(c => c.Kind == PaintKind.Circle).Min(c => c.Rect.y);
        // Without this the second minimum would still include the first frame's lower circles.
        painter.Clear();
        label.RaiseEm = 1.5f;
        h.Step();
        float lowestRaised = painter.Commands.Where(c => c.Kind == PaintKind.Circle).Min(c => c.Rect.y);
        // The raise is measured in font sizes: 1.5 * 40 = 60 units, then scaled to pixels.
        Assert.Equal(1.5f * 40 * h.Canvas.ScaleFactor, lowestRaised - lowestPlain, 2);
    }

    [Fact]
    public void AKeptLayoutFollowsEveryChangeOfTextWidthSizeAndAlignment()
    {
        var h = new UiHarness();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        var label = UiHarness.At(UiFactory.CreateText("label", h.Canvas, "one two three", 40, TextAnchor.UpperLeft), 500, 500, 2000, 200);
        (string text, float x, float size)[] Drawn()
        {
            // Clearing first makes each call return the text of just the frame it steps.
            painter.Clear();
            h.Step();
            return painter.Texts.Select(c => (c.Text!, c.Rect.x, c.Size)).ToArray();
        }
        var first = Drawn();
        Assert.Equal(first, Drawn());   // nothing changed: the same lines in the same places
        Assert.Equal(new[] { "one two three" }, first.Select(t => t.text));
        // Each change is made to a label that has already been drawn, so a layout wrongly kept
        // from the frame before would show at once.
        label.Content = "four";
        Assert.Equal(new[] { "four" }, Drawn().Select(t => t.text));
        label.Content = "one two three";
        // The width comes from the measured line, so 60 percent of it forces a wrap with any font.
        label.RectTransform.SizeDelta = new Vector2(label.Lines().Max(l => l.Width) * 0.6f, 200);
        Assert.True(Drawn().Length > 1);   // narrower: wrapped
        // The full width comes back first, so the alignment check compares one line with one line.
        label.RectTransform.SizeDelta = new Vector2(2000, 200);
        label.Alignment = TextAnchor.UpperRight;
        Assert.True(Drawn()[0].x > first[0].x);
        label.FontSize = 20;
        Assert.True(Drawn()[0].size < first[0].size);
    }

    [Theory]
    [InlineData(VectorIcons.Lock)]
    [InlineData(VectorIcons.Unlock)]
    [InlineData(VectorIcons.Eye)]
    [InlineData(VectorIcons.EyeSlash)]
    [InlineData(VectorIcons.DotCircle)]
    public void EveryIconDrawsInsideItsBox(char icon)
    {
        var p = new RecordingPainter();
        // The box is away from the origin, so an icon that ignored the box's position would fall
        // outside. Shapes may overhang by up to 2 on each side.
        var box = new Rect(10, 20, 30, 30);
        VectorIcons.Draw(p, icon, box, Color.White);
        Assert.NotEmpty(p.Commands);
        foreach (var c in p.Commands)
            Assert.True(c.Rect.xMin >= box.xMin - 2 && c.Rect.xMax <= box.xMax + 2 && c.Rect.yMin >= box.yMin - 2 && c.Rect.yMax <= box.yMax + 2, $"{c.Kind} {c.Rect}");
        // An icon is one em wide in the default font.
        Assert.Equal(1f, UiFont.Default.Advance(icon));
    }

    [Fact]
    public void TheSystemFontGivesProportionalWidthsAndWrappingUsesThem()
    {
        var font = UiFont.Default;
        // Letter widths are compared only when a font file was found; the fixed metric, 0.6 em a
        // character in the test below, would not tell i from W.
        if (font.FilePath is not null)
        {
            Assert.True(font.Advance('i') < font.Advance('W'));
            Assert.InRange(font.LineHeight, 1.0f, 1.4f);
        }
        // Measure works in ems, so it is multiplied by the size. The extra unit lets "Save the
        // current" just fit, which pushes "pose" to the next line, and the line break always
        // starts a new one.
        var lines = TextLayout.Layout("Save the current pose\nOK", 20, font.Measure("Save the current") * 20 + 1, wrap: true);
        Assert.Equal(new[] { "Save the current", "pose", "OK" }, lines.Select(l => l.Text));
        // A word wider than the line has no space to break at, so it is cut after as many letters
        // as fit.
        var longWord = TextLayout.Layout("abcdefghij", 10, font.Measure("abcd") * 10 + 0.1f, wrap: true);
        Assert.Equal(new[] { "abcd", "efgh", "ij" }, longWord.Select(l => l.Text));
        // With wrapping off, the width of 10 is ignored.
        Assert.Single(TextLayout.Layout("Save the current pose", 20, 10, wrap: false));
    }

    [Fact]
    public void TheFixedMetricIsUsedForADamagedFontFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "broken-" + Guid.NewGuid() + ".ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        // A font that cannot be parsed is reported by an exception from Load, and the file is
        // deleted either way.
        try { Assert.Throws<InvalidDataException>(() => UiFont.Load(path)); }
        finally { File.Delete(path); }
        Assert.Equal(0.6f * 3, UiFont.Fixed.Measure("abc"), 4);
    }

    [Fact]
    public void ARotatedImageDrawsTurnedAboutItsPivot()
    {
        var h = new UiHarness();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        var spinner = UiHarness.At(UiFactory.CreateImage("circle", h.Canvas, Color.Green), 500, 500, 100, 100);
        spinner.Transform.Rotate(new Vector3(0, 0, 1), -30f);
        h.Step();
        // Single also fails if the image is drawn more than once.
        var cmd = painter.Commands.Single(c => c.Kind == PaintKind.Rect && c.Color == Color.Green);
        // For this rectangle the command's Size holds the turn in degrees, whereas for text it
        // holds the font size.
        Assert.Equal(-30f, cmd.Size, 2);
    }
}
