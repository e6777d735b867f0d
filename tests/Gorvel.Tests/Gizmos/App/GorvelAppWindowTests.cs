/*
 * Draws the application object's output through a real window renderer and checks the resulting
 * pixels, so a pass means the gizmos reached the image and not only that their state is right.
 * Each test takes the renderer shared through the class fixture, installs it in the static
 * Runtime.Renderer and Graphics.Device, advances frames with Runtime.Step and reads an image back.
 * One test reads the camera's render texture, the other a capture of the window. Dispose clears
 * the two statics afterwards.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.App;

public class GorvelAppWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 320, H = 240;
    private readonly GorvelWindowFixture _fixture;

    public GorvelAppWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after each one; without it the
    /// static renderer and device would stay set for whatever test runs next.
    /// </summary>
    public void Dispose()
    {
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    [WindowFact]
    public void The_working_gizmo_is_drawn_over_the_grid_and_the_selected_object()
    {
        var renderer = _fixture.Renderer;
        var f = new GorvelAppFixture(start: false);
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = new Vector3(0, 4, -8);
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(25, 0, 0);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        RTSceneGrid.Get!.LookAndFeel.LineColor = new Color(1f, 1f, 1f, 1f);

        var cube = GorvelAppFixture.Cube("Cube", new Vector3(0, 0.5f, 0));
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = new Color(0.5f, 0.5f, 0.5f) };
        Runtime.Step(0f);
        f.Selection.SetSelectedObjects(new List<SceneObject> { cube }, false);
        f.SelectionGizmos.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
        // With the zoom factor off, the radius of 1.6 is a world length, so the check below can
        // name a point on the ring directly: the cube's centre (0, 0.5, 0) moved 1.6 towards the
        // camera along z.
        f.SelectionGizmos.RotationGizmoLookAndFeel3D.SetUseZoomFactor(false);
        f.SelectionGizmos.RotationGizmoLookAndFeel3D.SetRadius(1.6f);
        f.SelectionGizmos.RotationGizmoLookAndFeel3D.SetAxisTorusThickness(0.08f);
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "gorvel-app-rotation-gizmo.png");

        Color At(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            // Screen y grows upward while image rows count down from the top, so y = 0 reads row
            // 239.
            return img.GetPixel((int)s.X, H - 1 - (int)s.Y);
        }

        // The application object draws the grid and the gizmos for the camera: the vertical-axis ring
        // shows in its axis colour in front of the cube, over the grid.
        var ringFront = At(new Vector3(0, 0.5f, -1.6f));
        var yColor = RTSystemValues.YAxisColor;
        Assert.True(MathF.Abs(ringFront.r - yColor.r) < 0.25f && MathF.Abs(ringFront.g - yColor.g) < 0.25f && MathF.Abs(ringFront.b - yColor.b) < 0.25f,
            $"ring front: {ringFront}, axis colour {yColor}");

        // The cube shows inside the ring.
        var inside = At(new Vector3(0.3f, 0.6f, -0.5f));
        // The sampled point lies on the cube's front face, at z = -0.5, and the material is unlit,
        // so its grey of 0.5 arrives without shading.
        Assert.True(MathF.Abs(inside.r - 0.5f) < 0.2f && MathF.Abs(inside.g - 0.5f) < 0.2f, $"cube: {inside}");
    }

    [WindowFact]
    public void The_frame_loops_gui_pass_draws_the_scene_gizmos_label_in_the_window()
    {
        var renderer = _fixture.Renderer;
        var f = new GorvelAppFixture(start: false);
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.BackgroundColor = Color.Black;
        RTSceneGrid.Get!.Settings.IsVisible = false;
        Runtime.Step(0f);
        var sceneGizmo = (SceneGizmo)f.Engine.GetSceneGizmoByCamera(f.Camera)!;
        ((IGizmoBehaviour)sceneGizmo).SetEnabled(true);
        sceneGizmo.LookAndFeel.IsCamPrjSwitchLabelVisible = true;
        sceneGizmo.LookAndFeel.CamPrjSwitchLabelTint = Color.White;
        Runtime.Step(1f / 30f);

        // Nothing draws the label but the application object's GUI pass at the end of the frame.
        renderer.RequestScreenshot(TestPictures.PathOf("gorvel-app-gui-label.png"));
        // The screenshot is requested before this step because the step draws the frame to be
        // captured; LastCapture is read only afterwards.
        Runtime.Step(1f / 30f);
        var img = renderer.LastCapture!;
        var quad = sceneGizmo.CamPrjSwitchLabel!.LabelQuad;
        int lit = 0;
        // Counts bright pixels over the label's rectangle. The limit of 1.5 is half of white's
        // channel sum of 3, so the black background adds nothing.
        for (int y = (int)(quad.Center.Y - quad.Height / 2); y < quad.Center.Y + quad.Height / 2; y++)
            for (int x = (int)(quad.Center.X - quad.Width / 2); x < quad.Center.X + quad.Width / 2; x++)
            {
                var c = img.GetPixel(Math.Clamp(x, 0, img.Width - 1), Math.Clamp(img.Height - 1 - y, 0, img.Height - 1));
                if (c.r + c.g + c.b > 1.5f) lit++;
            }
        Assert.True(lit > 10, $"label pixels lit: {lit}");

        // With the scene gizmo as the scene sets it up (its drawing off), the pass draws no label.
        ((IGizmoBehaviour)sceneGizmo).SetEnabled(false);
        Runtime.Step(1f / 30f);
        renderer.RequestScreenshot(TestPictures.PathOf("gorvel-app-gui-no-label.png"));
        Runtime.Step(1f / 30f);
        img = renderer.LastCapture!;
        // The quad kept from the first half still tells where the label was, so its centre must
        // now show the background.
        var mid = img.GetPixel((int)quad.Center.X, img.Height - 1 - (int)quad.Center.Y);
        Assert.True(mid.r + mid.g + mid.b < 0.3f, $"no label: {mid}");
    }
}
