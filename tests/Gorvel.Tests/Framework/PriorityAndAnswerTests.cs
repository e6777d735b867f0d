/*
 * Pins the rules of small framework types: priorities, yes/no votes, unique names, sample buffers,
 * a serializable dictionary, toolbar tabs and system colours. The tests share no state, so each
 * builds what it needs and can run alone. For priorities a smaller number means a higher rank: the
 * comparison operators go by rank, while CompareTo and sorting go by the number, so their
 * directions are opposite.
 */
namespace Gorvel.Tests.Framework;

public class PriorityAndAnswerTests
{
    private static Priority P(int v) => new() { Value = v };

    [Fact]
    public void HigherThanTakesOneLessAndCompares()
    {
        var p = P(5);
        var q = new Priority();
        // One rank above 5 is 5 - 1 = 4, and the > operator then holds although 4 is the smaller
        // number.
        q.MakeHigherThan(p);
        Assert.Equal(4, q.Value);
        Assert.True(q > p);
        Assert.True(p < q);
        q.MakeLowerThan(p);
        Assert.Equal(6, q.Value);
        Assert.True(q < p);
    }

    /// <summary>
    /// The extremes catch a comparison done by subtraction: 0 - int.MinValue overflows back to
    /// int.MinValue, which is negative where 1 is expected.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0, -1)]
    [InlineData(0, int.MinValue, 1)]
    [InlineData(7, 7, 0)]
    public void CompareToFollowsTheNumber(int a, int b, int expected) => Assert.Equal(expected, P(a).CompareTo(P(b)));

    [Fact]
    public void SortingAscendingPutsTheHighestPriorityFirst()
    {
        var list = new List<Priority> { P(3), P(int.MaxValue), P(int.MinValue), P(0) };
        list.Sort();
        Assert.Equal(new[] { int.MinValue, 0, 3, int.MaxValue }, list.Select(x => x.Value));
    }

    [Fact]
    public void RaisingAboveHighestOrLoweringBelowLowestSaturates()
    {
        var highest = new Priority();
        highest.MakeHighest();
        var q = new Priority();
        // There is no rank beyond the end, so the value stays at Priority.Highest instead of
        // wrapping round; the lowest end works the same way.
        q.MakeHigherThan(highest);
        Assert.Equal(Priority.Highest, q.Value);

        var lowest = new Priority();
        lowest.MakeLowest();
        q.MakeLowerThan(lowest);
        Assert.Equal(Priority.Lowest, q.Value);
    }

    [Fact]
    public void EqualityComparesValues()
    {
        Assert.True(P(2) == P(2));
        Assert.True(P(2) != P(3));
        Assert.True(P(2).Equals(P(2)));
        // Another type compares as unequal and doesn't throw, even when its text shows the same
        // number.
        Assert.False(P(2).Equals("2"));
        Assert.True(P(2) >= P(2) && P(2) <= P(2));
    }

    [Fact]
    public void OneNoAndOneYes()
    {
        var a = new YesNoAnswer();
        // A new answer holds no votes, and HasOnlyYes needs at least one yes, so silence doesn't
        // count as consent.
        Assert.False(a.HasYes || a.HasNo || a.HasOnlyYes);
        a.Yes();
        Assert.True(a.HasOnlyYes);
        // A no doesn't erase the earlier yes. Both flags stay set and only HasOnlyYes turns false.
        a.No();
        Assert.True(a.HasYes);
        Assert.True(a.HasNo);
        Assert.False(a.HasOnlyYes);
    }

    /// <summary>
    /// The plain name is tried first, then suffixes from 0 up, and the first free one wins: with A
    /// and A1 taken, A0 fills the gap. Case matters, so "a" leaves A free.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "A")]
    [InlineData(new[] { "A" }, "A0")]
    [InlineData(new[] { "A", "A0" }, "A1")]
    [InlineData(new[] { "A", "A1" }, "A0")]
    [InlineData(new[] { "a", "B" }, "A")]
    public void UniqueNameTriesNThenNumberedSuffixes(string[] existing, string expected) =>
        Assert.Equal(expected, UniqueNameGen.Generate("A", existing));

    [Fact]
    public void SamplesKeepTheNewestFirst()
    {
        var s = new Vec3Samples();
        s.SetMaxNumSamples(3);
        // The fourth sample pushes out the oldest, 1, and index 0 is the newest.
        foreach (var x in new[] { 1f, 2f, 3f, 4f }) s.AddSample(new System.Numerics.Vector3(x, 0, 0));
        Assert.Equal(3, s.NumSamples);
        Assert.Equal(new[] { 4f, 3f, 2f }, Enumerable.Range(0, 3).Select(i => s.GetSample(i).X));
        // Shrinking the buffer drops the older samples and keeps the newest.
        s.SetMaxNumSamples(1);
        Assert.Equal(1, s.NumSamples);
        Assert.Equal(4f, s.GetSample(0).X);
        // The only sample left is (4, 0, 0), yet (1, 0, 0) is expected: the average comes back
        // with unit length.
        Approx.Equal(Approx.V(1, 0, 0), s.GetAverage());
    }

    [Fact]
    public void SerializableDictionaryRoundTripsThroughItsLists()
    {
        var d = new SerializableDictionary<string, int>();
        d.Add("a", 1);
        d["b"] = 2;
        d.OnBeforeSerialize();
        Assert.Equal(new[] { "a", "b" }, d.SerializedKeys);
        Assert.Equal(new[] { 1, 2 }, d.SerializedValues);

        var e = new SerializableDictionary<string, int>();
        // Keys and values pair up by index as far as the shorter list goes, so "z" gets no entry.
        // The lists are empty once they have been read.
        e.SetSerializedLists(new[] { "x", "y", "z" }, new[] { 7, 8 });
        e.OnAfterDeserialize();
        Assert.Equal(2, e.Dictionary.Count);
        Assert.Equal(8, e["y"]);
        Assert.False(e.ContainsKey("z"));
        Assert.Empty(e.SerializedKeys);

        // Copy replaces the contents instead of merging, so "x" is gone.
        e.Copy(d);
        Assert.Equal(2, e["b"]);
        Assert.False(e.ContainsKey("x"));
    }

    [Fact]
    public void ToolbarTabsIgnoreNullAndListSettingsOnce()
    {
        var tab = new EditorToolbarTab(null, "tip");
        Assert.Equal("", tab.Text);
        tab.Text = null!;
        Assert.Equal("", tab.Text);
        var rec = new TestSettings();
        tab.AddTargetSettings(rec);
        tab.AddTargetSettings(rec);
        Assert.Equal(1, tab.NumTargetSettings);

        // The count of 0 tabs per row is raised to 1. Building the bar also links it to its tabs
        // and makes the first one active.
        var bar = new EditorToolbar(new[] { tab }, 0, Stancewright.Engine.Color.Green);
        Assert.Equal(1, bar.NumTabsPerRow);
        Assert.Same(tab, bar.ActiveTab);
        Assert.Same(bar, tab.TargetToolbar);
        Assert.Null(bar.GetTabByIndex(5));

        rec.FoldoutLabel = null!;
        Assert.Equal("Settings", rec.FoldoutLabel);
    }

    private sealed class TestSettings : Settings { }

    [Fact]
    public void SystemColoursAreBytesOver255()
    {
        // Channels are fractions of 255: the byte 219 becomes about 0.859.
        var c = RTSystemValues.XAxisColor;
        Approx.Equal(219f / 255f, c.r, 1e-6f);
        Approx.Equal(62f / 255f, c.g, 1e-6f);
        Approx.Equal(102f / 255f, RTSystemValues.GridLineColor.a, 1e-6f);
        Assert.Equal(0.3f, RTSystemValues.AxisAlpha);
    }
}
