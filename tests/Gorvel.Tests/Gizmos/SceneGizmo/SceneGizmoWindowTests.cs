/*
 * Draws the scene gizmo with a real renderer and checks the pixels that come back. Each test
 * points the scene camera and the gizmo camera at one shared render texture, steps the scene so
 * that looks and fades settle, renders the scene camera and then the gizmo camera, and reads the
 * picture. Small components forward the per-camera render callback to the gizmo engine. Errors
 * logged on the way are collected and fail the test before any pixel is judged. Renderer and
 * graphics device are static state, which Dispose clears.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests;

public class SceneGizmoWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    /// <summary>
    /// The size of the render target. Expected corner positions and the flip from screen y to
    /// picture row are worked out from it.
    /// </summary>
    private const int W = 480, H = 270;
    private readonly GorvelWindowFixture _fixture;
    private readonly List<string> _errors = new();

    public SceneGizmoWindowTests(GorvelWindowFixture fixture)
    {
        _fixture = fixture;
        // Log.Logged is static and outlives this instance, so Dispose has to remove the handler
        // again.
        Log.Logged += CollectError;
    }

    private void CollectError(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    public void Dispose()
    {
        Log.Logged -= CollectError;
        // Clearing both keeps later tests from drawing through this renderer. The renderer itself
        // belongs to the shared class fixture and is left alone.
        Graphics.Device = null;
        Runtime.Renderer = null;
    }

    /// <summary>Draws the gizmo engine for every camera after the scene, as the application object does.</summary>
    private sealed class GizmoDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera) => RTGizmosEngine.Get?.Render_SystemCall(camera);
    }

    [WindowFact]
    public void The_drawn_scene_gizmo_shows_its_cones_in_the_corner_over_the_scene() => DrawAndCheck(orthographic: false);

    /// <summary>Runs the gizmos' GUI drawing after one camera's drawing.</summary>
    private sealed class GuiDrawing : Component
    {
        public Camera? GuiCamera;

        protected override void OnRenderCamera(Camera camera)
        {
            // The callback comes once per camera. Without this check the GUI would also be drawn
            // during the gizmo camera's pass, with its small corner viewport.
            if (ReferenceEquals(camera, GuiCamera)) RTGizmosEngine.Get?.OnGUI_SystemCall();
        }
    }

    [WindowFact]
    public void The_visible_projection_label_is_drawn_under_the_corner()
    {
        var renderer = _fixture.Renderer;
        var f = new SceneGizmoFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        var target = new RenderTexture(W, H);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = target;
        f.GizmoCamera.TargetTexture = target;
        f.SceneGizmo.LookAndFeel.IsCamPrjSwitchLabelVisible = true;
        f.SceneGizmo.LookAndFeel.CamPrjSwitchLabelTint = Color.White;
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();
        new SceneObject("Gui").AddComponent<GuiDrawing>().GuiCamera = f.Camera; // a full-target viewport, as a GUI pass has
        f.Base.Step(3);
        Runtime.Step(0f);

        // The scene camera goes first because it fills the target with its black background, which
        // would wipe out a gizmo drawn earlier.
        f.Camera.Render();
        f.GizmoCamera.Render();
        var img = target.ReadPixels();
        TestPictures.Save(img, "scene-gizmo-label.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        var quad = f.SceneGizmo.CamPrjSwitchLabel!.LabelQuad;
        int lit = 0;
        // Walks the label's rectangle in screen coordinates, where y grows upwards. Picture rows
        // are counted from the top, so screen y 0 is read from row 269, and the clamps keep a
        // label at the edge within the picture.
        for (int y = (int)(quad.Center.Y - quad.Height / 2); y < quad.Center.Y + quad.Height / 2; y++)
            for (int x = (int)(quad.Center.X - quad.Width / 2); x < quad.Center.X + quad.Width / 2; x++)
            {
                var c = img.GetPixel(Math.Clamp(x, 0, W - 1), Math.Clamp(H - 1 - y, 0, H - 1));
                // The three channels must average above 0.5, which white text on black reaches.
                // The test asks for more than 10 such pixels, enough to show text without
                // depending on its exact shape.
                if (c.r + c.g + c.b > 1.5f) lit++;
            }
        Assert.True(lit > 10, $"label pixels lit: {lit}");
    }

    [WindowFact]
    public void The_drawn_scene_gizmo_fits_its_corner_in_an_orthographic_view() => DrawAndCheck(orthographic: true);

    private void DrawAndCheck(bool orthographic)
    {
        var renderer = _fixture.Renderer;
        var f = new SceneGizmoFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        var target = new RenderTexture(W, H);
        f.Camera.Transform.Position = new Vector3(6, 5, -8);
        // Looks from the position towards the origin, at a slant to the axes. The nearest, Z, is
        // about 44 degrees off the view direction, so no cone fades for lying along it.
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-f.Camera.Transform.Position, Vector3.UnitY);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = target;
        f.Camera.Orthographic = orthographic;
        f.GizmoCamera.TargetTexture = target;
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();
        // The fixture leaves the Z cones faded out from its view along +Z. These steps let them
        // come back and let the gizmo camera take over the new rotation and projection.
        f.Base.Step(10);
        Runtime.Step(0f);

        f.Camera.Render();
        f.GizmoCamera.Render();
        var img = target.ReadPixels();
        TestPictures.Save(img, orthographic ? "scene-gizmo-ortho.png" : "scene-gizmo.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        var viewport = f.GizmoCamera.PixelRect;
        // The 90 pixel corner with its 70 pixel shift gives x = 480 − 160 = 320 and y = 270 − 90 =
        // 180.
        Assert.Equal(new Rect(W - 160, H - 90, 90, 90), viewport);

        Color At(Vector2 screen) => img.GetPixel(Math.Clamp((int)screen.X, 0, W - 1), Math.Clamp(H - 1 - (int)screen.Y, 0, H - 1));
        bool Like(Color c, Color expected) => MathF.Abs(c.r - expected.r) < 0.25f && MathF.Abs(c.g - expected.g) < 0.25f && MathF.Abs(c.b - expected.b) < 0.25f;

        // Each positive cone in its axis colour where it projects (lit, so compare the hue loosely).
        var expected = new[] { RTSystemValues.XAxisColor, RTSystemValues.YAxisColor, RTSystemValues.ZAxisColor };
        for (int axis = 0; axis < 3; axis++)
        {
            var cone = f.SceneGizmo.GetAxisCap(axis, AxisSign.Positive);
            var p = f.ScreenOf(cone.Position);
            var c = At(p);
            // Picks the strongest channel of the axis colour, 0 for red, 1 for green and 2 for
            // blue. A colour of (0.9, 0.2, 0.1), for example, gives 0. Lighting changes the
            // brightness, so the drawn pixel has to agree in this channel only.
            int dominant = expected[axis].r > expected[axis].g ? (expected[axis].r > expected[axis].b ? 0 : 2) : (expected[axis].g > expected[axis].b ? 1 : 2);
            float[] ch = { c.r, c.g, c.b };
            Assert.True(ch[dominant] > 0.3f && ch[dominant] >= ch.Max() - 1e-3f, $"cone {axis} at {p}: {c}");
        }
        // The centre box is grey-ish, the scene background around the corner stays black.
        var centre = At(f.CenterTapPoint);
        // Grey means that neighbouring channels differ by less than 0.15, and the 0.3 minimum
        // rules out the black background.
        Assert.True(centre.r > 0.3f && MathF.Abs(centre.r - centre.g) < 0.15f && MathF.Abs(centre.g - centre.b) < 0.15f, $"centre {centre}");
        Assert.True(Like(At(new Vector2(W / 2f, H / 2f)), Color.Black));
        Assert.True(Like(At(new Vector2(viewport.xMin - 10, viewport.Center.Y)), Color.Black));
        // Nothing of the gizmo spills over the corner's edges.
        for (int x = (int)viewport.xMin - 3; x < viewport.xMax + 3; x++)
            Assert.True(Like(At(new Vector2(x, viewport.yMin - 2)), Color.Black), $"below the corner at x {x}");
    }
}
