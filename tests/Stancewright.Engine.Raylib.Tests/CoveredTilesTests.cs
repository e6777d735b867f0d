/*
 * Feeds marked areas to CoveredTiles and checks the rectangles it hands back. The theory takes a
 * row of Cases through sizing, clearing, marking and collecting, then compares count, bounds,
 * overlap and coverage with the marks themselves. The fact reuses one instance to pin down which
 * calls mark the whole window and which leave it clear.
 */
namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// The window parts drawn over the kept picture come back as rectangles that hold every marked pixel,
/// stay inside the window, never overlap, and hold nothing beyond the marked tiles.
/// </summary>
public class CoveredTilesTests
{
    private const int W = 650, H = 410;

    /// <summary>Areas marked, and how many rectangles they give.</summary>
    public static TheoryData<string, TexelArea[], int> Cases => new()
    {
        { "nothing", [], 0 },
        { "one small area", [new(40, 40, 50, 50)], 1 },
        { "across tile edges", [new(30, 30, 70, 34)], 1 },
        { "a column of equal runs joins", [new(64, 0, 128, 200)], 1 },
        { "an L shape", [new(0, 0, 200, 40), new(0, 40, 40, 200)], 2 },
        { "two apart", [new(0, 0, 20, 20), new(600, 380, 650, 410)], 2 },
        { "partly outside the window", [new(-10, -10, 5, 5), new(640, 400, 700, 500)], 2 },
        { "wholly outside", [new(700, 500, 800, 600)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marked_areas_come_back_covered_by_tile_rectangles(string name, TexelArea[] marked, int count)
    {
        // A new size marks the whole window, so Clear has to come before the marks; without it
        // they would be lost in one window-sized rectangle.
        var tiles = new CoveredTiles();
        tiles.Resize(W, H);
        tiles.Clear();
        foreach (var area in marked) tiles.Mark(area);
        var rectangles = new List<TexelArea>();
        tiles.AddRectangles(rectangles);

        // The L shape needs two rectangles: a single one around both arms would also hold unmarked
        // tiles, which the loop below refuses.
        Assert.True(rectangles.Count == count, $"{name}: {string.Join(" ", rectangles)}");
        var window = new TexelArea(0, 0, W, H);
        foreach (var r in rectangles)
        {
            Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= W && r.Y1 <= H && !r.IsEmpty, $"{name}: {r}");
            // A rectangle holds only tiles some marked area touches.
            for (int y = r.Y0; y < r.Y1; y += CoveredTiles.Tile)
                for (int x = r.X0; x < r.X1; x += CoveredTiles.Tile)
                {
                    // Stepping by Tile visits each tile once only because rectangles start on tile
                    // edges. At the right and bottom edges this square may reach past the window.
                    var tile = new TexelArea(x, y, x + CoveredTiles.Tile, y + CoveredTiles.Tile);
                    Assert.True(marked.Any(m => m.Overlaps(tile)), $"{name}: tile at {x},{y} was not marked");
                }
        }
        for (int i = 0; i < rectangles.Count; i++)
            for (int j = i + 1; j < rectangles.Count; j++)
                Assert.False(rectangles[i].Overlaps(rectangles[j]), $"{name}: {rectangles[i]} overlaps {rectangles[j]}");
        foreach (var area in marked)
        {
            // Pixels outside the window can't be covered, so the mark is clipped first. The area
            // from 700 to 800 becomes X0 = 700 and X1 = 650, and the loops run zero times.
            var inside = new TexelArea(Math.Max(area.X0, 0), Math.Max(area.Y0, 0), Math.Min(area.X1, window.X1), Math.Min(area.Y1, window.Y1));
            for (int y = inside.Y0; y < inside.Y1; y++)
                for (int x = inside.X0; x < inside.X1; x++)
                    Assert.True(rectangles.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1), $"{name}: pixel {x},{y} left out");
        }
    }

    [Fact]
    public void A_new_size_or_a_mark_of_all_gives_the_whole_window_until_cleared()
    {
        var tiles = new CoveredTiles();
        var rectangles = new List<TexelArea>();
        tiles.Resize(W, H);
        tiles.AddRectangles(rectangles);
        Assert.Equal([new TexelArea(0, 0, W, H)], rectangles);

        tiles.Clear();
        tiles.Mark(new TexelArea(5, 5, 10, 10));
        tiles.MarkAll();
        rectangles.Clear();
        tiles.AddRectangles(rectangles);
        Assert.Equal([new TexelArea(0, 0, W, H)], rectangles);

        tiles.Clear();
        // Resizing to the size it already has must keep the cleared state, or the picture would
        // count as wholly covered after each such call.
        tiles.Resize(W, H);
        rectangles.Clear();
        tiles.AddRectangles(rectangles);
        Assert.Empty(rectangles);

        // One more pixel of width is a new size and marks everything again, although the tiles
        // were clear.
        tiles.Resize(W + 1, H);
        Assert.True(tiles.IsAll);
    }
}
