/*
 * Checks that a MeshRenderer accepts a list of drawn triangles for a submesh only in whole threes
 * and at a non-negative index, and that null removes it.
 */
using Stancewright.Engine;
using Xunit;

namespace Stancewright.Engine.Tests.Rendering;

public class DrawnTrianglesTests
{
    [Fact]
    public void A_drawn_list_is_whole_triangles_of_a_real_submesh_and_none_gives_the_submesh_back()
    {
        Runtime.Reset();
        var r = new SceneObject("o").AddComponent<MeshRenderer>();
        Assert.Throws<ArgumentException>(() => r.SetDrawnTriangles(0, new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetDrawnTriangles(-1, new[] { 0, 1, 2 }));
        Assert.Null(r.GetDrawnTriangles(3));
        var list = new[] { 0, 1, 2 };
        r.SetDrawnTriangles(1, list);
        // The renderer keeps the caller's own array, so later changes to it would show through.
        Assert.Same(list, r.GetDrawnTriangles(1));
        Assert.Null(r.GetDrawnTriangles(0));
        r.SetDrawnTriangles(1, null);
        Assert.Null(r.GetDrawnTriangles(1));
    }
}
