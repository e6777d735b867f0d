using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos;

/// <summary>
/// Base of the window tests that draw gizmos: the shared test window, a gizmo scene drawn into a
/// render texture, and the errors logged while the test ran.
/// </summary>
public abstract class GizmoWindowTest : IClassFixture<GorvelWindowFixture>, IDisposable
{
    protected const int W = 640, H = 360;
    private readonly GorvelWindowFixture _fixture;
    protected readonly List<string> _errors = new();

    protected GizmoWindowTest(GorvelWindowFixture fixture)
    {
        _fixture = fixture;
        Log.Logged += CollectError;
    }

    private void CollectError(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    public void Dispose()
    {
        Log.Logged -= CollectError;
        Graphics.Device = null;
        Runtime.Renderer = null;
    }

    private sealed class GizmoDrawing : Component
    {
        protected override void OnRenderCamera(Camera camera) => RTGizmosEngine.Get?.Render_SystemCall(camera);
    }

    /// <summary>A gizmo scene drawn by the window into a W × H texture, its camera looking at the origin.</summary>
    private protected GizmoSceneFixture CreateScene(Vector3 cameraPosition)
    {
        var renderer = _fixture.Renderer;
        var f = new GizmoSceneFixture();
        Runtime.Renderer = renderer;
        Graphics.Device = renderer;
        f.Camera.Transform.Position = cameraPosition;
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-cameraPosition, Vector3.UnitY);
        f.Camera.BackgroundColor = Color.Black;
        f.Camera.TargetTexture = new RenderTexture(W, H);
        new SceneObject("Drawing").AddComponent<GizmoDrawing>();
        return f;
    }
}
