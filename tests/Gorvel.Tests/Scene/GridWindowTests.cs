using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

public class GridWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 320, H = 180;
    private readonly GorvelWindowFixture _fixture;

    public GridWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        Runtime.Renderer = null;
        Graphics.Device = null;
    }

    /// <summary>Draws the background and the grid for every camera, as the application object does.</summary>
    private sealed class PackageDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera)
        {
            RTCameraBackground.Get?.Render_SystemCall(camera);
            RTSceneGrid.Get?.Render_SystemCall(camera);
        }
    }

    [WindowFact]
    public void Grid_and_gradient_background_are_drawn_behind_a_primitive()
    {
        var renderer = _fixture.Renderer;
        var f = new PackageSceneFixture(new Vector3(0, 4, -10), Stancewright.Engine.MathEx.FromEuler(20, 0, 0));
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);

        var bg = new SceneObject("Background").AddComponent<RTCameraBackground>();
        bg.Settings.IsVisible = true;
        bg.Settings.FirstColor = new Color(0.8f, 0.3f, 0.1f);
        bg.Settings.SecondColor = new Color(0.1f, 0.2f, 0.7f);
        f.Grid.LookAndFeel.LineColor = new Color(1f, 1f, 1f, 1f);
        new SceneObject("Drawing").AddComponent<PackageDrawing>();

        var cube = PackageSceneFixture.Cube("cube", new Vector3(0, 1, 0), 2f);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.Green };

        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "grid-and-background.png");

        Color At(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            return img.GetPixel((int)s.X, H - 1 - (int)s.Y);
        }

        // The primitive covers what lies behind it.
        var c = At(new Vector3(0, 1, -1));
        Assert.True(c.g > 0.8f && c.r < 0.2f && c.b < 0.2f, $"cube centre: {c}");

        // Above the horizon the gradient shows instead of the black clear colour.
        var sky = img.GetPixel(W / 2, 3);
        Assert.True(sky.r + sky.g + sky.b > 0.3f, $"sky: {sky}");

        // On the ground the grid draws light lines over the warm background: some pixels of a row are
        // much bluer and greener than the gradient, most are not.
        int lines = 0;
        for (int x = 0; x < W; x++)
        {
            var p = img.GetPixel(x, H - 8);
            if (p.g > 0.55f && p.b > 0.5f) lines++;
        }
        Assert.InRange(lines, 3, W / 2);
    }
}
