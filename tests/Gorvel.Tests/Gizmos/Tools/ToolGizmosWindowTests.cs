/*
 * Renders a rotation, a move and a scale gizmo side by side and looks in the picture for handle
 * colours where the geometry says they must be. World points are projected with the camera, turned
 * into image coordinates and searched in a small square around them. The picture is also saved,
 * and collected errors fail the test before any pixel is examined.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;
using Gorvel.Tests.Gizmos;

namespace Gorvel.Tests.Gizmos.Tools;

public class ToolGizmosWindowTests : GizmoWindowTest
{
    public ToolGizmosWindowTests(GorvelWindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void TheRotationMoveAndScaleGizmosDrawWithTorusRingsCylinderArrowsAndBoxArms()
    {
        var f = CreateScene(new Vector3(0, 4, -12));

        var rotation = f.Engine.CreateRotationGizmo();
        rotation.LookAndFeel3D.SetAxisBorderType(GizmoCircle3DBorderType.Torus);
        rotation.LookAndFeel3D.SetAxisTorusThickness(0.3f);
        rotation.Gizmo!.Transform.Position3D = new Vector3(-4.5f, 0, 0);
        var move = f.Engine.CreateMoveGizmo();
        move.LookAndFeel3D.SetSliderLineType(GizmoLine3DType.Cylinder);
        move.LookAndFeel3D.SetCylinderSliderRadius(0.12f);
        move.Gizmo!.Transform.Position3D = Vector3.Zero;
        var scale = f.Engine.CreateScaleGizmo();
        scale.LookAndFeel3D.SetSliderLineType(GizmoLine3DType.Box);
        scale.Gizmo!.Transform.Position3D = new Vector3(4.5f, 0, 0);

        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "tool-gizmos.png");
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));

        // Drops the depth that the projection returns and keeps the screen position.
        Vector2 S(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        // Searches a square of 2 × radius + 1 pixels a side, so radius 3 covers 7 × 7. Screen Y
        // runs upwards and image rows downwards, hence H - 1 - Y. Clamping keeps positions outside
        // the picture on its edge pixels.
        bool AnyNear(Vector2 screen, int radius, Func<Color, bool> test)
        {
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    int x = Math.Clamp((int)screen.X + dx, 0, W - 1), y = Math.Clamp(H - 1 - (int)screen.Y + dy, 0, H - 1);
                    if (test(img.GetPixel(x, y))) return true;
                }
            return false;
        }
        static bool Reddish(Color c) => c.r > 0.5f && c.g < 0.45f && c.b < 0.4f;
        static bool Bluish(Color c) => c.b > 0.6f && c.r < 0.45f;

        // Each gizmo's +X handle shows in the X axis colour, halfway along it.
        float zm = move.GetZoomFactor(Vector3.Zero, f.Camera);
        // The arm is 5.5 units long before zoom, so multiplying by the zoom factor and 0.5 gives
        // its midpoint.
        Assert.True(AnyNear(S(new Vector3(5.5f * zm * 0.5f, 0, 0)), 3, Reddish), "move gizmo's +X arrow");
        float zs = scale.GetZoomFactor(new Vector3(4.5f, 0, 0), f.Camera);
        Assert.True(AnyNear(S(new Vector3(4.5f + 5.5f * zs * 0.5f, 0, 0)), 3, Reddish), "scale gizmo's +X arm");
        // The rotation gizmo's Z ring (normal +Z) passes above its centre.
        float zr = rotation.GetZoomFactor(new Vector3(-4.5f, 0, 0), f.Camera);
        // The ring's radius is 6.5 times the zoom factor, which puts its top straight above the
        // centre at x = -4.5.
        Assert.True(AnyNear(S(new Vector3(-4.5f, 6.5f * zr, 0)), 4, Bluish), "rotation gizmo's Z ring");
    }
}
