/*
 * Checks the camera view volume: its corners, bounding boxes, clipping planes and box culling,
 * along with the CameraEx helpers for volume bounds, sphere extents and the currently rendering
 * camera. Each test case gets a fresh camera that is both moved and rotated, so mistakes that mix
 * up world and camera axes show. Expected values come from the camera's own viewport conversion or
 * from points placed along its forward, right and up axes. Projection is set before a volume or
 * plane array is built from the camera.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class CameraViewVolumeTests
{
    private readonly Camera _camera;

    public CameraViewVolumeTests()
    {
        Runtime.Reset();
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(2, 3, -4);
        _camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(15, -30, 0);
        // The clip distances 0.5 and 50 are what the points at 10 (inside) and 60 (beyond) in
        // later tests are chosen against.
        _camera.NearClipPlane = 0.5f;
        _camera.FarClipPlane = 50f;
    }

    /// <summary>
    /// Compares by distance between the points, not per component, and names the corner in the
    /// failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CornersAreTheViewportCornersAtNearAndFarDistance(bool orthographic)
    {
        _camera.Orthographic = orthographic;
        var v = new CameraViewVolume(_camera);
        float near = _camera.NearClipPlane, far = _camera.FarClipPlane;
        // Viewport x runs left to right and y bottom to top, so (0, 1) is the top left corner; the
        // third component is the distance from the camera.
        Near(_camera.ViewportToWorldPoint(new Vector3(0, 1, near)), v.NearTopLeft, 1e-2f, "near top left");
        Near(_camera.ViewportToWorldPoint(new Vector3(1, 0, near)), v.NearBottomRight, 1e-2f, "near bottom right");
        // The far corners get a tolerance ten times wider than the near ones, as rounding error
        // grows with distance.
        Near(_camera.ViewportToWorldPoint(new Vector3(1, 1, far)), v.FarTopRight, 0.1f, "far top right");
        Near(_camera.ViewportToWorldPoint(new Vector3(0, 0, far)), v.FarBottomLeft, 0.1f, "far bottom left");

        // An orthographic view has the same size at every distance, so its far plane is twice the
        // orthographic size high. A perspective view must be measured at the far distance.
        var expectedFar = orthographic
            ? new Vector2(2f * _camera.OrthographicSize * _camera.Aspect, 2f * _camera.OrthographicSize)
            : new Vector2(CameraEx.GetFrustumWidthFromDistance(_camera, far), CameraEx.GetFrustumHeightFromDistance(_camera, far));
        Assert.Equal(expectedFar.X, v.FarPlaneSize.X, 1);
        Assert.Equal(expectedFar.Y, v.FarPlaneSize.Y, 1);
        Assert.Equal(4, v.GetNearPlanePoints().Count);

        // The boxes hold every corner; the box of the helpers equals the volume's.
        var corners = new[] { v.NearTopLeft, v.NearTopRight, v.NearBottomRight, v.NearBottomLeft, v.FarTopLeft, v.FarTopRight, v.FarBottomRight, v.FarBottomLeft };
        var volumeBox = CameraEx.CalculateVolumeAABB(_camera);
        foreach (var c in corners)
        {
            Assert.True(v.WorldAABB.ContainsPoint(c));
            var inflated = volumeBox;
            // The helper's box is widened by 0.2 so that corners lying exactly on its faces are
            // not rejected through rounding.
            inflated.Inflate(0.2f);
            Assert.True(inflated.ContainsPoint(c));
        }
        // The oriented box's Z side runs along the view direction, so its length is 50 - 0.5 =
        // 49.5 whatever the projection.
        Assert.Equal(far - near, v.WorldOBB.Size.Z, 3);
    }

    [Fact]
    public void PlanesPointInwardInEngineOrder()
    {
        var planes = CameraViewVolume.GetCameraWorldPlanes(_camera);
        Assert.Equal(6, planes.Length);
        var t = _camera.Transform;
        var inside = t.Position + t.Forward * 10f;
        // A positive distance to all six planes at a point known to be inside shows that their
        // normals point inward.
        Assert.All(planes, p => Assert.True(PlaneEx.GetDistanceToPoint(p, inside) > 0f));
        // Left plane: a point far to the left is behind it only.
        var left = inside - t.Right * 100f;
        // VPlane values serve as indices into the plane array, so the array order and the enum
        // must stay in step.
        Assert.True(PlaneEx.GetDistanceToPoint(planes[(int)CameraViewVolume.VPlane.Left], left) < 0f);
        Assert.True(PlaneEx.GetDistanceToPoint(planes[(int)CameraViewVolume.VPlane.Right], left) > 0f);
        Assert.True(PlaneEx.GetDistanceToPoint(planes[(int)CameraViewVolume.VPlane.Top], inside + t.Up * 100f) < 0f);
        // The camera's own position is 0.5 units short of the near plane and so counts as outside
        // the volume.
        Assert.True(PlaneEx.GetDistanceToPoint(planes[(int)CameraViewVolume.VPlane.Near], t.Position) < 0f);
        Assert.True(PlaneEx.GetDistanceToPoint(planes[(int)CameraViewVolume.VPlane.Far], t.Position + t.Forward * 60f) < 0f);
    }

    [Fact]
    public void BoxTestKeepsStraddlingBoxesAndRejectsOutsideOnes()
    {
        var v = new CameraViewVolume(_camera);
        var t = _camera.Transform;
        var inside = new AABB(t.Position + t.Forward * 10f, Vector3.One);
        // The box is centred on the camera, behind the near plane, but its half size of 1 reaches
        // past the near distance of 0.5. A test of the centre alone would wrongly reject it.
        var straddlingNear = new AABB(t.Position, new Vector3(2f));
        var behind = new AABB(t.Position - t.Forward * 10f, Vector3.One);
        // At 60 units ahead even the box's half diagonal, about 0.87, cannot bring it back to the
        // far plane at 50.
        var beyondFar = new AABB(t.Position + t.Forward * 60f, Vector3.One);
        var farLeft = new AABB(t.Position + t.Forward * 10f - t.Right * 100f, Vector3.One);
        Assert.True(v.CheckAABB(inside));
        Assert.True(v.CheckAABB(straddlingNear));
        Assert.False(v.CheckAABB(behind));
        Assert.False(v.CheckAABB(beyondFar));
        Assert.False(v.CheckAABB(farLeft));
        Assert.True(CameraViewVolume.CheckAABB(_camera, inside));
        // This overload takes planes computed beforehand, and must reach the same verdict as the
        // instance method on the same box.
        Assert.False(CameraViewVolume.CheckAABB(_camera, farLeft, CameraViewVolume.GetCameraWorldPlanes(_camera)));
    }

    [Fact]
    public void SphereExtentsTiltTowardsTheSilhouetteUnderPerspective()
    {
        var t = _camera.Transform;
        // The sphere sits off the view axis, so its silhouette is not symmetric around the
        // camera's right and up directions.
        var sphere = new Sphere(t.Position + t.Forward * 6f + t.Right * 2f, 1.5f);
        _camera.Orthographic = true;
        // With parallel sight lines the silhouette passes through the plain right and up extents,
        // so the two lists must be equal.
        Assert.Equal(sphere.GetRightUpExtents(t.Right, t.Up), CameraEx.GetVisibleSphereExtents(_camera, sphere));

        _camera.Orthographic = false;
        var extents = CameraEx.GetVisibleSphereExtents(_camera, sphere);
        var plain = sphere.GetRightUpExtents(t.Right, t.Up);
        Assert.Equal(4, extents.Count);
        // Absolute cosine between the sphere's radius at e and the sight line to e; it is zero
        // where the line is tangent. The plain upper extent lies at 6 forward, 2 right and 1.5 up,
        // a distance of 6.5, so it scores 1.5 / 6.5, about 0.23, well above the 0.05 limit.
        float Grazing(Vector3 e) => MathF.Abs(Vector3.Dot(Vector3.Normalize(e - sphere.Center), Vector3.Normalize(e - t.Position)));
        for (int i = 0; i < 4; i++)
        {
            // Tilting must rotate the extent around the centre without leaving the surface, so its
            // distance stays equal to the radius.
            Assert.Equal(1.5f, Vector3.Distance(extents[i], sphere.Center), 3);
            // Each extent moves towards the silhouette, where the sight line grazes the sphere.
            Assert.True(Grazing(extents[i]) < Grazing(plain[i]) && Grazing(extents[i]) < 0.05f, $"extent {i}: {Grazing(extents[i])} vs {Grazing(plain[i])}");
        }
    }

    /// <summary>
    /// Records, for each camera render callback, whether the watched camera counts as current at
    /// that moment. Probe must be assigned before the first frame is stepped.
    /// </summary>
    private sealed class CurrentProbe : Component
    {
        public readonly List<bool> Seen = new();
        public Camera? Probe;

        protected override void OnRenderCamera(Camera camera) => Seen.Add(CameraEx.IsCurrent(Probe!));
    }

    [Fact]
    public void IsCurrentOnlyWhileThatCameraRenders()
    {
        var other = new SceneObject("Other").AddComponent<Camera>();
        // The greater depth makes this camera render second, which fixes the order of the recorded
        // answers as true, then false.
        other.Depth = 1;
        var probe = new SceneObject("Probe").AddComponent<CurrentProbe>();
        probe.Probe = _camera;
        Runtime.Step(0f);
        Assert.Equal(new[] { true, false }, probe.Seen);
        // Once the frame is over no camera is rendering, so even the watched one is no longer
        // current.
        Assert.False(CameraEx.IsCurrent(_camera));
    }
}
