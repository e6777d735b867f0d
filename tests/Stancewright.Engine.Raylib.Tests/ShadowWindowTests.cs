using System.Numerics;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>One window for the shadow and anti-aliasing tests.</summary>
public sealed class ShadowWindowFixture : IDisposable
{
    private RaylibWindow? _window;

    public RaylibRenderer Renderer
    {
        get
        {
            _window ??= new RaylibWindow(ShadowWindowTests.W, ShadowWindowTests.H);
            return _window.Renderer;
        }
    }

    public void Dispose() => _window?.Dispose();
}

/// <summary>
/// A figure standing on a floor under a key light at an angle, drawn in the window and captured as
/// the window shows it; the pictures are saved in the test output ("shadow-*.png").
/// </summary>
public class ShadowWindowTests : IClassFixture<ShadowWindowFixture>
{
    public const int W = 640, H = 400;
    private static readonly Color FloorColor = new(0.7f, 0.7f, 0.68f);
    private readonly ShadowWindowFixture _fixture;

    public ShadowWindowTests(ShadowWindowFixture fixture) => _fixture = fixture;

    private sealed record Stage(Camera Camera, Light Key, Material Floor, SceneObject Figure);

    /// <summary>The floor, a real figure template facing the camera, the key light 35° up and a weak fill light.</summary>
    private Stage Build(string floorShader = BuiltInShaders.Standard)
    {
        var r = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;

        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0.6f, 2.3f, -4.2f);
        camObj.Transform.Rotation = MathEx.LookRotation(new Vector3(0.6f, 0.5f, 0.9f) - camObj.Transform.Position);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.3f, 0.34f, 0.4f, 1f);

        var key = new SceneObject("KeyLight").AddComponent<Light>();
        key.Transform.EulerAngles = new Vector3(35f, 40f, 0f);
        key.Intensity = 0.9f;
        key.Shadows = LightShadows.Soft;
        var fill = new SceneObject("FillLight").AddComponent<Light>();
        fill.Transform.EulerAngles = new Vector3(20f, -60f, 0f);
        fill.Intensity = 0.25f;

        var floorMat = new Material(Shader.Find(floorShader)!) { Name = "Floor", Color = FloorColor };
        var floor = new SceneObject("Lattia2");
        floor.Transform.Position = new Vector3(0f, -0.05f, 2f);
        floor.Transform.LocalScale = new Vector3(12f, 0.1f, 12f);
        floor.AddComponent<MeshFilter>().SharedMesh = UnitBox();
        floor.AddComponent<MeshRenderer>().SharedMaterial = floorMat;

        var figure = SceneObject.Instantiate(TemplateRegistry.Get("BaseMale"), Vector3.Zero, MathEx.AngleAxis(180f, Vector3.UnitY));
        return new Stage(cam, key, floorMat, figure);
    }

    /// <summary>A unit cube around the origin, faces clockwise seen from outside.</summary>
    internal static Mesh UnitBox()
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        Vector3[] normals = { -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX };
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = verts.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
                verts.Add((n + u * su + v * sv) * 0.5f);
            if (Vector3.Dot(Vector3.Cross(verts[b + 1] - verts[b], verts[b + 2] - verts[b]), n) > 0f)
                tris.AddRange(new[] { b, b + 1, b + 2, b + 2, b + 3, b });
            else
                tris.AddRange(new[] { b, b + 2, b + 1, b + 2, b, b + 3 });
        }
        var m = new Mesh("box") { Vertices = verts.ToArray() };
        m.Triangles = tris.ToArray();
        m.RecalculateNormals();
        return m;
    }

    /// <summary>Runs one frame and returns the window's pixels as saved, also written to the test output.</summary>
    private Image Capture(string name)
    {
        var r = _fixture.Renderer;
        var path = Path.Combine(AppContext.BaseDirectory, "shadow-" + name + ".png");
        r.RequestScreenshot(path);
        Runtime.Step(0f);
        return r.LastCapture!;
    }

    /// <summary>Where a world point lies in a captured picture (top row first).</summary>
    private static (int x, int y) Pixel(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return ((int)MathF.Round(s.X), H - 1 - (int)MathF.Round(s.Y));
    }

    /// <summary>Where the point's shadow falls on the floor (y = 0) along the light.</summary>
    private static Vector3 OnFloorBelow(Vector3 p, Light light)
    {
        var d = light.Transform.Forward;
        return p - d * (p.Y / d.Y);
    }

    private static float Brightness(Image img, (int x, int y) p)
    {
        // A 3 × 3 average, so one pixel of an edge does not decide.
        float sum = 0f;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = img.GetPixel(p.x + dx, p.y + dy);
                sum += (c.r + c.g + c.b) / 3f;
            }
        return sum / 9f;
    }

    [WindowFact]
    public void A_figure_casts_a_soft_shadow_on_the_floor_where_the_key_light_is_blocked_and_nowhere_else()
    {
        var stage = Build();
        var cam = stage.Camera;
        var shadowDir = Vector3.Normalize(new Vector3(stage.Key.Transform.Forward.X, 0f, stage.Key.Transform.Forward.Z));
        var side = Vector3.Cross(Vector3.UnitY, shadowDir);
        var inShadow = new[] { 0.9f, 1.2f, 1.4f }.Select(h => OnFloorBelow(new Vector3(0f, h, 0f), stage.Key)).ToArray();
        var beside = inShadow.Select(p => p + side * 0.9f).Concat(new[] { -shadowDir * 0.8f, -shadowDir * 1.5f + side * 0.5f }).ToArray();

        stage.Key.Shadows = LightShadows.None;
        var off = Capture("off");
        stage.Key.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 8f;
        Capture("dbg-hard");
        QualitySettings.ShadowDistance = 40f;
        stage.Key.Shadows = LightShadows.Soft;
        stage.Key.ShadowBias = 2f;
        Capture("dbg-bias2");
        stage.Key.ShadowBias = 0.05f;
        stage.Key.ShadowNormalBias = 3f;
        Capture("dbg-nbias3");
        stage.Key.ShadowNormalBias = 0.4f;
        Stancewright.Engine.Scene.Current.Find("Lattia2")!.GetComponent<MeshRenderer>()!.CastShadows = false;
        stage.Key.Shadows = LightShadows.Soft;
        Capture("dbg-nofloor");
        stage.Key.Shadows = LightShadows.Soft;
        var on = Capture("soft");
        stage.Key.Shadows = LightShadows.Hard;
        var hard = Capture("hard");

        foreach (var p in inShadow)
        {
            var px = Pixel(cam, p);
            Assert.InRange(px.x, 2, W - 3);
            Assert.InRange(px.y, 2, H - 3);
            float lit = Brightness(off, px), shadowed = Brightness(on, px);
            Assert.True(shadowed < lit * 0.8f, $"floor at {p} under the figure's shadow: {shadowed} with shadows, {lit} without");
            Assert.True(Brightness(hard, px) < lit * 0.8f, $"hard shadow at {p}");
        }
        foreach (var p in beside)
        {
            var px = Pixel(cam, p);
            Assert.True(MathF.Abs(Brightness(on, px) - Brightness(off, px)) < 0.02f, $"floor at {p} with nothing in the way keeps its light");
        }
    }
}
