/*
 * Checks how the shadow map is fitted to what the camera sees: the area covered, the cases where
 * no map is needed, and how steady the map stays between frames. Cam builds the viewpoint, and
 * ShadowFit.TryFit turns camera, light rotation, casters and optional receivers into a frame whose
 * matrices and texel size the tests measure. The steadiness tests fit twice with a small change in
 * between and compare the two frames. Cam resets the runtime, so a test takes one camera and moves
 * it instead of asking for a second.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class ShadowFitTests
{
    private static readonly Quaternion Light = MathEx.FromEuler(35f, 40f, 0f);
    /// <summary>
    /// The top of the floor lies at y = 0 (-0.05 plus half of 0.1), just where the figure's box
    /// begins, so a shadow on the floor can be worked out on the plane y = 0.
    /// </summary>
    private static readonly Bounds Floor = new(new Vector3(0f, -0.05f, 2f), new Vector3(12f, 0.1f, 12f));
    private static readonly Bounds Figure = new(new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.3f));

    private static Camera Cam(Vector3 position, Vector3 lookAt)
    {
        Runtime.Reset();
        var o = new SceneObject("cam");
        o.Transform.Position = position;
        // The rotation is taken from the line of sight, so position and lookAt must differ.
        o.Transform.Rotation = MathEx.LookRotation(lookAt - position);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 50f;
        return c;
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // The three low bits of i choose the minimum or maximum of X, Y and Z. For example, i = 5
        // is binary 101 and gives Max.X, Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    [Fact]
    public void The_map_covers_the_figure_and_its_shadow_on_the_floor_but_not_the_whole_floor()
    {
        var cam = Cam(new Vector3(0.6f, 2.3f, -4.2f), new Vector3(0.6f, 0.5f, 0.9f));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { Floor, Figure }, null, 2048, 40f, 0.2f, out var frame));
        var forward = Vector3.Transform(Vector3.UnitZ, Light);
        var head = new Vector3(0f, 1.8f, 0f);
        // Follows the light from the head to the floor: taking away forward × (head.Y / forward.Y)
        // brings Y to 1.8 - 1.8 = 0. This holds for any light that is not level.
        var headShadow = head - forward * (head.Y / forward.Y);
        foreach (var p in Corners(Figure).Append(headShadow))
        {
            // In clip space the map runs from -1 to 1 on each axis, so the test covers depth as
            // well as the two sides.
            var c = frame.WorldToClip.MultiplyPoint(p);
            Assert.InRange(c.X, -1f, 1f);
            Assert.InRange(c.Y, -1f, 1f);
            Assert.InRange(c.Z, -1f, 1f);
        }
        // Depth grows along the light: the head lies nearer the light than its shadow.
        Assert.True(frame.WorldToClip.MultiplyPoint(head).Z < frame.WorldToClip.MultiplyPoint(headShadow).Z);
        // Casters across the map are drawn into it, those beside it are not.
        var area = frame.AreaOf(Figure, 2048);
        Assert.False(area.IsEmpty);
        // The figure has to take up a real patch of the map without spilling over its 2048 texels.
        Assert.InRange(area.Width, 2, 2048);
        Assert.True(frame.AreaOf(new Bounds(new Vector3(9f, 0.5f, 0f), Vector3.One), 2048).IsEmpty);
        Assert.True(frame.AreaOf(new Bounds(new Vector3(-9f, 0.5f, 0f), Vector3.One), 2048).IsEmpty);
        // Fitted to the figure (about 2.5 m across the light), not to the 12 m floor.
        Assert.InRange(frame.TexelSize.X * 2048, 0.5f, 4f);
        Assert.InRange(frame.TexelSize.Y * 2048, 0.5f, 4f);
    }

    [Fact]
    public void No_map_is_needed_when_no_caster_overlaps_another_in_view()
    {
        var cam = Cam(new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 0f));
        // Both boxes stand at z = -20, while the camera is at z = -5 and looks along +Z, so
        // neither they nor their shadows come into view.
        var behind = new Bounds(new Vector3(0f, 0.9f, -20f), new Vector3(1f, 1.8f, 1f));
        var floorBehind = new Bounds(new Vector3(0f, -0.05f, -20f), new Vector3(4f, 0.1f, 4f));
        // An empty caster list is a plain false, not an error.
        Assert.False(ShadowFit.TryFit(cam, Light, Array.Empty<Bounds>(), null, 2048, 40f, 0.2f, out _));
        Assert.False(ShadowFit.TryFit(cam, Light, new[] { behind, floorBehind }, null, 2048, 40f, 0.2f, out _));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { Figure }, null, 2048, 40f, 0.2f, out _), "a caster alone can shadow itself");
    }

    [Fact]
    public void A_floor_that_only_receives_fits_the_map_as_a_casting_one_does()
    {
        var cam = Cam(new Vector3(0.6f, 2.3f, -4.2f), new Vector3(0.6f, 0.5f, 0.9f));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { Floor, Figure }, null, 2048, 40f, 0.2f, out var casting));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { Figure }, new[] { Floor }, 2048, 40f, 0.2f, out var receiving));
        // Moving the floor from casters to receivers must not change the fit across the light.
        // Depth is left out of the comparison: just X and Y are checked below.
        Assert.Equal(casting.TexelSize, receiving.TexelSize);
        var p = new Vector3(0.3f, 0f, 0.8f);
        Assert.Equal(casting.WorldToClip.MultiplyPoint(p).X, receiving.WorldToClip.MultiplyPoint(p).X, 4);
        Assert.Equal(casting.WorldToClip.MultiplyPoint(p).Y, receiving.WorldToClip.MultiplyPoint(p).Y, 4);
    }

    [Fact]
    public void A_small_camera_move_keeps_the_texel_size_and_moves_the_map_by_whole_texels()
    {
        var a = Cam(new Vector3(0.6f, 2.3f, -4.2f), new Vector3(0.6f, 0.5f, 0.9f));
        Assert.True(ShadowFit.TryFit(a, Light, new[] { Floor, Figure }, null, 2048, 40f, 0.2f, out var first));
        // Moves the existing camera by about a centimetre, so the second fit differs from the
        // first in nothing else.
        a.Transform.Position += new Vector3(0.013f, 0f, 0.007f);
        Assert.True(ShadowFit.TryFit(a, Light, new[] { Floor, Figure }, null, 2048, 40f, 0.2f, out var second));
        // Compared exactly, since a texel size that drifted would make shadow edges crawl even if
        // the map moved in whole steps.
        Assert.Equal(first.TexelSize, second.TexelSize);
        // A world point lands on the same place within a texel (an exact whole number of texels apart).
        var p = new Vector3(0.3f, 0f, 0.8f);
        // The shift in texture coordinates times 2048 is the shift in texels. It need not be zero,
        // but it must be a whole number to two decimals.
        float du = (second.WorldToTexture.MultiplyPoint(p).X - first.WorldToTexture.MultiplyPoint(p).X) * 2048;
        Assert.Equal(MathF.Round(du), du, 2);
    }

    [Fact]
    public void A_caster_growing_a_little_inside_the_map_leaves_the_map_where_it_was()
    {
        var cam = Cam(new Vector3(0.6f, 2.3f, -4.2f), new Vector3(0.6f, 0.5f, 0.9f));
        var other = new Bounds(new Vector3(-1.5f, 0.9f, 0.5f), new Vector3(0.6f, 1.8f, 0.3f));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { Figure, other }, new[] { Floor }, 2048, 40f, 0.2f, out var first));
        var raisedArm = Figure;
        // The point sticks out in X alone, moving that side of the box from 0.3 to 0.32; its Y and
        // Z already lie inside.
        raisedArm.Encapsulate(new Vector3(0.32f, 1.5f, 0.05f));
        Assert.True(ShadowFit.TryFit(cam, Light, new[] { raisedArm, other }, new[] { Floor }, 2048, 40f, 0.2f, out var second));
        // The whole matrix must match, depth included, so an animated figure does not shift the
        // map with each small movement.
        Assert.Equal(first.WorldToClip, second.WorldToClip);
    }
}
