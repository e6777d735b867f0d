using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class FrustumTests
{
    private static Camera Cam(bool ortho)
    {
        Runtime.Reset();
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(1, 2, -10);
        var c = o.AddComponent<Camera>();
        c.Orthographic = ortho;
        c.FieldOfView = 60;
        c.NearClipPlane = 1;
        c.FarClipPlane = 100;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Planes_point_inwards_and_sit_where_the_volume_ends(bool ortho)
    {
        var cam = Cam(ortho);
        var planes = Frustum.PlanesOf(cam);
        Assert.Equal(6, planes.Length);
        var inside = new Vector3(1, 2, 0);
        foreach (var p in planes) Assert.True(Vector3.Dot(p.Normal, inside) + p.D > 0);
        // Near (index 4) and far (index 5) lie 1 and 100 in front of the camera.
        Assert.Equal(0f, Vector3.Dot(planes[4].Normal, new Vector3(1, 2, -9)) + planes[4].D, 3);
        Assert.Equal(0f, Vector3.Dot(planes[5].Normal, new Vector3(1, 2, 90)) + planes[5].D, 2);
        // Left (0) faces +X, top (3) faces down.
        Assert.True(planes[0].Normal.X > 0);
        Assert.True(planes[3].Normal.Y < 0);
    }

    [Theory]
    [InlineData(1, 2, 0, 1, true)]       // straight ahead
    [InlineData(1, 2, -12, 1, false)]    // behind the camera
    [InlineData(1, 2, -9.2f, 0.5f, true)]  // straddles the near plane
    [InlineData(1, 2, 150, 1, false)]    // beyond the far plane
    [InlineData(60, 2, 0, 1, false)]     // far to the right
    [InlineData(11.5f, 2, 0, 2, true)]   // across the right edge (x up to 11.26 at this depth)
    [InlineData(14f, 2, 0, 2, false)]    // just beyond it
    public void The_box_test_keeps_boxes_that_touch_the_volume(float x, float y, float z, float size, bool expected)
    {
        var planes = Frustum.PlanesOf(Cam(false));
        Assert.Equal(expected, Frustum.TestPlanesBox(planes, new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }
}
