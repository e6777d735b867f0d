using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>A renderer that draws its own triangle list in place of its submesh's.</summary>
public class DrawnTrianglesWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public DrawnTrianglesWindowTests(WindowFixture fixture) => _fixture = fixture;

    private Camera Setup()
    {
        var r = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(256, 256);
        cam.FieldOfView = 60f;
        return cam;
    }

    private static (Image Image, long Triangles) Render(Camera cam)
    {
        Runtime.Step(0f);
        RaylibRenderer.SceneTriangles = 0;
        cam.Render();
        return (cam.TargetTexture!.ReadPixels(), RaylibRenderer.SceneTriangles);
    }

    private static bool Lit(Image img, int x, int y) => img.GetPixel(x, y).r > 0.5f;

    [WindowFact]
    public void A_renderer_draws_its_own_list_near_and_a_lighter_one_of_it_far_away_and_its_mesh_stays_whole()
    {
        var cam = Setup();
        const int n = 64;
        var mesh = TestMeshes.RippledSheet(n);
        var all = mesh.Triangles;
        var o = new SceneObject("sheet");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.White };
        o.Transform.Position = new Vector3(0, 0, -3f);
        // The lower half of the rows: the upper half of the sheet is left out of the draw.
        var lower = all[..(all.Length / 2)];
        r.SetDrawnTriangles(0, lower);
        var near = Render(cam);
        Assert.Equal(n * n, near.Triangles);
        Assert.True(Lit(near.Image, 128, 200), "the lower half is drawn");
        Assert.False(Lit(near.Image, 128, 56), "the upper half is left out");
        Assert.Equal(all, mesh.Triangles);

        // A copy draws the list it was made with; changing one leaves the other alone.
        var copy = SceneObject.Instantiate(o);
        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(lower, copyRenderer.GetDrawnTriangles(0));
        copyRenderer.SetDrawnTriangles(0, null);
        Assert.Same(lower, r.GetDrawnTriangles(0));
        copy.SetActive(false);

        // Far away its own lighter lists are drawn once they are made on a worker.
        o.Transform.Position = new Vector3(0, 0, 195f);
        long far = 0;
        for (int i = 0; i < 200 && (far == 0 || far == n * n); i++)
        {
            far = Render(cam).Triangles;
            if (far == n * n) Thread.Sleep(10);
        }
        Assert.InRange(far, 1, n * n - 1);

        // A list naming vertices the mesh lacks is not drawn: the whole submesh is.
        o.Transform.Position = new Vector3(0, 0, -3f);
        r.SetDrawnTriangles(0, new[] { 0, 1, mesh.VertexCount });
        Assert.Equal(2 * n * n, Render(cam).Triangles);

        // Without a list of its own the renderer draws the whole submesh again.
        o.Transform.Position = new Vector3(0, 0, -3f);
        r.SetDrawnTriangles(0, null);
        var whole = Render(cam);
        Assert.Equal(2 * n * n, whole.Triangles);
        Assert.True(Lit(whole.Image, 128, 56), "the upper half is back");
    }
}
