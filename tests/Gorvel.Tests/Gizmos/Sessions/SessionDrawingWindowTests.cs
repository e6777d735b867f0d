/*
 * Renders the selection's session graphics into a small off-screen texture and checks them by
 * pixel colour. Setup builds the scene, hooks the selection's drawing to the camera and selects a
 * grey cube on a black background. Each test then starts a session through input, calls Render for
 * a picture, and uses CountNear to count matching pixels around a projected world point.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Gizmos.Sessions;

public class SessionDrawingWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 320, H = 180;
    private readonly GorvelWindowFixture _fixture;

    public SessionDrawingWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        // Both are static, so a value left here would still be set when the next test runs.
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    private sealed class SelectionDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera) => RTObjectSelection.Get?.Render_SystemCall(camera);
    }

    private (SessionSceneFixture f, SceneObject cube) Setup()
    {
        var renderer = _fixture.Renderer;
        var f = new SessionSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        // Close enough for the cube to fill a good part of the picture.
        f.Camera.Transform.Position = new Vector3(0, 3, -3);
        new SceneObject("Drawing").AddComponent<SelectionDrawing>();
        var grey = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.3f, 0.3f, 0.3f) };
        var cube = f.Cube("Cube", 0, 0);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = grey;
        f.Select(cube);
        return (f, cube);
    }

    private static Image Render(SessionSceneFixture f, string name)
    {
        // The step has zero length, so no time passes between the input and the picture.
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture!.ReadPixels();
        TestPictures.Save(img, name);
        return img;
    }

    private static int CountNear(SessionSceneFixture f, Image img, Vector3 world, Func<Color, bool> test, int radius = 2)
    {
        var s = f.Camera.WorldToScreenPoint(world);
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                // Screen y grows upwards while image rows grow downwards, so y = 0 maps to row
                // 179. Points off the picture are skipped, not clamped, to avoid counting an edge
                // pixel twice.
                int x = (int)s.X + dx, y = H - 1 - (int)s.Y + dy;
                if (x < 0 || y < 0 || x >= W || y >= H) continue;
                if (test(img.GetPixel(x, y))) n++;
            }
        return n;
    }

    [WindowFact]
    public void A_grab_draws_its_anchor_tick_and_the_line_to_the_object()
    {
        var (f, cube) = Setup();
        f.PointAt(new Vector3(2, 0, 0));
        f.Tap(Key.C);
        var img = Render(f, "grab-session.png");

        var anchor = f.Selection.GrabSession.SurfaceInfo.AnchorPoint;
        Assert.True(CountNear(f, img, anchor, c => c.r > 0.9f && c.g > 0.4f && c.g < 0.7f && c.b < 0.2f) > 4, "orange anchor tick");
        // The midpoint lies outside the cube, over the background. One matching pixel is enough
        // for a thin line, while the ticks need more than 4 of 25.
        Assert.True(CountNear(f, img, (anchor + cube.Transform.Position) * 0.5f, c => c.g > 0.6f && c.r < 0.3f && c.b < 0.3f) > 0, "green anchor line");
        Assert.True(CountNear(f, img, cube.Transform.Position, c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f) > 4, "white object tick");
    }

    [WindowFact]
    public void A_grid_snap_draws_its_pivot_as_a_green_dot()
    {
        var (f, _) = Setup();
        var corner = new Vector3(0.5f, 1f, -0.5f);
        // The pointer move and the key press reach the session in the same step. B stays down
        // through the render.
        f.Input.MouseMove(f.ScreenPointOf(corner));
        f.Hold(Key.B);
        f.Step();
        var img = Render(f, "grid-snap-session.png");

        // Radius 1 looks at 9 pixels, so more than 4 is a majority.
        Assert.True(CountNear(f, img, corner, c => c.g > 0.9f && c.r < 0.2f && c.b < 0.2f, 1) > 4, "green pivot dot");
        Assert.True(CountNear(f, img, new Vector3(0, 0, -0.5f), c => c.r > 0.8f && c.g > 0.8f && c.b < 0.3f, 2) > 0, "yellow box line");
    }
}
