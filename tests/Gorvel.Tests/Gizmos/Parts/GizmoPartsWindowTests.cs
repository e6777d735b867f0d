/*
 * Draws gizmo parts through the window's renderer into a texture and checks the colours at the
 * places where they should project. Camera.Render reaches GizmoDrawing, which calls the engine's
 * render, which in turn calls PartsBehaviour to draw the listed parts. Each test builds the scene,
 * attaches the renderer, configures the parts, steps, renders and reads the pixels back, in that
 * order. Errors logged on the way are collected and fail the test before any pixel is examined.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests;

public class GizmoPartsWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    /// <summary>
    /// The texture size also serves to turn screen y, which counts upwards, into image rows, which
    /// count downwards.
    /// </summary>
    private const int W = 480, H = 270;
    private readonly GorvelWindowFixture _fixture;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _errors = new();

    public GizmoPartsWindowTests(GorvelWindowFixture fixture)
    {
        _fixture = fixture;
        // The event is static, so Dispose has to unsubscribe; otherwise this instance would stay
        // referenced and keep collecting messages from later tests.
        Log.Logged += CollectError;
    }

    private void CollectError(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    /// <summary>Later headless tests must not draw through the window's device.</summary>
    public void Dispose()
    {
        Log.Logged -= CollectError;
        Graphics.Device = null;
        Runtime.Renderer = null;
    }

    /// <summary>Gives the test gizmo its drawing: each part in turn.</summary>
    private sealed class PartsBehaviour : GizmoBehaviour
    {
        public readonly List<IGizmoSlider> Parts = new();

        public override void OnGizmoRender(Camera camera)
        {
            // List order is drawing order.
            foreach (var part in Parts) part.Render(camera);
        }
    }

    /// <summary>Draws the gizmo engine for every camera after the scene, as the application object does.</summary>
    private sealed class GizmoDrawing : Component
    {
        /// <summary>
        /// Nothing is drawn when there is no current engine.
        /// </summary>
        protected override void OnRenderCamera(Camera camera) => RTGizmosEngine.Get?.Render_SystemCall(camera);
    }

    [WindowFact]
    public void ARingALineSliderWithAConeAndA2DRingAreDrawnWhereTheyProject()
    {
        var renderer = _fixture.Renderer;
        // The fixture runs one frame in its constructor, before the renderer and device are
        // attached below.
        var f = new GizmoSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = new Vector3(0, 5, -9);
        // The direction from the camera to the origin is its negated position, so the position has
        // to be set first.
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-f.Camera.Transform.Position, Vector3.UnitY);
        f.Camera.FieldOfView = 50f;
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);

        var cube = Gorvel.Tests.Scene.PackageSceneFixture.Cube("cube", new Vector3(-4f, 0.5f, 2f), 1.5f);
        // An unlit grey gives the cube a known colour of 0.5 per channel, whatever the lighting.
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.5f, 0.5f, 0.5f) };
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();

        var gizmo = f.Engine.CreateGizmo();
        var parts = gizmo.AddBehaviour<PartsBehaviour>();

        var ring = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.YRotationSlider);
        var ringLook = ring.LookAndFeel;
        ringLook.PlaneType = GizmoPlane3DType.Circle;
        ringLook.CircleBorderType = GizmoCircle3DBorderType.Torus;
        // With zoom off, sizes are world units, so the sample points below can be computed
        // directly from radius and length.
        ringLook.UseZoomFactor = false;
        ringLook.CircleRadius = 2.5f;
        ringLook.BorderTorusThickness = 0.25f;
        ringLook.BorderShadeMode = GizmoShadeMode.Flat;
        ringLook.BorderColor = new Color(0.1f, 1f, 0.1f);
        // The torus border still draws after this call, as the green samples below require.
        ring.SetVisible(false);
        // This turns the ring's forward axis to +Y, so the ring lies flat in the XZ plane, where
        // the samples are taken.
        ring.Rotation = Stancewright.Engine.MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);

        var arm = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        var armLook = arm.LookAndFeel;
        armLook.UseZoomFactor = false;
        armLook.LineType = GizmoLine3DType.Cylinder;
        armLook.Length = 4f;
        armLook.CylinderRadius = 0.08f;
        armLook.ShadeMode = GizmoShadeMode.Flat;
        armLook.Color = new Color(1f, 0.1f, 0.1f);
        var capLook = armLook.CapLookAndFeel;
        // The cap has its own zoom flag, separate from the slider's. With both off the arm runs
        // from x = 0 to 4 and the cone from 4 to 4.9.
        capLook.UseZoomFactor = false;
        capLook.ShadeMode = GizmoShadeMode.Flat;
        capLook.ConeHeight = 0.9f;
        capLook.ConeRadius = 0.3f;
        capLook.Color = new Color(0.2f, 0.3f, 1f);

        var flatRing = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamZRotation);
        var flatLook = flatRing.LookAndFeel;
        flatLook.PlaneType = GizmoPlane2DType.Circle;
        flatLook.FillMode = GizmoFillMode2D.Border;
        flatLook.CircleRadius = 30f;
        flatLook.BorderColor = new Color(1f, 1f, 0.1f);
        flatRing.Position = new Vector2(400, 200);

        parts.Parts.AddRange(new IGizmoSlider[] { ring, arm, flatRing });
        // The step brings the parts up to date with their looks and positions, so it has to come
        // before the render, and the render before the pixels are read.
        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        // The picture is saved ahead of the checks, so a failing run still leaves an image to look
        // at.
        TestPictures.Save(img, "gizmo-parts.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        // Returns the best scoring pixel of the 5 × 5 block around a screen point, which tolerates
        // small rounding and edge shifts. The search starts from black, so black comes back when
        // no pixel scores higher than black does.
        Color Near(Vector2 screen, Func<Color, float> score)
        {
            var best = Color.Black;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    // Rows are flipped: screen y = 200 is row 269 − 200 = 69. Clamping keeps
                    // blocks at the border inside the image.
                    int x = Math.Clamp((int)screen.X + dx, 0, W - 1), y = Math.Clamp(H - 1 - (int)screen.Y + dy, 0, H - 1);
                    var c = img.GetPixel(x, y);
                    if (score(c) > score(best)) best = c;
                }
            return best;
        }
        Vector2 S(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        // Scores how far green stands out: the ring's colour (0.1, 1, 0.1) gives 0.9, while any
        // grey gives 0.
        static float Green(Color c) => c.g - MathF.Max(c.r, c.b);

        // The ring's front half shows, its back half is hidden.
        foreach (float deg in new[] { 200f, 240f, 270f, 300f, 340f })
        {
            // Angles between 180 and 360 degrees have negative z, the camera's side. At 270 the
            // point is (0, 0, −2.5), the nearest on the ring.
            float a = deg * MathF.PI / 180f;
            var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2.5f;
            var c = Near(S(p), Green);
            Assert.True(c.g > 0.6f && c.r < 0.4f, $"front of the ring at {deg} degrees: {c}");
        }
        foreach (float deg in new[] { 30f, 60f, 90f, 120f, 150f })
        {
            float a = deg * MathF.PI / 180f;
            var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 2.5f;
            var c = Near(S(p), Green);
            // Near returns the greenest pixel of the block, so a low value here means that no
            // clear green is left around the point.
            Assert.True(c.g < 0.2f, $"back of the ring at {deg} degrees should be hidden: {c}");
        }

        // The arm along +X and the cone beyond its end.
        var armPixel = Near(S(new Vector3(1.2f, 0, 0)), c => c.r - c.g);
        // x = 1.2 lies on the arm and well inside the ring's radius of 2.5, so the ring's green
        // can't interfere.
        Assert.True(armPixel.r > 0.8f && armPixel.g < 0.3f, $"arm: {armPixel}");
        var conePixel = Near(S(new Vector3(4.3f, 0, 0)), c => c.b - c.r);
        Assert.True(conePixel.b > 0.8f && conePixel.r < 0.4f, $"cone: {conePixel}");
        // x = 5.4 is half a unit past the cone's tip at 4.9.
        var beyond = Near(S(new Vector3(5.4f, 0, 0)), c => c.b);
        Assert.True(beyond.b < 0.2f, $"nothing beyond the cone's tip: {beyond}");

        // The 2D ring is an outline in pixels around its centre.
        var outline = Near(new Vector2(430, 200), c => c.r + c.g - c.b);
        // The sample is the centre's x of 400 plus the radius of 30.
        Assert.True(outline.r > 0.8f && outline.g > 0.8f && outline.b < 0.4f, $"2D ring outline: {outline}");
        // The centre is read as one exact pixel, since a border-only circle must leave it black.
        var inside = img.GetPixel(400, H - 1 - 200);
        Assert.True(inside.r + inside.g < 0.2f, $"inside the 2D ring: {inside}");

        // The scene is drawn under the gizmo.
        var cubePixel = Near(S(new Vector3(-4f, 0.5f, 2f)), c => c.r);
        Assert.True(MathF.Abs(cubePixel.r - 0.5f) < 0.1f && MathF.Abs(cubePixel.g - 0.5f) < 0.1f, $"cube: {cubePixel}");
    }

    [WindowFact]
    public void AThinRingABoxFramedQuadAndAThickPolygonBorderDraw()
    {
        var renderer = _fixture.Renderer;
        var f = new GizmoSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = new Vector3(0, 5, -9);
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-f.Camera.Transform.Position, Vector3.UnitY);
        f.Camera.FieldOfView = 50f;
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();

        var gizmo = f.Engine.CreateGizmo();
        var parts = gizmo.AddBehaviour<PartsBehaviour>();

        // CircleBorderType is left at its default here, which gives the thin ring, in contrast to
        // the torus of the other test.
        var ring = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.YRotationSlider);
        ring.LookAndFeel.PlaneType = GizmoPlane3DType.Circle;
        ring.LookAndFeel.UseZoomFactor = false;
        ring.LookAndFeel.CircleRadius = 2.5f;
        ring.LookAndFeel.BorderColor = new Color(0.1f, 1f, 0.1f);
        ring.SetVisible(false);
        ring.Rotation = Stancewright.Engine.MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);

        var quad = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.XYDblSlider);
        quad.LookAndFeel.UseZoomFactor = false;
        quad.LookAndFeel.QuadWidth = 2f;
        quad.LookAndFeel.QuadHeight = 2f;
        quad.LookAndFeel.BorderBoxDepth = 0.3f;
        quad.LookAndFeel.QuadBorderType = GizmoQuad3DBorderType.Box;
        quad.LookAndFeel.BorderShadeMode = GizmoShadeMode.Flat;
        quad.LookAndFeel.BorderColor = new Color(1f, 0.1f, 0.1f);
        quad.LookAndFeel.Color = new Color(0.2f, 0.2f, 1f, 1f);
        // The quad is 2 units wide, so it spans x from −5 to −3, clear of the ring's leftmost
        // point at −2.5.
        quad.Position = new Vector3(-4f, 1.5f, 0f);

        var poly = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamXYRotation);
        poly.LookAndFeel.PlaneType = GizmoPlane2DType.Polygon;
        poly.LookAndFeel.PolygonBorderType = GizmoPolygon2DBorderType.Thick;
        poly.LookAndFeel.FillMode = GizmoFillMode2D.Border;
        poly.LookAndFeel.BorderColor = new Color(1f, 1f, 0.1f);
        // With y upwards the points go up, right and down, which is clockwise, and the last
        // repeats the first to close the 60-pixel square.
        poly.SetPolyCwPoints(new[] { new Vector2(380, 170), new Vector2(380, 230), new Vector2(440, 230), new Vector2(440, 170), new Vector2(380, 170) }, true);

        parts.Parts.AddRange(new IGizmoSlider[] { ring, quad, poly });
        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "gizmo-borders.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        // Reads one exact pixel with the row flipped and no clamping, so the point has to lie on
        // the texture.
        Color At(Vector2 screen) => img.GetPixel((int)screen.X, H - 1 - (int)screen.Y);
        Vector2 S(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        // The quad's area in its own colour, a frame box on its edge in the border colour.
        var area = At(S(quad.Position));
        Assert.True(area.b > 0.8f && area.r < 0.4f, $"quad area: {area}");
        // The right edge is 1 unit from the centre, so 0.85 falls just inside it, on the frame and
        // not on the blue area.
        var frame = At(S(quad.Position + new Vector3(0.85f, 0, 0)));
        Assert.True(frame.r > 0.8f && frame.b < 0.4f, $"box frame: {frame}");
        // The thick band lies outside the polygon outline.
        var band = At(new Vector2(410, 234));
        Assert.True(band.r > 0.8f && band.g > 0.8f, $"thick polygon band: {band}");
        var inside = At(new Vector2(410, 200));
        Assert.True(inside.r + inside.g < 0.2f, $"inside the polygon: {inside}");

        // The thin ring shows its front half in full colour and hides its back half.
        Color Brightest(Vector2 screen)
        {
            // Only the green channel is compared, which suffices because the ring is the only
            // green part near these points.
            var best = Color.Black;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    var c = img.GetPixel(Math.Clamp((int)screen.X + dx, 0, W - 1), Math.Clamp(H - 1 - (int)screen.Y + dy, 0, H - 1));
                    if (c.g > best.g) best = c;
                }
            return best;
        }
        // z = −2.5 is the point of the ring nearest to the camera, and z = 2.5 the farthest.
        var front = Brightest(S(new Vector3(0, 0, -2.5f)));
        Assert.True(front.g > 0.7f, $"thin ring front: {front}");
        var back = Brightest(S(new Vector3(0, 0, 2.5f)));
        Assert.True(back.g < 0.1f, $"thin ring back should be hidden: {back}");
    }
}
