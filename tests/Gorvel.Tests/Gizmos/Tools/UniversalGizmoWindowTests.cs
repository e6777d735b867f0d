/*
 * Draws the universal gizmo at the world origin through the scene camera, reads the picture back
 * and looks for its parts by colour. Each world point is projected to the screen and a small
 * square of pixels around it is searched, so a part may lie a few pixels off and still be found.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;
using Gorvel.Tests.Gizmos;

namespace Gorvel.Tests.Gizmos.Tools;

public class UniversalGizmoWindowTests : GizmoWindowTest
{
    public UniversalGizmoWindowTests(GorvelWindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void TheUniversalGizmoDrawsArrowsRingsAndTheCentreBoxTogether()
    {
        var f = CreateScene(new Vector3(0, 4, -12));
        var universal = f.Engine.CreateUniversalGizmo();
        universal.Gizmo!.Transform.Position3D = Vector3.Zero;

        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "universal-gizmo.png");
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
                    // Screen Y and image rows run in opposite directions, so screen Y 0 is read
                    // from row H - 1. Clamping keeps the searched square inside the picture when
                    // the point lies near an edge.
                    int x = Math.Clamp((int)screen.X + dx, 0, W - 1), y = Math.Clamp(H - 1 - (int)screen.Y + dy, 0, H - 1);
                    if (test(img.GetPixel(x, y))) return true;
                }
            return false;
        }
        static bool Reddish(Color c) => c.r > 0.5f && c.g < 0.45f && c.b < 0.4f;
        static bool Greenish(Color c) => c.g > 0.5f && c.r < 0.6f && c.b < 0.45f;
        static bool Lit(Color c) => c.r + c.g + c.b > 0.6f;

        float z = universal.GetMvZoomFactor(f.Camera);
        // Samples X = 2.75 * z, halfway along a length of 5.5 * z and so away from the centre box.
        Assert.True(AnyNear(S(new Vector3(5.5f * z * 0.5f, 0, 0)), 3, Reddish), "+X arrow");
        float zr = universal.GetRtZoomFactor(f.Camera);
        // The Y ring (in the XZ plane) passes below the centre on the side facing the camera.
        Assert.True(AnyNear(S(new Vector3(0, 0, -6.5f * zr)), 4, Greenish), "Y ring");
        Assert.True(AnyNear(S(Vector3.Zero), 2, Lit), "centre box");
    }
}
