using System.Numerics;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Gizmos;

/// <summary>
/// A package scene with a gizmo engine whose render camera is the focus camera's target; one step
/// runs the package's per-frame calls in their order, then the gizmo engine's update.
/// </summary>
internal sealed class GizmoSceneFixture
{
    public PackageSceneFixture Scene { get; }
    public RTGizmosEngine Engine { get; }
    public Stancewright.Engine.ScriptedInput Input => Scene.Input;
    public Camera Camera => Scene.Camera;

    /// <summary>The centre of the screen, where the camera at (0, 0, −10) looks at the origin.</summary>
    public static Vector2 Center => new(Screen.Width / 2f, Screen.Height / 2f);

    public GizmoSceneFixture()
    {
        Scene = new PackageSceneFixture();
        Engine = new SceneObject("Gizmos").AddComponent<RTGizmosEngine>();
        EngineTest.Frames(1);
        Engine.AddRenderCamera(Scene.FocusCamera.TargetCamera!);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step();
            Engine.Update_SystemCall();
        }
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A gizmo with a recording behaviour and one sphere handle (id, centre, radius) carrying a session.</summary>
    public (Gizmo Gizmo, GizmoHandle Handle, SphereShape3D Sphere) SphereGizmo(int handleId, Vector3 center, float radius, IGizmoDragSession? session = null)
    {
        var gizmo = Engine.CreateGizmo();
        gizmo.Transform.Position3D = center;
        var handle = gizmo.CreateHandle(handleId)!;
        var sphere = new SphereShape3D { Center = center, Radius = radius };
        handle.Add3DShape(sphere);
        handle.DragSession = session;
        return (gizmo, handle, sphere);
    }
}

/// <summary>A behaviour that writes every hook it hears into a shared log.</summary>
internal sealed class RecordingBehaviour : GizmoBehaviour
{
    private readonly List<string> _log;
    private readonly string _name;

    public RecordingBehaviour() : this(new List<string>(), "b") { }

    public RecordingBehaviour(List<string> log, string name)
    {
        _log = log;
        _name = name;
    }

    public bool AllowDrag { get; set; } = true;
    public int DragUpdates { get; private set; }

    public override void OnGizmoHandlePicked(int handleId) => _log.Add($"{_name}.Picked({handleId})");
    public override bool OnGizmoCanBeginDrag(int handleId) { _log.Add($"{_name}.CanBeginDrag({handleId})"); return AllowDrag; }
    public override void OnGizmoAttemptHandleDragBegin(int handleId) => _log.Add($"{_name}.Attempt({handleId})");
    public override void OnGizmoDragBegin(int handleId) => _log.Add($"{_name}.DragBegin({handleId})");
    public override void OnGizmoDragUpdate(int handleId) { DragUpdates++; _log.Add($"{_name}.DragUpdate({handleId})"); }
    public override void OnGizmoDragEnd(int handleId) => _log.Add($"{_name}.DragEnd({handleId})");
    public override void OnGizmoHoverEnter(int handleId) => _log.Add($"{_name}.HoverEnter({handleId})");
    public override void OnGizmoHoverExit(int handleId) => _log.Add($"{_name}.HoverExit({handleId})");
    public override void OnGizmoEnabled() => _log.Add($"{_name}.GizmoEnabled");
    public override void OnGizmoDisabled() => _log.Add($"{_name}.GizmoDisabled");
    public override void OnGizmoRender(Camera camera) => _log.Add($"{_name}.Render");
}
