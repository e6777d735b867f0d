/*
 * Checks the rectangles that anchors, canvas scaling and the layout groups produce, by comparing
 * them with positions worked out by hand. Coordinates start at the bottom left with y pointing up,
 * so rows stacked from the top have falling y values. Anchored rects can be read right after a
 * change, whereas the layout group tests run a frame before they read their children. AssertRect
 * does the comparison throughout.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    [InlineData(800, 1000)]
    public void AnchoredRectsFollowTheWindowSize(int width, int height)
    {
        var h = new UiHarness(width, height);
        // By default the canvas scales by height against 1080 units, so its height stays 1080 and
        // its width varies. A window of 800 by 1000 gives a scale of about 0.926 and a canvas 864
        // units wide.
        float s = height / 1080f;
        Assert.Equal(s, h.Canvas.ScaleFactor, 4);
        var cw = width / s;

        // Top-right corner, pivot at the corner, 20 units in.
        var corner = UiFactory.CreateObject("corner", h.Canvas);
        // The pivot sits at x = cw - 20 and y = 1060; a size of 200 by 100 to its left and below
        // puts the rect's origin at cw - 220 and 960.
        corner.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        AssertRect(new Rect(cw - 220, 1080 - 120, 200, 100), corner.CanvasRect);
        AssertRect(new Rect((cw - 220) * s, (1080 - 120) * s, 200 * s, 100 * s), corner.ScreenRect);

        // A bottom strip stretched across the width with margins; a child centred in it.
        var strip = UiFactory.CreateObject("strip", h.Canvas);
        strip.AnchorMin = new Vector2(0, 0);
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.AnchoredPosition = new Vector2(0, 10);
        // Size is added to the span between the anchors. Across the full width, -40 leaves 20 on
        // each side; vertically the anchors coincide, so 80 is the height itself.
        strip.SizeDelta = new Vector2(-40, 80);
        AssertRect(new Rect(20, 10, cw - 40, 80), strip.CanvasRect);
        var child = UiFactory.CreateObject("child", strip);
        child.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(5, 0), new Vector2(60, 40));
        AssertRect(new Rect(cw / 2 + 5 - 30, 10 + 40 - 20, 60, 40), child.CanvasRect);
        // Rect is relative to the pivot, so with a centred pivot a 60 by 40 element starts at -30
        // and -20.
        Assert.Equal(new Vector2(-30, -20), child.Rect.Min);

        // Stretch with insets inside the child.
        var inner = UiFactory.CreateObject("inner", child);
        inner.Stretch(left: 4, right: 6, bottom: 2, top: 8);
        // The insets leave 60 - 4 - 6 = 50 by 40 - 2 - 8 = 30.
        AssertRect(new Rect(cw / 2 + 5 - 30 + 4, 30 + 2, 50, 30), inner.CanvasRect);

        // Sets the final width although the anchors are stretched, so the result is 10 and not 10
        // more than the parent.
        inner.SetSizeWithCurrentAnchors(Axis.Horizontal, 10);
        Assert.Equal(10, inner.CanvasRect.width, 3);
    }

    [Fact]
    public void MatchingTheWidthScalesByTheWidth()
    {
        var h = new UiHarness(960, 1080);
        // 0 matches the width alone: 960 / 1920 = 0.5, and the height of 1080 pixels becomes 2160
        // units.
        h.Canvas.MatchWidthOrHeight = 0;
        Assert.Equal(0.5f, h.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 2160), h.Canvas.CanvasSize);
    }

    [Fact]
    public void VerticalLayoutStacksActiveChildrenFromTheTop()
    {
        var h = new UiHarness();
        var box = UiFactory.CreateObject("box", h.Canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 500));
        var v = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new Padding(10, 10, 20, 0);
        v.Spacing = 5;
        v.ChildControlWidth = true;
        var a = UiFactory.CreateObject("a", box); a.SizeDelta = new Vector2(50, 40);
        var hidden = UiFactory.CreateObject("hidden", box); hidden.SizeDelta = new Vector2(50, 40);
        hidden.SceneObject.SetActive(false);
        var b = UiFactory.CreateObject("b", box); b.SizeDelta = new Vector2(50, 60);
        var ignored = UiFactory.CreateObject("ignored", box); ignored.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(5, 5));
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        h.Step();

        // The box's top is at 100 + 500 = 600. Less 20 of padding and a height of 40, "a" starts
        // at 540; "b" follows after one gap of 5, at 475, so the hidden child takes neither height
        // nor spacing. The width is 300 less 10 on either side, not the children's own 50.
        AssertRect(new Rect(110, 600 - 20 - 40, 280, 40), a.CanvasRect);
        AssertRect(new Rect(110, 600 - 20 - 40 - 5 - 60, 280, 60), b.CanvasRect);
        AssertRect(new Rect(100, 100, 5, 5), ignored.CanvasRect);
    }

    [Fact]
    public void HorizontalLayoutSharesTheWidthWhenItControlsAndExpands()
    {
        var h = new UiHarness();
        var box = UiFactory.CreateObject("box", h.Canvas).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(290, 50));
        var g = box.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        var kids = Enumerable.Range(0, 3).Select(i => UiFactory.CreateObject("k" + i, box)).ToArray();
        // Without a size of their own, the children get theirs only from the group: 290 less two
        // gaps of 10, divided by 3, is 90 each, starting every 100.
        foreach (var k in kids) k.SizeDelta = Vector2.Zero;
        h.Step();
        for (int i = 0; i < 3; i++) AssertRect(new Rect(i * 100, 0, 90, 50), kids[i].CanvasRect);
    }

    /// <summary>
    /// Seven cells in a box 350 wide: three columns need 320 and four would need 430, so Flexible
    /// gives 3. Two fixed rows need 7 / 2 rounded up, 4 columns, even though these run past the
    /// box.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void GridFillsRowsFromTheTopLeft(GridConstraint constraint, int count, int expectedColumns)
    {
        var h = new UiHarness();
        var box = UiFactory.CreateObject("grid", h.Canvas).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(350, 400));
        var grid = box.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, 7).Select(i => UiFactory.CreateObject("c" + i, box)).ToArray();
        h.Step();
        Assert.Equal(expectedColumns, grid.ColumnCount(7));
        for (int i = 0; i < 7; i++)
        {
            int c = i % expectedColumns, r = i / expectedColumns;
            // Columns repeat every 100 + 10 and rows every 50 + 5 down from the top at 400. With
            // three columns the last cell is in column 0, row 2, at y = 240.
            AssertRect(new Rect(c * 110, 400 - 50 - r * 55, 100, 50), cells[i].CanvasRect);
        }
    }

    /// <summary>
    /// Allows 0.01 per component, because scaled positions are not exact in floats. A NaN fails the
    /// comparison as well, and the message shows both rects.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
