/*
 * Draws a generic box gizmo through a real renderer and reads single pixels back to check its
 * colours. The camera sits to the right, above and in front of the box, so the +X, +Y and -Z faces
 * are in view. GizmoDrawing passes the camera's render callback to the gizmo engine, and the local
 * helpers project world points into the picture.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class BoxGizmoWindowTests : IClassFixture<GorvelWindowFixture>, IDisposable
{
    private const int W = 640, H = 360;
    private readonly GorvelWindowFixture _fixture;

    public BoxGizmoWindowTests(GorvelWindowFixture fixture) => _fixture = fixture;

    public void Dispose()
    {
        // These statics outlive the test, so they are cleared for whichever test runs next.
        Graphics.Device = null;
        Runtime.Renderer = null;
    }

    private sealed class GizmoDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera) => RTGizmosEngine.Get?.Render_SystemCall(camera);
    }

    [WindowFact]
    public void AGenericBoxDrawsItsWireAndAnAxisColouredTickOnEachVisibleFace()
    {
        var renderer = _fixture.Renderer;
        var f = new GizmoSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = new Vector3(3, 4, -8);
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-f.Camera.Transform.Position, Vector3.UnitY);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();

        var box = f.Engine.CreateBoxGizmo();
        // With the box centred on the origin, the faces lie at x = ±1.5, y = ±1 and z = ±1, which
        // gives the sample points below.
        box.SetSize(new Vector3(3f, 2f, 2f));
        f.Step();
        Runtime.Step(0f);
        f.Camera.Render();
        var img = f.Camera.TargetTexture.ReadPixels();
        TestPictures.Save(img, "box-gizmo.png");

        Color At(Vector3 world)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            // Rows count from the top while screen y counts from the bottom, and clamping keeps a
            // point off the picture from reading outside it.
            return img.GetPixel(Math.Clamp((int)s.X, 0, W - 1), Math.Clamp(H - 1 - (int)s.Y, 0, H - 1));
        }
        bool AnyLitNear(Vector3 world, int radius)
        {
            var s = f.Camera.WorldToScreenPoint(world);
            for (int dy = -radius; dy <= radius; dy++)
                for (int dx = -radius; dx <= radius; dx++)
                {
                    var c = img.GetPixel(Math.Clamp((int)s.X + dx, 0, W - 1), Math.Clamp(H - 1 - (int)s.Y + dy, 0, H - 1));
                    if (c.r + c.g + c.b > 0.2f) return true;
                }
            return false;
        }

        var right = At(new Vector3(1.5f, 0, 0));
        Assert.True(right.r > 0.5f && right.g < 0.45f, $"right tick {right}");
        var top = At(new Vector3(0, 1f, 0));
        Assert.True(top.g > 0.5f && top.b < 0.5f, $"top tick {top}");
        var front = At(new Vector3(0, 0, -1f));
        Assert.True(front.b > 0.5f && front.r < 0.45f, $"front tick {front}");
        // The wire is thin, so any lit pixel in a 5 x 5 block will do.
        Assert.True(AnyLitNear(new Vector3(1.5f, 1f, -1f), 2), "the wire's near top-right corner");
        // Halfway from the front face's centre to its corner there is neither tick nor wire, so
        // this must stay black.
        var empty = At(new Vector3(0.75f, 0.5f, -1f));
        Assert.True(empty.r + empty.g + empty.b < 0.1f, $"inside a face {empty}");
    }
}
