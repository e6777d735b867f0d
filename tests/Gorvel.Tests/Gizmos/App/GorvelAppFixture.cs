using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Gizmos.App;

/// <summary>
/// A scene built the way the app builds it: a main camera and the package root from the setup
/// helper. Frames run through the engine, so the application object drives every system.
/// </summary>
internal sealed class GorvelAppFixture
{
    public Stancewright.Engine.ScriptedInput Input { get; }
    public Camera Camera { get; }
    public SceneObject Root { get; }

    public GorvelAppFixture(bool start = true)
    {
        Input = EngineTest.Reset();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        Camera = camObj.AddComponent<Camera>();
        Root = GorvelSetup.Create(Camera);
        if (start) EngineTest.Frames(1);
    }

    public GorvelApp App => GorvelApp.Get!;
    public RTGizmosEngine Engine => RTGizmosEngine.Get!;
    public RTObjectSelection Selection => RTObjectSelection.Get!;
    public RTObjectSelectionGizmos SelectionGizmos => RTObjectSelectionGizmos.Get!;
    public RTUndoRedo UndoRedo => RTUndoRedo.Get!;
    public RTFocusCamera FocusCamera => RTFocusCamera.Get!;

    public static Vector2 Center => new(Screen.Width / 2f, Screen.Height / 2f);

    public void Step(int frames = 1) => EngineTest.Frames(frames);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A gizmo with a probe behaviour and one handle far off screen (gizmos without handles draw nothing).</summary>
    public static ProbeBehaviour Probe(RTGizmosEngine engine)
    {
        var probe = engine.CreateGizmo<ProbeBehaviour>();
        probe.Gizmo!.CreateHandle(GizmoHandleId.PXSlider)!.Add3DShape(new SphereShape3D { Center = new Vector3(0, 500, 0), Radius = 0.1f });
        return probe;
    }

    public static SceneObject Cube(string name, Vector3 position, float size = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        o.AddComponent<MeshRenderer>();
        o.AddComponent<BoxCollider>();
        return o;
    }
}

/// <summary>A gizmo behaviour that writes what it sees at each frame update and draw into a log.</summary>
internal sealed class ProbeBehaviour : GizmoBehaviour
{
    public List<string> Log { get; } = new();
    public List<Camera> RenderedFor { get; } = new();

    public override void OnGizmoUpdateBegin()
    {
        var device = RTInputDevice.Get!.Device;
        Log.Add($"update pressed={device.WasButtonPressedInCurrentFrame(0)} selected={RTObjectSelection.Get?.NumSelectedObjects ?? 0}");
    }

    public override void OnGizmoRender(Camera camera) => RenderedFor.Add(camera);

    /// <summary>What each immediate-GUI pass saw: the cameras drawn so far in the frame.</summary>
    public List<int> GuiPasses { get; } = new();

    public override void OnGUI() => GuiPasses.Add(RenderedFor.Count);
}
