/*
 * Adds rectangles to DamageAreas and checks the joined list against the input. Clear comes first,
 * as it sets the picture's bounds and empties the list. The theory then looks at count,
 * containment, spacing and pixel total for a row of Cases, and the fact covers the state in which
 * the whole picture is damaged.
 */
namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// The rectangles a kept picture is drawn again in: every pixel added lies inside one of them, no two
/// lie closer than the gap, cheap joins are made, and the list stays short.
/// </summary>
public class DamageAreasTests
{
    private static readonly TexelArea All = new(0, 0, 640, 400);

    /// <summary>Rectangles added in order, and how many the list holds after.</summary>
    public static TheoryData<string, TexelArea[], int> Cases => new()
    {
        { "far apart", [new(10, 10, 60, 60), new(300, 200, 380, 260)], 2 },
        { "one pixel apart across", [new(10, 10, 60, 60), new(61, 10, 120, 60)], 1 },
        { "one pixel apart along", [new(10, 10, 60, 60), new(10, 61, 60, 120)], 1 },
        { "two pixels apart across", [new(10, 10, 60, 60), new(62, 100, 200, 160)], 2 },
        { "overlapping", [new(10, 10, 60, 60), new(40, 40, 90, 90)], 1 },
        { "close, joined cheaply", [new(10, 10, 40, 40), new(50, 20, 80, 50)], 1 },
        { "a third bridges two", [new(10, 10, 60, 60), new(200, 10, 260, 60), new(59, 30, 201, 40)], 1 },
        { "many apart", Enumerable.Range(0, 20).Select(i => new TexelArea(i % 5 * 120, i / 5 * 100, i % 5 * 120 + 20, i / 5 * 100 + 20)).ToArray(), DamageAreas.MaxCount },
        { "partly outside", [new(-50, -50, 10, 10), new(630, 390, 700, 500)], 2 },
        { "wholly outside", [new(700, 10, 800, 60)], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Added_rectangles_are_kept_apart_and_covered(string name, TexelArea[] added, int count)
    {
        var damage = new DamageAreas();
        damage.Clear(All);
        foreach (var area in added) damage.Add(area);

        // Joining weighs the extra pixels: 10,10–40,40 and 50,20–80,50 hold 1800 pixels and their
        // union 2800, so they join despite a gap of 10. In the bridging case the third area
        // overlaps both others by one pixel, leaving one rectangle.
        Assert.True(damage.Count == count, $"{name}: {string.Join(" ", damage.Areas)}");
        foreach (var area in added)
        {
            // Only the part inside the picture has to be covered; an area wholly outside clips to
            // an inverted, empty one and is skipped.
            var inside = new TexelArea(Math.Max(area.X0, 0), Math.Max(area.Y0, 0), Math.Min(area.X1, All.X1), Math.Min(area.Y1, All.Y1));
            if (inside.IsEmpty) continue;
            // One rectangle must hold the whole clipped area, since joining may grow a rectangle
            // but not split what was added.
            Assert.Contains(damage.Areas, d => d.X0 <= inside.X0 && d.Y0 <= inside.Y0 && d.X1 >= inside.X1 && d.Y1 >= inside.Y1);
        }
        for (int i = 0; i < damage.Count; i++)
        {
            var a = damage[i];
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= All.X1 && a.Y1 <= All.Y1, $"{name}: {a} outside the picture");
            // Only one of the two is widened by Gap; widening both would demand twice the
            // distance.
            for (int j = i + 1; j < damage.Count; j++)
                Assert.False(new TexelArea(a.X0 - DamageAreas.Gap, a.Y0 - DamageAreas.Gap, a.X1 + DamageAreas.Gap, a.Y1 + DamageAreas.Gap).Overlaps(damage[j]), $"{name}: {a} and {damage[j]} too close");
        }
        // The rectangles don't overlap, so the sum of their areas counts no pixel twice.
        Assert.Equal(damage.Areas.Sum(a => (long)a.Width * a.Height), damage.Pixels);
    }

    [Fact]
    public void The_whole_picture_swallows_what_is_added_after_it_and_clearing_starts_afresh()
    {
        var damage = new DamageAreas();
        damage.Clear(All);
        damage.Add(new TexelArea(10, 10, 20, 20));
        damage.SetAll();
        damage.Add(new TexelArea(100, 100, 120, 120));
        Assert.True(damage.IsAll);
        Assert.Equal(All, damage.Bounds);

        // Clear also ends the whole-picture state, and an empty list reports the default rectangle
        // as its bounds.
        damage.Clear(All);
        Assert.True(damage.IsEmpty);
        Assert.Equal(default, damage.Bounds);
    }
}
