/*
 * Renders the extrude gizmo in a real window scene and looks for its coloured caps in the picture.
 * The test builds the scene, reads the camera's target texture back, saves it as an image and then
 * probes pixels around the projected cap positions. Exact pixels are not compared, so shading and
 * small shifts are tolerated.
 */
using System.Numerics;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;
using Gorvel.Tests.Gizmos;

namespace Gorvel.Tests.Gizmos.Tools;

public class ExtrudeGizmoWindowTests : GizmoWindowTest
{
    public ExtrudeGizmoWindowTests(GorvelWindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void TheExtrudeGizmoDrawsItsWireBoxAndAxisColouredFaceCaps()
    {
        // The camera stands beyond the box's +X and +Y faces (4 and 5 against a half size of 1.5),
        // so the two caps probed below are on sides turned towards it.
        var f = CreateScene(new Vector3(4, 5, -12));

        var target = PackageSceneFixture.Cube("Brick", Vector3.Zero, 3f);
        var extrude = f.Engine.CreateObjectExtrudeGizmo();
        f.Step();
        extrude.SetExtrudeTargets(new List<SceneObject> { target });
        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "extrude-gizmo.png");
        // Errors gathered while drawing fail the test before any pixel is examined, with their
        // texts as the message.
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        Vector2 S(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        bool AnyNear(Vector2 screen, int radius, Func<Color, bool> test)
        {
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    // Screen Y is flipped into image rows: with H = 100, a screen Y of 30 lands on
                    // row 69. Clamping keeps a probe near the border inside the image. A radius of
                    // 4 tests up to 81 pixels.
                    int x = Math.Clamp((int)screen.X + dx, 0, W - 1), y = Math.Clamp(H - 1 - (int)screen.Y + dy, 0, H - 1);
                    if (test(img.GetPixel(x, y))) return true;
                }
            return false;
        }
        // The green limits keep the two tests apart: red needs less than 0.45 and green more than
        // 0.5, so no pixel passes both.
        static bool Reddish(Color c) => c.r > 0.5f && c.g < 0.45f && c.b < 0.4f;
        static bool Greenish(Color c) => c.g > 0.5f && c.r < 0.6f && c.b < 0.5f;

        Approx.Equal(new Vector3(3f), extrude.BoxSize, 1e-3f);
        Assert.True(AnyNear(S(extrude.GetSlider(0, AxisSign.Positive).Cap3D.Position), 4, Reddish), "+X face cap");
        Assert.True(AnyNear(S(extrude.GetSlider(1, AxisSign.Positive).Cap3D.Position), 4, Greenish), "+Y face cap");
    }
}
