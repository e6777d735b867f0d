/*
 * Checks that picking agrees with drawing: each named shape is rendered as a white solid on black
 * into a 320 by 200 texture, and sampled pixels are compared with rays cast through them. For each
 * shape the test resets the runtime, binds the fixture's renderer, builds a camera and a
 * ShapeDrawer holding the shape from Make, then steps and renders. The image supplies the expected
 * answer and Raycast the one under test, so both must use the same shape instance and camera.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Shapes3D;

/// <summary>
/// In the real window: each solid shape is drawn, then rays through the screenshot's pixels are cast
/// at the shape. What the user sees and what the pointer hovers must agree.
/// </summary>
public class ShapePickingWindowTests : IClassFixture<GorvelWindowFixture>
{
    private const int W = 320, H = 200;
    private readonly GorvelWindowFixture _fixture;

    public ShapePickingWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    private sealed class ShapeDrawer : Component
    {
        public Shape3D? Shape;

        protected override void OnRenderCamera(Camera camera)
        {
            // Culling is off so that flat shapes also light pixels when their back faces the
            // camera; unlit white on black keeps the 0.5 red threshold in Lit clear of shading.
            var material = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.White, Cull = CullMode.Off };
            Draw.SetPass(material);
            Shape?.RenderSolid();
        }
    }

    private static readonly string[] Shapes = { "box", "sphere", "cone", "cylinder", "pyramid", "prism", "quad", "circle", "eq triangle", "right triangle" };

    /// <summary>
    /// A name without its own arm falls through to the right triangle, so a new entry in Shapes
    /// needs one here or it silently tests that triangle again.
    /// </summary>
    private static Shape3D Make(string name)
    {
        var rotation = Stancewright.Engine.MathEx.FromEuler(25, 40, 10);
        return name switch
        {
            "box" => new BoxShape3D { Size = new Vector3(2, 1.5f, 1), Rotation = rotation },
            "sphere" => new SphereShape3D { Radius = 1.3f },
            "cone" => new ConeShape3D { BaseCenter = new Vector3(0, -1, 0), BaseRadius = 1, Height = 2, Rotation = rotation },
            "cylinder" => new CylinderShape3D { BaseCenter = new Vector3(0, -1, 0), Radius = 0.8f, Height = 2, Rotation = rotation },
            "pyramid" => new PyramidShape3D { BaseCenter = new Vector3(0, -1, 0), BaseWidth = 2, BaseDepth = 1.5f, Height = 2, Rotation = rotation },
            "prism" => new TriangPrismShape3D { BaseCenter = new Vector3(0, -1, 0), Width = 2, Depth = 1.5f, Height = 2, Rotation = rotation },
            "quad" => new QuadShape3D { Size = new Vector2(2.5f, 1.5f), Rotation = rotation },
            "circle" => new CircleShape3D { Radius = 1.2f, Rotation = rotation },
            "eq triangle" => new EqTriangle3D { SideLength = 3.2f, Rotation = rotation },
            _ => new RightAngTriangle3D { RightAngleCorner = new Vector3(-1, -1, 0), XLength = 3, YLength = 2.5f, Rotation = rotation },
        };
    }

    [WindowFact]
    public void RaysThroughDrawnPixelsHitTheShapeAndOthersMiss()
    {
        foreach (var name in Shapes)
        {
            var renderer = _fixture.Renderer;
            Runtime.Reset();
            Runtime.Renderer = renderer;
            Graphics.Device = renderer;
            var o = new SceneObject("Camera");
            o.Transform.Position = new Vector3(0, 0, -8);
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 40f;
            cam.BackgroundColor = Color.Black;
            cam.TargetTexture = new RenderTexture(W, H);
            var shape = Make(name);
            new SceneObject("Shape").AddComponent<ShapeDrawer>().Shape = shape;
            Runtime.Step(0f);
            cam.Render();
            var img = cam.TargetTexture.ReadPixels();

            // Turns the rows over, because the screen points used for the rays count y from the
            // opposite edge to GetPixel: y = 2 reads row 197.
            bool Lit(int x, int y) => img.GetPixel(x, H - 1 - y).r > 0.5f;
            int compared = 0, lit = 0, disagree = 0;
            // The margin of 2 keeps the 5 by 5 neighbourhood inside the image: x ends at 317, and
            // 317 + 2 is 319, the last column.
            for (int y = 2; y < H - 2; y += 3)
                for (int x = 2; x < W - 2; x += 3)
                {
                    bool centre = Lit(x, y);
                    // Only pixels well inside or well outside: the outline is rasterisation's business.
                    bool uniform = true;
                    for (int dy = -2; dy <= 2 && uniform; dy++)
                        for (int dx = -2; dx <= 2 && uniform; dx++)
                            if (Lit(x + dx, y + dy) != centre) uniform = false;
                    if (!uniform) continue;
                    compared++;
                    if (centre) lit++;
                    // The half offset aims the ray through the pixel's centre instead of its
                    // corner.
                    var ray = cam.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f));
                    if (shape.Raycast(ray) != centre) disagree++;
                }
            // Without this floor, a blank image whose rays all missed would pass with no
            // disagreement.
            Assert.True(lit > 150, $"{name}: only {lit} lit pixels; the shape is not drawn where expected");
            Assert.True(disagree == 0, $"{name}: {disagree} of {compared} pixels disagree with the ray test");
        }
    }
}
