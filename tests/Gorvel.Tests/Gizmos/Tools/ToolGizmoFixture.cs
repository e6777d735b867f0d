using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests.Gizmos.Tools;

/// <summary>
/// The gizmo scene with the package's undo/redo stack and object selection, stepped in the
/// package's order; a posable object (a joint under a rotated parent) and a recorder of the drag
/// events the app listens to.
/// </summary>
internal sealed class ToolGizmoFixture
{
    public GizmoSceneFixture Gizmos { get; }
    public RTUndoRedo UndoRedo { get; }
    public RTObjectSelection Selection { get; }
    public SceneObject Parent { get; }
    public SceneObject Joint { get; }
    public List<string> Events { get; } = new();

    public ToolGizmoFixture()
    {
        Gizmos = new GizmoSceneFixture();
        var systems = new SceneObject("Selection systems");
        UndoRedo = systems.AddComponent<RTUndoRedo>();
        Selection = systems.AddComponent<RTObjectSelection>();
        Selection.Initialize_SystemCall();

        Parent = new SceneObject("Parent");
        Parent.Transform.Position = new Vector3(0.5f, -0.25f, 1f);
        Parent.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(20f, 35f, -10f);
        Joint = Tests.Scene.PackageSceneFixture.Cube("Joint", Vector3.Zero, 0.3f);
        Joint.Transform.SetParent(Parent.Transform, false);
        Joint.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        Joint.Transform.LocalRotation = Stancewright.Engine.MathEx.FromEuler(5f, 0f, 15f);
        Step();
        Selection.SetSelectedObjects(new List<SceneObject> { Joint }, false);
    }

    public Camera Camera => Gizmos.Camera;
    public Stancewright.Engine.ScriptedInput Input => Gizmos.Input;

    /// <summary>Puts the object gizmo on the selection, as the selection gizmos do, and logs its post drag events.</summary>
    public ObjectTransformGizmo Attach(ObjectTransformGizmo transformGizmo)
    {
        transformGizmo.SetTransformPivot(GizmoObjectTransformPivot.ObjectMeshPivot);
        transformGizmo.SetTargetObjects(Selection.SelectedObjects);
        transformGizmo.SetTargetPivotObject(Joint);
        var gizmo = transformGizmo.Gizmo!;
        gizmo.PostDragBegin += (g, id) => Events.Add($"begin {id} {g.ActiveDragChannel}");
        gizmo.PostDragUpdate += (g, id) => Events.Add($"update {id}");
        gizmo.PostDragEnd += (g, id) => Events.Add($"end {id}");
        Step();
        return transformGizmo;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Gizmos.Step();
            Selection.Update_SystemCall();
            UndoRedo.Update_SystemCall();
        }
    }

    public Vector2 ScreenOf(Vector3 world) => Gizmos.ScreenOf(world);

    /// <summary>Press at a point, move by the given offsets one frame each, release.</summary>
    public void Drag(Vector2 from, params Vector2[] moves)
    {
        Input.TouchDown(0, from);
        Step();
        var at = from;
        foreach (var m in moves)
        {
            at += m;
            Input.TouchMove(0, at);
            Step();
        }
        Input.TouchUp(0);
        Step();
    }

    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) LocalPose(SceneObject o) =>
        (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
}
