/*
 * Checks that the camera's conversions between world points, screen points and rays agree with
 * each other, for perspective and orthographic cameras and for full and partial viewports.
 * MakeCamera resets the runtime and builds a tilted camera on a 1280 by 720 screen. The tests then
 * project points and bring them back, and compare depths along the camera's forward axis.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Maths;

public class CameraProjectionTests
{
    private static Camera MakeCamera(bool ortho, Rect viewport)
    {
        // Reset comes first, as it starts the test from a clean runtime; the camera object is
        // created after it.
        Runtime.Reset();
        Screen.SetSize(1280, 720);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -10);
        cam.Transform.Rotation = MathEx.FromEuler(10, 20, 5);
        cam.Orthographic = ortho;
        cam.OrthographicSize = 4;
        cam.FieldOfView = 50;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200;
        cam.Rect = viewport;
        return cam;
    }

    public static TheoryData<bool, float, float, float, float> Cameras => new()
    {
        { false, 0, 0, 1, 1 },
        { false, 0.25f, 0.1f, 0.5f, 0.6f },
        { true, 0, 0, 1, 1 },
        { true, 0.25f, 0.1f, 0.5f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void WorldToScreenToRayRoundTrips(bool ortho, float vx, float vy, float vw, float vh)
    {
        var cam = MakeCamera(ortho, new Rect(vx, vy, vw, vh));
        var fwd = cam.Transform.Forward;
        var points = new[] { new Vector3(2, 3, 0), new Vector3(-1, 1, 5), new Vector3(4, 0.5f, -2), cam.Transform.Position + fwd * 7 };
        foreach (var p in points)
        {
            // Z of a screen point is the depth along the forward axis, not the straight distance
            // to the camera. ScreenToWorldPoint needs that depth to find the point again.
            var s = cam.WorldToScreenPoint(p);
            Approx.Equal(Vector3.Dot(p - cam.Transform.Position, fwd), s.Z);
            Approx.Equal(p, cam.ScreenToWorldPoint(s), 2e-3f);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // Rays start on the near plane, not at the eye, so their origin has the near distance
            // as its depth.
            Approx.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, fwd), 1e-3f);
            Approx.Equal(1f, ray.Direction.Length());
            // The direction has length 1, so this dot product is the distance along the ray to the
            // place nearest p; GetPoint must then hit p itself.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(along > 0);
            Approx.Equal(p, ray.GetPoint(along), 3e-3f);
            if (ortho) Approx.Equal(fwd, ray.Direction);
            // Any other point of the ray must fall on the same pixel, here the one halfway.
            var back = cam.WorldToScreenPoint(ray.GetPoint(along * 0.5f));
            Approx.Equal(new Vector2(s.X, s.Y), new Vector2(back.X, back.Y), 0.05f);
        }
        // The view axis lands on the centre of the viewport.
        var centre = cam.WorldToScreenPoint(cam.Transform.Position + fwd * 3);
        Approx.Equal(cam.PixelRect.Center, new Vector2(centre.X, centre.Y), 0.01f);
        // Viewport fractions become pixels: 0.25 * 1280 = 320 and 0.1 * 720 = 72.
        Approx.Equal(new Vector2(vx * 1280, vy * 720), cam.PixelRect.Min, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFrameIsLeftHandedOnScreen(bool ortho)
    {
        // No size is set in this test, so the expected centre (640, 360) relies on a 1280 by 720
        // screen after the reset.
        Runtime.Reset();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Approx.Equal(new Vector3(640, 360, 5), centre, 1e-3f);
        Assert.True(right.X > centre.X + 10 && MathF.Abs(right.Y - centre.Y) < 1e-3f);
        Assert.True(up.Y > centre.Y + 10 && MathF.Abs(up.X - centre.X) < 1e-3f);
        // A point behind the camera reports a negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);
    }

    [Fact]
    public void ScreenToWorldAtANegativeDepthLiesBehindOnTheSameLine()
    {
        var cam = MakeCamera(false, new Rect(0, 0, 1, 1));
        var pos = cam.Transform.Position;
        // Off the centre on purpose: on the view axis, a wrong sideways sign for the point behind
        // would not show.
        var screen = new Vector3(900, 200, 0);
        var front = cam.ScreenToWorldPoint(screen with { Z = 2 });
        var behind = cam.ScreenToWorldPoint(screen with { Z = -2 });
        Approx.Equal(2, Vector3.Dot(front - pos, cam.Transform.Forward));
        Approx.Equal(-2, Vector3.Dot(behind - pos, cam.Transform.Forward));
        Approx.Equal(pos, (front + behind) * 0.5f, 1e-3f);   // through the eye: the behind point mirrors the front one
    }
}
