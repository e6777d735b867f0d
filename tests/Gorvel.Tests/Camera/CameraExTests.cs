/*
 * Checks the camera helpers in CameraEx and the framing computed by CameraFocus against
 * closed-form geometry. xUnit builds a new CameraExTests for each test case, so its constructor
 * resets the runtime and supplies a fresh camera at (1, 2, 3) before each one. Tests change the
 * projection, field of view or viewport on that camera and then call the static helpers, so later
 * assertions in a test see the settings left by earlier ones. The focus tests build their own
 * camera because each row needs its own near plane.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class CameraExTests
{
    private readonly Camera _camera;

    public CameraExTests()
    {
        Runtime.Reset();
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(1, 2, 3);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(250f)]
    public void ZoomFactorFollowsDistanceAndPixelRows(float z)
    {
        _camera.FieldOfView = 90f;
        // The offset (3, -1, 0) is perpendicular to the unrotated camera's forward axis, so it
        // changes the straight distance but not the depth. For z = 10 the straight distance is
        // about 10.49, yet the expected factor still uses 10.
        var p = _camera.Transform.Position + _camera.Transform.Forward * z + new Vector3(3, -1, 0);
        float pixels = Screen.Height;
        Assert.Equal(z / (0.046f * pixels), CameraEx.EstimateZoomFactor(_camera, p), 4);

        _camera.Orthographic = true;
        _camera.OrthographicSize = 7f;
        // Under orthographic projection the visible height, 2 * 7 = 14 units, replaces depth, so
        // both z rows must give the same factor.
        Assert.Equal(2f * 7f / (0.071f * pixels), CameraEx.EstimateZoomFactor(_camera, p), 4);
        // A null camera is accepted and yields zero instead of throwing.
        Assert.Equal(0f, CameraEx.EstimateZoomFactor(null, p));

        // A viewport without pixel rows has no sensible factor: zero rather than infinity.
        _camera.Rect = new Rect(0, 0.5f, 1, 0);
        Assert.Equal(0f, CameraEx.EstimateZoomFactor(_camera, p));
        Assert.Equal(0f, CameraEx.EstimateZoomFactorSpherical(_camera, p));
        // The camera is still orthographic here, so these zero results cover the empty viewport in
        // that projection only.
        Assert.Equal(0f, CameraEx.ScreenToEstimatedWorldSize(_camera, p, 10f));
    }

    [Fact]
    public void SphericalZoomFactorUsesStraightDistance()
    {
        _camera.FieldOfView = 90f;
        var p = _camera.Transform.Position + new Vector3(3, 0, 4);
        // The offset (3, 0, 4) has depth 4 but length 5, so a helper that measured depth would
        // give a result one fifth too small.
        Assert.Equal(5f / (0.046f * Screen.Height), CameraEx.EstimateZoomFactorSpherical(_camera, p), 4);
    }

    [Fact]
    public void OrthoFovMatchesOrthographicHeightAtFarPlane()
    {
        // The rotation must not influence the result, which comes only from the orthographic size
        // and the far plane distance.
        _camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(20, 30, 0);
        _camera.OrthographicSize = 5f;
        _camera.FarClipPlane = 1000f;
        // Half the height over the far distance is the tangent of the half angle, and 57.29578
        // turns radians into degrees: 2 * atan(0.005) is about 0.573 degrees.
        float expected = 2f * MathF.Atan(5f / 1000f) * 57.29578f;
        Assert.Equal(expected, CameraEx.GetOrthoFOV(_camera), 4);
        Assert.Equal(0.573f, CameraEx.GetOrthoFOV(_camera), 3);
    }

    [Fact]
    public void FrustumSizesAndDistancesAreInverse()
    {
        _camera.FieldOfView = 60f;
        // With a 60 degree field of view the height at distance 10 is 2 * 10 * tan(30°), about
        // 11.547. The same h is then fed back to recover first the distance and later the angle.
        float h = CameraEx.GetFrustumHeightFromDistance(_camera, 10f);
        Assert.Equal(2f * 10f * MathF.Tan(30f * MathF.PI / 180f), h, 4);
        Assert.Equal(10f, CameraEx.GetFrustumDistanceFromHeight(_camera, h), 4);
        Assert.Equal(h * _camera.Aspect, CameraEx.GetFrustumWidthFromDistance(_camera, 10f), 4);
        Assert.Equal(60f, CameraEx.GetFOVFromDistanceAndHeight(_camera, h, 10f), 3);
    }

    [Fact]
    public void FacingTestDependsOnProjection()
    {
        // A point to the side of the camera whose normal points along the view direction and
        // slightly back towards the camera.
        var point = _camera.Transform.Position + new Vector3(10, 0, 1);
        // Under perspective the sight line to the point is (10, 0, 1), and its dot product with
        // (-1, 0, 0.2) is -9.8, so the surface faces the camera. Under orthographic projection the
        // sight line is the view direction (0, 0, 1), the dot product is positive, and the same
        // surface faces away. Normalizing changes neither sign.
        var normal = Vector3.Normalize(new Vector3(-1, 0, 0.2f));
        Assert.True(CameraEx.IsPointFacingCamera(_camera, point, normal));
        _camera.Orthographic = true;
        Assert.False(CameraEx.IsPointFacingCamera(_camera, point, normal));
        Assert.True(CameraEx.IsPointFacingCamera(_camera, point, -Vector3.UnitZ));
    }

    [Fact]
    public void ScreenConversionsAndNearPlaneTest()
    {
        var ahead = _camera.Transform.Position + new Vector3(0, 0, 10);
        // The result keeps the input order, which the index-based checks below depend on: first
        // the point on the view axis, then the one a unit above it.
        var screen = CameraEx.ConvertWorldToScreenPoints(_camera, new[] { ahead, ahead + new Vector3(0, 1, 0) });
        Assert.Equal(2, screen.Count);
        Assert.Equal(Screen.Width / 2f, screen[0].X, 2);
        Assert.Equal(Screen.Height / 2f, screen[0].Y, 2);
        Assert.True(screen[1].Y > screen[0].Y, "screen y is up");
        Assert.Empty(CameraEx.ConvertWorldToScreenPoints(_camera, Array.Empty<Vector3>()));

        // One pixel at depth z spans 2 z tan(fov / 2) / pixel height world units.
        float world = CameraEx.ScreenToEstimatedWorldSize(_camera, ahead, 100f);
        // Two screen points 100 pixels apart, unprojected at the same depth of 10, give an
        // independent measurement of what the helper estimates for a size of 100.
        var a = _camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var b = _camera.ScreenToWorldPoint(new Vector3(0, 100, 10));
        Assert.Equal(Vector3.Distance(a, b), world, 3);

        Assert.True(CameraEx.IsPointInFrontNearPlane(_camera, ahead));
        // A point 0.1 units ahead lies in front of the camera but short of the near plane, so it
        // must be rejected.
        Assert.False(CameraEx.IsPointInFrontNearPlane(_camera, _camera.Transform.Position + new Vector3(0, 0, 0.1f)));
        // Moving the point by (5, 5, 0) leaves its depth at 10, so this would fail if the helper
        // returned the straight distance.
        Assert.Equal(10f, CameraEx.GetPointZDistance(_camera, ahead + new Vector3(5, 5, 0)), 4);
    }
}

/// <summary>
/// Verifies the distance, focus point and direction that CameraFocus returns for a cube, using a
/// rotated camera so that the offset cannot be right by following a world axis.
/// </summary>
public class CameraFocusTests
{
    [Theory]
    // Box size, distance add, near plane, expected distance (the near plane wins for a tiny box).
    [InlineData(2f, 1.2f, 0.3f, -1f)]
    [InlineData(0.001f, 0f, 5f, 5f)]
    public void FocusBacksAwayAlongTheViewToFitTheBoxDiagonal(float size, float add, float near, float expected)
    {
        Runtime.Reset();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = near;
        camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(30, 45, 0);
        var box = new AABB(new Vector3(1, 2, 3), new Vector3(size));
        // A negative expectation marks a row whose value is computed here. For size 2 the diagonal
        // is about 3.464, which fills a 60 degree view at distance 3, and the added 1.2 gives 4.2.
        // For size 0.001 the fitting distance is about 0.0015, below the near plane at 5, so that
        // row states 5 directly.
        if (expected < 0f) expected = CameraEx.GetFrustumDistanceFromHeight(camera, MathF.Sqrt(3f) * size) + add;

        var data = CameraFocus.CalculateFocusData(camera, box, add);
        Assert.Equal(box.Center, data.FocusPoint);
        Assert.Equal(expected, data.FocusPointOffset, 4);
        var toFocus = Vector3.Normalize(data.FocusPoint - data.CameraWorldPosition);
        // Comparing unit vectors checks direction alone, and the distance was already checked
        // through FocusPointOffset.
        Assert.True(Vector3.Distance(camera.Transform.Forward, toFocus) < 1e-4f, "the camera keeps looking along its view direction");
    }
}
