using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;
using Stancewright.Testing;

namespace Gorvel.Tests;

/// <summary>
/// The one window of this test process (raylib allows one), opened on first use and shared by
/// every test class until the process ends: GPU copies of shared assets (the pool's meshes,
/// shaders and textures) belong to its context and would be stale in a second window's.
/// </summary>
public sealed class GorvelWindowFixture : IDisposable
{
    private static readonly object Gate = new();
    private static RaylibWindow? _window;

    public RaylibRenderer Renderer
    {
        get
        {
            lock (Gate)
            {
                if (_window is null)
                {
                    _window = new RaylibWindow(320, 240);
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => _window.Dispose();
                }
                return _window.Renderer;
            }
        }
    }

    public void Dispose() { }
}

public class CullingShaderWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 480, H = 270;
    private static readonly Vector3 ThinCenter = new(-2.1f, 0, 0);
    private static readonly Vector3 TorusCenter = new(2.1f, 0, 0);
    private const float RingRadius = 1.6f;

    // Both rings lean back by 60 degrees: their planes hold +X and this tilted up axis, so the
    // lower half comes towards the camera and the upper half goes away from it.
    private static readonly Vector3 RingUp = Vector3.Normalize(new Vector3(0, MathF.Cos(60f * MathF.PI / 180f), MathF.Sin(60f * MathF.PI / 180f)));

    private readonly GorvelWindowFixture _fixture;

    private readonly List<string> _errors = new();

    public CullingShaderWindowTests(GorvelWindowFixture fixture)
    {
        _fixture = fixture;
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

    /// <summary>Draws a thin ring with the circle-culling material and a torus ring with the torus-culling material.</summary>
    private sealed class RingDrawer : Component
    {
        public float CullAlphaScale;

        protected override void OnRenderCamera(Camera camera)
        {
            var look = new Vector4(camera.Transform.Forward, 0f);

            var circle = MaterialPool.Get.CircleCull;
            MaterialEx.SetZWriteEnabled(circle, false);
            MaterialEx.SetZTestAlways(circle);
            MaterialEx.SetColor(circle, new Color(1f, 0.1f, 0.1f, 1f));
            circle.SetVector("_CamLook", look);
            circle.SetInt("_OrthoCam", 0);
            circle.SetVector("_CircleCenter", new Vector4(ThinCenter, 0f));
            circle.SetFloat("_CullAlphaScale", CullAlphaScale);
            circle.SetInt("_IsLit", 0);
            Draw.SetPass(circle);
            // A ring of several loops a hair apart, so the thin line is a few pixels wide on screen.
            for (int i = 0; i < 4; i++)
                GLRenderer.DrawCircleBorder3D(ThinCenter, RingRadius + i * 0.008f, Vector3.UnitX, RingUp, 200);

            var torus = MaterialPool.Get.TorusCull;
            MaterialEx.SetZWriteEnabled(torus, true);
            MaterialEx.SetZTestEnabled(torus, true);
            MaterialEx.SetCullModeBack(torus);
            MaterialEx.SetColor(torus, new Color(0.1f, 1f, 0.1f, 1f));
            torus.SetVector("_CamLook", look);
            torus.SetInt("_OrthoCam", 0);
            torus.SetVector("_TorusCenter", new Vector4(TorusCenter, 0f));
            torus.SetFloat("_CullAlphaScale", CullAlphaScale);
            torus.SetFloat("_TorusCoreRadius", RingRadius);
            torus.SetFloat("_TorusTubeRadius", 0.12f);
            torus.SetInt("_IsLit", 1);
            torus.SetVector("_LightDir", look);
            torus.SetFloat("_LightIntensity", 1.23f);
            Draw.SetPass(torus);
            // The torus's own axis is its local Y; the ring's plane holds +X and the tilted up axis.
            var rotation = Stancewright.Engine.MathEx.FromToRotation(Vector3.UnitZ, RingUp);
            Graphics.DrawMeshNow(MeshPool.Get.UnitTorus, Matrix4.TRS(TorusCenter, rotation, Vector3.One));
        }
    }

    private Image Render(float cullAlphaScale)
    {
        var renderer = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(W, H);
        new SceneObject("Rings").AddComponent<RingDrawer>().CullAlphaScale = cullAlphaScale;
        Runtime.Step(0f);
        cam.Render();
        return cam.TargetTexture.ReadPixels();
    }

    /// <summary>Points along a ring with whether the culling test puts them in front, skipping the two turning points.</summary>
    private static IEnumerable<(Vector3 point, bool front, bool nearSeam)> RingSamples(Vector3 center, Vector3 camera)
    {
        for (int i = 0; i < 72; i++)
        {
            float degrees = i * 5f;
            float a = degrees * MathF.PI / 180f;
            var p = center + (Vector3.UnitX * MathF.Cos(a) + RingUp * MathF.Sin(a)) * RingRadius;
            float facing = Vector3.Dot(Vector3.Normalize(p - camera), Vector3.Normalize(p - center));
            if (MathF.Abs(facing) < 0.3f) continue; // the tube has thickness around its turning points
            // The unit torus's last band of quads overlaps its first one (at the ring's top here),
            // so a translucent torus is blended twice there.
            yield return (p, facing < 0f, MathF.Abs(degrees - 90f) < 20f);
        }
    }

    /// <summary>The brightest pixel within two pixels of a world point, by its red and green.</summary>
    private static Color Around(Image img, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        int cx = (int)s.X, cy = H - 1 - (int)s.Y;
        var best = Color.Black;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int x = Math.Clamp(cx + dx, 0, W - 1), y = Math.Clamp(cy + dy, 0, H - 1);
                var c = img.GetPixel(x, y);
                if (c.r + c.g > best.r + best.g) best = c;
            }
        return best;
    }

    private static Camera HeadlessCamera()
    {
        Runtime.Reset();
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.TargetTexture = new RenderTexture(W, H);
        return cam;
    }

    /// <summary>Draws the unit quad once with each of the package's eight materials.</summary>
    private sealed class EveryMaterialDrawer : Component
    {
        protected override void OnRenderCamera(Camera camera)
        {
            var pool = MaterialPool.Get;
            var materials = new[]
            {
                pool.LinearGradientCameraBk, pool.XZGrid_Plane, pool.GizmoSolidHandle, pool.TintedTexture,
                pool.SimpleColor, pool.CircleCull, pool.TorusCull, pool.CylindricalTorusCull,
            };
            pool.TintedTexture.SetTexture("_MainTex", TexturePool.Get.XAxisLabel);
            foreach (var m in materials)
            {
                Draw.SetPass(m);
                Graphics.DrawMeshNow(MeshPool.Get.UnitQuadXY, Matrix4.Identity);
            }
            Draw.SetPass(pool.CylindricalTorusCull);
            Graphics.DrawMeshNow(MeshPool.Get.UnitCylindricalTorus, Matrix4.Identity);
        }
    }

    [WindowFact]
    public void EveryPackageShaderCompilesAndLinks()
    {
        var renderer = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -3);
        var cam = o.AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(32, 32);
        new SceneObject("All").AddComponent<EveryMaterialDrawer>();
        Runtime.Step(0f);
        cam.Render();
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));
    }

    [WindowFact]
    public void RingsShowTheirFrontHalfAndHideTheBackHalf()
    {
        var img = Render(0f);
        TestPictures.Save(img, "gorvel-culling-rings.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        var faded = Render(0.5f);
        TestPictures.Save(faded, "gorvel-culling-rings-faded.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        var cam = HeadlessCamera();
        var camPos = cam.Transform.Position;
        int front = 0, back = 0;
        foreach (var (center, channel) in new[] { (ThinCenter, 0), (TorusCenter, 1) })
        {
            foreach (var (p, isFront, nearSeam) in RingSamples(center, camPos))
            {
                var seen = Around(img, cam, p);
                float own = channel == 0 ? seen.r : seen.g;
                float other = channel == 0 ? seen.g : seen.r;
                if (isFront)
                {
                    front++;
                    Assert.True(own > 0.35f && own > other * 2f, $"{(channel == 0 ? "thin ring" : "torus")} front point {p}: saw {seen}");
                }
                else
                {
                    back++;
                    Assert.True(own < 0.05f, $"{(channel == 0 ? "thin ring" : "torus")} back point {p} should be hidden: saw {seen}");
                    // With the alpha scale at one half the back half shows, dimmed (the thin ring's
                    // overlapping loops add up, so only the torus is checked for the dimming).
                    var dim = Around(faded, cam, p);
                    float dimOwn = channel == 0 ? dim.r : dim.g;
                    Assert.True(dimOwn > 0.15f, $"back point {p} at half alpha should show: saw {dim}");
                    if (channel == 1 && !nearSeam) Assert.True(dimOwn < 0.75f, $"torus back point {p} at half alpha should be dimmed: saw {dim}");
                }
            }
        }
        Assert.True(front > 20 && back > 20, $"{front} front and {back} back samples");
    }
}
